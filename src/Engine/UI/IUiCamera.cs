using System.Numerics;

namespace Snowdown.Engine.UI;

/// <summary>
/// The view the UI is seen through: screen size and the ray under a screen point. The host binds it to the
/// game's main camera; tests use a small pinhole camera of their own.
/// </summary>
/// <remarks>Screen coordinates are pixels with the origin at the top-left corner and y growing downwards.</remarks>
public interface IUiCamera
{
    /// <summary>The screen (or render target) size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>The world ray from the eye through <paramref name="screenPoint"/>; the centre of the screen gives the gaze ray.</summary>
    UiRay ScreenPointToRay(Vector2 screenPoint);
}
