namespace Snowdown.Engine.Rendering;

/// <summary>
/// An image the host can sample: a <see cref="Texture2D"/> of pixels authored on the CPU, or a
/// <see cref="RenderTexture"/> a camera draws into. Textures are shared assets (never cloned with templates).
/// </summary>
public abstract class Texture
{
    /// <summary>A name for logs and the host's caches.</summary>
    public string Name { get; set; } = "Texture";

    /// <summary>Width in pixels.</summary>
    public abstract int Width { get; }

    /// <summary>Height in pixels.</summary>
    public abstract int Height { get; }

    /// <summary>How the host samples between pixels.</summary>
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>Whether coordinates outside 0..1 repeat (true) or clamp to the edge (false).</summary>
    public bool Repeat { get; set; } = true;
}
