using System.Collections.Generic;
using Snowdown.Content.Player;
using Snowdown.Enemies;
using Snowdown.Engine.Scenes;
using Snowdown.Pickups;

namespace Snowdown.Content.Levels;

/// <summary>
/// The templates the levels name and the spawn controller creates: enemies with their scores, the guide, the
/// three parcels, the twelve timed pickups in kind order and the reward wheel's prizes. They carry the game's
/// components and no looks yet; the arena content dresses them later under the same names.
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

    public SceneObject SpawnFX { get; private set; } = null!;

    public SceneObject Hat { get; private set; } = null!;

    /// <summary>Builds the templates.</summary>
    public static SpawnTemplates Create()
    {
        var t = new SpawnTemplates();
        t.AddEnemy("Kid", 300);
        t.AddEnemy("KidRunner", 400);
        t.AddEnemy("KidHelmet", 500);
        t.AddEnemy("KidSnowgun", 600);
        t.AddEnemy("BigKid", 800);
        SceneObject santa = t.AddEnemy("SantaBoss", 3000);
        Enemy boss = santa.GetComponent<Enemy>()!;
        boss.isSanta = true;
        boss.finishLevelOnDie = true;

        SceneObject guide = SceneObject.CreateTemplate("GuideStart");
        guide.AddComponent<TutorialGuy>();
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
        foreach (Pickup.PickupType kind in order)
        {
            t.Pickups.Add(PickupTemplate("Pickup" + kind, kind));
        }

        Pickup.PickupType[] prizes =
        [
            Pickup.PickupType.Snowgun, Pickup.PickupType.Heart, Pickup.PickupType.DoubleSnowgun, Pickup.PickupType.Blizzard,
            Pickup.PickupType.Icegun, Pickup.PickupType.Slomo, Pickup.PickupType.Rocketgun, Pickup.PickupType.Lightning,
        ];
        foreach (Pickup.PickupType kind in prizes)
        {
            // "Super" in the name marks the wheel's prizes: they survive the arena's clean-up.
            SceneObject prize = PickupTemplate("SuperPickup" + kind, kind);
            prize.GetComponent<Pickup>()!.lifetime = 0;
            t.SuperPickups.Add(prize);
        }

        t.SpawnFX = SceneObject.CreateTemplate("CharacterSpawnFX");
        t.Hat = SceneObject.CreateTemplate("snowmanhat");
        return t;
    }

    private SceneObject AddEnemy(string name, int score)
    {
        SceneObject template = SceneObject.CreateTemplate(name);
        template.AddComponent<Enemy>().score = score;
        SceneObject head = SceneObject.CreateTemplate("Head");
        head.Transform.SetParent(template.Transform, false);
        head.Transform.LocalPosition = new System.Numerics.Vector3(0f, 1.4f, 0f);
        ByName.Add(name, template);
        return template;
    }

    private static SceneObject PickupTemplate(string name, Pickup.PickupType kind)
    {
        SceneObject template = SceneObject.CreateTemplate(name);
        template.AddComponent<Pickup>().m_pickupType = kind;
        return template;
    }
}
