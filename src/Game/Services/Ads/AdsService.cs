using System;
using Snowdown.Engine.Scenes;
using Snowdown.Platform;

namespace Tolvane;

/// <summary>
/// The scene's door to rewarded adverts: creates the provider of the chosen network, passes calls through and
/// forwards every status the provider reports, with the service as sender. A provider replaced by a later
/// <see cref="Initialize"/> stays subscribed, so an advert it still plays keeps reporting. The advert SDKs are
/// the world's <see cref="PlatformServices"/>. Main thread only.
/// </summary>
public sealed class AdsService : Component, IDisposable
{
    private AdsProviderType _adsProviderType = AdsProviderType.None;
    private IAdsProvider? _adsProvider;
    private string vendraGameId = VendraAdsProvider.DefaultGameId;
    private int omniVirtAdSpaceId = OmniVirtProvider.DefaultAdSpaceId;

    /// <summary>Every status the provider reports, with this service as sender.</summary>
    public event EventHandler<AdStatusChangedEventArgs>? StatusChanged;

    /// <summary>The network the next <see cref="Initialize"/> creates a provider for (default None; scene configuration).</summary>
    public AdsProviderType Provider
    {
        get => _adsProviderType;
        set => _adsProviderType = value;
    }

    /// <summary>The Vendra Ads game identifier (a build setting).</summary>
    public string VendraGameId
    {
        get => vendraGameId;
        set => vendraGameId = value;
    }

    /// <summary>The OmniVirt ad space (a build setting).</summary>
    public int OmniVirtAdSpaceId
    {
        get => omniVirtAdSpaceId;
        set => omniVirtAdSpaceId = value;
    }

    /// <summary>The provider made by the last <see cref="Initialize"/>; null before the first.</summary>
    public IAdsProvider? CurrentProvider => _adsProvider;

    /// <summary>Creates and starts a provider for <see cref="Provider"/> (an unknown type counts as None), replacing the previous one.</summary>
    public void Initialize()
    {
        PlatformServices platform = World.Module<PlatformServices>();
        _adsProvider = _adsProviderType switch
        {
            AdsProviderType.VendraAds => new VendraAdsProvider(platform.VendraAds, vendraGameId),
            AdsProviderType.OmniVirt => new OmniVirtProvider(platform.OmniVirt, omniVirtAdSpaceId),
            AdsProviderType.Advrty => new AdvrtyProvider(),
            _ => new NullAdsProvider(Log),
        };
        _adsProvider.Initialize();
        _adsProvider.StatusChanged += ForwardStatus;
    }

    /// <summary>Shows a rewarded advert. Before the first <see cref="Initialize"/> there is nothing to show: a warning, no status.</summary>
    public void Show(string id)
    {
        if (_adsProvider == null)
        {
            Log.Warning("AdsService.Show before Initialize: no advert network; nothing shown");
            return;
        }

        _adsProvider.Show(id);
    }

    /// <summary>Whether an advert can be shown now; false before the first <see cref="Initialize"/>.</summary>
    public bool IsReady() => _adsProvider != null && _adsProvider.IsReady();

    /// <summary>Detaches from and disposes the current provider.</summary>
    public void Dispose()
    {
        if (_adsProvider == null)
        {
            return;
        }

        _adsProvider.StatusChanged -= ForwardStatus;
        _adsProvider.Dispose();
    }

    private void ForwardStatus(object? sender, AdStatusChangedEventArgs e) => StatusChanged?.Invoke(this, e);
}
