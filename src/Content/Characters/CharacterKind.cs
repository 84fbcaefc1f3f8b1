namespace Snowdown.Content.Characters;

/// <summary>Which member of the cast a template is.</summary>
public enum CharacterKind
{
    /// <summary>Throws snowballs in an arc.</summary>
    SnowballThrower = 0,

    /// <summary>Fires a snowgun.</summary>
    SnowgunShooter = 1,

    /// <summary>A thrower wearing a helmet that a hit knocks off.</summary>
    HelmetedThrower = 2,

    /// <summary>A big thrower whose gear comes off one piece per hit.</summary>
    ToughThrower = 3,

    /// <summary>A snowman that never runs.</summary>
    Stationary = 4,

    /// <summary>Looks like the shooter; swaps between snowballs and the snowgun.</summary>
    WeaponSwitcher = 5,

    /// <summary>The friendly guide holding a sign.</summary>
    TutorialGuide = 6,

    /// <summary>The boss: throws boulders and teleports.</summary>
    Boss = 7,

    /// <summary>The boss posing in the menu.</summary>
    MenuBoss = 8,
}
