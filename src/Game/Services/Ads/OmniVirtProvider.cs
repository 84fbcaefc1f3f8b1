using System.Collections;
using Snowdown.Platform;
using Tolvane.Magic;

namespace Tolvane;

/// <summary>
/// OmniVirt VR video adverts. Every state change of the ad object is reported as the status of the same
/// number; after an advert was watched to the end, the next one is fetched one frame later on a fresh ad object
/// (a failed one is not, so the provider stays not ready). The reload routine runs on the dispatcher, since the
/// provider is no scene component.
/// </summary>
public sealed class OmniVirtProvider : AdsProvider
{
    /// <summary>The ad space used when the build sets none.</summary>
    public const int DefaultAdSpaceId = 4217;

    private readonly IOmniVirt sdk;
    private IOmniVirtAd? _vrAd;
    private bool disposed;

    /// <param name="sdk">The OmniVirt SDK (not owned).</param>
    /// <param name="adSpaceId">The OmniVirt ad space number (a build setting).</param>
    public OmniVirtProvider(IOmniVirt sdk, int adSpaceId = DefaultAdSpaceId)
    {
        this.sdk = sdk;
        AdSpaceId = adSpaceId;
    }

    /// <summary>The OmniVirt ad space.</summary>
    public int AdSpaceId { get; }

    /// <summary>The current ad object (one at a time); null before <see cref="Initialize"/>.</summary>
    public IOmniVirtAd? CurrentAd => _vrAd;

    /// <inheritdoc />
    public override void Initialize() => CreateAndLoad();

    /// <summary>Plays the current advert in cardboard mode; <paramref name="id"/> is not used.</summary>
    public override void Show(string id) => _vrAd?.Show(cardboardEnabled: true);

    /// <inheritdoc />
    public override bool IsReady() => _vrAd != null && _vrAd.IsReady;

    /// <inheritdoc />
    public override bool IsShowing() => _vrAd != null && _vrAd.IsShowing;

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        disposed = true;
        DropAd();
    }

    private void CreateAndLoad()
    {
        _vrAd = sdk.CreateAd(AdSpaceId);
        _vrAd.StatusChanged += OnAdStatusChanged;
        _vrAd.Load();
    }

    private void DropAd()
    {
        if (_vrAd == null)
        {
            return;
        }

        // A dropped ad object must not report into the next one's statuses.
        _vrAd.StatusChanged -= OnAdStatusChanged;
        _vrAd.Unload();
        _vrAd = null;
    }

    private void OnAdStatusChanged(OmniVirtAdState state)
    {
        if (_vrAd == null)
        {
            return;
        }

        OnStatusChanged(new AdStatusChangedEventArgs((AdStatus)(int)_vrAd.State));
        if (_vrAd.IsCompleted)
        {
            Dispatcher.Instance.StartRoutine(ReloadAd());
        }
    }

    private IEnumerator ReloadAd()
    {
        yield return null;
        if (disposed)
        {
            yield break;
        }

        DropAd();
        CreateAndLoad();
    }
}
