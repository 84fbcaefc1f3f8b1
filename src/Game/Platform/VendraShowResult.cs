namespace Snowdown.Platform;

/// <summary>How a Vendra Ads video ended.</summary>
public enum VendraShowResult
{
    /// <summary>The video could not be shown or broke off.</summary>
    Failed = 0,

    /// <summary>The player skipped it.</summary>
    Skipped = 1,

    /// <summary>The player watched it to the end.</summary>
    Finished = 2,
}
