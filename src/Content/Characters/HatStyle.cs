namespace Snowdown.Content.Characters;

/// <summary>What sits on a character's head.</summary>
public enum HatStyle
{
    /// <summary>Bare head (a helmet may go on later).</summary>
    None = 0,

    /// <summary>A round knitted hat with a folded brim and a pompom.</summary>
    Bobble = 1,

    /// <summary>A pointed knitted hat leaning back, with a pompom at its tip.</summary>
    Pointy = 2,

    /// <summary>A close knitted beanie with a turned-up band.</summary>
    Beanie = 3,

    /// <summary>The boss's floppy red hat with a fur brim and pompom.</summary>
    Santa = 4,

    /// <summary>A coal-black top hat with a red band.</summary>
    TopHat = 5,
}
