using System.Collections.Generic;
using System.Numerics;
using Snowdown.Content.Arena;
using Snowdown.Content.Characters;
using Snowdown.Content.Enemies;
using Snowdown.Content.Pickups;
using Snowdown.Content.Player;
using Snowdown.Enemies;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Scenes;
using Snowdown.Pickups;

namespace Snowdown.Content.Levels;

/// <summary>
/// The templates the levels name and the spawn controller creates: the enemies (dressed characters with their
/// behaviour) and their scores, the guide, the three parcels, the twelve timed pickups in kind order and the
/// reward wheel's prizes. The pickups are bright icons of their kinds; the wheel's prizes are larger copies.
/// </summary>
public sealed class SpawnTemplates
{
    /// <summary>Points of the small, medium and big parcels.</summary>
    public const int SmallParcelScore = 100;

    /// <summary>Points of the medium parcel.</summary>
    public const int MediumParcelScore = 250;

    /// <summary>Points of the big parcel (the designer's report counts every parcel at this value).</summary>
    public const int BigParcelScore = 400;

    private SpawnTemplates()
    {
    }

    /// <summary>Spawn templates by the names the levels file uses.</summary>
    public Dictionary<string, SceneObject> ByName { get; } = new(System.StringComparer.Ordinal);

    public SceneObject ScoresSmall { get; private set; } = null!;

    public SceneObject ScoresMedium { get; private set; } = null!;

    public SceneObject ScoresBig { get; private set; } = null!;

    /// <summary>The timed pickups, in the spawn controller's kind order.</summary>
    public List<SceneObject> Pickups { get; } = new();

    /// <summary>The reward wheel's prizes, one per sector.</summary>
    public List<SceneObject> SuperPickups { get; } = new();

    /// <summary>The ammunition pickup (30 rounds for the held gun), "PickupAmmo".</summary>
    public SceneObject AmmoPickup { get; private set; } = null!;

    /// <summary>The ammunition pickup's reward copy, "SuperPickupAmmo".</summary>
    public SceneObject AmmoPrize { get; private set; } = null!;

    /// <summary>The sparkle where an enemy appears; it removes itself.</summary>
    public SceneObject SpawnFX { get; private set; } = null!;

    public SceneObject Hat { get; private set; } = null!;

    /// <summary>The fireworks set a scene event may launch through the spawn controller.</summary>
    public SceneObject Fireworks { get; private set; } = null!;

    /// <summary>Builds the templates over a new character kit.</summary>
    public static SpawnTemplates Create() => Create(new CharacterKit());

    /// <summary>Builds the templates; the characters share <paramref name="kit"/>'s assets.</summary>
    public static SpawnTemplates Create(CharacterKit kit)
    {
        var t = new SpawnTemplates();
        var enemies = new EnemyTemplates(kit);
        t.Add(enemies.SnowballThrower("Kid", 300));
        t.Add(enemies.Runner("KidRunner", 400));
        t.Add(enemies.HelmetedThrower("KidHelmet", 500));
        t.Add(enemies.SnowgunShooter("KidSnowgun", 600));
        t.Add(enemies.ToughThrower("BigKid", 800));
        t.Add(enemies.Boss("SantaBoss", 3000));

        t.Add(enemies.Stationary("KidStationary", 300));
        t.Add(enemies.WeaponSwitcher("KidSwitcher", 600));
        t.Add(enemies.Tutorial("KidTutorial", 300));

        SceneObject guide = CharacterTemplates.TutorialGuide(kit);
        guide.Name = "GuideStart";
        guide.AddComponent<TutorialGuy>().m_ragdoll = guide.GetComponent<CharacterParts>()!.Ragdoll;
        t.ByName.Add(guide.Name, guide);

        var parcels = new ParcelTemplates();
        t.ScoresSmall = parcels.Parcel("ScoresSmall", SmallParcelScore);
        t.ScoresMedium = parcels.Parcel("ScoresMedium", MediumParcelScore);
        t.ScoresBig = parcels.Parcel("ScoresBig", BigParcelScore);

        Pickup.PickupType[] order =
        [
            Pickup.PickupType.Snowgun, Pickup.PickupType.Heart, Pickup.PickupType.Shield, Pickup.PickupType.Blizzard,
            Pickup.PickupType.SuperHeart, Pickup.PickupType.DoubleSnowgun, Pickup.PickupType.Icegun, Pickup.PickupType.Doggie,
            Pickup.PickupType.Slomo, Pickup.PickupType.Traitor, Pickup.PickupType.Rocketgun, Pickup.PickupType.Lightning,
        ];
        var pickups = new PickupTemplates(kit);
        foreach (Pickup.PickupType kind in order)
        {
            t.Pickups.Add(pickups.Create("Pickup" + kind, kind));
        }

        Pickup.PickupType[] prizes =
        [
            Pickup.PickupType.Snowgun, Pickup.PickupType.Heart, Pickup.PickupType.DoubleSnowgun, Pickup.PickupType.Blizzard,
            Pickup.PickupType.Icegun, Pickup.PickupType.Slomo, Pickup.PickupType.Rocketgun, Pickup.PickupType.Lightning,
        ];
        foreach (Pickup.PickupType kind in prizes)
        {
            // "Super" in the name marks the wheel's prizes: they survive the arena's clean-up.
            t.SuperPickups.Add(pickups.Create("SuperPickup" + kind, kind, reward: true));
        }

        // Ammunition for the held gun: not a timed kind (it is no use without a gun), so a level places it itself.
        t.AmmoPickup = pickups.Create("PickupAmmo", Pickup.PickupType.Ammo);
        t.AmmoPrize = pickups.Create("SuperPickupAmmo", Pickup.PickupType.Ammo, reward: true);
        t.ByName.Add(t.AmmoPickup.Name, t.AmmoPickup);
        t.ByName.Add(t.AmmoPrize.Name, t.AmmoPrize);

        t.SpawnFX = kit.Effects.Appearance;
        t.Fireworks = Snowdown.Content.PowerUps.PowerUpTemplates.Fireworks(kit);
        t.Hat = SnowmanHat(kit);
        return t;
    }

    private void Add(SceneObject template) => ByName.Add(template.Name, template);

    // The top hat on the arena's snowman, where the spawn controller places it (at the template's own pose).
    private static SceneObject SnowmanHat(CharacterKit kit)
    {
        SceneObject hat = PropTemplates.SnowmanHat(kit);
        Vector3 at = ArenaBuilder.HattedSnowman;
        hat.Transform.Position = new Vector3(at.X, ArenaBuilder.SnowmanCrown, at.Z);
        hat.Transform.Rotation = Rotation.Euler(0f, ArenaBuilder.HattedSnowmanYaw, -6f);

        // Sized for the snowman's head, which is broader than a kid's.
        hat.Transform.LocalScale = new Vector3(1.3f);
        return hat;
    }
}
