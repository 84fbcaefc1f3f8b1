using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Core;

/// <summary>The loading view's bar: fills with the loader's progress.</summary>
public sealed class LoadingBar : Component
{
    /// <summary>The loader whose progress is shown.</summary>
    public Boot? boot;

    /// <summary>The horizontally filled image.</summary>
    public Image? fill;

    /// <inheritdoc />
    protected override void Update()
    {
        if (boot is not null && fill is not null)
        {
            fill.FillAmount = boot.Progress;
        }
    }
}
