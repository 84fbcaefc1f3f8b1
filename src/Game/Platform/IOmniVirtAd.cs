using System;

namespace Snowdown.Platform;

/// <summary>One OmniVirt VR advert: its state, a callback on every state change, load, show and unload.</summary>
public interface IOmniVirtAd
{
    /// <summary>The current state.</summary>
    OmniVirtAdState State { get; }

    /// <summary>Raised on the main thread after every state change.</summary>
    event Action<OmniVirtAdState>? StatusChanged;

    /// <summary>Fetches an advert: Loading, then Ready or Failed.</summary>
    void Load();

    /// <summary>Plays the advert in the VR player: Showing, then Completed or Failed.</summary>
    void Show(bool cardboardEnabled);

    /// <summary>Whether the state is Ready.</summary>
    bool IsReady { get; }

    /// <summary>Whether the state is Showing.</summary>
    bool IsShowing { get; }

    /// <summary>Whether the state is Completed.</summary>
    bool IsCompleted { get; }

    /// <summary>Releases the player and its resources; no more state changes follow.</summary>
    void Unload();
}
