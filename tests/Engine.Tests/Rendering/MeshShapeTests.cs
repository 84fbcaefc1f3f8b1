/*
 * Checks the built-in mesh shapes against known sizes and volumes, and a custom mesh against edits
 * to its data. Shapes feeds one row per shape to the theory, Make turns the name into a mesh, and
 * the test walks the triangles to compare winding with normals while summing a signed volume. The
 * sizes in Shapes and the arguments in Make must be changed together, because the expected volumes
 * are worked out from those arguments.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Rendering;

namespace Snowdown.Engine.Tests.Rendering;

public sealed class MeshShapeTests
{
    /// <summary>
    /// The volumes are those of the smooth solids. Capsule: a total height of 2 less two caps of
    /// radius 0.5 leaves a cylinder of height 1, so 0.785 + 0.524 = 1.309. Torus: the width is 2 ×
    /// (0.5 + 0.15) = 1.3 and the thickness 2 × 0.15 = 0.3.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Shapes => new()
    {
        // name, expected size x, y, z, expected volume (0 = open surface)
        { "Cube", 1f, 1f, 1f, 1f },
        { "Sphere", 1f, 1f, 1f, 4f / 3f * MathF.PI * 0.125f },
        { "Cylinder", 1f, 2f, 1f, MathF.PI * 0.25f * 2f },
        { "Cone", 1f, 1f, 1f, MathF.PI * 0.25f * 1f / 3f },
        { "Capsule", 1f, 2f, 1f, MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f },
        { "Torus", 1.3f, 0.3f, 1.3f, 2f * MathF.PI * MathF.PI * 0.5f * 0.15f * 0.15f },
        { "Plane", 10f, 0f, 10f, 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_has_outward_consistent_normals_and_tight_bounds(string name, float sx, float sy, float sz, float volume)
    {
        Mesh mesh = Make(name);

        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uvs.Length);
        Assert.True(mesh.TriangleCount > 0, name);
        foreach (Vector3 n in mesh.Normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }

        double signedVolume = 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // The cross product is as long as twice the triangle's area, so a near-zero length
            // marks a degenerate triangle, and its direction follows the winding a, b, c.
            Vector3 face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(face.Length() > 1e-7f, $"{name}: triangle {i / 3} is degenerate");
            Vector3 vertexNormals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            // The sum of the three vertex normals is used so that smooth shading, where no single
            // normal matches the face, still gives a clear sign.
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f, $"{name}: triangle {i / 3} winds against its normals");
            // Adds the signed volume of the tetrahedron between the origin and this triangle. On a
            // closed surface the parts outside the solid cancel out.
            signedVolume += Vector3.Dot(mesh.Vertices[a], Vector3.Cross(mesh.Vertices[b], mesh.Vertices[c])) / 6.0;
        }

        AssertClose(new Vector3(sx, sy, sz), mesh.Bounds.Size, name + " size");
        AssertClose(Vector3.Zero, mesh.Bounds.Center, name + " centre");
        foreach (Vector3 v in mesh.Vertices)
        {
            Assert.True(mesh.Bounds.Contains(v), $"{name}: vertex {v} outside the bounds");
        }

        // The plane is open and encloses nothing, so its row has volume 0 and skips this check.
        // For scale, a 16-sided prism inside a cylinder keeps about 97% of its volume, well within
        // the 90% limit.
        if (volume > 0f)
        {
            // Positive volume by the divergence theorem means the surface faces outward; facets lose a little.
            Assert.InRange(signedVolume, volume * 0.9, volume * 1.001);
        }
    }

    [Fact]
    public void Custom_mesh_computes_normals_and_versions_each_change()
    {
        Vector3[] vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, -1)];
        var mesh = new Mesh("tri", vertices, [0, 1, 2]);
        int first = mesh.Version;

        // The edges (1, 0, 0) and (0, 0, -1) have the cross product (0, 1, 0), hence the upward
        // normal.
        AssertClose(Vector3.UnitY, mesh.Normals[0], "normal");
        // The mesh reads the caller's array: editing an element and calling MarkChanged is enough
        // for the bounds to grow to 3 and the version to rise.
        vertices[1] = new Vector3(3, 0, 0);
        mesh.MarkChanged();

        Assert.True(mesh.Version > first);
        Assert.Equal(3f, mesh.Bounds.Size.X, 4);
        // Three vertices allow the indices 0 to 2, so index 3 is rejected.
        Assert.Throws<ArgumentException>(() => mesh.SetData(vertices, [0, 1, 3]));
    }

    /// <summary>
    /// An unknown name falls through to the plane, so a mistyped row in Shapes would fail on its
    /// size and not on a missing case.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "Cube" => Mesh.Cube(),
        "Sphere" => Mesh.Sphere(0.5f, 16, 12),
        "Cylinder" => Mesh.Cylinder(0.5f, 2f, 16),
        "Cone" => Mesh.Cone(0.5f, 1f, 16),
        "Capsule" => Mesh.Capsule(0.5f, 2f, 16, 6),
        "Torus" => Mesh.Torus(0.5f, 0.15f, 24, 12),
        _ => Mesh.Plane(10f, 10f, 4, 3),
    };

    private static void AssertClose(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");
    }
}
