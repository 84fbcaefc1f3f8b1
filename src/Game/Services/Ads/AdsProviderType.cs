namespace Tolvane;

/// <summary>The advert network the ads service uses.</summary>
public enum AdsProviderType
{
    /// <summary>No network: every advert counts as watched at once.</summary>
    None = 0,

    /// <summary>Vendra Ads rewarded videos.</summary>
    VendraAds = 1,

    /// <summary>OmniVirt VR video adverts.</summary>
    OmniVirt = 2,

    /// <summary>Advrty (shows nothing yet).</summary>
    Advrty = 3,
}
