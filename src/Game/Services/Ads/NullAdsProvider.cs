using Snowdown.Engine.Platform;

namespace Tolvane;

/// <summary>No advert network: every advert counts as watched, reported before <see cref="Show"/> returns.</summary>
public sealed class NullAdsProvider : AdsProvider
{
    private readonly EngineLog log;

    /// <param name="log">Where initialisation and shows are logged.</param>
    public NullAdsProvider(EngineLog log)
    {
        this.log = log;
    }

    /// <inheritdoc />
    public override void Initialize() => log.Info("Initialized NullAdsProvider");

    /// <summary>Logs "Show " + <paramref name="id"/> and reports Completed at once (no Showing).</summary>
    public override void Show(string id)
    {
        log.Info("Show " + id);
        OnStatusChanged(new AdStatusChangedEventArgs(AdStatus.Completed));
    }
}
