using System;
using System.Globalization;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Platform;

/// <summary>
/// The picture of the simulated rewarded video: while one plays (<see cref="PlatformServices.CurrentAdVideo"/>) its
/// panel shows with the seconds left; the skip button closes the video early, without the reward.
/// </summary>
public sealed class AdVideoOverlay : Component
{
    /// <summary>The panel shown while a video plays.</summary>
    public SceneObject? panel;

    /// <summary>The seconds-left label.</summary>
    public Text? countdownText;

    /// <summary>The network's name label.</summary>
    public Text? networkText;

    private int shownSeconds = -1;
    private string? shownNetwork;

    /// <summary>The skip button: the video closes early and counts as not watched.</summary>
    public void Skip_Click() => World.Module<PlatformServices>().CurrentAdVideo?.Skip();

    /// <inheritdoc />
    protected override void Start() => panel?.SetActive(false);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        SimulatedAdVideo? video = World.Module<PlatformServices>().CurrentAdVideo;
        bool showing = video is not null;
        if (panel is not null && panel.ActiveSelf != showing)
        {
            panel.SetActive(showing);
        }

        if (video is null)
        {
            shownSeconds = -1;
            return;
        }

        // PERF: the label changes once a second, so its text is only made then.
        int seconds = Math.Max(0, (int)MathF.Ceiling(video.Remaining));
        if (seconds != shownSeconds && countdownText is not null)
        {
            shownSeconds = seconds;
            countdownText.Value = seconds.ToString(CultureInfo.InvariantCulture);
        }

        if (!ReferenceEquals(video.Network, shownNetwork) && networkText is not null)
        {
            shownNetwork = video.Network;
            networkText.Value = video.Network;
        }
    }
}
