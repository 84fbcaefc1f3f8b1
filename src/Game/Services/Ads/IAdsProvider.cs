using System;

namespace Tolvane;

/// <summary>One advert network behind the ads service. Status changes are raised on the main thread.</summary>
public interface IAdsProvider : IDisposable
{
    /// <summary>Every status the network reports, with the provider as sender.</summary>
    event EventHandler<AdStatusChangedEventArgs>? StatusChanged;

    /// <summary>Starts the network (loading begins).</summary>
    void Initialize();

    /// <summary>Shows a rewarded advert; <paramref name="id"/> names it where the network uses names.</summary>
    void Show(string id);

    /// <summary>Whether an advert can be shown now.</summary>
    bool IsReady();

    /// <summary>Whether an advert is playing.</summary>
    bool IsShowing();
}
