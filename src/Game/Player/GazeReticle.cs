using Snowdown.Engine.Scenes;

namespace Snowdown.Player;

/// <summary>The VR runtime's gaze reticle: the menu pointer in the <c>Vr</c> play mode. Shown by its object being active.</summary>
public sealed class GazeReticle : Component
{
}
