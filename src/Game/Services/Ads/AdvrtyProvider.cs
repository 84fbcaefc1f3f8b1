namespace Tolvane;

/// <summary>A placeholder for the Advrty network: always ready, shows nothing, reports no status.</summary>
public sealed class AdvrtyProvider : AdsProvider
{
}
