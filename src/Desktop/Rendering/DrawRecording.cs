using System.Collections.Generic;
using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Snowdown.Desktop.Rendering;

/// <summary>
/// One frame's scene draws as raylib received them, camera pass by camera pass: each mesh draw with its instance
/// matrices and lit-shader surface, and the immediate-mode quads of the blob shadows and particles. What the bare
/// replay draws again, to time the renderer against plain raylib on the same frame.
/// </summary>
internal sealed class DrawRecording
{
    public List<RecordedPass> Passes { get; } = [];

    public RecordedPass BeginPass(LitEnvironment environment)
    {
        var pass = new RecordedPass(environment);
        Passes.Add(pass);
        return pass;
    }

    /// <summary>A line of what the frame holds: mesh draws, instances, triangles and quads.</summary>
    public string Summary()
    {
        int draws = 0, instances = 0, quads = 0;
        long triangles = 0;
        foreach (RecordedPass p in Passes)
        {
            foreach (RecordedDraw d in p.Opaque)
            {
                Count(d);
            }

            foreach (RecordedDraw d in p.Transparent)
            {
                Count(d);
            }

            quads += (p.Blobs.Vertices.Count + p.Particles.Vertices.Count) / 4;
        }

        return draws + " mesh draws, " + instances + " instances, " + triangles + " triangles, " + quads + " quads in " + Passes.Count + " camera passes";

        void Count(RecordedDraw d)
        {
            draws++;
            instances += d.Matrices.Length;
            triangles += (long)d.Mesh.TriangleCount * d.Matrices.Length;
        }
    }
}

/// <summary>What one camera drew.</summary>
internal sealed class RecordedPass(LitEnvironment environment)
{
    public LitEnvironment Environment { get; } = environment;

    public List<RecordedDraw> Opaque { get; } = [];

    public List<RecordedDraw> Transparent { get; } = [];

    public RecordedQuads Blobs { get; } = new();

    public RecordedQuads Particles { get; } = new();
}

/// <summary>One instanced mesh draw (already transposed for raylib).</summary>
internal sealed record RecordedDraw(RlMesh Mesh, LitSurface Surface, bool DoubleSided, Matrix4x4[] Matrices);

/// <summary>Textured quads in runs of one texture each.</summary>
internal sealed class RecordedQuads
{
    public List<(uint Texture, int First, int Count)> Runs { get; } = [];

    public List<(Vector3 Position, Vector2 Uv, Raylib_cs.Color Color)> Vertices { get; } = [];

    public void BeginRun(uint texture) => Runs.Add((texture, Vertices.Count, 0));

    public void Add(Vector3 position, float u, float v, Raylib_cs.Color color)
    {
        Vertices.Add((position, new Vector2(u, v), color));
        (uint t, int first, int count) = Runs[^1];
        Runs[^1] = (t, first, count + 1);
    }
}
