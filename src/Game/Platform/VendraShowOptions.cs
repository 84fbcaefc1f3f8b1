using System;

namespace Snowdown.Platform;

/// <summary>Options of a Vendra Ads show request.</summary>
public sealed class VendraShowOptions
{
    /// <summary>Called once with the video's result, on the main thread.</summary>
    public Action<VendraShowResult>? ResultCallback { get; set; }
}
