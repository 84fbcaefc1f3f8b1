using System;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Player;
using Snowdown.Weapons;

namespace Snowdown.Content.Player;

/// <summary>The parts of a built player rig (<see cref="PlayerRigBuilder.Build(Engine.Runtime.World, Transform, Characters.CharacterKit)"/>).</summary>
public sealed class PlayerRig
{
    internal PlayerRig(
        Transform root,
        Camera camera,
        SphereCollider head,
        TouchCamera touchCamera,
        SceneObject handsRoot,
        HandController left,
        HandController right,
        Glove glove,
        Shield shield,
        GazeReticle reticle,
        TrackedControllerVisual controller)
    {
        Root = root;
        Camera = camera;
        Head = head;
        TouchCamera = touchCamera;
        HandsRoot = handsRoot;
        Left = left;
        Right = right;
        Glove = glove;
        Shield = shield;
        Reticle = reticle;
        Controller = controller;
    }

    /// <summary>The rig's root (the player's feet).</summary>
    public Transform Root { get; }

    /// <summary>The main camera, the player's eyes.</summary>
    public Camera Camera { get; }

    /// <summary>The head volume on the camera's object that enemy snowballs must reach.</summary>
    public SphereCollider Head { get; }

    /// <summary>Drag-to-look, disabled until the <c>Mobile</c> play mode enables it.</summary>
    public TouchCamera TouchCamera { get; }

    /// <summary>Parent of both hands (a child of the camera, so the hands follow the view).</summary>
    public SceneObject HandsRoot { get; }

    /// <summary>The shield hand.</summary>
    public HandController Left { get; }

    /// <summary>The throwing hand.</summary>
    public HandController Right { get; }

    /// <summary>The right hand's glove.</summary>
    public Glove Glove { get; }

    /// <summary>The left hand's shield (inactive until raised).</summary>
    public Shield Shield { get; }

    /// <summary>The gaze reticle (inactive outside the menus of the <c>Vr</c> mode).</summary>
    public GazeReticle Reticle { get; }

    /// <summary>The tracked controller's visual (inactive until the VR menus show it).</summary>
    public TrackedControllerVisual Controller { get; }

    /// <summary>Hands the rig to the player controllers (set them before their object is activated).</summary>
    public void Wire(PlayerControllers controllers)
    {
        ArgumentNullException.ThrowIfNull(controllers);
        controllers.HandsRoot = HandsRoot;
        controllers.Left = Left;
        controllers.Right = Right;
        controllers.Controller = Controller;
        controllers.Reticle = Reticle;
    }
}
