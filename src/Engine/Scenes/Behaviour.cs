namespace Snowdown.Engine.Scenes;

/// <summary>A component that can be switched off: a disabled behaviour skips its per-frame steps (its routines go on).</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>Switches the behaviour on or off; the enable and disable steps run when this changes whether it runs.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (owner?.World != null && !destroyed)
            {
                owner.World.Lifecycle.RefreshLive(this);
            }
        }
    }

    internal override bool EnabledSelf => enabled;
}
