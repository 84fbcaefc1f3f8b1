/*
 * Builds a two-level hierarchy: a root fixed at the parking spot, and beneath it a body that holds
 * the meshes, the engine object and the departure sound. Build creates the objects and attaches an
 * Animator to the root with the graph from Controller, whose clips move only the body, by name.
 * Clip positions are offsets from the root, so zero means parked. After Build, the caller drives
 * the truck through the returned parts, firing the "Enter" and "Away" triggers on the animator.
 */
using System;
using System.Numerics;
using Snowdown.Audio;
using Snowdown.Content.Audio;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Menus;

/// <summary>
/// The menu truck: a low-poly delivery truck that drives in from the left with the menu board on its side
/// ("Enter", 2 s) and drives off to the right when a level starts ("Away"). Its body is the animated bone, so
/// the board rides along.
/// </summary>
public static class MenuTruck
{
    /// <summary>The animated bone that carries the truck's meshes and the board.</summary>
    public const string BodyBone = "TruckBody";

    /// <summary>Where the truck parks: its board then stands right in front of the player.</summary>
    public static readonly Vector3 ParkedPosition = new(0.8f, 0f, -4.6f);

    /// <summary>The board's place on the cargo box's player-facing side, in the body's frame.</summary>
    public static readonly Vector3 BoardMount = new(-0.8f, 2f, 1.18f);

    /// <summary>
    /// Distance along X in the root's frame: the body waits at -45, which is world x -44.2 with the
    /// root at 0.8. The built pose, the "Gone" clip and the first "Enter" key share it, so the
    /// truck doesn't jump between them.
    /// </summary>
    private const float OffStage = 45f;

    /// <summary>The built truck.</summary>
    public readonly record struct Parts(Animator Animator, Transform Body, SceneObject Engine, AudioRandomizer Departure);

    /// <summary>Builds the truck parked off stage (it waits for its first "Enter").</summary>
    public static Parts Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        SceneObject root = world.CreateObject("MenuTruck");
        // Placing the root here rather than in the clips lets the parking spot change without
        // touching any key.
        root.Transform.Position = ParkedPosition;
        SceneObject body = world.CreateObject(BodyBone, root.Transform);
        // Matches the "Gone" pose, so the truck is already out of view before the animator first
        // runs.
        body.Transform.LocalPosition = new Vector3(-OffStage, 0f, 0f);

        var red = new Material("TruckRed") { Color = new Color(0.78f, 0.1f, 0.14f) };
        var white = new Material("TruckWhite") { Color = new Color(0.95f, 0.96f, 1f) };
        var dark = new Material("TruckDark") { Color = new Color(0.12f, 0.12f, 0.14f) };
        var glass = new Material("TruckGlass") { Color = new Color(0.25f, 0.45f, 0.7f) };
        var gold = new Material("TruckGold") { Color = new Color(1f, 0.8f, 0.25f), EmissionColor = new Color(0.5f, 0.4f, 0.1f) };

        Part(world, body.Transform, "Chassis", Mesh.Cube(new Vector3(6.4f, 0.45f, 2.2f)), new Vector3(0f, 0.7f, 0f), dark);
        Part(world, body.Transform, "Cargo", Mesh.Cube(new Vector3(4.6f, 2.5f, 2.3f)), new Vector3(-0.8f, 2.05f, 0f), red);
        Part(world, body.Transform, "CargoSnow", Mesh.Cube(new Vector3(4.7f, 0.18f, 2.4f)), new Vector3(-0.8f, 3.38f, 0f), white);
        Part(world, body.Transform, "TrimTop", Mesh.Cube(new Vector3(4.62f, 0.1f, 2.34f)), new Vector3(-0.8f, 3.2f, 0f), gold);
        Part(world, body.Transform, "TrimBottom", Mesh.Cube(new Vector3(4.62f, 0.1f, 2.34f)), new Vector3(-0.8f, 0.9f, 0f), gold);
        Part(world, body.Transform, "Cab", Mesh.Cube(new Vector3(1.6f, 1.8f, 2.2f)), new Vector3(2.4f, 1.8f, 0f), white);
        Part(world, body.Transform, "CabRoofSnow", Mesh.Cube(new Vector3(1.7f, 0.15f, 2.3f)), new Vector3(2.4f, 2.77f, 0f), white);
        // The cab's front is at x 3.2 (2.4 + 0.8), and this pane spans 3.16 to 3.26, so it stands
        // proud of the cab instead of flickering against it.
        Part(world, body.Transform, "Windscreen", Mesh.Cube(new Vector3(0.1f, 0.8f, 2f)), new Vector3(3.21f, 2.15f, 0f), glass);
        // One box serves both sides: at 2.24 deep against the cab's 2.2, it shows 0.02 on each.
        Part(world, body.Transform, "SideWindow", Mesh.Cube(new Vector3(0.9f, 0.7f, 2.24f)), new Vector3(2.5f, 2.2f, 0f), glass);
        Part(world, body.Transform, "Bumper", Mesh.Cube(new Vector3(0.2f, 0.3f, 2.3f)), new Vector3(3.25f, 0.95f, 0f), dark);
        Part(world, body.Transform, "LightLeft", Mesh.Sphere(0.14f), new Vector3(3.22f, 1.25f, 0.8f), gold);
        Part(world, body.Transform, "LightRight", Mesh.Sphere(0.14f), new Vector3(3.22f, 1.25f, -0.8f), gold);

        Mesh wheel = Mesh.Cylinder(0.45f, 0.35f, 12);
        // A quarter turn about X carries the cylinder's Y axis onto Z, so the axles run across the
        // truck.
        Quaternion sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        foreach (float x in new[] { -2.4f, -1.3f, 2.3f })
        {
            foreach (float z in new[] { 1.05f, -1.05f })
            {
                // The centre height equals the wheel's 0.45 radius, so the tyres touch y 0; change
                // both together.
                Part(world, body.Transform, "Wheel", wheel, new Vector3(x, 0.45f, z), dark).Transform.LocalRotation = sideways;
            }
        }

        SceneObject engine = world.CreateObject("TruckEngine", body.Transform);
        AudioSource departureSource = body.AddComponent<AudioSource>();
        // Both play-on-awake flags are off, so the departure sound waits for the caller, who gets
        // the randomizer in Parts.
        departureSource.PlayOnAwake = false;
        AudioRandomizer departure = body.AddComponent<AudioRandomizer>();
        departure.playOnAwake = false;
        departure.audioSource = departureSource;
        departure.audioClipList.Add(SoundRecipes.Build("blizzardImpact"));

        Animator animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        return new Parts(animator, body.Transform, engine, departure);
    }

    /// <summary>Parked off stage until "Enter"; then in, easing to a stop in 2 s; "Away" drives it off to the right.</summary>
    public static AnimatorController Controller()
    {
        AnimationClip gone = new ClipBuilder("Gone", 1f, loop: true).Move(BodyBone, 0f, new Vector3(-OffStage, 0f, 0f)).Build();
        // Average speed falls from about 39 units a second (31 in 0.8 s) to 19, 9 and 4; the body
        // then overshoots by 0.05 and settles back to zero, where "Away" begins.
        AnimationClip enter = new ClipBuilder("Enter", 2f, loop: false)
            .Move(BodyBone, 0f, new Vector3(-OffStage, 0f, 0f))
            .Move(BodyBone, 0.8f, new Vector3(-14f, 0f, 0f))
            .Move(BodyBone, 1.3f, new Vector3(-4.5f, 0f, 0f))
            .Move(BodyBone, 1.7f, new Vector3(-0.8f, 0.02f, 0f))
            .Move(BodyBone, 1.9f, new Vector3(0.05f, -0.03f, 0f))
            .Move(BodyBone, 2f, Vector3.Zero)
            .Build();
        // Starts from the parked pose, so firing it before "Enter" has finished makes the body
        // jump to zero. It ends at 67.5.
        AnimationClip away = new ClipBuilder("Away", 2.5f, loop: false)
            .Move(BodyBone, 0f, Vector3.Zero)
            .Move(BodyBone, 0.6f, new Vector3(1.5f, 0f, 0f))
            .Move(BodyBone, 1.4f, new Vector3(10f, 0f, 0f))
            .Move(BodyBone, 2.5f, new Vector3(OffStage * 1.5f, 0f, 0f))
            .Build();
        var controller = new AnimatorController();
        controller.AddTrigger("Enter").AddTrigger("Away");
        AnimatorState parked = controller.AddState("Gone", gone);
        AnimatorState arrive = controller.AddState("Enter", enter);
        AnimatorState leave = controller.AddState("Away", away);
        controller.DefaultState = parked;
        // Any-state transitions let "Enter" follow "Gone" or a finished "Away", restarting from
        // the left each time. The names must match the triggers added above.
        controller.AddAnyStateTransition("Enter", arrive, 0f);
        controller.AddAnyStateTransition("Away", leave, 0f);
        return controller;
    }

    /// <summary>
    /// Position is in the parent's frame, so a part follows the body as it moves. The object is
    /// returned for further adjustment, as the wheels need for their rotation.
    /// </summary>
    private static SceneObject Part(World world, Transform parent, string name, Mesh mesh, Vector3 position, Material material)
    {
        SceneObject obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }
}
