using System;
using System.Numerics;
using Snowdown.Content.Characters;
using Snowdown.Content.Effects;
using Snowdown.Content.Materials;
using Snowdown.Enemies;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Navigation;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI.Tweens;
using Snowdown.Pickups;

namespace Snowdown.Content.PowerUps;

/// <summary>
/// The area power-ups the game places when a pickup is claimed (blizzard, lightning, dog), the level's fireworks
/// set and the menu boss. Each call builds a new template from the kit's materials and effects. The power-ups
/// carry their own timed removal, since nothing in the game removes them.
/// </summary>
public static class PowerUpTemplates
{
    /// <summary>Seconds a blizzard or lightning object stays: long enough for ~70 strikes at the default pace.</summary>
    public const float StrikeObjectSeconds = 10f;

    /// <summary>Seconds the dog hunts before it leaves.</summary>
    public const float DogSeconds = 20f;

    /// <summary>Where the fireworks set stands: behind the fort, low enough in the sky for the player to see the bursts.</summary>
    public static readonly Vector3 FireworksPlace = new(0f, 0f, -30f);

    /// <summary>Where the menu boss poses, beside the menu board, facing the player.</summary>
    public static readonly Vector3 MenuBossPlace = new(3.2f, 0f, -7f);

    /// <summary>"Blizzard": a storm of snow driving across the arena for a few seconds, with the strike behaviour.</summary>
    public static SceneObject Blizzard(CharacterKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        SceneObject root = SceneObject.CreateTemplate("Blizzard");
        root.AddComponent<Blizzard>();
        ParticleSystem storm = Emitter(root, "Storm", kit.Materials.ParticleSoft, 3.5f, new FloatRange(1.2f, 1.8f), 3000);
        // A wide disc in the sky over the field, its spray turned to drive the snow down and towards the player.
        storm.Shape = ParticleShape.Cone;
        storm.ShapeRadius = 20f;
        storm.ConeAngle = 8f;
        storm.Transform.LocalPosition = new Vector3(0f, 10f, -16f);
        storm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.65f * MathF.PI);
        storm.RateOverTime = 1500f;
        storm.StartSpeed = new FloatRange(7f, 10f);
        storm.StartSize = new FloatRange(0.1f, 0.25f);
        storm.StartColor = Palette.SnowWhite;
        storm.ColorOverLifetimeStart = Color.White;
        storm.ColorOverLifetimeEnd = Palette.SnowShade.WithAlpha(0f);
        root.AddComponent<DestroyAfter>().seconds = StrikeObjectSeconds;
        return root;
    }

    /// <summary>"Lightning": the strike behaviour with <see cref="LightningBolt"/> as its effect.</summary>
    public static SceneObject Lightning(CharacterKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        SceneObject root = SceneObject.CreateTemplate("Lightning");
        root.AddComponent<Lightning>().fx = LightningBolt(kit);
        root.AddComponent<DestroyAfter>().seconds = StrikeObjectSeconds;
        return root;
    }

    /// <summary>
    /// "LightningFX": a bright zigzag bolt from the sky down to the feet of the struck enemy, a white flash around
    /// it and sparks where it lands. The lightning removes each copy after a second.
    /// </summary>
    public static SceneObject LightningBolt(CharacterKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        SceneObject root = SceneObject.CreateTemplate("LightningFX");
        var bolt = new Material("Bolt", ShadingKind.Emissive) { Color = new Color(0.9f, 0.95f, 1f), EmissionColor = new Color(0.85f, 0.9f, 1f) };
        Vector3[] path = [new(0f, 14f, 0f), new(0.6f, 11f, 0.2f), new(-0.4f, 8f, -0.3f), new(0.5f, 5f, 0.1f), new(-0.3f, 2.5f, 0.2f), new(0f, 0f, 0f)];
        for (int i = 0; i + 1 < path.Length; i++)
        {
            Vector3 from = path[i];
            Vector3 to = path[i + 1];
            Vector3 along = to - from;
            SceneObject piece = Part(root, "Bolt", Mesh.Cube(new Vector3(0.12f, along.Length(), 0.12f)), bolt, (from + to) * 0.5f);
            piece.Transform.LocalRotation = Rotation(Vector3.UnitY, Vector3.Normalize(along));
            piece.GetComponent<MeshRenderer>()!.CastShadows = false;
        }

        ParticleSystem flash = Emitter(root, "Flash", kit.Materials.ParticleSoft, 0.05f, new FloatRange(0.25f, 0.35f), 8);
        flash.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        flash.Shape = ParticleShape.Sphere;
        flash.ShapeRadius = 0.5f;
        flash.StartSpeed = new FloatRange(0f, 0.5f);
        flash.StartSize = new FloatRange(2.5f, 3.5f);
        flash.StartColor = new Color(0.9f, 0.95f, 1f, 0.8f);
        flash.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        flash.Bursts.Add(new ParticleBurst(0f, 8));
        ParticleSystem sparks = Emitter(root, "Sparks", kit.Materials.ParticleSpark, 0.05f, new FloatRange(0.3f, 0.6f), 40);
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.2f;
        sparks.StartSpeed = new FloatRange(2f, 5f);
        sparks.StartSize = new FloatRange(0.04f, 0.09f);
        sparks.StartColor = Palette.IceBlue;
        sparks.GravityModifier = 0.6f;
        sparks.ColorOverLifetimeEnd = Palette.ToyBlue.WithAlpha(0f);
        sparks.Bursts.Add(new ParticleBurst(0f, 40));
        return root;
    }

    /// <summary>
    /// "Doggie": a low-poly brown dog on a navigation agent, with a kinematic body and a trigger volume around its
    /// snout that kills the enemies it reaches. It leaves after <see cref="DogSeconds"/>.
    /// </summary>
    public static SceneObject Doggie(CharacterKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ContentMaterials m = kit.Materials;
        SceneObject root = SceneObject.CreateTemplate("Doggie");
        NavAgent agent = root.AddComponent<NavAgent>();
        agent.Speed = 6f;
        agent.StoppingDistance = 0f;
        agent.AutoBraking = false;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        SphereCollider bite = root.AddComponent<SphereCollider>();
        bite.IsTrigger = true;
        bite.Radius = 0.6f;
        bite.Center = new Vector3(0f, 0.45f, -0.3f);
        Doggie dog = root.AddComponent<Doggie>();
        dog.m_agent = agent;
        dog.rigidBody = body;

        // Forward is -Z: the head leads.
        Part(root, "Body", Mesh.Cube(new Vector3(0.34f, 0.3f, 0.7f)), m.Wood, new Vector3(0f, 0.45f, 0f));
        Part(root, "Head", Mesh.Cube(new Vector3(0.28f, 0.26f, 0.28f)), m.Wood, new Vector3(0f, 0.68f, -0.42f));
        Part(root, "Snout", Mesh.Cube(new Vector3(0.16f, 0.12f, 0.16f)), m.Leather, new Vector3(0f, 0.62f, -0.62f));
        Part(root, "Nose", Mesh.Cube(0.06f), m.Coal, new Vector3(0f, 0.67f, -0.71f));
        Part(root, "EarLeft", Mesh.Cube(new Vector3(0.06f, 0.16f, 0.1f)), m.Leather, new Vector3(-0.15f, 0.74f, -0.38f));
        Part(root, "EarRight", Mesh.Cube(new Vector3(0.06f, 0.16f, 0.1f)), m.Leather, new Vector3(0.15f, 0.74f, -0.38f));
        Part(root, "Tail", Mesh.Cube(new Vector3(0.06f, 0.06f, 0.26f)), m.Wood, new Vector3(0f, 0.62f, 0.42f)).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        Part(root, "Collar", Mesh.Cube(new Vector3(0.3f, 0.06f, 0.06f)), m.CoatRed, new Vector3(0f, 0.58f, -0.3f));
        float[] xs = [-0.11f, 0.11f];
        float[] zs = [-0.26f, 0.26f];
        foreach (float x in xs)
        {
            foreach (float z in zs)
            {
                Part(root, "Leg", Mesh.Cube(new Vector3(0.09f, 0.32f, 0.09f)), m.Wood, new Vector3(x, 0.16f, z));
            }
        }

        root.AddComponent<DestroyAfter>().seconds = DogSeconds;
        return root;
    }

    /// <summary>
    /// "Fireworks": a set of five rockets in a row at <see cref="FireworksPlace"/>, sleeping until the level is
    /// won; their fuses are staggered so they go up one after another and burst with the kit's fireworks effect.
    /// </summary>
    public static SceneObject Fireworks(CharacterKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        SceneObject set = SceneObject.CreateTemplate("Fireworks");
        set.Transform.Position = FireworksPlace;
        Material[] bodies = [kit.Materials.CoatRed, kit.Materials.CoatGreen, kit.Materials.ToyBlue, kit.Materials.WoolYellow, kit.Materials.WoolPink];
        for (int i = 0; i < bodies.Length; i++)
        {
            SceneObject rocket = Rocket(kit, bodies[i], 0.45f * i);
            rocket.Transform.SetParent(set.Transform, false);
            rocket.Transform.LocalPosition = new Vector3((i - 2) * 2.2f, 0f, (i % 2) * -1.2f);
        }

        return set;
    }

    /// <summary>
    /// The menu boss: the characters' menu boss with the <see cref="BadSantaMenu"/> behaviour (its trigger capsule
    /// catches the player's snowballs), posing at <see cref="MenuBossPlace"/> and facing the player.
    /// </summary>
    public static SceneObject MenuBoss(CharacterKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        SceneObject root = CharacterTemplates.MenuBoss(kit);
        BadSantaMenu boss = root.AddComponent<BadSantaMenu>();
        boss.teleportFX = root.GetComponent<CharacterParts>()?.TeleportEffect ?? kit.Effects.Teleport;
        boss.anim = root.GetComponent<Animator>();
        root.Transform.Position = MenuBossPlace;
        Vector3 toPlayer = new(-MenuBossPlace.X, 0f, -MenuBossPlace.Z);
        root.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(toPlayer), Vector3.UnitY);
        return root;
    }

    private static SceneObject Rocket(CharacterKit kit, Material bodyMaterial, float fuse)
    {
        SceneObject rocket = SceneObject.CreateTemplate("Rocket");
        Rigidbody body = rocket.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = true;
        body.Mass = 0.3f;

        // The visible rocket spins on its own child, so the spin never turns the thrust's axes.
        SceneObject spin = SceneObject.CreateTemplate("Spin");
        spin.Transform.SetParent(rocket.Transform, false);
        TweenRotation tween = spin.AddComponent<TweenRotation>();
        tween.From = Vector3.Zero;
        tween.To = new Vector3(0f, 360f, 0f);
        tween.Duration = 0.6f;
        tween.Style = TweenStyle.Loop;
        tween.Enabled = false;
        Part(spin, "Tube", Mesh.Cylinder(0.08f, 0.6f, 8), bodyMaterial, new Vector3(0f, 0.5f, 0f));
        Part(spin, "Tip", Mesh.Cone(0.1f, 0.2f, 8), kit.Materials.Gold, new Vector3(0f, 0.9f, 0f));
        Part(spin, "Stick", Mesh.Cube(new Vector3(0.03f, 0.5f, 0.03f)), kit.Materials.Wood, new Vector3(0.1f, 0.2f, 0f));

        SceneObject tip = SceneObject.CreateTemplate("RocketRoot");
        tip.Transform.SetParent(rocket.Transform, false);
        tip.Transform.LocalPosition = new Vector3(0f, 1f, 0f);

        ParticleSystem fuseSparks = Emitter(rocket, "FuseSparks", kit.Materials.ParticleSpark, 1f, new FloatRange(0.15f, 0.3f), 0);
        fuseSparks.Looping = true;
        fuseSparks.RateOverTime = 40f;
        fuseSparks.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        fuseSparks.ConeAngle = 60f;
        fuseSparks.StartSpeed = new FloatRange(0.5f, 1.5f);
        fuseSparks.StartSize = new FloatRange(0.03f, 0.06f);
        fuseSparks.StartColor = Palette.Gold;
        fuseSparks.ColorOverLifetimeEnd = Palette.CoatOrange.WithAlpha(0f);
        fuseSparks.SceneObject.SetActive(false);

        ParticleSystem exhaust = Emitter(rocket, "RocketSparks", kit.Materials.ParticleSpark, 1f, new FloatRange(0.3f, 0.6f), 0);
        exhaust.Looping = true;
        exhaust.RateOverTime = 80f;
        exhaust.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        exhaust.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        exhaust.ConeAngle = 15f;
        exhaust.StartSpeed = new FloatRange(2f, 4f);
        exhaust.StartSize = new FloatRange(0.05f, 0.1f);
        exhaust.StartColor = Palette.WoolYellow;
        exhaust.ColorOverLifetimeEnd = Palette.CoatRed.WithAlpha(0f);
        exhaust.SceneObject.SetActive(false);

        Fireworks fw = rocket.AddComponent<Fireworks>();
        fw.m_rocketForce = 11.5f;
        fw.m_waitForLaunch = fuse;
        fw.m_detonationTime = 3f;
        fw.m_fxFuseSparks = fuseSparks.SceneObject;
        fw.m_fxRocketSparks = exhaust.SceneObject;
        fw.m_fxExplosion = kit.Effects.Fireworks;
        fw.m_rocketRootTransform = tip.Transform;
        fw.m_rocketTween = tween;
        return rocket;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        SceneObject part = SceneObject.CreateTemplate(name);
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = at;
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return part;
    }

    private static ParticleSystem Emitter(SceneObject parent, string name, Material material, float duration, FloatRange lifetime, int maxParticles) =>
        ParticleEmitters.OneShot(parent, name, material, duration, lifetime, maxParticles: Math.Max(maxParticles, 16));

    private static Quaternion Rotation(Vector3 from, Vector3 to)
    {
        Vector3 axis = Vector3.Cross(from, to);
        float len = axis.Length();
        return len < 1e-6f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(axis / len, MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f)));
    }
}
