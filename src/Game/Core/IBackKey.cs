namespace Snowdown.Core;

/// <summary>
/// The back key (escape on the desktop, the headset's back button). A seam until the engine's input model lands:
/// the host binds its keyboard here.
/// </summary>
public interface IBackKey
{
    /// <summary>Whether the key is held this frame.</summary>
    bool IsHeld { get; }
}
