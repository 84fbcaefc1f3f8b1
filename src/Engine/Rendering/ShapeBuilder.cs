/*
 * Turns dimensions and segment counts into indexed triangle meshes. Each static shape method makes
 * its own builder, appends geometry to it and ends with Build, so no state is shared between
 * shapes. Flat shapes go through Face or a grid of Quad calls; round ones describe a profile for
 * Sweep, and Cylinder and Cone close their open ends with Cap. Positions, normals and UVs grow in
 * step through Add, so one index addresses all three, and each helper notes the vertex count
 * before adding so that its indices stay right after earlier pieces.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// Builds the procedural shapes. Round shapes are a profile (radius, height and a 2-D normal per point,
/// bottom to top) swept around the Y axis; at angle θ a profile point sits at (r sin θ, y, r cos θ), so the
/// sweep direction crossed with "up the profile" points outward and the quads wind counter-clockwise.
/// </summary>
internal sealed class ShapeBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    /// <summary>
    /// Faces share no corners: 6 × 4 = 24 vertices and 36 indices, so every face keeps a flat
    /// normal and the full 0..1 UV square.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new ShapeBuilder();
        Vector3 h = size * 0.5f;
        // (normal, u, v) with u × v = normal, so the corners below wind counter-clockwise from outside.
        b.Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        b.Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        b.Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        b.Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        b.Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        b.Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        return b.Build("Cube");
    }

    public static Mesh Plane(float width, float depth, int segmentsX, int segmentsZ)
    {
        // At least one cell each way, since both counts are divisors below.
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var b = new ShapeBuilder();
        for (int z = 0; z <= segmentsZ; z++)
        {
            for (int x = 0; x <= segmentsX; x++)
            {
                float u = (float)x / segmentsX;
                float v = (float)z / segmentsZ;
                // v runs toward −Z so that u × v = +Y.
                b.Add(new Vector3((u - 0.5f) * width, 0f, (0.5f - v) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        int row = segmentsX + 1;
        for (int z = 0; z < segmentsZ; z++)
        {
            for (int x = 0; x < segmentsX; x++)
            {
                // Lower-left corner of the cell. With segmentsX = 2 a row holds 3 vertices, so
                // cell x = 1, z = 0 gives the quad 1, 2, 5, 4.
                int a = z * row + x;
                b.Quad(a, a + 1, a + 1 + row, a + row);
            }
        }

        return b.Build("Plane");
    }

    public static Mesh Sphere(float radius, int longitude, int latitude)
    {
        // With a single step both profile points would be poles and Sweep would emit no triangles.
        latitude = Math.Max(2, latitude);
        var profile = new ProfilePoint[latitude + 1];
        for (int i = 0; i <= latitude; i++)
        {
            // Runs from −90° to +90°; latitude 4 gives −90, −45, 0, 45 and 90.
            float phi = -MathF.PI / 2f + MathF.PI * i / latitude;
            profile[i] = Arc(radius, phi, 0f, i == 0 || i == latitude);
        }

        var b = new ShapeBuilder();
        b.Sweep(profile, longitude);
        return b.Build("Sphere");
    }

    public static Mesh Capsule(float radius, float height, int segments, int capRings)
    {
        capRings = Math.Max(1, capRings);
        // Height includes the caps, so this is half of the straight wall: radius 0.5 and height 2
        // give 0.5. A height below the diameter clamps to 0 and yields a sphere-like shape that
        // keeps its radius.
        float half = Math.Max(0f, height * 0.5f - radius);
        // Both hemispheres contribute their own equator point; the band Sweep builds between those
        // two is the wall.
        var profile = new ProfilePoint[(capRings + 1) * 2];
        for (int i = 0; i <= capRings; i++)
        {
            float phi = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            profile[i] = Arc(radius, phi, -half, i == 0);
            profile[capRings + 1 + i] = Arc(radius, MathF.PI / 2f * i / capRings, half, i == capRings);
        }

        var b = new ShapeBuilder();
        b.Sweep(profile, segments);
        return b.Build("Capsule");
    }

    public static Mesh Cylinder(float radius, float height, int segments)
    {
        float h = height * 0.5f;
        var b = new ShapeBuilder();
        // Both points have a purely radial normal, and the caps add their own rim vertices, so the
        // edge between side and cap stays sharp.
        b.Sweep([new ProfilePoint(radius, -h, 1f, 0f), new ProfilePoint(radius, h, 1f, 0f)], segments);
        b.Cap(radius, h, segments, up: true);
        b.Cap(radius, -h, segments, up: false);
        return b.Build("Cylinder");
    }

    public static Mesh Cone(float radius, float height, int segments)
    {
        float h = height * 0.5f;
        // The slant's outward normal is perpendicular to the profile direction (−radius, height).
        var slant = Vector2.Normalize(new Vector2(height, radius));
        var b = new ShapeBuilder();
        // Radius 3 and height 4 give the slant normal (0.8, 0.6). The apex is a full row of
        // coincident vertices, so each column keeps its own slant normal there.
        b.Sweep([new ProfilePoint(radius, -h, slant.X, slant.Y), new ProfilePoint(0f, h, slant.X, slant.Y)], segments);
        b.Cap(radius, -h, segments, up: false);
        return b.Build("Cone");
    }

    public static Mesh Torus(float major, float minor, int majorSegments, int minorSegments)
    {
        minorSegments = Math.Max(3, minorSegments);
        // One point more than there are segments: the last closes the tube on the first one's
        // position, but with v = 1 instead of 0.
        var profile = new ProfilePoint[minorSegments + 1];
        for (int i = 0; i <= minorSegments; i++)
        {
            // Start on the inside and go round under, out and over, so "up the profile" turns with the tube.
            float phi = -MathF.PI + 2f * MathF.PI * i / minorSegments;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            profile[i] = new ProfilePoint(major + minor * c, minor * s, c, s);
        }

        var b = new ShapeBuilder();
        b.Sweep(profile, majorSegments);
        return b.Build("Torus");
    }

    /// <summary>
    /// The float cosine at ±90° is not exactly 0, so pole forces it; the radius is then exactly 0,
    /// which Sweep needs to recognise a pole.
    /// </summary>
    private static ProfilePoint Arc(float radius, float phi, float yOffset, bool pole)
    {
        float c = pole ? 0f : MathF.Cos(phi);
        float s = MathF.Sin(phi);
        return new ProfilePoint(radius * c, yOffset + radius * s, c, s);
    }

    private void Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
    }

    /// <summary>
    /// Corners go around the outline counter-clockwise; the quad is split along a–c.
    /// </summary>
    private void Quad(int a, int b, int c, int d)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
        indices.Add(a);
        indices.Add(c);
        indices.Add(d);
    }

    /// <summary>
    /// The three directions are signed unit axes, so multiplying by half picks one extent each. For
    /// half (1, 2, 3) and the +X face, c is (1, 0, 0) and the first corner is (1, −2, 3).
    /// </summary>
    private void Face(Vector3 normal, Vector3 u, Vector3 v, Vector3 half)
    {
        int start = vertices.Count;
        Vector3 c = normal * half;
        Vector3 hu = u * half;
        Vector3 hv = v * half;
        Add(c - hu - hv, normal, new Vector2(0f, 0f));
        Add(c + hu - hv, normal, new Vector2(1f, 0f));
        Add(c + hu + hv, normal, new Vector2(1f, 1f));
        Add(c - hu + hv, normal, new Vector2(0f, 1f));
        Quad(start, start + 1, start + 2, start + 3);
    }

    /// <summary>
    /// Adds one row of segments + 1 vertices per profile point, then joins neighbouring rows. The
    /// profile needs at least two points, because v divides by its length less one.
    /// </summary>
    private void Sweep(ProfilePoint[] profile, int segments)
    {
        segments = Math.Max(3, segments);
        int start = vertices.Count;
        int row = segments + 1;
        for (int i = 0; i < profile.Length; i++)
        {
            ProfilePoint p = profile[i];
            for (int j = 0; j <= segments; j++)
            {
                // The seam column repeats the first one so the texture wraps once around.
                float theta = j == segments ? 0f : 2f * MathF.PI * j / segments;
                float sin = MathF.Sin(theta), cos = MathF.Cos(theta);
                Vector3 normal = Vector3.Normalize(new Vector3(p.NormalRadial * sin, p.NormalY, p.NormalRadial * cos));
                // v advances evenly per profile point, not by distance, so a capsule's wall gets
                // one step however tall it is.
                Add(new Vector3(p.Radius * sin, p.Y, p.Radius * cos), normal, new Vector2((float)j / segments, (float)i / (profile.Length - 1)));
            }
        }

        for (int i = 0; i + 1 < profile.Length; i++)
        {
            bool bottomPole = profile[i].Radius <= 0f;
            bool topPole = profile[i + 1].Radius <= 0f;
            // Two equal rows enclose no area, as when a capsule has no straight wall.
            if (profile[i].Y == profile[i + 1].Y && profile[i].Radius == profile[i + 1].Radius)
            {
                continue;
            }

            for (int j = 0; j < segments; j++)
            {
                // With 8 segments a row is 9 long, so j = 7 makes b the seam column and no
                // wrap-around is needed.
                int a = start + i * row + j;
                int b = a + 1;
                int c = b + row;
                int d = a + row;
                // Skip the triangle that would collapse onto a pole.
                if (!bottomPole)
                {
                    indices.Add(a);
                    indices.Add(b);
                    indices.Add(c);
                }

                if (!topPole)
                {
                    indices.Add(a);
                    indices.Add(c);
                    indices.Add(d);
                }
            }
        }
    }

    private void Cap(float radius, float y, int segments, bool up)
    {
        // Same minimum as Sweep, so the rim lines up with the side.
        segments = Math.Max(3, segments);
        Vector3 normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = vertices.Count;
        Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int j = 0; j < segments; j++)
        {
            float theta = 2f * MathF.PI * j / segments;
            float sin = MathF.Sin(theta), cos = MathF.Cos(theta);
            Add(new Vector3(radius * sin, y, radius * cos), normal, new Vector2(0.5f + 0.5f * sin, 0.5f + 0.5f * cos));
        }

        for (int j = 0; j < segments; j++)
        {
            int a = center + 1 + j;
            // The rim has no seam vertex, so the modulo leads the last triangle back to the first
            // rim vertex.
            int b = center + 1 + (j + 1) % segments;
            indices.Add(center);
            // Rising θ runs counter-clockwise seen from above; the bottom cap swaps the two to
            // face down.
            indices.Add(up ? a : b);
            indices.Add(up ? b : a);
        }
    }

    private Mesh Build(string name) => new(name, [.. vertices], [.. indices], [.. normals], [.. uvs]);

    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY);
}
