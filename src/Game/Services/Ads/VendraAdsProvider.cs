using Snowdown.Platform;

namespace Tolvane;

/// <summary>
/// Rewarded videos from Vendra Ads. Reports Showing as soon as a video is asked for, then Completed when it
/// was watched to the end; a skipped or failed video reports Failed (no reward). Nothing is retried.
/// </summary>
public sealed class VendraAdsProvider : AdsProvider
{
    /// <summary>The rewarded-video placement.</summary>
    public const string PlacementId = "rewardedVideo";

    /// <summary>The game id used when the build sets none.</summary>
    public const string DefaultGameId = "1791406";

    private readonly IVendraAds sdk;
    private readonly VendraShowOptions options;

    /// <param name="sdk">The Vendra Ads SDK (not owned).</param>
    /// <param name="gameId">The network's 7-digit game identifier (a build setting).</param>
    public VendraAdsProvider(IVendraAds sdk, string gameId = DefaultGameId)
    {
        this.sdk = sdk;
        GameId = gameId;
        options = new VendraShowOptions { ResultCallback = HandleShowResult };
    }

    /// <summary>The network's game identifier.</summary>
    public string GameId { get; }

    /// <inheritdoc />
    public override void Initialize() => sdk.Initialize(GameId);

    /// <summary>Plays a rewarded video of <see cref="PlacementId"/>; <paramref name="id"/> is not used.</summary>
    public override void Show(string id)
    {
        sdk.Show(PlacementId, options);
        OnStatusChanged(new AdStatusChangedEventArgs(AdStatus.Showing));
    }

    /// <inheritdoc />
    public override bool IsReady() => sdk.IsReady(PlacementId);

    /// <inheritdoc />
    public override bool IsShowing() => sdk.IsShowing;

    private void HandleShowResult(VendraShowResult result) =>
        OnStatusChanged(new AdStatusChangedEventArgs(result == VendraShowResult.Finished ? AdStatus.Completed : AdStatus.Failed));
}
