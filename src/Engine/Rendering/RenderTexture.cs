using System;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// An image a camera draws into (set <see cref="Camera.TargetTexture"/>), sampled by materials like any texture.
/// The host creates the GPU target on first use and keeps it while the object lives; it holds no pixels here.
/// </summary>
public sealed class RenderTexture : Texture
{
    private readonly int width;
    private readonly int height;

    /// <summary>A target of <paramref name="width"/> × <paramref name="height"/> with a depth buffer of <paramref name="depthBits"/> (0 = none).</summary>
    public RenderTexture(int width, int height, int depthBits = 24, string name = "RenderTexture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.width = width;
        this.height = height;
        DepthBits = depthBits;
        Name = name;
    }

    /// <inheritdoc />
    public override int Width => width;

    /// <inheritdoc />
    public override int Height => height;

    /// <summary>Depth buffer bits (0, 16 or 24).</summary>
    public int DepthBits { get; }
}
