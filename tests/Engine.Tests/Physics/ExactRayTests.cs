/*
 * Fires rays at spheres, capsules and a box and compares the answers with geometry worked out
 * here. The random test takes placed shapes from RandomShape, asks LocalRayCast, then judges hit,
 * distance and normal by DistanceToSegment and ClosestApproach, with Jitter's NarrowPhase as a
 * second opinion. Both round shapes are treated as a core segment plus a radius, a sphere having a
 * core of zero length. The other two tests use hand-worked cases, the box one through a stepped
 * world's Raycast.
 */
using System;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.Physics;

/// <summary>
/// Rays against spheres and capsules are solved in closed form instead of Jitter's iterative test. The answers are
/// checked against the geometry itself (a hit lies on the surface with nothing of the shape before it, a miss passes
/// farther than the radius from the core) and against Jitter's general test on the same placed shape.
/// </summary>
public sealed class ExactRayTests
{
    private const float SurfaceTolerance = 1e-3f;

    [Fact]
    public void SeededRaysHitWhereTheGeometrySaysAndAgreeWithTheGeneralTest()
    {
        // The fixed seed replays the same sequence, so a ray number in a failure message can be
        // found again. Adding or reordering a draw changes the rays after it.
        var random = new Random(17);
        int hits = 0;
        for (int i = 0; i < 4000; i++)
        {
            ColliderShape shape = RandomShape(random, out JVector a, out JVector b, out float radius);
            JVector origin = RandomVector(random, 6f);
            JVector towards = shape.Translation + RandomVector(random, radius * 2f);
            JVector direction = (towards - origin) * RandomRange(random, 0.2f, 5f); // any length, as Jitter allows

            bool hit = shape.LocalRayCast(origin, direction, out JVector normal, out float lambda);
            bool general = NarrowPhase.RayCast(shape, origin, direction, out float generalLambda, out _);
            float closest = ClosestApproach(origin, direction, a, b);

            if (hit)
            {
                hits++;
                JVector point = origin + (direction * lambda);
                // A ray that starts inside the shape must hit at lambda 0, and its normal is then
                // not checked.
                bool inside = DistanceToSegment(origin, a, b) <= radius;
                Assert.True(inside ? lambda == 0f : MathF.Abs(DistanceToSegment(point, a, b) - radius) < SurfaceTolerance, $"ray {i}: hit off the surface");
                // A point 0.1 % short of the hit must still be outside, which rules out an answer
                // on the far surface.
                Assert.True(inside || DistanceToSegment(origin + (direction * (lambda * 0.999f)), a, b) > radius - SurfaceTolerance, $"ray {i}: the shape starts before the hit");
                if (!inside)
                {
                    Assert.InRange(normal.Length(), 0.999f, 1.001f);
                    Assert.True(JVector.Dot(normal, direction) < 0f, $"ray {i}: the normal does not face the ray");
                }
            }
            else
            {
                Assert.True(closest > radius - SurfaceTolerance, $"ray {i}: passes {closest} from the core of radius {radius} and was called a miss");
            }

            // Within a millimetre of touching, rounding can decide between hit and miss, so the
            // two methods need not agree there.
            bool grazing = MathF.Abs(closest - radius) < SurfaceTolerance;
            if (!grazing)
            {
                Assert.True(hit == general, $"ray {i}: exact {hit}, general {general}");
                if (hit)
                {
                    // Lambda counts lengths of the direction vector, which vary from ray to ray;
                    // times that length it is metres.
                    float apart = MathF.Abs(generalLambda - lambda) * direction.Length();
                    Assert.True(apart < 0.01f, $"ray {i}: the hits are {apart} m apart"); // the general test stops within about a centimetre on a glancing ray
                }
            }
        }

        Assert.InRange(hits, 1000, 3900); // the rays are aimed so that both answers are common
    }

    public enum Part
    {
        Side,
        EndCap,
        AlongAxis,
        Inside,
        Behind,
        JustPast,
    }

    /// <summary>An upright capsule of radius 0.5 and core from y = -1 to y = 1, on its own body at the origin.</summary>
    [Theory]
    [InlineData(Part.Side, -5f, 0.3f, 0f, 1f, 0f, 0f, 4.5f, -1f, 0f)]
    [InlineData(Part.EndCap, -5f, 1.3f, 0f, 1f, 0f, 0f, 4.6f, -0.8f, 0.6f)]
    [InlineData(Part.AlongAxis, 0f, 10f, 0f, 0f, -1f, 0f, 8.5f, 0f, 1f)]
    [InlineData(Part.Inside, 0f, 0.5f, 0.2f, 1f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(Part.Behind, -5f, 0f, 0f, -1f, 0f, 0f, float.NaN, 0f, 0f)]
    [InlineData(Part.JustPast, -5f, 1.51f, 0f, 1f, 0f, 0f, float.NaN, 0f, 0f)]
    public void CapsuleAnswersByPart(Part part, float ox, float oy, float oz, float dx, float dy, float dz, float expected, float nx, float ny)
    {
        // The directions are unit vectors, so lambda is a distance. For EndCap the ray passes 0.3
        // above the cap's centre at y = 1 and meets the surface at x = -sqrt(0.25 - 0.09) = -0.4:
        // lambda 4.6, normal (-0.4, 0.3) / 0.5 = (-0.8, 0.6). JustPast clears the top at 1.5 by
        // 0.01.
        ColliderShape shape = Place(new CapsuleShape(0.5f, 2f), JVector.Zero, JMatrix.Identity);

        bool hit = shape.LocalRayCast(new JVector(ox, oy, oz), new JVector(dx, dy, dz), out JVector normal, out float lambda);

        Assert.Equal(part is not (Part.Behind or Part.JustPast), hit);
        if (hit)
        {
            Assert.Equal(expected, lambda, 4);
            Assert.Equal(nx, normal.X, 4);
            Assert.Equal(ny, normal.Y, 4);
            Assert.Equal(0f, normal.Z, 4);
        }
    }

    [Fact]
    public void TurnedBoxOffItsBodyIsHitOnItsFace()
    {
        SceneObject crate = null!;
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            crate = w.CreateObject("crate");
            BoxCollider box = crate.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 1f, 1f);
            box.Center = new Vector3(0f, 0f, 3f);
            crate.Transform.Position = new Vector3(1f, 0f, 0f);
            crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // centre -> (4, 0, 0), long side along z
        });
        host.Step();

        // Turned, the box spans x 3.5 to 4.5 and z -1 to 1: the end ray travels from -10 to -1,
        // the side ray from 0 to 3.5. Unturned it would reach only z = 0.5 and the ray at 0.9
        // would miss; the one at 1.1 misses the turned box too.
        Assert.True(host.World.Physics().Raycast(new Vector3(4f, 0f, -10f), Vector3.UnitZ, out RaycastHit end));
        Assert.Equal(9f, end.Distance, 3);
        Assert.Equal(-1f, end.Normal.Z, 3);
        Assert.True(host.World.Physics().Raycast(new Vector3(0f, 0f, 0.9f), Vector3.UnitX, out RaycastHit side));
        Assert.Equal(3.5f, side.Distance, 3);
        Assert.False(host.World.Physics().Raycast(new Vector3(0f, 0f, 1.1f), Vector3.UnitX, out _));
    }

    private static ColliderShape RandomShape(Random random, out JVector a, out JVector b, out float radius)
    {
        radius = RandomRange(random, 0.1f, 1.2f);
        JVector translation = RandomVector(random, 2f);
        var turn = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationX(RandomRange(random, 0f, 6.3f)) * JMatrix.CreateRotationZ(RandomRange(random, 0f, 6.3f)));
        JMatrix rotation = JMatrix.CreateFromQuaternion(turn);
        if (random.Next(3) == 0)
        {
            a = b = translation;
            return Place(new SphereShape(radius), translation, rotation);
        }

        float length = RandomRange(random, 0.1f, 3f);
        // A capsule's core runs along its own Y axis and length leaves out the caps, so the ends
        // lie half the length either way along the turned axis.
        JVector half = JVector.Transform(JVector.UnitY, rotation) * (length * 0.5f);
        a = translation - half;
        b = translation + half;
        return Place(new CapsuleShape(radius, length), translation, rotation);
    }

    private static ColliderShape Place(RigidBodyShape primitive, JVector translation, JMatrix rotation)
    {
        // Anything but a sphere is labelled a capsule, so only those two primitives may be passed.
        // The pose is set by hand, as no body places the shape.
        ColliderKind kind = primitive is SphereShape ? ColliderKind.Sphere : ColliderKind.Capsule;
        return new ColliderShape(kind, primitive) { Translation = translation, Transformation = rotation };
    }

    /// <summary>The closest the half line from <paramref name="origin"/> comes to segment a–b (distance is convex along the line).</summary>
    private static float ClosestApproach(JVector origin, JVector direction, JVector a, JVector b)
    {
        // Ternary search over metres along the ray. Each round drops an outer third that cannot
        // hold the minimum: with the nearest point 6 m out, the first round compares 33.3 with
        // 66.7 and lowers high to 66.7. Starting low at 0 leaves out what lies behind the origin.
        JVector u = JVector.Normalize(direction);
        float low = 0f;
        float high = 100f;
        for (int i = 0; i < 200; i++)
        {
            float m1 = low + ((high - low) / 3f);
            float m2 = high - ((high - low) / 3f);
            if (DistanceToSegment(origin + (u * m1), a, b) < DistanceToSegment(origin + (u * m2), a, b))
            {
                high = m2;
            }
            else
            {
                low = m1;
            }
        }

        return DistanceToSegment(origin + (u * low), a, b);
    }

    private static float DistanceToSegment(JVector p, JVector a, JVector b)
    {
        JVector ab = b - a;
        // Projects p on the segment and clamps to its ends. From (0, -1, 0) to (0, 1, 0), p = (3,
        // 5, 0) gives 12 / 4 = 3, clamped to 1, so the distance is 5. A sphere's zero-length core
        // takes t = 0, which avoids dividing by zero.
        float squared = ab.LengthSquared();
        float t = squared > 0f ? Math.Clamp(JVector.Dot(p - a, ab) / squared, 0f, 1f) : 0f;
        return (p - (a + (ab * t))).Length();
    }

    private static JVector RandomVector(Random random, float extent) =>
        new(RandomRange(random, -extent, extent), RandomRange(random, -extent, extent), RandomRange(random, -extent, extent));

    private static float RandomRange(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
