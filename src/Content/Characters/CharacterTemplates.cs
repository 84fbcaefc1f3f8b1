using System.Collections.Generic;
using System.Numerics;
using Snowdown.Content.Materials;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Navigation;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Characters;

/// <summary>
/// The cast. Each builder returns a new character template: its object (feet at the origin, facing −Z) carries the
/// body's <see cref="SkinnedMeshRenderer"/>, an <see cref="Animator"/> with the kind's shared controller and the
/// default IK rig, a kinematic <see cref="Rigidbody"/> with a <see cref="CapsuleCollider"/> (centre (0, 1, 0)), an
/// <see cref="AudioSource"/> for the running sound, and <see cref="CharacterParts"/> naming its weapon hand, head
/// joint, ragdoll and props; walkers also carry a <see cref="NavAgent"/> (speed 3.5). The fifteen bones of
/// <see cref="CharacterBones"/> hang below it, starting with "Hips".
/// </summary>
public static class CharacterTemplates
{
    /// <summary>Walking speed of the enemies' agents, in metres per second.</summary>
    public const float AgentSpeed = 3.5f;

    /// <summary>Radius of the hit capsule at scale 1.</summary>
    public const float CapsuleRadius = 0.35f;

    /// <summary>A kid in a red coat and green bobble hat who throws snowballs.</summary>
    public static SceneObject SnowballThrower(CharacterKit kit)
    {
        ContentMaterials m = kit.Materials;
        var look = new CharacterLook(BodyStyle.Kid, m.CoatRed, m.Denim, m.WoolYellow, m.Leather, HatStyle.Bobble, m.CoatGreen, m.Fur, m.WoolYellow);
        return Enemy(kit, "SnowballThrower", CharacterKind.SnowballThrower, look, kit.EnemySnowball);
    }

    /// <summary>A kid in a blue coat and red pointed hat with a snowgun (the gun model: <see cref="CharacterParts.SnowGun"/>).</summary>
    public static SceneObject SnowgunShooter(CharacterKit kit)
    {
        SceneObject root = Enemy(kit, "SnowgunShooter", CharacterKind.SnowgunShooter, ShooterLook(kit), kit.EnemySnowball);
        CharacterParts parts = root.GetComponent<CharacterParts>()!;
        parts.SnowGun = kit.EnemySnowGun;
        parts.MuzzleFlash = kit.Effects.MuzzleFlash;
        return root;
    }

    /// <summary>A bare-headed kid in a green coat; wears <see cref="CharacterParts.Helmet"/>, which flies off as <see cref="CharacterParts.HelmetRagdoll"/>.</summary>
    public static SceneObject HelmetedThrower(CharacterKit kit)
    {
        ContentMaterials m = kit.Materials;
        var look = new CharacterLook(BodyStyle.Kid, m.CoatGreen, m.Denim, m.CoatRed, m.Leather, HatStyle.None, null, null, m.WoolPink);
        SceneObject root = Enemy(kit, "HelmetedThrower", CharacterKind.HelmetedThrower, look, kit.EnemySnowball);
        CharacterParts parts = root.GetComponent<CharacterParts>()!;
        parts.Helmet = kit.Helmet;
        parts.HelmetRagdoll = kit.LooseHelmet;
        return root;
    }

    /// <summary>
    /// A big kid (scale 1.15) in a purple coat whose gear comes off one piece per hit: the health states
    /// "PartBobbleHat", "PartEarmuffs", "PartScarf", "PartBackpack", in that order, each a child object with its
    /// own skinned renderer on the character's bones. <see cref="CharacterParts.DeathEffect"/> is the pop of a
    /// knocked-off piece.
    /// </summary>
    public static SceneObject ToughThrower(CharacterKit kit)
    {
        ContentMaterials m = kit.Materials;
        var look = new CharacterLook(BodyStyle.Kid, m.CoatPurple, m.Leather, m.WoolTeal, m.Coal, HatStyle.None, null, null, null, 1.15f);
        SceneObject root = Enemy(kit, "ToughThrower", CharacterKind.ToughThrower, look, kit.EnemySnowball);
        CharacterParts parts = root.GetComponent<CharacterParts>()!;
        Dictionary<string, Transform> bones = BonesOf(root);
        Transform head = bones[CharacterBones.Head];
        parts.HealthStates.Add(Gear(root, "PartBobbleHat", p => CharacterDresser.Hat(HatStyle.Bobble, kit.Meshes, m.WoolYellow, m.CoatRed, m, p, head)));
        parts.HealthStates.Add(Gear(root, "PartEarmuffs", p => CharacterDresser.Earmuffs(kit.Meshes, m.WoolPink, p, head)));
        parts.HealthStates.Add(Gear(root, "PartScarf", p => CharacterDresser.Scarf(kit.Meshes, m.WoolTeal, p, bones)));
        parts.HealthStates.Add(Gear(root, "PartBackpack", p => CharacterDresser.Backpack(kit.Meshes, m, m.CoatOrange, p, bones[CharacterBones.Chest])));
        parts.DeathEffect = kit.Effects.KnockedOffPart;
        return root;
    }

    /// <summary>A snowman with a top hat and stick arms that never runs.</summary>
    public static SceneObject Stationary(CharacterKit kit)
    {
        ContentMaterials m = kit.Materials;
        var look = new CharacterLook(BodyStyle.Snowman, m.Snow, m.Snow, m.Wood, m.Snow, HatStyle.TopHat, m.CoatRed, m.Coal, m.CoatRed);
        return Enemy(kit, "StationarySnowman", CharacterKind.Stationary, look, kit.EnemySnowball);
    }

    /// <summary>Looks like <see cref="SnowgunShooter"/> and carries the same gun; the game toggles its weapon.</summary>
    public static SceneObject WeaponSwitcher(CharacterKit kit)
    {
        SceneObject root = Enemy(kit, "WeaponSwitcher", CharacterKind.WeaponSwitcher, ShooterLook(kit), kit.EnemySnowball);
        CharacterParts parts = root.GetComponent<CharacterParts>()!;
        parts.SnowGun = kit.EnemySnowGun;
        parts.MuzzleFlash = kit.Effects.MuzzleFlash;
        return root;
    }

    /// <summary>
    /// The friendly guide: a kid in an orange coat holding a picket sign in the left hand, with the guide's
    /// controller (idle variations on "NewIdle"). It stands, so it has no navigation agent and no running sound.
    /// </summary>
    public static SceneObject TutorialGuide(CharacterKit kit)
    {
        ContentMaterials m = kit.Materials;
        var look = new CharacterLook(BodyStyle.Kid, m.CoatOrange, m.Denim, m.CoatGreen, m.Leather, HatStyle.Pointy, m.WoolTeal, m.Fur, m.WoolYellow);
        return Build(kit, "TutorialGuide", CharacterKind.TutorialGuide, look, kit.Animations.Guide, walker: false, sign: true);
    }

    /// <summary>The boss: a Santa-like giant (scale 1.3) throwing <see cref="CharacterParts.SnowBoulder"/> and teleporting.</summary>
    public static SceneObject Boss(CharacterKit kit)
    {
        SceneObject root = Enemy(kit, "BadSanta", CharacterKind.Boss, SantaLook(kit), kit.EnemySnowball);
        CharacterParts parts = root.GetComponent<CharacterParts>()!;
        parts.SnowBoulder = kit.SnowBoulder;
        parts.TeleportEffect = kit.Effects.Teleport;
        return root;
    }

    /// <summary>
    /// The boss posing in the menu: the boss's look with the menu controller ("Enter" plays on appearing, then
    /// "Idle"; "Away" on its trigger). Its capsule is a trigger volume so a player's snowball passes into it and
    /// makes it vanish; <see cref="CharacterParts.TeleportEffect"/> is its appearing and vanishing effect.
    /// </summary>
    public static SceneObject MenuBoss(CharacterKit kit)
    {
        SceneObject root = Build(kit, "BadSantaMenu", CharacterKind.MenuBoss, SantaLook(kit), kit.Animations.MenuBoss, walker: false, sign: false);
        root.GetComponent<CapsuleCollider>()!.IsTrigger = true;
        root.GetComponent<CharacterParts>()!.TeleportEffect = kit.Effects.Teleport;
        return root;
    }

    /// <summary>Every template of the cast, by kind (for tests and tools; the game builds the ones it needs).</summary>
    public static IReadOnlyList<(CharacterKind Kind, SceneObject Template)> All(CharacterKit kit) =>
    [
        (CharacterKind.SnowballThrower, SnowballThrower(kit)),
        (CharacterKind.SnowgunShooter, SnowgunShooter(kit)),
        (CharacterKind.HelmetedThrower, HelmetedThrower(kit)),
        (CharacterKind.ToughThrower, ToughThrower(kit)),
        (CharacterKind.Stationary, Stationary(kit)),
        (CharacterKind.WeaponSwitcher, WeaponSwitcher(kit)),
        (CharacterKind.TutorialGuide, TutorialGuide(kit)),
        (CharacterKind.Boss, Boss(kit)),
        (CharacterKind.MenuBoss, MenuBoss(kit)),
    ];

    private static CharacterLook ShooterLook(CharacterKit kit)
    {
        ContentMaterials m = kit.Materials;
        return new CharacterLook(BodyStyle.Kid, m.CoatBlue, m.Leather, m.CoatRed, m.Coal, HatStyle.Pointy, m.CoatRed, m.Fur, m.WoolTeal);
    }

    private static CharacterLook SantaLook(CharacterKit kit)
    {
        ContentMaterials m = kit.Materials;
        return new CharacterLook(BodyStyle.Santa, m.SantaRed, m.SantaRed, m.Coal, m.Coal, HatStyle.Santa, m.SantaRed, m.Fur, null, 1.3f);
    }

    private static SceneObject Enemy(CharacterKit kit, string name, CharacterKind kind, CharacterLook look, SceneObject snowball)
    {
        SceneObject root = Build(kit, name, kind, look, kit.Animations.Enemy, walker: true, sign: false);
        root.GetComponent<CharacterParts>()!.Snowball = snowball;
        return root;
    }

    private static SceneObject Build(CharacterKit kit, string name, CharacterKind kind, CharacterLook look, AnimatorController controller, bool walker, bool sign)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        root.Transform.LocalScale = new Vector3(look.Scale);
        Dictionary<string, Transform> bones = RigBuilder.Build(root.Transform);

        var dress = new PartList();
        CharacterDresser.Dress(look, kit.Meshes, kit.Materials, dress, bones);
        if (sign)
        {
            CharacterDresser.Sign(kit.Meshes, kit.Materials, dress, bones[CharacterBones.LeftHand]);
        }

        SkinnedMeshRenderer body = dress.Fill(root.AddComponent<SkinnedMeshRenderer>());

        // The animator goes on after the bones exist, so a copy binds them when it wakes.
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Rig = AvatarRig.Default;

        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Radius = CapsuleRadius;
        capsule.Height = 2f;

        if (walker)
        {
            NavAgent agent = root.AddComponent<NavAgent>();
            agent.Speed = AgentSpeed;
            AudioSource running = root.AddComponent<AudioSource>();
            running.PlayOnAwake = false;
            running.Loop = true;
            running.Volume = 0f;
        }

        CharacterParts parts = root.AddComponent<CharacterParts>();
        parts.Kind = kind;
        parts.WeaponHand = bones[CharacterBones.RightHand];
        parts.HeadJoint = bones[CharacterBones.Head].SceneObject;
        parts.Body = body;
        parts.Ragdoll = RagdollBuilder.Build(kit, name + "Ragdoll", look);
        return root;
    }

    private static Dictionary<string, Transform> BonesOf(SceneObject root)
    {
        var bones = new Dictionary<string, Transform>(System.StringComparer.Ordinal);
        foreach (string name in CharacterBones.All)
        {
            bones[name] = Find(root.Transform, name)!;
        }

        return bones;
    }

    private static Transform? Find(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            Transform? deeper = Find(child, name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    private static SceneObject Gear(SceneObject root, string name, System.Action<PartList> dress)
    {
        SceneObject gear = SceneObject.CreateTemplate(name);
        gear.Transform.SetParent(root.Transform, false);
        var parts = new PartList();
        dress(parts);
        parts.Fill(gear.AddComponent<SkinnedMeshRenderer>());
        return gear;
    }
}
