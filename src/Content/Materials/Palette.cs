using Snowdown.Engine.Rendering;

namespace Snowdown.Content.Materials;

/// <summary>
/// The winter colours every character, prop and effect draws from, so the cast reads as one family:
/// soft snow, saturated coats, warm skin, cold ice. Linear 0..1 values.
/// </summary>
public static class Palette
{
    /// <summary>Fresh snow, a touch blue so it does not glare next to white UI.</summary>
    public static Color SnowWhite => new(0.94f, 0.96f, 1f);

    /// <summary>Snow in shade (seams, packed snow).</summary>
    public static Color SnowShade => new(0.78f, 0.84f, 0.93f);

    /// <summary>Clear ice.</summary>
    public static Color IceBlue => new(0.62f, 0.86f, 1f);

    /// <summary>Deep ice, for rims and shards.</summary>
    public static Color IceDeep => new(0.30f, 0.62f, 0.92f);

    /// <summary>The look of a frozen enemy (alpha below one: a little see-through).</summary>
    public static Color Frozen => new(0.55f, 0.82f, 1f, 0.82f);

    /// <summary>Skin.</summary>
    public static Color Skin => new(0.98f, 0.80f, 0.66f);

    /// <summary>Rosy cheeks and noses.</summary>
    public static Color Rosy => new(0.95f, 0.55f, 0.55f);

    /// <summary>A red coat.</summary>
    public static Color CoatRed => new(0.86f, 0.18f, 0.20f);

    /// <summary>A blue coat.</summary>
    public static Color CoatBlue => new(0.18f, 0.42f, 0.86f);

    /// <summary>A green coat.</summary>
    public static Color CoatGreen => new(0.20f, 0.62f, 0.34f);

    /// <summary>A purple coat.</summary>
    public static Color CoatPurple => new(0.52f, 0.28f, 0.76f);

    /// <summary>An orange coat (the friendly guide).</summary>
    public static Color CoatOrange => new(0.98f, 0.55f, 0.12f);

    /// <summary>Yellow wool.</summary>
    public static Color WoolYellow => new(0.99f, 0.82f, 0.20f);

    /// <summary>Teal wool.</summary>
    public static Color WoolTeal => new(0.10f, 0.70f, 0.70f);

    /// <summary>Pink wool.</summary>
    public static Color WoolPink => new(0.96f, 0.45f, 0.68f);

    /// <summary>Dark denim trousers.</summary>
    public static Color Denim => new(0.16f, 0.22f, 0.40f);

    /// <summary>Brown boots and leather.</summary>
    public static Color Leather => new(0.38f, 0.22f, 0.12f);

    /// <summary>Wood (sticks, signs, shields).</summary>
    public static Color Wood => new(0.62f, 0.42f, 0.24f);

    /// <summary>Coal (eyes, buttons, the snowman's hat).</summary>
    public static Color Coal => new(0.08f, 0.08f, 0.10f);

    /// <summary>Carrot noses.</summary>
    public static Color Carrot => new(1f, 0.50f, 0.08f);

    /// <summary>The boss's suit.</summary>
    public static Color SantaRed => new(0.78f, 0.06f, 0.10f);

    /// <summary>Fur trim and beards.</summary>
    public static Color Fur => new(0.98f, 0.98f, 0.96f);

    /// <summary>Buckles and sparkle.</summary>
    public static Color Gold => new(1f, 0.78f, 0.22f);

    /// <summary>Toy plastic of the snow gun.</summary>
    public static Color ToyBlue => new(0.22f, 0.55f, 0.98f);

    /// <summary>Helmet shell.</summary>
    public static Color HelmetSilver => new(0.78f, 0.80f, 0.86f);

    /// <summary>The teleport's magic.</summary>
    public static Color Magic => new(0.75f, 0.45f, 1f);
}
