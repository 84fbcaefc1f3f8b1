namespace Snowdown.Core;

/// <summary>
/// The back key (escape on the desktop, the headset's back button); tests and other hosts can bind their own.
/// </summary>
public interface IBackKey
{
    /// <summary>Whether the key is held this frame.</summary>
    bool IsHeld { get; }
}
