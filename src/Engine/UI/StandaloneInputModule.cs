namespace Snowdown.Engine.UI;

/// <summary>Routes the mouse and touches while enabled (<see cref="EventSystem.ScreenPointersEnabled"/>).</summary>
public sealed class StandaloneInputModule : PointerInputModule
{
    /// <inheritdoc />
    internal override void Apply(EventSystem events, bool enabled) => events.ScreenPointersEnabled = enabled;
}
