using System;

namespace Tolvane;

/// <summary>
/// The base of the advert networks: initialises nothing, is always ready, shows nothing and never reports a
/// status. Networks override what they do.
/// </summary>
public abstract class AdsProvider : IAdsProvider
{
    /// <inheritdoc />
    public event EventHandler<AdStatusChangedEventArgs>? StatusChanged;

    /// <inheritdoc />
    public virtual void Initialize()
    {
    }

    /// <inheritdoc />
    public virtual void Show(string id)
    {
    }

    /// <inheritdoc />
    public virtual bool IsReady() => true;

    /// <inheritdoc />
    public virtual bool IsShowing() => false;

    /// <inheritdoc />
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases the network's resources; the base holds none.</summary>
    protected virtual void Dispose(bool disposing)
    {
    }

    /// <summary>Raises <see cref="StatusChanged"/> with this provider as sender, when anyone listens.</summary>
    protected void OnStatusChanged(AdStatusChangedEventArgs e) => StatusChanged?.Invoke(this, e);
}
