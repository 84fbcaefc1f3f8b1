using System;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Content.Arena;

/// <summary>Moves the preview HUD's wave bar, so the overlay shows a live value without building strings each frame.</summary>
public sealed class PreviewHud : Behaviour
{
    /// <summary>The wave progress bar's fill.</summary>
    public Image? WaveBar { get; set; }

    /// <summary>Seconds the bar takes to fill.</summary>
    public float Period { get; set; } = 30f;

    /// <inheritdoc />
    protected override void Update()
    {
        if (WaveBar.IsAlive())
        {
            WaveBar!.FillAmount = 0.15f + (0.85f * (MathF.Sin(Time.Now * MathF.Tau / Period) * 0.5f + 0.5f));
        }
    }
}
