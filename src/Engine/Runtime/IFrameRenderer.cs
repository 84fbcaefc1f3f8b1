namespace Snowdown.Engine.Runtime;

/// <summary>Draws a world between its late updates and its end of frame (the desktop host's renderer).</summary>
public interface IFrameRenderer
{
    /// <summary>Draws the current state of <paramref name="world"/>; must not change the scene.</summary>
    void Render(World world);
}
