/*
 * Assembles the arena from primitive meshes and materials of an ArenaKit, all under one root
 * object. Build sets the weather, lays the ground and calls one helper per kind of scenery; each
 * of them creates its objects through Prop, which only draws. A prop blocks snowballs and walkers
 * only if it is also wrapped in Solid or SolidBall, so that choice decides both what can be hit
 * and what the navigation mesh goes round. Random variation comes from a generator with a constant
 * seed that Build hands to the helpers.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Arena;

/// <summary>
/// Builds the arena's scenery: a snowfield with snow forts, pine trees, boulders, a snowman, crates, an ice block,
/// fences, lanterns and far mountains, plus the light and fog of a clear winter day. The player stands at the
/// origin looking down −Z; the enemies' side of the field lies in front. The layout is fixed (its own seed), so
/// every run shows the same arena.
/// </summary>
public static class ArenaBuilder
{
    /// <summary>Where the forts stand (x, z) and which way they face (yaw in degrees; 0 faces the player).</summary>
    private static readonly Vector3[] Forts =
    [
        new(-8.5f, -13f, 15f), new(7.5f, -16f, -12f), new(-2f, -25f, 0f), new(14f, -29f, -25f), new(-16f, -25f, 25f),
    ];

    /// <summary>Where the snowman stands whose hat a snowball can knock off (the menu hat, placed by the spawn controller).</summary>
    public static readonly Vector3 HattedSnowman = new(-7.8f, 0f, -12.5f);

    /// <summary>Which way that snowman faces, yaw in degrees.</summary>
    public const float HattedSnowmanYaw = 25f;

    /// <summary>Height of the snowman's crown, where its hat's brim rests.</summary>
    public const float SnowmanCrown = 2.07f;

    /// <summary>Builds the arena under a new root object and returns the root.</summary>
    public static SceneObject Build(World world, ArenaKit kit)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(kit);
        ApplyWeather(world);
        SceneObject root = world.CreateObject("Arena");
        Transform r = root.Transform;
        // The scatter draws from this generator and not from world.Random, so the world's seed has
        // no say in the layout.
        var rng = new Rng(20241);

        MeshRenderer ground = Prop(world, r, "Ground", kit.Ground, kit.Snow, Vector3.Zero, Vector3.One);
        ground.CastShadows = false;
        // Snowballs break on the snow: a thin slab just under the ground's surface.
        BoxCollider floor = ground.SceneObject.AddComponent<BoxCollider>();
        floor.Size = new Vector3(240f, 0.4f, 240f);
        // Half the slab's thickness below zero, which puts its top exactly at y = 0, where the
        // props stand.
        floor.Center = new Vector3(0f, -0.2f, 0f);

        BuildPlayerWall(world, r, kit);
        foreach (Vector3 fort in Forts)
        {
            // Unpacks the table's entries: X is x, Y is z and Z is the yaw, so (-8.5, -13, 15)
            // becomes a fort at (-8.5, 0, -13) turned by 15 degrees.
            BuildFort(world, r, kit, new Vector3(fort.X, 0f, fort.Y), fort.Z, rng);
        }

        BuildTrees(world, r, kit, rng);
        BuildBoulders(world, r, kit, rng);
        // This one's hat is a loose prop of its own, the spawn controller's menu hat.
        BuildSnowman(world, r, kit, HattedSnowman, HattedSnowmanYaw, hat: false);
        BuildSnowman(world, r, kit, new Vector3(11f, 0f, -9f), -35f, hat: true);
        BuildCrates(world, r, kit);
        BuildFences(world, r, kit);
        BuildLanterns(world, r, kit);
        BuildMountains(world, r, kit, rng);

        // Centred at half its 1.4 m height, so it rests on the snow; props sunk or raised
        // elsewhere follow the same reckoning from the centre.
        MeshRenderer ice = Solid(Prop(world, r, "IceBlock", kit.Cube, kit.Ice, new Vector3(4.5f, 0.7f, -8f), new Vector3(1.4f, 1.4f, 1.4f), Rotation.Euler(0f, 25f, 0f)));
        ice.CastShadows = true;
        return root;
    }

    /// <summary>A bright, clear winter day: sun from behind the player's left shoulder, blue sky, soft fog toward the horizon.</summary>
    public static void ApplyWeather(World world)
    {
        // Overwrites the world's shared render settings and needs no arena, so it can also be
        // called on its own.
        RenderSettings s = world.Module<RenderSettings>();
        // Points the way the light travels: toward +X, down and toward −Z, hence from behind and
        // to the left of a player looking down −Z.
        s.SunDirection = new Vector3(0.5f, -0.8f, -0.45f);
        s.SunColor = new Color(1f, 0.96f, 0.88f);
        s.SunIntensity = 0.62f;
        s.AmbientSkyColor = new Color(0.5f, 0.58f, 0.74f);
        s.AmbientEquatorColor = new Color(0.46f, 0.53f, 0.68f);
        s.AmbientGroundColor = new Color(0.62f, 0.66f, 0.76f);
        s.SkyTopColor = new Color(0.33f, 0.57f, 0.9f);
        s.SkyHorizonColor = new Color(0.84f, 0.91f, 0.98f);
        // Kept close to the sky's horizon colour so that distant scenery fades into the sky
        // instead of standing out against it.
        s.FogColor = new Color(0.84f, 0.9f, 0.97f);
        s.FogMode = FogMode.Linear;
        s.FogStart = 25f;
        // Far beyond the mountains on purpose of visibility: seen from the origin, a peak at 125 m
        // is (125 - 25) / 235, about 43 percent fogged, and one at 150 m about 53 percent.
        s.FogEnd = 260f;
    }

    // Solid props stop snowballs and walkers alike: the navigation mesh is baked from these colliders.
    private static MeshRenderer Solid(MeshRenderer prop)
    {
        // A unit box scaled with the prop fits the cube meshes exactly and the round ones closely enough.
        prop.SceneObject.AddComponent<BoxCollider>().Size = Vector3.One;
        return prop;
    }

    /// <summary>
    /// Radius 0.5 fits a sphere mesh one unit across and grows with the prop's scale, so the
    /// snowman's base at scale 1.1 gets 0.55 m. Pass a uniform scale, as the snowman does; a
    /// stretched ball would no longer match its collider.
    /// </summary>
    private static MeshRenderer SolidBall(MeshRenderer prop)
    {
        prop.SceneObject.AddComponent<SphereCollider>().Radius = 0.5f;
        return prop;
    }

    /// <summary>A static prop: one mesh with one material under <paramref name="parent"/>.</summary>
    public static MeshRenderer Prop(World world, Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        SceneObject obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        // Quaternion.Identity is no compile-time constant and cannot be the parameter's default,
        // so null stands for "not turned".
        obj.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        obj.Transform.LocalScale = scale;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// Fifteen blocks on an arc of radius 3.6 m around the player, from -52.5 to 52.5 degrees. A
    /// step of 7.5 degrees is about 0.47 m along the arc, just over a block's 0.46 m width, so
    /// changing radius, step or width opens gaps or overlaps. Nothing here has a collider: the wall
    /// is only seen, and snowballs pass through it.
    /// </summary>
    private static void BuildPlayerWall(World world, Transform parent, ArenaKit kit)
    {
        SceneObject wall = world.CreateObject("PlayerWall", parent);
        for (int i = -7; i <= 7; i++)
        {
            float angle = i * 7.5f;
            Quaternion turn = Rotation.Euler(0f, -angle, 0f);
            Vector3 at = Vector3.Transform(new Vector3(0f, 0f, -3.6f), turn);
            // The remainder keeps the sign of i, so the extra twist runs from -8 to 8 degrees and
            // the blocks look laid by hand.
            Prop(world, wall.Transform, "Block", kit.Cube, kit.SnowBlock, at + new Vector3(0f, 0.18f, 0f), new Vector3(0.46f, 0.36f, 0.42f), turn * Rotation.Euler(0f, (i % 3) * 4f, 0f));
            // Every second block carries a smaller one, sunk 1 cm into it so that no slit shows.
            if (i % 2 == 0)
            {
                Prop(world, wall.Transform, "Block", kit.Cube, kit.SnowCap, at + new Vector3(0f, 0.48f, 0f), new Vector3(0.4f, 0.26f, 0.38f), turn * Rotation.Euler(0f, 8f, 0f));
            }
        }

        // A flattened ball centred on the ground: only its upper half, about 0.17 m high, rises
        // above the snow.
        Prop(world, wall.Transform, "Drift", kit.Sphere, kit.SnowCap, new Vector3(0f, 0f, -3.3f), new Vector3(7f, 0.35f, 1.2f));
    }

    /// <summary>
    /// Parts are placed in the fort's own space, where +Z is the front. Only the three walls get
    /// colliders; the back stays open. The side walls start at z = -0.1, inside the front wall's
    /// 0.7 m depth, so the corners have no gap.
    /// </summary>
    private static void BuildFort(World world, Transform parent, ArenaKit kit, Vector3 at, float yaw, Rng rng)
    {
        SceneObject fort = world.CreateObject("Fort", parent);
        fort.Transform.LocalPosition = at;
        fort.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        Transform f = fort.Transform;
        // Front wall facing the player, two short side walls going back, blocks on top with gaps.
        Solid(Prop(world, f, "Front", kit.Cube, kit.SnowBlock, new Vector3(0f, 0.55f, 0f), new Vector3(3.6f, 1.1f, 0.7f)));
        Solid(Prop(world, f, "Left", kit.Cube, kit.SnowBlock, new Vector3(-1.6f, 0.45f, -1.1f), new Vector3(0.6f, 0.9f, 2f)));
        Solid(Prop(world, f, "Right", kit.Cube, kit.SnowBlock, new Vector3(1.6f, 0.45f, -1.1f), new Vector3(0.6f, 0.9f, 2f)));
        for (int i = 0; i < 4; i++)
        {
            // Gives x = -1.35, -0.45, 0.45 and 1.35; blocks 0.5 m wide leave gaps of 0.4 m. Their
            // centre at 1.3 m sets them right on the wall's 1.1 m top.
            float x = -1.35f + (i * 0.9f);
            Prop(world, f, "Crenel", kit.Cube, kit.SnowCap, new Vector3(x, 1.3f, 0f), new Vector3(0.5f, 0.4f, 0.72f), Rotation.Euler(0f, rng.Range(-6f, 6f), 0f));
        }

        Prop(world, f, "Drift", kit.Sphere, kit.SnowCap, new Vector3(0f, 0f, 0.55f), new Vector3(4.2f, 0.7f, 1.1f));
        // Reaches from 0.4 to 2.8 m, its foot hidden inside the right wall, which is 0.9 m high.
        Prop(world, f, "Pole", kit.Cylinder, kit.Wood, new Vector3(1.6f, 1.6f, -1.9f), new Vector3(0.08f, 2.4f, 0.08f));
        // 0.7 m wide and centred 0.35 m beside the pole, so its edge meets the pole's axis.
        MeshRenderer flag = Prop(world, f, "Flag", kit.Cube, kit.Flag, new Vector3(1.95f, 2.5f, -1.9f), new Vector3(0.7f, 0.45f, 0.03f));
        flag.CastShadows = false;
        Prop(world, f, "Ammo", kit.LowSphere, kit.SnowballMaterial, new Vector3(-0.9f, 0.14f, -0.7f), new Vector3(0.28f));
        Prop(world, f, "Ammo", kit.LowSphere, kit.SnowballMaterial, new Vector3(-0.6f, 0.14f, -0.75f), new Vector3(0.28f));
        Prop(world, f, "Ammo", kit.LowSphere, kit.SnowballMaterial, new Vector3(-0.75f, 0.36f, -0.72f), new Vector3(0.28f));
    }

    private static void BuildTrees(World world, Transform parent, ArenaKit kit, Rng rng)
    {
        SceneObject trees = world.CreateObject("Trees", parent);
        // A loose ring around the field, thicker behind the enemies, and two groves on the flanks.
        for (int i = 0; i < 46; i++)
        {
            // Float division matters here: i / 46 in integers would be 0 for every tree. Steps are
            // about 7.8 degrees and the jitter at most 3 either way, so neighbours stay at least
            // 1.8 degrees apart and keep their order.
            float angle = (i / 46f * 360f) + rng.Range(-3f, 3f);
            float radius = rng.Range(34f, 52f);
            Vector3 at = Vector3.Transform(new Vector3(0f, 0f, -radius), Rotation.Euler(0f, angle, 0f));
            // The shift of -6 moves the ring's centre away from the player: trees stand up to 58 m
            // off straight ahead, but may come as near as 28 m behind.
            PineTree(world, trees.Transform, kit, at + new Vector3(0f, 0f, -6f), rng.Range(0.9f, 1.6f), rng.Range(0f, 360f));
        }

        for (int i = 0; i < 14; i++)
        {
            // Alternates the flanks, seven trees each.
            float side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * rng.Range(17f, 26f), 0f, rng.Range(-36f, -4f));
            // Position, size and yaw are drawn in this order for each tree, so an added or moved
            // draw rearranges the trees after it.
            PineTree(world, trees.Transform, kit, at, rng.Range(0.8f, 1.3f), rng.Range(0f, 360f));
        }
    }

    /// <summary>
    /// The size scales the tree as a whole, so the parts below are given for size 1, where the tip
    /// is near 5.6 m. Each cone starts below the tip of the one under it, which hides the joints.
    /// Trees have no colliders.
    /// </summary>
    private static void PineTree(World world, Transform parent, ArenaKit kit, Vector3 at, float size, float yaw)
    {
        SceneObject tree = world.CreateObject("Pine", parent);
        tree.Transform.LocalPosition = at;
        tree.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        tree.Transform.LocalScale = new Vector3(size);
        Transform t = tree.Transform;
        Prop(world, t, "Trunk", kit.Cylinder, kit.Bark, new Vector3(0f, 0.6f, 0f), new Vector3(0.45f, 1.2f, 0.45f));
        Prop(world, t, "Lower", kit.Cone, kit.PineDark, new Vector3(0f, 2.1f, 0f), new Vector3(3.2f, 2.4f, 3.2f));
        Prop(world, t, "Middle", kit.Cone, kit.Pine, new Vector3(0f, 3.4f, 0f), new Vector3(2.5f, 2.1f, 2.5f));
        Prop(world, t, "Top", kit.Cone, kit.Pine, new Vector3(0f, 4.5f, 0f), new Vector3(1.7f, 1.8f, 1.7f));
        Prop(world, t, "Cap", kit.Cone, kit.SnowCap, new Vector3(0f, 5.15f, 0f), new Vector3(0.95f, 0.85f, 0.95f));
    }

    private static void BuildBoulders(World world, Transform parent, ArenaKit kit, Rng rng)
    {
        SceneObject rocks = world.CreateObject("Boulders", parent);
        Vector2[] spots = [new(-6f, -4f), new(6.5f, -5f), new(-12f, -10f), new(10f, -21f), new(3f, -19f), new(-9f, -32f), new(18f, -12f), new(-20f, -14f), new(1f, -34f), new(-3f, -12f)];
        foreach (Vector2 spot in spots)
        {
            // The spots are fixed and only size and tilt vary. Every measure is a multiple of s,
            // so a large boulder sits as deep in the snow, in proportion, as a small one.
            float s = rng.Range(0.7f, 1.6f);
            Quaternion turn = Rotation.Euler(rng.Range(-10f, 10f), rng.Range(0f, 360f), rng.Range(-10f, 10f));
            Solid(Prop(world, rocks.Transform, "Boulder", kit.Rockish, kit.Rock, new Vector3(spot.X, 0.3f * s, spot.Y), new Vector3(1.4f * s, 1f * s, 1.1f * s), turn));
            // Shares the boulder's spot and turn so the snow follows its tilt; it has no collider,
            // since the rock beneath already has one.
            Prop(world, rocks.Transform, "RockCap", kit.Rockish, kit.SnowCap, new Vector3(spot.X, 0.62f * s, spot.Y), new Vector3(1.05f * s, 0.35f * s, 0.85f * s), turn);
        }
    }

    /// <summary>
    /// Faces +Z in its own space, so yaw 0 looks toward the player. The three balls overlap and are
    /// all solid; face, scarf and hat are only drawn.
    /// </summary>
    private static void BuildSnowman(World world, Transform parent, ArenaKit kit, Vector3 at, float yaw, bool hat)
    {
        SceneObject man = world.CreateObject("Snowman", parent);
        man.Transform.LocalPosition = at;
        man.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        Transform m = man.Transform;
        SolidBall(Prop(world, m, "Base", kit.Sphere, kit.SnowCap, new Vector3(0f, 0.5f, 0f), new Vector3(1.1f)));
        SolidBall(Prop(world, m, "Body", kit.Sphere, kit.SnowCap, new Vector3(0f, 1.25f, 0f), new Vector3(0.8f)));
        // A solid head too: snowballs burst on it, and a knocked hat slides off it rather than into it.
        SolidBall(Prop(world, m, "Head", kit.Sphere, kit.SnowCap, new Vector3(0f, 1.85f, 0f), new Vector3(0.55f)));
        // The quarter turn about X tips the cone's point from +Y to +Z; its base lies inside the
        // head, whose radius is 0.275 m.
        Prop(world, m, "Nose", kit.Cone, kit.Carrot, new Vector3(0f, 1.85f, 0.38f), new Vector3(0.09f, 0.3f, 0.09f), Rotation.Euler(90f, 0f, 0f));
        Prop(world, m, "EyeL", kit.LowSphere, kit.Coal, new Vector3(-0.1f, 1.95f, 0.24f), new Vector3(0.07f));
        Prop(world, m, "EyeR", kit.LowSphere, kit.Coal, new Vector3(0.1f, 1.95f, 0.24f), new Vector3(0.07f));
        if (hat)
        {
            // Part of the snowman and without a collider, so this hat cannot be knocked off.
            Prop(world, m, "Hat", kit.Cylinder, kit.Coal, new Vector3(0f, 2.2f, 0f), new Vector3(0.38f, 0.32f, 0.38f));
            Prop(world, m, "Brim", kit.Cylinder, kit.Coal, new Vector3(0f, 2.05f, 0f), new Vector3(0.56f, 0.04f, 0.56f));
        }
        Prop(world, m, "Scarf", kit.Torus, kit.Flag, new Vector3(0f, 1.58f, 0f), new Vector3(0.62f, 0.9f, 0.62f));
    }

    private static void BuildCrates(World world, Transform parent, ArenaKit kit)
    {
        SceneObject crates = world.CreateObject("Crates", parent);
        Solid(Prop(world, crates.Transform, "Crate", kit.Cube, kit.Wood, new Vector3(-10.5f, 0.4f, -11f), new Vector3(0.8f), Rotation.Euler(0f, 12f, 0f)));
        Solid(Prop(world, crates.Transform, "Crate", kit.Cube, kit.Wood, new Vector3(-9.7f, 0.35f, -10.4f), new Vector3(0.7f), Rotation.Euler(0f, -20f, 0f)));
        // Rests on the other two crates. None of them has a Rigidbody, so the stack never topples.
        Solid(Prop(world, crates.Transform, "Crate", kit.Cube, kit.Wood, new Vector3(-10.2f, 1.05f, -10.8f), new Vector3(0.6f), Rotation.Euler(0f, 40f, 0f)));
        Solid(Prop(world, crates.Transform, "Barrel", kit.Cylinder, kit.Wood, new Vector3(9.6f, 0.5f, -14f), new Vector3(0.7f, 1f, 0.7f)));
        Solid(Prop(world, crates.Transform, "Barrel", kit.Cylinder, kit.Wood, new Vector3(10.4f, 0.5f, -14.6f), new Vector3(0.7f, 1f, 0.7f)));
    }

    private static void BuildFences(World world, Transform parent, ArenaKit kit)
    {
        SceneObject fences = world.CreateObject("Fences", parent);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (int i = 0; i < 7; i++)
            {
                float z = -3f - (i * 2.2f);
                float x = side * (11.5f + (i * 0.35f));
                Prop(world, fences.Transform, "Post", kit.Cylinder, kit.Wood, new Vector3(x, 0.55f, z), new Vector3(0.14f, 1.1f, 0.14f));
                // Seven posts have six gaps, so the last post gets no rails.
                if (i < 6)
                {
                    Quaternion along = Rotation.LookRotation(new Vector3(side * 0.35f, 0f, -2.2f));
                    // Half a step toward the next post, in line with the direction above. On the
                    // right side the first post is at (11.5, -3) and the next at (11.85, -5.2),
                    // which puts the middle at (11.675, -4.1). The posts are about 2.23 m apart,
                    // so a 2.25 m rail reaches both. If the step in x or z changes, these offsets,
                    // the direction and the rail's length must follow.
                    Vector3 mid = new(x + (side * 0.175f), 0f, z - 1.1f);
                    Prop(world, fences.Transform, "Rail", kit.Cube, kit.Wood, mid + new Vector3(0f, 0.75f, 0f), new Vector3(0.07f, 0.1f, 2.25f), along);
                    Prop(world, fences.Transform, "Rail", kit.Cube, kit.Wood, mid + new Vector3(0f, 0.4f, 0f), new Vector3(0.07f, 0.1f, 2.25f), along);
                }
            }
        }
    }

    private static void BuildLanterns(World world, Transform parent, ArenaKit kit)
    {
        SceneObject lanterns = world.CreateObject("Lanterns", parent);
        foreach (Vector2 spot in (ReadOnlySpan<Vector2>)[new(-6.5f, -8.5f), new(6.2f, -11.5f)])
        {
            Prop(world, lanterns.Transform, "LanternPost", kit.Cylinder, kit.Coal, new Vector3(spot.X, 0.9f, spot.Y), new Vector3(0.1f, 1.8f, 0.1f));
            // Only the material glows; no light source is added. The box starts at the top of its
            // 1.8 m post.
            MeshRenderer light = Prop(world, lanterns.Transform, "Lantern", kit.Cube, kit.Glow, new Vector3(spot.X, 1.95f, spot.Y), new Vector3(0.26f, 0.32f, 0.26f), Rotation.Euler(0f, 45f, 0f));
            light.CastShadows = false;
        }
    }

    private static void BuildMountains(World world, Transform parent, ArenaKit kit, Rng rng)
    {
        SceneObject range = world.CreateObject("Mountains", parent);
        for (int i = 0; i < 16; i++)
        {
            float angle = (i / 16f * 360f) + rng.Range(-8f, 8f);
            // Past the ground collider's edge at 120 m, so nothing walks or lands there and the
            // peaks need no colliders.
            float distance = rng.Range(125f, 150f);
            Vector3 at = Vector3.Transform(new Vector3(0f, 0f, -distance), Rotation.Euler(0f, angle, 0f));
            float height = rng.Range(22f, 42f);
            float width = height * rng.Range(1.6f, 2.2f);
            MeshRenderer peak = Prop(world, range.Transform, "Peak", kit.Cone, kit.Mountain, at + new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, width), Rotation.Euler(0f, rng.Range(0f, 360f), 0f));
            peak.CastShadows = false;
            // Width and height shrink by the same 0.29, so the cap has the peak's slope. For a 30
            // m peak it spans about 21.5 to 30.2 m, lying just outside the rock so the two
            // surfaces do not coincide, and the copied rotation lines up their sides.
            MeshRenderer cap = Prop(world, range.Transform, "PeakSnow", kit.Cone, kit.SnowCap, at + new Vector3(0f, height * 0.86f, 0f), new Vector3(width * 0.29f, height * 0.29f, width * 0.29f), peak.Transform.LocalRotation);
            cap.CastShadows = false;
        }
    }
}
