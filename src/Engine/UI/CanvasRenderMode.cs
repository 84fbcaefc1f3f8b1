namespace Snowdown.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, after the 3-D view; the canvas takes the screen's size.</summary>
    ScreenOverlay,

    /// <summary>A flat panel in the world, placed by the canvas object's transform (a child of the camera makes a head-locked panel).</summary>
    WorldSpace,
}
