namespace Snowdown.Platform;

/// <summary>
/// The simulated rewarded video currently playing: what the desktop draws over the game (network, seconds
/// left) and what its controls drive (<see cref="Skip"/>, <see cref="WatchToEnd"/>). It counts down on unscaled
/// time; the outcome is reported by its network on the next frame.
/// </summary>
public sealed class SimulatedAdVideo
{
    internal SimulatedAdVideo(string network, float duration)
    {
        Network = network;
        Duration = duration;
        Remaining = duration;
    }

    /// <summary>The advert network showing it.</summary>
    public string Network { get; }

    /// <summary>Its length in seconds.</summary>
    public float Duration { get; }

    /// <summary>Seconds left.</summary>
    public float Remaining { get; private set; }

    /// <summary>Whether the player asked to skip it.</summary>
    public bool SkipRequested { get; private set; }

    /// <summary>Whether the video has reached its end (or the player jumped there).</summary>
    public bool Finished => Remaining <= 0f;

    /// <summary>The player closes the video early: no reward.</summary>
    public void Skip() => SkipRequested = true;

    /// <summary>Jumps to the end, as if the player had watched it all (the controls' "watch to end").</summary>
    public void WatchToEnd() => Remaining = 0f;

    internal void Advance(float unscaledDelta) => Remaining -= unscaledDelta;
}
