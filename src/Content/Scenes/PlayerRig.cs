using Snowdown.Core;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Player;

namespace Snowdown.Content.Scenes;

/// <summary>The player rig as the game scene builds it: the rig object, its main camera, the head volume and the camera behaviours.</summary>
public sealed class PlayerRig
{
    internal PlayerRig(SceneObject root, Camera camera, SphereCollider head, MagicWindow magicWindow, TouchCamera touchCamera)
    {
        Root = root;
        Camera = camera;
        Head = head;
        MagicWindow = magicWindow;
        TouchCamera = touchCamera;
    }

    /// <summary>The rig: moved by the locomotion points; the camera sits at its origin.</summary>
    public SceneObject Root { get; }

    /// <summary>The main camera (the game's player camera).</summary>
    public Camera Camera { get; }

    /// <summary>The head's trigger volume on the camera, which enemy snowballs hit.</summary>
    public SphereCollider Head { get; }

    /// <summary>The magic-window pose copy (off until that mode).</summary>
    public MagicWindow MagicWindow { get; }

    /// <summary>The touch mode's drag-to-look camera (off until that mode).</summary>
    public TouchCamera TouchCamera { get; }
}
