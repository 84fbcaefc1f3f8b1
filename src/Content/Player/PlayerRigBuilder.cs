using System;
using System.Numerics;
using Snowdown.Content.Characters;
using Snowdown.Content.Weapons;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Player;
using Snowdown.Weapons;

namespace Snowdown.Content.Player;

/// <summary>
/// Builds the player's rig under a root at the player's feet: the main camera at eye height with the head volume,
/// drag-to-look, the gaze reticle, the tracked controller, and the two hands on a hands root under the camera so
/// they follow the view. The right hand holds the glove and the four guns and aims where the player looks;
/// the left hand holds the shield.
/// </summary>
public static class PlayerRigBuilder
{
    /// <summary>Name of the camera's object (the player's head).</summary>
    public const string CameraName = "MainCamera";

    /// <summary>
    /// How high above the ground a scene stands the rig's root. The camera sits at the root itself: the play modes
    /// drive the camera's local pose from the head tracker, and a head at rest is local zero.
    /// </summary>
    /// <summary>The narrowest window shape (width ÷ height) whose sides the view keeps in sight.</summary>
    public const float FitAspect = 4f / 3f;

    public const float EyeHeight = 1.6f;

    /// <summary>Radius of the head volume.</summary>
    public const float HeadRadius = 0.25f;

    /// <summary>Distance ahead of the eyes at which a throw crosses the line of sight.</summary>
    public const float AimDistance = 10f;

    /// <summary>The throwing hand, right of and below the eyes (camera space).</summary>
    public static readonly Vector3 RightHandPosition = new(0.22f, -0.22f, -0.35f);

    /// <summary>The shield hand, close to the centre so the raised shield covers the face (camera space).</summary>
    public static readonly Vector3 LeftHandPosition = new(-0.08f, -0.08f, -0.4f);

    // A throw falls 1.2 m over the aim distance at the glove's launch speed (2500 N over one 0.02 s step on
    // 2.5 kg: 20 m/s); aiming that much higher lands it on the line of sight.
    private const float AimLift = 1.2f;

    /// <summary>Builds the rig under <paramref name="rig"/> (placed at eye height) from a new character kit.</summary>
    public static PlayerRig Build(World world, Transform rig) => Build(world, rig, new CharacterKit());

    /// <summary>Builds the rig under <paramref name="rig"/> with the glove and shield of <paramref name="kit"/>.</summary>
    public static PlayerRig Build(World world, Transform rig, CharacterKit kit)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(kit);

        SceneObject head = world.CreateObject(CameraName, rig);
        Camera camera = head.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 62f;
        // A tall or narrow window widens the view upwards and downwards rather than cutting the menu board's sides off.
        camera.FitAspect = FitAspect;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 400f;
        SphereCollider volume = head.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = HeadRadius;
        TouchCamera touch = head.AddComponent<TouchCamera>();
        touch._camera = camera;
        touch.Enabled = false;

        SceneObject reticleObject = world.CreateObject("GazeReticle", head.Transform);
        reticleObject.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        MeshRenderer ring = reticleObject.AddComponent<MeshRenderer>();
        ring.Mesh = Mesh.Torus(0.03f, 0.006f);
        ring.Material = kit.Materials.Snow;
        reticleObject.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        GazeReticle reticle = reticleObject.AddComponent<GazeReticle>();
        reticleObject.SetActive(false);

        SceneObject controllerObject = world.CreateObject("TrackedController", rig);
        TrackedControllerVisual controller = controllerObject.AddComponent<TrackedControllerVisual>();
        controllerObject.SetActive(false);

        SceneObject handsRoot = world.CreateObject("HandsRoot", head.Transform);
        HandController right = Hand(world, handsRoot, "RightHand", RightHandPosition);
        HandController left = Hand(world, handsRoot, "LeftHand", LeftHandPosition);

        SceneObject gloveObject = world.Instantiate(PropTemplates.Glove(kit), right.Transform);
        Glove glove = gloveObject.AddComponent<Glove>();
        glove.m_throwOrigin = gloveObject.Transform.Find(CharacterAnimations.GloveBone + "/ThrowOrigin");
        right.m_glove = glove;
        var guns = new GunTemplates(kit);
        right.m_snowgun = HeldGun(world, right, guns.Snowgun());
        right.m_tripleSnowgun = HeldGun(world, right, guns.TripleSnowgun());
        right.m_icegun = HeldGun(world, right, guns.Icegun());
        right.m_rocketgun = HeldGun(world, right, guns.Rocketgun());

        SceneObject shieldObject = world.Instantiate(PropTemplates.Shield(kit), left.Transform);
        Shield shield = shieldObject.AddComponent<Shield>();
        left.m_shield = shield;
        shieldObject.SetActive(false);

        return new PlayerRig(rig, camera, volume, touch, handsRoot, left, right, glove, shield, reticle, controller);
    }

    private static HandController Hand(World world, SceneObject handsRoot, string name, Vector3 at)
    {
        SceneObject hand = world.CreateObject(name, handsRoot.Transform);
        hand.Transform.LocalPosition = at;

        // Aim at a point on the line of sight, raised by the throw's fall.
        Vector3 aim = new Vector3(0f, AimLift, -AimDistance) - at;
        hand.Transform.LocalRotation = Rotation.LookRotation(aim, Vector3.UnitY);
        return hand.AddComponent<HandController>();
    }

    // The gun templates are inactive: a gun first wakes when the hand shows it.
    private static Gun HeldGun(World world, HandController hand, SceneObject template) =>
        world.Instantiate(template, hand.Transform).GetComponent<Gun>()!;
}
