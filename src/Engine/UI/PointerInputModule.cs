using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI;

/// <summary>
/// A switch in the scene for one family of pointers: while enabled the event system routes them, while
/// disabled it ignores them. The play modes flip these (touch and mouse for the flat modes, the headset
/// pointer for VR). Without any module in the scene both families are routed.
/// </summary>
public abstract class PointerInputModule : Behaviour
{
    /// <summary>Turns this module's family on.</summary>
    protected internal override void OnEnable() => Apply(World.Module<EventSystem>(), true);

    /// <summary>Turns this module's family off.</summary>
    protected internal override void OnDisable() => Apply(World.Module<EventSystem>(), false);

    /// <summary>Sets the event system's switch for this module's pointers.</summary>
    internal abstract void Apply(EventSystem events, bool enabled);
}
