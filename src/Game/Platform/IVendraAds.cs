namespace Snowdown.Platform;

/// <summary>What the game relies on of Vendra Ads, the engine vendor's rewarded-video network.</summary>
public interface IVendraAds
{
    /// <summary>Starts the SDK for <paramref name="gameId"/>; adverts load in the background.</summary>
    void Initialize(string gameId);

    /// <summary>Whether a video of <paramref name="placementId"/> can be shown now.</summary>
    bool IsReady(string placementId);

    /// <summary>Plays a video of <paramref name="placementId"/>; the result callback runs once, on the main thread.</summary>
    void Show(string placementId, VendraShowOptions options);

    /// <summary>Whether a video is playing.</summary>
    bool IsShowing { get; }
}
