using System.Collections.Generic;
using Snowdown.Engine.Platform;

namespace Snowdown.Platform;

/// <summary>
/// A local simulation of the OmniVirt SDK: ad objects load for <see cref="LoadSeconds"/> and play a countdown
/// of <see cref="VideoSeconds"/> unscaled seconds; failures of the next load or show can be injected.
/// <see cref="Tick"/> (main thread, each frame) moves them on. No advert network is contacted.
/// </summary>
public sealed class SimulatedOmniVirt : IOmniVirt
{
    private readonly EngineLog log;
    private readonly List<SimulatedOmniVirtAd> ads = new();
    private readonly List<SimulatedOmniVirtAd> ticking = new();
    private bool failNextLoad;
    private bool failNextShow;

    /// <param name="log">Where the simulation says what it does.</param>
    public SimulatedOmniVirt(EngineLog log)
    {
        this.log = log;
    }

    /// <summary>Seconds a simulated load takes.</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>Length of a simulated VR video in seconds.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>How many ad objects were created.</summary>
    public int Created { get; private set; }

    /// <summary>The ad objects not unloaded yet.</summary>
    public IReadOnlyList<SimulatedOmniVirtAd> Ads => ads;

    /// <summary>The video playing on any ad object, or null.</summary>
    public SimulatedAdVideo? CurrentVideo
    {
        get
        {
            foreach (SimulatedOmniVirtAd ad in ads)
            {
                if (ad.CurrentVideo != null)
                {
                    return ad.CurrentVideo;
                }
            }

            return null;
        }
    }

    /// <summary>Makes the next load end in Failed.</summary>
    public void FailNextLoad() => failNextLoad = true;

    /// <summary>Makes the next show end in Failed (a player error).</summary>
    public void FailNextShow() => failNextShow = true;

    /// <summary>The player skips the VR video playing (reported as Failed on the next frame).</summary>
    public void Skip() => CurrentVideo?.Skip();

    /// <summary>The player watches the VR video playing to its end (Completed on the next frame).</summary>
    public void WatchToEnd() => CurrentVideo?.WatchToEnd();

    /// <inheritdoc />
    public IOmniVirtAd CreateAd(int adSpaceId)
    {
        if (Created == 0)
        {
            log.Info("OmniVirt (local simulation): VR adverts are simulated, no advert network is contacted");
        }

        Created++;
        var ad = new SimulatedOmniVirtAd(this, adSpaceId, log);
        ads.Add(ad);
        return ad;
    }

    /// <summary>Advances every ad object by <paramref name="unscaledDelta"/> seconds (main thread).</summary>
    public void Tick(float unscaledDelta)
    {
        // A status handler may create or unload ad objects while they tick.
        ticking.Clear();
        ticking.AddRange(ads);
        foreach (SimulatedOmniVirtAd ad in ticking)
        {
            if (!ad.Unloaded)
            {
                ad.Tick(unscaledDelta);
            }
        }
    }

    internal bool TakeLoadFailure()
    {
        bool f = failNextLoad;
        failNextLoad = false;
        return f;
    }

    internal bool TakeShowFailure()
    {
        bool f = failNextShow;
        failNextShow = false;
        return f;
    }

    internal void Forget(SimulatedOmniVirtAd ad) => ads.Remove(ad);
}
