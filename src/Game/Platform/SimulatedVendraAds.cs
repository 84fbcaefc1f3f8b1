using Snowdown.Engine.Platform;

namespace Snowdown.Platform;

/// <summary>
/// A local simulation of Vendra Ads: after <see cref="Initialize"/> a rewarded video is ready once a short
/// simulated load has passed; showing it plays a countdown of <see cref="VideoSeconds"/> unscaled seconds that
/// the player can watch to the end or skip. The result (Finished, Skipped, or Failed when nothing was ready or a
/// failure was injected) reaches the callback on the main thread, from <see cref="Tick"/>, never inside
/// <see cref="Show"/>. The next video loads after each show. No advert network is contacted.
/// </summary>
public sealed class SimulatedVendraAds : IVendraAds
{
    private readonly EngineLog log;
    private float loadLeft = -1f;
    private bool initialized;
    private VendraShowOptions? showing;
    private VendraShowOptions? failing;

    /// <param name="log">Where the simulation says what it does.</param>
    public SimulatedVendraAds(EngineLog log)
    {
        this.log = log;
    }

    /// <summary>Seconds a simulated load takes.</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>Length of a simulated video in seconds.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>When set, the next show fails (the callback gets Failed).</summary>
    public bool FailNextShow { get; set; }

    /// <summary>The game id given to <see cref="Initialize"/>, or null.</summary>
    public string? GameId { get; private set; }

    /// <summary>The video playing, or null.</summary>
    public SimulatedAdVideo? CurrentVideo { get; private set; }

    /// <inheritdoc />
    public bool IsShowing => CurrentVideo != null;

    /// <inheritdoc />
    public void Initialize(string gameId)
    {
        GameId = gameId;
        initialized = true;
        loadLeft = LoadSeconds;
        log.Info("Vendra Ads (local simulation) for game " + gameId + ": videos are simulated, no advert network is contacted");
    }

    /// <inheritdoc />
    public bool IsReady(string placementId) => initialized && loadLeft <= 0f && CurrentVideo == null;

    /// <inheritdoc />
    public void Show(string placementId, VendraShowOptions options)
    {
        if (!IsReady(placementId) || FailNextShow)
        {
            FailNextShow = false;
            failing = options;
            return;
        }

        showing = options;
        CurrentVideo = new SimulatedAdVideo("Vendra Ads", VideoSeconds);
        log.Info("Vendra Ads (local simulation): showing a simulated " + placementId + " video");
    }

    /// <summary>The player skips the video playing (reported on the next frame).</summary>
    public void Skip() => CurrentVideo?.Skip();

    /// <summary>The player watches the video playing to its end (reported on the next frame).</summary>
    public void WatchToEnd() => CurrentVideo?.WatchToEnd();

    /// <summary>Advances loads and the playing video by <paramref name="unscaledDelta"/> seconds and reports results (main thread).</summary>
    public void Tick(float unscaledDelta)
    {
        if (failing != null)
        {
            VendraShowOptions f = failing;
            failing = null;
            f.ResultCallback?.Invoke(VendraShowResult.Failed);
        }

        if (loadLeft > 0f)
        {
            loadLeft -= unscaledDelta;
        }

        SimulatedAdVideo? video = CurrentVideo;
        if (video == null)
        {
            return;
        }

        if (!video.SkipRequested && !video.Finished)
        {
            video.Advance(unscaledDelta);
            if (!video.Finished)
            {
                return;
            }
        }

        VendraShowOptions? options = showing;
        showing = null;
        CurrentVideo = null;
        loadLeft = LoadSeconds;
        options?.ResultCallback?.Invoke(video.SkipRequested ? VendraShowResult.Skipped : VendraShowResult.Finished);
    }
}
