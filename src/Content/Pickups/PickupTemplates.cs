/*
 * Builds the object templates that pickups are made from. Create sets up the root with its Pickup
 * component and two sphere colliders, then hangs an "Icon" child on it, and BuildIcon fills that
 * child with parts chosen by the pickup's kind. The parts are a few simple meshes, made once per
 * instance and shared by its icons, that Part stretches, turns and colours with the kit's
 * materials. A new kind therefore needs its own case in BuildIcon, and its shape should fit inside
 * the gold ring.
 */
using System;
using System.Numerics;
using Snowdown.Content.Characters;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Pickups;

namespace Snowdown.Content.Pickups;

/// <summary>
/// The pickup templates: a bright low-poly icon per kind inside a gold ring (a gun, a heart, a shield, a snowflake,
/// rounds of ammunition, an hourglass, a mask, a bone, a bolt), drawn in the x/y plane so it reads from the front
/// once it turns to the player. Each has a trigger volume that a player's snowball or a rocket claims it through
/// and a smaller solid core that a snowball breaks on. The reward wheel's copies are twice the size. Build one set
/// per content load; the icons share its meshes and the kit's materials.
/// </summary>
public sealed class PickupTemplates
{
    /// <summary>Radius of the claim volume.</summary>
    public const float TriggerRadius = 0.45f;

    /// <summary>Radius of the solid core.</summary>
    public const float SolidRadius = 0.3f;

    /// <summary>Scale of the reward wheel's copies.</summary>
    public const float SuperScale = 2f;

    /// <summary>
    /// Read each time a template is created, so its materials and effects must be ready before
    /// Create is called.
    /// </summary>
    private readonly CharacterKit kit;
    /// <summary>
    /// The box, tube, ball and cone are one unit across and one unit high, so the scale given to
    /// Part is the part's size: a box scaled by (0.3, 0.13, 0.1) measures just that.
    /// </summary>
    private readonly Mesh box = Mesh.Cube(1f);
    private readonly Mesh tube = Mesh.Cylinder(0.5f, 1f, 10);
    private readonly Mesh ball = Mesh.Sphere(0.5f, 10, 8);
    private readonly Mesh cone = Mesh.Cone(0.5f, 1f, 10);
    /// <summary>
    /// Made at its final size and used unscaled. Its inner edge is at 0.375, the room an icon has,
    /// and its outer edge at 0.425, just within TriggerRadius.
    /// </summary>
    private readonly Mesh ring = Mesh.Torus(0.4f, 0.025f, 20, 6);

    /// <summary>A set over <paramref name="kit"/>'s materials and effects.</summary>
    public PickupTemplates(CharacterKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        this.kit = kit;
    }

    /// <summary>Whether a kind announces itself by name when placed (and says nothing when claimed).</summary>
    public static bool AnnouncesItself(Pickup.PickupType kind) => PickupMessageSpawner.KeyFor(kind) is not null;

    /// <summary>
    /// A pickup template named <paramref name="name"/> granting <paramref name="kind"/>; a reward copy
    /// (<paramref name="reward"/>) is larger and stays until claimed or cleared.
    /// </summary>
    public SceneObject Create(string name, Pickup.PickupType kind, bool reward = false)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        Pickup pickup = root.AddComponent<Pickup>();
        pickup.m_pickupType = kind;
        pickup.m_pickupFX = kit.Effects.Freeze;
        if (reward)
        {
            // Zero means no time limit; other pickups keep the lifetime that Pickup starts with.
            pickup.lifetime = 0;
            root.Transform.LocalScale = new Vector3(SuperScale);
        }

        // Kinds without a message key get no spawner at all, so the component's presence follows
        // the same test that callers see in AnnouncesItself.
        if (AnnouncesItself(kind))
        {
            root.AddComponent<PickupMessageSpawner>();
        }

        // Two spheres share the root. The trigger reaches 0.15 further out than the solid core, so
        // something flying in enters the claim volume before it can hit the core.
        SphereCollider volume = root.AddComponent<SphereCollider>();
        volume.Radius = TriggerRadius;
        volume.IsTrigger = true;
        root.AddComponent<SphereCollider>().Radius = SolidRadius;

        SceneObject icon = Child(root, "Icon");
        // The ring's mesh lies flat, and the quarter turn about x stands it up in the icon's x/y
        // plane.
        Part(icon, "Ring", ring, kit.Materials.Gold, Vector3.Zero, Rotation.Euler(90f, 0f, 0f), Vector3.One);
        BuildIcon(icon, kind);
        return root;
    }

    /// <summary>
    /// Parts with a negative z lie in front, on the side the player sees. A kind without a case
    /// raises no error and shows just the ring.
    /// </summary>
    private void BuildIcon(SceneObject icon, Pickup.PickupType kind)
    {
        switch (kind)
        {
            case Pickup.PickupType.Snowgun:
                Gun(icon, kit.Materials.ToyBlue, 1);
                break;
            case Pickup.PickupType.DoubleSnowgun:
                Gun(icon, kit.Materials.CoatGreen, 3);
                break;
            case Pickup.PickupType.Icegun:
                Gun(icon, kit.Materials.Ice, 1);
                // Turned to point along +x. It spans x from 0.22 to 0.32 and so overlaps the
                // barrel's end at 0.25, leaving no gap.
                Part(icon, "Crystal", cone, kit.Materials.Frozen, new Vector3(0.27f, 0.06f, 0f), Rotation.Euler(0f, 0f, -90f), new Vector3(0.09f, 0.1f, 0.09f));
                break;
            case Pickup.PickupType.Rocketgun:
                Part(icon, "Tube", tube, kit.Materials.CoatRed, new Vector3(0f, 0.05f, 0f), Rotation.Euler(0f, 0f, 90f), new Vector3(0.13f, 0.5f, 0.13f));
                // The tube ends at x 0.25, and the nose, 0.1 long around 0.3, starts right there;
                // a longer tube needs the nose moved along.
                Part(icon, "Nose", cone, kit.Materials.Snow, new Vector3(0.3f, 0.05f, 0f), Rotation.Euler(0f, 0f, -90f), new Vector3(0.1f, 0.1f, 0.1f));
                Part(icon, "Grip", box, kit.Materials.Coal, new Vector3(-0.05f, -0.09f, 0f), Rotation.Euler(0f, 0f, -15f), new Vector3(0.06f, 0.14f, 0.06f));
                break;
            case Pickup.PickupType.Heart:
                Heart(icon, kit.Materials.CoatRed, 1f);
                break;
            case Pickup.PickupType.SuperHeart:
                Heart(icon, kit.Materials.WoolPink, 1.15f);
                // Set forward to z -0.08, because the enlarged lobes are about 0.07 deep and would
                // otherwise swallow it.
                Part(icon, "Shine", ball, kit.Materials.Gold, new Vector3(-0.1f, 0.12f, -0.08f), Quaternion.Identity, new Vector3(0.07f));
                break;
            case Pickup.PickupType.Shield:
                Part(icon, "Disc", tube, kit.Materials.HelmetSilver, Vector3.Zero, Rotation.Euler(90f, 0f, 0f), new Vector3(0.5f, 0.05f, 0.5f));
                // The disc's front face is at z -0.025 and the boss reaches -0.05, so it stands
                // out from the shield.
                Part(icon, "Boss", tube, kit.Materials.ToyBlue, new Vector3(0f, 0f, -0.03f), Rotation.Euler(90f, 0f, 0f), new Vector3(0.24f, 0.04f, 0.24f));
                break;
            case Pickup.PickupType.Blizzard:
                Snowflake(icon);
                break;
            case Pickup.PickupType.Ammo:
                for (int i = 0; i < 3; i++)
                {
                    // Gives x of -0.13, 0 and 0.13, which leaves 0.04 between shells 0.09 wide.
                    float x = (i - 1) * 0.13f;
                    Part(icon, "Shell", tube, kit.Materials.Gold, new Vector3(x, -0.03f, 0f), Quaternion.Identity, new Vector3(0.09f, 0.22f, 0.09f));
                    Part(icon, "Tip", ball, kit.Materials.Snow, new Vector3(x, 0.1f, 0f), Quaternion.Identity, new Vector3(0.09f));
                }

                break;
            case Pickup.PickupType.Slomo:
                // Turned upside down so that the two cones meet tip to tip at y 0. Their wide ends
                // are at 0.2 and -0.2, where the lid and the base begin.
                Part(icon, "Top", cone, kit.Materials.Ice, new Vector3(0f, 0.1f, 0f), Rotation.Euler(180f, 0f, 0f), new Vector3(0.26f, 0.2f, 0.26f));
                Part(icon, "Bottom", cone, kit.Materials.WoolYellow, new Vector3(0f, -0.1f, 0f), Quaternion.Identity, new Vector3(0.26f, 0.2f, 0.26f));
                Part(icon, "Lid", tube, kit.Materials.Wood, new Vector3(0f, 0.22f, 0f), Quaternion.Identity, new Vector3(0.32f, 0.04f, 0.32f));
                Part(icon, "Base", tube, kit.Materials.Wood, new Vector3(0f, -0.22f, 0f), Quaternion.Identity, new Vector3(0.32f, 0.04f, 0.32f));
                break;
            case Pickup.PickupType.Traitor:
                Part(icon, "Mask", ball, kit.Materials.CoatPurple, Vector3.Zero, Quaternion.Identity, new Vector3(0.5f, 0.26f, 0.1f));
                Part(icon, "EyeL", ball, kit.Materials.Coal, new Vector3(-0.11f, 0.02f, -0.05f), Quaternion.Identity, new Vector3(0.11f, 0.07f, 0.04f));
                Part(icon, "EyeR", ball, kit.Materials.Coal, new Vector3(0.11f, 0.02f, -0.05f), Quaternion.Identity, new Vector3(0.11f, 0.07f, 0.04f));
                // Lies behind the mask and is wider, 0.62 against 0.5, so 0.06 of it shows on
                // either side.
                Part(icon, "Band", box, kit.Materials.Coal, new Vector3(0f, 0.02f, 0.03f), Quaternion.Identity, new Vector3(0.62f, 0.04f, 0.02f));
                break;
            case Pickup.PickupType.Doggie:
                Part(icon, "Shaft", tube, kit.Materials.Fur, Vector3.Zero, Rotation.Euler(0f, 0f, 90f), new Vector3(0.09f, 0.42f, 0.09f));
                // Steps by two, so it runs for -1 and 1 only: one pair of knobs at either end of
                // the shaft.
                for (int end = -1; end <= 1; end += 2)
                {
                    Part(icon, "Knob", ball, kit.Materials.Fur, new Vector3(end * 0.23f, 0.05f, 0f), Quaternion.Identity, new Vector3(0.13f));
                    Part(icon, "Knob", ball, kit.Materials.Fur, new Vector3(end * 0.23f, -0.05f, 0f), Quaternion.Identity, new Vector3(0.13f));
                }

                break;
            case Pickup.PickupType.Lightning:
                Part(icon, "Upper", box, kit.Materials.WoolYellow, new Vector3(0.03f, 0.15f, 0f), Rotation.Euler(0f, 0f, -25f), new Vector3(0.08f, 0.22f, 0.05f));
                // At 65° it is square to the upper and lower strokes at -25°, which makes the
                // zigzag. The tip's 155° is the lower stroke's direction turned half round, so the
                // cone points down along it.
                Part(icon, "Middle", box, kit.Materials.WoolYellow, new Vector3(0f, 0.02f, 0f), Rotation.Euler(0f, 0f, 65f), new Vector3(0.06f, 0.2f, 0.05f));
                Part(icon, "Lower", box, kit.Materials.WoolYellow, new Vector3(-0.03f, -0.12f, 0f), Rotation.Euler(0f, 0f, -25f), new Vector3(0.06f, 0.22f, 0.05f));
                Part(icon, "Tip", cone, kit.Materials.Gold, new Vector3(-0.07f, -0.25f, 0f), Rotation.Euler(0f, 0f, 155f), new Vector3(0.07f, 0.1f, 0.05f));
                break;
        }
    }

    // A side view of a blaster, barrel to +x.
    private void Gun(SceneObject icon, Material colour, int barrels)
    {
        Part(icon, "Body", box, colour, new Vector3(-0.04f, 0.06f, 0f), Quaternion.Identity, new Vector3(0.3f, 0.13f, 0.1f));
        Part(icon, "Grip", box, kit.Materials.Coal, new Vector3(-0.11f, -0.08f, 0f), Rotation.Euler(0f, 0f, -15f), new Vector3(0.08f, 0.17f, 0.08f));
        for (int i = 0; i < barrels; i++)
        {
            // Spreads the barrels evenly around the body's middle at 0.06: one barrel sits on
            // 0.06, three on 0.01, 0.06 and 0.11. The step of 0.05 just clears a barrel's width of
            // 0.045.
            float y = 0.06f + ((i - ((barrels - 1) * 0.5f)) * 0.05f);
            Part(icon, "Barrel", tube, kit.Materials.Snow, new Vector3(0.17f, y, 0f), Rotation.Euler(0f, 0f, 90f), new Vector3(0.045f, 0.16f, 0.045f));
        }
    }

    // Two lobes over a diamond point.
    private void Heart(SceneObject icon, Material colour, float size)
    {
        // The size multiplies offsets as well as scales, so a larger heart keeps its proportions
        // instead of coming apart.
        Part(icon, "LobeL", ball, colour, new Vector3(-0.08f, 0.06f, 0f) * size, Quaternion.Identity, new Vector3(0.2f, 0.2f, 0.12f) * size);
        Part(icon, "LobeR", ball, colour, new Vector3(0.08f, 0.06f, 0f) * size, Quaternion.Identity, new Vector3(0.2f, 0.2f, 0.12f) * size);
        // A square on its corner: half its diagonal is about 0.14, so at size 1 the heart's point
        // is near y -0.18.
        Part(icon, "Point", box, colour, new Vector3(0f, -0.04f, 0f) * size, Rotation.Euler(0f, 0f, 45f), new Vector3(0.2f, 0.2f, 0.1f) * size);
    }

    // Three crossed arms with a bead at each tip.
    private void Snowflake(SceneObject icon)
    {
        // An arm runs right through the centre, so three of them, 60° apart, make six tips.
        for (int arm = 0; arm < 3; arm++)
        {
            float angle = arm * 60f;
            Part(icon, "Arm", box, kit.Materials.Ice, Vector3.Zero, Rotation.Euler(0f, 0f, angle), new Vector3(0.05f, 0.58f, 0.04f));
        }

        for (int tip = 0; tip < 6; tip++)
        {
            float a = tip * MathF.PI / 3f;
            // The beads sit at 0.29, half the arm's length of 0.58, so the two values change
            // together. With their own radius they reach 0.33, inside the ring.
            Part(icon, "Tip", ball, kit.Materials.Snow, new Vector3(MathF.Sin(a), MathF.Cos(a), 0f) * 0.29f, Quaternion.Identity, new Vector3(0.08f));
        }

        Part(icon, "Core", ball, kit.Materials.Snow, Vector3.Zero, Quaternion.Identity, new Vector3(0.1f));
    }

    /// <summary>
    /// Position, rotation and scale are relative to the parent. The scale acts along the mesh's own
    /// axes before the turn, so a tube's or cone's length is the y scale even when it lies on its
    /// side. Mesh and material are shared with other parts, so changing one changes them all.
    /// </summary>
    private static void Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Quaternion rotation, Vector3 scale)
    {
        SceneObject part = Child(parent, name);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = rotation;
        part.Transform.LocalScale = scale;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    /// <summary>
    /// Passing false keeps the child's local values under its new parent. The icon joins a root
    /// that may already be scaled by SuperScale, and this way it grows with it.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        SceneObject child = SceneObject.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
