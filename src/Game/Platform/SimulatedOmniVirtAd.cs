using System;
using Snowdown.Engine.Platform;

namespace Snowdown.Platform;

/// <summary>
/// One simulated OmniVirt VR advert. Load and Show move it to Loading and Showing at once; Ready, Failed and
/// Completed follow on later frames from the simulation's tick (main thread). Skipping the VR player counts as
/// a failed advert. Unloaded, it reports nothing more.
/// </summary>
public sealed class SimulatedOmniVirtAd : IOmniVirtAd
{
    private readonly SimulatedOmniVirt owner;
    private readonly EngineLog log;
    private float loadLeft;
    private bool failLoad;
    private bool failShow;

    internal SimulatedOmniVirtAd(SimulatedOmniVirt owner, int adSpaceId, EngineLog log)
    {
        this.owner = owner;
        this.log = log;
        AdSpaceId = adSpaceId;
    }

    /// <inheritdoc />
    public event Action<OmniVirtAdState>? StatusChanged;

    /// <summary>The ad space it belongs to.</summary>
    public int AdSpaceId { get; }

    /// <inheritdoc />
    public OmniVirtAdState State { get; private set; } = OmniVirtAdState.Idle;

    /// <summary>Whether it was unloaded.</summary>
    public bool Unloaded { get; private set; }

    /// <summary>The video playing, or null.</summary>
    public SimulatedAdVideo? CurrentVideo { get; private set; }

    /// <inheritdoc />
    public bool IsReady => State == OmniVirtAdState.Ready;

    /// <inheritdoc />
    public bool IsShowing => State == OmniVirtAdState.Showing;

    /// <inheritdoc />
    public bool IsCompleted => State == OmniVirtAdState.Completed;

    /// <inheritdoc />
    public void Load()
    {
        if (Unloaded || State is OmniVirtAdState.Loading or OmniVirtAdState.Showing)
        {
            return;
        }

        failLoad = owner.TakeLoadFailure();
        loadLeft = owner.LoadSeconds;
        SetState(OmniVirtAdState.Loading);
    }

    /// <inheritdoc />
    public void Show(bool cardboardEnabled)
    {
        if (Unloaded || State != OmniVirtAdState.Ready)
        {
            log.Warning("OmniVirt (local simulation): show asked while the advert is " + State + "; nothing shown");
            return;
        }

        failShow = owner.TakeShowFailure();
        CurrentVideo = new SimulatedAdVideo("OmniVirt", owner.VideoSeconds);
        log.Info("OmniVirt (local simulation): playing a simulated VR video for ad space " + AdSpaceId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetState(OmniVirtAdState.Showing);
    }

    /// <inheritdoc />
    public void Unload()
    {
        Unloaded = true;
        CurrentVideo = null;
        State = OmniVirtAdState.Idle;
        owner.Forget(this);
    }

    internal void Tick(float unscaledDelta)
    {
        if (State == OmniVirtAdState.Loading)
        {
            loadLeft -= unscaledDelta;
            if (loadLeft <= 0f)
            {
                SetState(failLoad ? OmniVirtAdState.Failed : OmniVirtAdState.Ready);
            }

            return;
        }

        SimulatedAdVideo? video = CurrentVideo;
        if (State != OmniVirtAdState.Showing || video == null)
        {
            return;
        }

        if (failShow || video.SkipRequested)
        {
            CurrentVideo = null;
            SetState(OmniVirtAdState.Failed);
            return;
        }

        if (!video.Finished)
        {
            video.Advance(unscaledDelta);
            if (!video.Finished)
            {
                return;
            }
        }

        CurrentVideo = null;
        SetState(OmniVirtAdState.Completed);
    }

    private void SetState(OmniVirtAdState state)
    {
        State = state;
        StatusChanged?.Invoke(state);
    }
}
