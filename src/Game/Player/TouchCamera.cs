using Snowdown.Engine.Scenes;

namespace Snowdown.Player;

/// <summary>
/// The drag-to-look camera of the touch mode. Placeholder until the player input fills it in: the play modes
/// enable, disable and reset it, nothing more.
/// </summary>
public sealed class TouchCamera : Behaviour
{
    /// <summary>How often the view was reset (the play modes reset it on every switch to touch mode).</summary>
    public int ResetCount { get; private set; }

    /// <summary>Forgets the dragged look angles: the view looks straight ahead again.</summary>
    public void ResetView() => ResetCount++;
}
