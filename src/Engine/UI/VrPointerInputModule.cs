namespace Snowdown.Engine.UI;

/// <summary>Routes the headset gaze and controller laser while enabled (<see cref="EventSystem.RayPointersEnabled"/>).</summary>
public sealed class VrPointerInputModule : PointerInputModule
{
    /// <inheritdoc />
    internal override void Apply(EventSystem events, bool enabled) => events.RayPointersEnabled = enabled;
}
