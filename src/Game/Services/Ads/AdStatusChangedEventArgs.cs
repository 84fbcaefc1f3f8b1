using System;

namespace Tolvane;

/// <summary>An advert's new status.</summary>
public sealed class AdStatusChangedEventArgs : EventArgs
{
    /// <param name="status">The new status.</param>
    public AdStatusChangedEventArgs(AdStatus status)
    {
        Status = status;
    }

    /// <summary>The new status.</summary>
    public AdStatus Status { get; }
}
