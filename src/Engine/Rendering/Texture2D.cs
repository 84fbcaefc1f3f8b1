using System;
using Snowdown.Engine.Mathematics;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// A CPU-side image: <see cref="Pixels"/> holds RGBA bytes, four per pixel, row by row with the top row first
/// (the order GPU uploads expect). Edit with <see cref="SetPixel"/> or in place, then call <see cref="Apply"/>:
/// the host re-uploads when <see cref="Version"/> differs from the one it holds.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly int width;
    private readonly int height;

    /// <summary>A transparent black image of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public Texture2D(int width, int height, string name = "Texture2D")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.width = width;
        this.height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    /// <inheritdoc />
    public override int Width => width;

    /// <inheritdoc />
    public override int Height => height;

    /// <summary>RGBA bytes, row-major from the top row; length = width × height × 4.</summary>
    public byte[] Pixels { get; }

    /// <summary>Increments on every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Writes one pixel (x from the left, y from the top); call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        int i = Offset(x, y);
        Pixels[i] = Color.ToByte(color.R);
        Pixels[i + 1] = Color.ToByte(color.G);
        Pixels[i + 2] = Color.ToByte(color.B);
        Pixels[i + 3] = Color.ToByte(color.A);
    }

    /// <summary>Reads one pixel (x from the left, y from the top).</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Paints every pixel <paramref name="color"/>; call <see cref="Apply"/> when done.</summary>
    public void Fill(Color color)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                SetPixel(x, y, color);
            }
        }
    }

    /// <summary>Publishes pixel edits to the host (bumps <see cref="Version"/>).</summary>
    public void Apply() => Version++;

    /// <summary>A one-colour image (2 × 2).</summary>
    public static Texture2D Solid(Color color, string name = "Solid")
    {
        var t = new Texture2D(2, 2, name);
        t.Fill(color);
        t.Apply();
        return t;
    }

    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture2D Checker(int size, int cells, Color a, Color b, string name = "Checker")
    {
        var t = new Texture2D(size, size, name);
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> (sky domes, fades).</summary>
    public static Texture2D VerticalGradient(int height, Color top, Color bottom, string name = "Gradient")
    {
        var t = new Texture2D(1, Math.Max(1, height), name);
        for (int y = 0; y < t.Height; y++)
        {
            t.SetPixel(0, y, Color.Lerp(top, bottom, t.Height == 1 ? 0f : (float)y / (t.Height - 1)));
        }

        t.Repeat = false;
        t.Apply();
        return t;
    }

    /// <summary>
    /// A tileable snow surface: soft white with blue-grey drifts from a few octaves of value noise, and a
    /// sprinkle of bright sparkles. The same <paramref name="seed"/> gives the same image.
    /// </summary>
    public static Texture2D SnowNoise(int size = 128, int seed = 1, string name = "Snow")
    {
        var t = new Texture2D(size, size, name);
        var rng = new Rng(seed);
        const int Lattice = 16;
        var grid = new float[Lattice * Lattice];
        for (int i = 0; i < grid.Length; i++)
        {
            grid[i] = rng.Value;
        }

        var shadow = new Color(0.78f, 0.84f, 0.93f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float n = 0f;
                float amplitude = 0.5f;
                int frequency = 2;
                for (int octave = 0; octave < 4; octave++)
                {
                    n += amplitude * TiledNoise(grid, Lattice, (float)x / size * frequency, (float)y / size * frequency, frequency);
                    amplitude *= 0.5f;
                    frequency *= 2;
                }

                Color c = Color.Lerp(shadow, Color.White, Math.Clamp(n * 1.3f - 0.1f, 0f, 1f));
                t.SetPixel(x, y, rng.Range(0, 97) == 0 ? Color.White : c);
            }
        }

        t.Apply();
        return t;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), "Pixel outside the texture.");
        }

        return (y * width + x) * 4;
    }

    private static float TiledNoise(float[] grid, int lattice, float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Smoothstep between lattice values; wrapping by the period keeps the image tileable.
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float Sample(int ix, int iy) => grid[(((iy % period) + period) % period % lattice) * lattice + (((ix % period) + period) % period % lattice)];
        float top = float.Lerp(Sample(x0, y0), Sample(x0 + 1, y0), sx);
        float bottom = float.Lerp(Sample(x0, y0 + 1), Sample(x0 + 1, y0 + 1), sx);
        return float.Lerp(top, bottom, sy);
    }
}
