using System;
using System.Numerics;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Rendering;

namespace Snowdown.Content.Characters;

/// <summary>
/// The few shared meshes every character and prop is cut from. Most are unit shapes that parts stretch with their
/// offset matrix, so forty characters draw a dozen meshes. Built once per content load (see <see cref="CharacterKit"/>).
/// </summary>
public sealed class CharacterMeshes
{
    /// <summary>Radius of the snowball mesh at scale 1: a 0.2 m snowball.</summary>
    public const float SnowballRadius = 0.1f;

    /// <summary>Radius of the boulder mesh at scale 1 (its template is scaled up by its size).</summary>
    public const float BoulderRadius = 0.2f;

    /// <summary>Builds the meshes.</summary>
    public CharacterMeshes()
    {
        Sphere = Mesh.Sphere(0.5f, 12, 8);
        Sphere.Name = "UnitSphere";
        SmallSphere = Mesh.Sphere(0.5f, 8, 6);
        SmallSphere.Name = "UnitSphereLow";
        Capsule = Mesh.Capsule(0.5f, 2f, 10, 3);
        Capsule.Name = "UnitCapsule";
        Cylinder = Mesh.Cylinder(0.5f, 1f, 12);
        Cylinder.Name = "UnitCylinder";
        Cone = Mesh.Cone(0.5f, 1f, 10);
        Cone.Name = "UnitCone";
        Cube = Mesh.Cube(1f);
        Cube.Name = "UnitCube";
        Torus = Mesh.Torus(0.5f, 0.16f, 14, 6);
        Torus.Name = "UnitTorus";
        Dome = BuildDome(0.5f, 12, 4);
        Snowball = Mesh.Sphere(SnowballRadius, 10, 7);
        Snowball.Name = "Snowball";
        Boulder = BuildLumpySphere(BoulderRadius, 0.18f);
    }

    /// <summary>Diameter 1, 12 × 8 segments (heads, bellies, snowman balls).</summary>
    public Mesh Sphere { get; }

    /// <summary>Diameter 1, 8 × 6 segments (eyes, buttons, bobbles).</summary>
    public Mesh SmallSphere { get; }

    /// <summary>Diameter 1, length 2 along Y (limbs, torsos): scale Y by half the wanted length.</summary>
    public Mesh Capsule { get; }

    /// <summary>Diameter 1, height 1 along Y, capped.</summary>
    public Mesh Cylinder { get; }

    /// <summary>Base diameter 1 at −0.5, apex at +0.5 on Y.</summary>
    public Mesh Cone { get; }

    /// <summary>Edge 1.</summary>
    public Mesh Cube { get; }

    /// <summary>Outer diameter 1.32 in the XZ plane, tube diameter 0.32 (scarves, brims, cuffs).</summary>
    public Mesh Torus { get; }

    /// <summary>The upper half of a diameter-1 sphere, open below (helmet shells).</summary>
    public Mesh Dome { get; }

    /// <summary>A snowball of radius <see cref="SnowballRadius"/>.</summary>
    public Mesh Snowball { get; }

    /// <summary>A lumpy ball of radius about <see cref="BoulderRadius"/>.</summary>
    public Mesh Boulder { get; }

    // Rings from the equator to the pole, swept about Y like the engine's shapes (x = r sin θ, z = r cos θ), so the
    // quads wind counter-clockwise seen from outside.
    private static Mesh BuildDome(float radius, int segments, int rings)
    {
        int row = segments + 1;
        var vertices = new Vector3[(rings + 1) * row];
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI / 2f * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float theta = j == segments ? 0f : 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Cos(phi) * MathF.Sin(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Cos(theta));
                vertices[(i * row) + j] = n * radius;
                normals[(i * row) + j] = Vector3.Normalize(n);
            }
        }

        var indices = new int[rings * segments * 6];
        int k = 0;
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = (i * row) + j;
                indices[k++] = a;
                indices[k++] = a + 1;
                indices[k++] = a + 1 + row;
                indices[k++] = a;
                indices[k++] = a + 1 + row;
                indices[k++] = a + row;
            }
        }

        return new Mesh("UnitDome", vertices, indices, normals);
    }

    // A sphere pushed in and out by noise of the vertex position, so the duplicated seam vertices move together.
    private static Mesh BuildLumpySphere(float radius, float lumpiness)
    {
        Mesh round = Mesh.Sphere(radius, 10, 7);
        var vertices = new Vector3[round.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 v = round.Vertices[i];
            Vector3 unit = v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.UnitY;
            float n = Noise.Perlin((unit.X * 2.3f) + 5f, (unit.Y * 2.3f) + (unit.Z * 1.7f) + 9f);
            vertices[i] = unit * radius * (1f + (lumpiness * (n - 0.5f) * 2f));
        }

        return new Mesh("Boulder", vertices, (int[])round.Indices.Clone(), null, (Vector2[])round.Uvs.Clone());
    }
}
