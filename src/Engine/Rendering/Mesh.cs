using System;
using System.Numerics;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// Triangle geometry: shared by reference between renderers and template copies (an asset, never cloned).
/// Front faces wind counter-clockwise seen from outside, and normals point outward. Every change through
/// <see cref="SetData"/>, <see cref="RecalculateNormals"/> or <see cref="MarkChanged"/> bumps
/// <see cref="Version"/>, so the host re-uploads a mesh exactly when its version differs from the one it drew.
/// </summary>
/// <remarks>
/// The arrays are owned by the mesh once handed over; edit them in place only if you call
/// <see cref="MarkChanged"/> afterwards. Index values stay below 65 536 for meshes a GPU index buffer of
/// 16 bits can draw.
/// </remarks>
public sealed class Mesh
{
    /// <summary>An empty mesh; give it data with <see cref="SetData"/>.</summary>
    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>A mesh over custom vertex lists; missing normals are computed from the faces.</summary>
    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        Name = name;
        SetData(vertices, indices, normals, uvs, colors);
    }

    /// <summary>A name for logs and the host's caches.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vector3[] Vertices { get; private set; } = [];

    /// <summary>One unit normal per vertex.</summary>
    public Vector3[] Normals { get; private set; } = [];

    /// <summary>One texture coordinate per vertex (0..1, v up).</summary>
    public Vector2[] Uvs { get; private set; } = [];

    /// <summary>Per-vertex colours, or null for white.</summary>
    public Color[]? Colors { get; private set; }

    /// <summary>Triangle list: three vertex indices per triangle.</summary>
    public int[] Indices { get; private set; } = [];

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Increments on every change of the data.</summary>
    public int Version { get; private set; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// Replaces the data. <paramref name="normals"/> null computes them from the faces; <paramref name="uvs"/>
    /// null gives zeros. Throws when lengths disagree or an index is out of range.
    /// </summary>
    public void SetData(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("The index list must hold whole triangles.", nameof(indices));
        }

        foreach (int index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException("Index " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is outside the vertex list.", nameof(indices));
            }
        }

        CheckLength(normals, vertices.Length, nameof(normals));
        CheckLength(uvs, vertices.Length, nameof(uvs));
        CheckLength(colors, vertices.Length, nameof(colors));
        Vertices = vertices;
        Indices = indices;
        Uvs = uvs ?? new Vector2[vertices.Length];
        Colors = colors;
        if (normals == null)
        {
            Normals = new Vector3[vertices.Length];
            ComputeNormals();
        }
        else
        {
            Normals = normals;
        }

        RecalculateBounds();
        Version++;
    }

    /// <summary>Recomputes smooth normals from the faces (area-weighted), then bumps the version.</summary>
    public void RecalculateNormals()
    {
        if (Normals.Length != Vertices.Length)
        {
            Normals = new Vector3[Vertices.Length];
        }

        ComputeNormals();
        Version++;
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices (does not bump the version by itself).</summary>
    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        Vector3 min = Vertices[0];
        Vector3 max = Vertices[0];
        foreach (Vector3 v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Call after editing the arrays in place: recomputes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>A box of <paramref name="size"/> (1 × 1 × 1 unless told) centred on the origin, flat-shaded.</summary>
    public static Mesh Cube(float size = 1f) => Cube(new Vector3(size));

    /// <summary>A box of <paramref name="size"/> centred on the origin, flat-shaded (24 vertices).</summary>
    public static Mesh Cube(Vector3 size) => ShapeBuilder.Box(size);

    /// <summary>A UV sphere of <paramref name="radius"/> centred on the origin.</summary>
    public static Mesh Sphere(float radius = 0.5f, int longitudeSegments = 16, int latitudeSegments = 12) =>
        ShapeBuilder.Sphere(radius, longitudeSegments, latitudeSegments);

    /// <summary>An upright cylinder (axis Y) centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 16) =>
        ShapeBuilder.Cylinder(radius, height, segments);

    /// <summary>An upright cone centred on the origin: base at −height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16) =>
        ShapeBuilder.Cone(radius, height, segments);

    /// <summary>An upright capsule centred on the origin; <paramref name="height"/> is the full length, caps included.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int capRings = 6) =>
        ShapeBuilder.Capsule(radius, height, segments, capRings);

    /// <summary>A flat grid in the XZ plane facing +Y, centred on the origin.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int segmentsX = 1, int segmentsZ = 1) =>
        ShapeBuilder.Plane(width, depth, segmentsX, segmentsZ);

    /// <summary>A ring in the XZ plane around the Y axis, centred on the origin.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int majorSegments = 24, int minorSegments = 12) =>
        ShapeBuilder.Torus(majorRadius, minorRadius, majorSegments, minorSegments);

    private static void CheckLength<T>(T[]? array, int expected, string name)
    {
        if (array != null && array.Length != expected)
        {
            throw new ArgumentException("Expected one entry per vertex.", name);
        }
    }

    private void ComputeNormals()
    {
        Array.Clear(Normals);
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            // The cross product's length is twice the area, so bigger faces weigh more.
            Vector3 face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            Normals[a] += face;
            Normals[b] += face;
            Normals[c] += face;
        }

        for (int i = 0; i < Normals.Length; i++)
        {
            float length = Normals[i].Length();
            Normals[i] = length > 1e-12f ? Normals[i] / length : Vector3.UnitY;
        }
    }
}
