using System;
using System.Numerics;
using Snowdown.Content.Characters;
using Snowdown.Content.Player;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.UI;
using Snowdown.Weapons;

namespace Snowdown.Content.Weapons;

/// <summary>
/// The four guns the right hand can hold and the rocket the rocket gun fires: low-poly models built along the
/// hand's forward (−z), each with its muzzles, muzzle flash and a small world canvas on top that reads out the
/// ammunition. The gun templates are inactive: the hand shows one at a time. Build one set per rig; the guns
/// share its meshes and materials.
/// </summary>
public sealed class GunTemplates
{
    /// <summary>Launch speed of a snow gun's ball: 40 m/s on the 2.5 kg player snowball (force over one 0.02 s step).</summary>
    public const float SnowballForce = 5000f;

    /// <summary>
    /// Launch force of a rocket: 8 m/s on its 1 kg body, so it is armed within 3 m and can claim the nearest pickup
    /// slots; its motor then adds <see cref="RocketThrust"/>.
    /// </summary>
    public const float RocketForce = 400f;

    /// <summary>The rocket motor's gain in speed, m/s²: 24 m in about a second, 130 m before the fuse.</summary>
    public const float RocketThrust = 25f;

    /// <summary>Mass of a rocket.</summary>
    public const float RocketMass = 1f;

    /// <summary>How far ahead of the hand the barrels end.</summary>
    public const float BarrelEnd = 0.34f;

    private static readonly Vector4 ReadoutColor = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 ReadoutBack = new(0.04f, 0.11f, 0.24f, 0.85f);

    /// <summary>The part of a gun its shot animation moves: everything but the muzzles, which stay on the line of fire.</summary>
    public const string ModelName = "Model";

    private readonly CharacterKit kit;
    private readonly AnimatorController recoil = RecoilController();
    private readonly Mesh box = Mesh.Cube(1f);
    private readonly Mesh tube = Mesh.Cylinder(0.5f, 1f, 10);
    private readonly Mesh ball = Mesh.Sphere(0.5f, 10, 8);
    private readonly Mesh cone = Mesh.Cone(0.5f, 1f, 10);

    /// <summary>A set over <paramref name="kit"/>'s materials and effects.</summary>
    public GunTemplates(CharacterKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        this.kit = kit;
        Rocket = BuildRocket();
    }

    /// <summary>The rocket gun's bullet, "Rocket": a red body with a white nose on a trigger box.</summary>
    public SceneObject Rocket { get; }

    /// <summary>The snow gun: a blue blaster with a snow tank, one barrel.</summary>
    public SceneObject Snowgun()
    {
        SceneObject root = Body<Snowgun>("Snowgun", kit.Materials.ToyBlue, SnowballTemplates.Player(kit), SnowballForce);
        SceneObject model = Model(root);
        Part(model, "Barrel", tube, kit.Materials.Snow, new Vector3(0f, 0.02f, -0.24f), Lying, new Vector3(0.05f, 0.2f, 0.05f));
        Part(model, "Tank", ball, kit.Materials.Snow, new Vector3(0f, 0.09f, 0.02f), Quaternion.Identity, new Vector3(0.09f));
        Muzzle(root, "Muzzle0", new Vector3(0f, 0.02f, -BarrelEnd), Backwards);
        return root;
    }

    /// <summary>The triple snow gun: a green blaster with three barrels fanning out slightly.</summary>
    public SceneObject TripleSnowgun()
    {
        SceneObject root = Body<TripleSnowgun>("TripleSnowgun", kit.Materials.CoatGreen, SnowballTemplates.Player(kit), SnowballForce);
        SceneObject model = Model(root);

        // The sight aims the middle barrel, the one that fires straight ahead.
        root.GetComponent<GunSight>()!.muzzleIndex = 1;
        Part(model, "Manifold", box, kit.Materials.CoatGreen, new Vector3(0f, 0.02f, -0.14f), Quaternion.Identity, new Vector3(0.32f, 0.05f, 0.06f));
        for (int i = 0; i < Snowdown.Weapons.TripleSnowgun.Barrels; i++)
        {
            // The balls must not touch as they leave (they would break on each other): the side barrels sit
            // 0.13 m out and the middle one reaches further ahead.
            bool middle = i == 1;
            float x = (i - 1) * 0.13f;
            float y = middle ? 0.05f : 0.02f;
            float end = middle ? 0.52f : BarrelEnd;
            float length = end - 0.14f;
            string index = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Part(model, "Barrel" + index, tube, kit.Materials.Gold, new Vector3(x, y, -0.14f - (length * 0.5f)), Lying, new Vector3(0.035f, length, 0.035f));

            // These muzzles point the way they fire, fanning out a little.
            Muzzle(root, "Muzzle" + index, new Vector3(x, y, -end), Rotation.Euler(0f, (1 - i) * 4f, 0f));
        }

        return root;
    }

    /// <summary>The ice gun: a pale ice-blue gun with a crystal at the muzzle; it fires a ray, not bullets.</summary>
    public SceneObject Icegun()
    {
        SceneObject root = Body<Icegun>("Icegun", kit.Materials.Ice, null, 0f);
        SceneObject model = Model(root);
        Part(model, "Barrel", tube, kit.Materials.HelmetSilver, new Vector3(0f, 0.02f, -0.22f), Lying, new Vector3(0.04f, 0.16f, 0.04f));
        Part(model, "Crystal", cone, kit.Materials.Frozen, new Vector3(0f, 0.02f, -0.32f), Rotation.Euler(-90f, 0f, 0f), new Vector3(0.07f, 0.08f, 0.07f));
        Part(model, "Fins", box, kit.Materials.Snow, new Vector3(0f, 0.02f, -0.12f), Quaternion.Identity, new Vector3(0.13f, 0.02f, 0.04f));
        Muzzle(root, "Muzzle0", new Vector3(0f, 0.02f, -BarrelEnd - 0.02f), Backwards);
        return root;
    }

    /// <summary>The rocket gun: a red launcher tube over the grip.</summary>
    public SceneObject Rocketgun()
    {
        SceneObject root = Body<Rocketgun>("Rocketgun", kit.Materials.CoatRed, Rocket, RocketForce, readoutHeight: 0.14f);
        SceneObject model = Model(root);
        Part(model, "Tube", tube, kit.Materials.SantaRed, new Vector3(0f, 0.06f, -0.16f), Lying, new Vector3(0.09f, 0.34f, 0.09f));
        Part(model, "Rim", tube, kit.Materials.Gold, new Vector3(0f, 0.06f, -0.32f), Lying, new Vector3(0.1f, 0.03f, 0.1f));
        Muzzle(root, "Muzzle0", new Vector3(0f, 0.06f, -BarrelEnd - 0.06f), Backwards);
        return root;
    }

    /// <summary>
    /// The guns' shot animation: at rest until "SnowgunShoot", then a quick kick back and up of the model that
    /// settles in 0.18 s. Every shot restarts it.
    /// </summary>
    public static AnimatorController RecoilController()
    {
        AnimationClip rest = new ClipBuilder("Rest", 1f, loop: true)
            .Move(ModelName, 0f, Vector3.Zero)
            .Rotate(ModelName, 0f, Vector3.Zero)
            .Build();
        AnimationClip kick = new ClipBuilder("Shoot", 0.18f, loop: false)
            .Move(ModelName, 0f, Vector3.Zero)
            .Rotate(ModelName, 0f, Vector3.Zero)
            .Move(ModelName, 0.04f, new Vector3(0f, 0.012f, 0.05f))
            .Rotate(ModelName, 0.04f, new Vector3(12f, 0f, 0f))
            .Move(ModelName, 0.18f, Vector3.Zero)
            .Rotate(ModelName, 0.18f, Vector3.Zero)
            .Build();
        var controller = new AnimatorController();
        controller.AddTrigger(Gun.ShootTrigger);
        AnimatorState idle = controller.AddState("Rest", rest);
        AnimatorState shoot = controller.AddState("Shoot", kick);
        controller.DefaultState = idle;
        controller.AddAnyStateTransition(Gun.ShootTrigger, shoot, 0f, canTransitionToSelf: true);
        shoot.SetExit(idle, 0.05f);
        return controller;
    }

    // The animated part of a gun built by Body.
    private static SceneObject Model(SceneObject root) => root.Transform.Find(ModelName)!.SceneObject;

    // A cylinder or cone (axis y) laid along the barrel (z).
    private static Quaternion Lying => Rotation.Euler(90f, 0f, 0f);

    // The single-barrel guns fire along their muzzle's back.
    private static Quaternion Backwards => Rotation.Euler(0f, 180f, 0f);

    private SceneObject Body<T>(string name, Material colour, SceneObject? bullet, float force, float readoutHeight = 0.085f)
        where T : Gun, new()
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        SceneObject model = Child(root, ModelName);
        Part(model, "Body", box, colour, new Vector3(0f, 0.02f, -0.04f), Quaternion.Identity, new Vector3(0.08f, 0.08f, 0.2f));
        Part(model, "Grip", box, kit.Materials.Coal, new Vector3(0f, -0.05f, 0.02f), Rotation.Euler(-15f, 0f, 0f), new Vector3(0.045f, 0.1f, 0.05f));
        T gun = root.AddComponent<T>();
        root.AddComponent<GunSight>();
        root.AddComponent<Animator>().Controller = recoil;
        gun.m_bullet = bullet;
        gun.m_bulletSpeed = force;
        gun.m_muzzleFX = kit.Effects.MuzzleFlash;
        Readout(root, gun, readoutHeight);
        root.SetActive(false);
        return root;
    }

    // A small panel on top of the gun, tilted back towards the eye.
    private static void Readout(SceneObject root, Gun gun, float height)
    {
        SceneObject panel = Child(root, "AmmoCanvas");
        panel.Transform.LocalPosition = new Vector3(0f, height, 0.02f);
        panel.Transform.LocalRotation = Rotation.Euler(-35f, 0f, 0f);
        Canvas canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Size = new Vector2(120f, 70f);
        canvas.UnitsPerMetre = 2200f;
        SceneObject back = Child(panel, "Back");
        Image image = back.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = ReadoutBack;
        image.RaycastTarget = false;
        RectTransform.Of(back).Stretch();
        SceneObject digits = Child(panel, "Ammo");
        RectTransform.Of(digits).Stretch();
        Text text = digits.AddComponent<Text>();
        text.FontSize = 48f;
        text.Color = ReadoutColor;
        text.Alignment = Snowdown.Engine.UI.TextAlignment.MiddleCenter;
        text.RaycastTarget = false;
        gun.m_textAmmo = digits.AddComponent<UiText>();
        gun.m_canvasTransform = panel.Transform;
    }

    private SceneObject BuildRocket()
    {
        SceneObject root = SceneObject.CreateTemplate("Rocket");

        // Fired and forgotten: nobody keeps a rocket once it is gone (a pickup it hits removes it at once, and its
        // fuse is cancelled with it), so its copies serve the next shots.
        root.Recyclable = true;

        // Fired from a backwards muzzle, the rocket flies along its own +z: the nose is there.
        Part(root, "Shell", tube, kit.Materials.CoatRed, Vector3.Zero, Lying, new Vector3(0.07f, 0.26f, 0.07f));
        Part(root, "Nose", cone, kit.Materials.Snow, new Vector3(0f, 0f, 0.17f), Lying, new Vector3(0.07f, 0.08f, 0.07f));
        Part(root, "Fins", box, kit.Materials.Gold, new Vector3(0f, 0f, -0.12f), Quaternion.Identity, new Vector3(0.14f, 0.02f, 0.05f));
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = RocketMass;
        body.UseGravity = false;
        BoxCollider collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.14f, 0.14f, 0.4f);

        // A trigger box: it bursts on whatever it touches instead of bouncing off.
        collider.IsTrigger = true;
        Rocket rocket = root.AddComponent<Rocket>();
        root.AddComponent<RocketMotor>().thrust = RocketThrust;
        // A burst centred on the rocket (the snow burst rises from the feet of a character).
        rocket.explosionFX = kit.Effects.Shatter;
        return root;
    }

    private static void Muzzle(SceneObject root, string name, Vector3 at, Quaternion rotation)
    {
        SceneObject muzzle = Child(root, name);
        muzzle.Transform.LocalPosition = at;
        muzzle.Transform.LocalRotation = rotation;
        root.GetComponent<Gun>()!.m_bulletTransforms.Add(muzzle.Transform);
    }

    private static void Part(SceneObject root, string name, Mesh mesh, Material material, Vector3 at, Quaternion rotation, Vector3 scale)
    {
        SceneObject part = Child(root, name);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = rotation;
        part.Transform.LocalScale = scale;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        SceneObject child = SceneObject.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
