using Snowdown.Engine.Scenes;

namespace Snowdown.Player;

/// <summary>The VR runtime's tracked-controller visual: whether its model and its laser show.</summary>
public sealed class TrackedControllerVisual : Component
{
    /// <summary>Whether the controller model shows.</summary>
    public bool showControllerModel;

    /// <summary>Whether the laser pointer shows.</summary>
    public bool showLaser;
}
