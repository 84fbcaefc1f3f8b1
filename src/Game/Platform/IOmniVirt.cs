namespace Snowdown.Platform;

/// <summary>What the game relies on of the OmniVirt SDK: ad objects per ad space.</summary>
public interface IOmniVirt
{
    /// <summary>A new, idle ad object for <paramref name="adSpaceId"/>.</summary>
    IOmniVirtAd CreateAd(int adSpaceId);
}
