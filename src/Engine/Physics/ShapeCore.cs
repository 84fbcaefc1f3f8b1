using System;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Snowdown.Engine.Physics;

/// <summary>
/// A sphere or capsule in world space as its core segment and radius: the shape is every point within
/// <see cref="Radius"/> of the segment from <see cref="A"/> to <see cref="B"/> (the same point for a sphere).
/// Two such shapes touch exactly when their segments come within the sum of the radii, which is far cheaper
/// than Jitter's general convex tests and has no iteration tolerance.
/// </summary>
internal readonly struct ShapeCore
{
    private ShapeCore(JVector a, JVector b, float radius)
    {
        A = a;
        B = b;
        Radius = radius;
    }

    internal JVector A { get; }

    internal JVector B { get; }

    internal float Radius { get; }

    /// <summary>The core of <paramref name="shape"/> at a body pose; false for boxes and other shapes.</summary>
    internal static bool TryGet(ColliderShape shape, in JVector position, in JQuaternion orientation, out ShapeCore core)
    {
        JVector centre = position + JVector.Transform(shape.Translation, orientation);
        switch (shape.OriginalShape)
        {
            case SphereShape sphere:
                core = new ShapeCore(centre, centre, sphere.Radius);
                return true;
            case CapsuleShape capsule:
                JVector axis = JVector.Transform(JVector.Transform(JVector.UnitY, shape.Transformation), orientation) * (capsule.Length * 0.5f);
                core = new ShapeCore(centre - axis, centre + axis, capsule.Radius);
                return true;
            default:
                core = default;
                return false;
        }
    }

    /// <summary>
    /// Where the ray <c>origin + lambda * direction</c> (lambda ≥ 0, direction of any length) first meets the shape,
    /// with the outward normal there. A ray starting inside hits at 0 with a zero normal, as Jitter's own ray test
    /// answers. Exact: the lateral surface and the two end spheres are solved in closed form.
    /// </summary>
    internal bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float length = direction.Length();
        if (!(length > 1e-12f))
        {
            return false;
        }

        JVector u = direction * (1f / length);
        JVector axis = B - A;
        float axisSquared = JVector.Dot(axis, axis);
        JVector fromA = origin - A;
        float along = axisSquared > 1e-12f ? Math.Clamp(JVector.Dot(fromA, axis) / axisSquared, 0f, 1f) : 0f;
        JVector nearest = A + (axis * along);
        if ((origin - nearest).LengthSquared() <= Radius * Radius)
        {
            return true;
        }

        float best = float.PositiveInfinity;
        if (axisSquared > 1e-12f)
        {
            // The infinite cylinder around the axis, then only the part between the two ends.
            float axisDotU = JVector.Dot(axis, u);
            float axisDotFromA = JVector.Dot(axis, fromA);
            float a = axisSquared - (axisDotU * axisDotU);
            float b = (axisSquared * JVector.Dot(u, fromA)) - (axisDotFromA * axisDotU);
            float c = (axisSquared * fromA.LengthSquared()) - (axisDotFromA * axisDotFromA) - (Radius * Radius * axisSquared);
            float h = (b * b) - (a * c);
            if (a > 1e-12f && h >= 0f)
            {
                float t = (-b - MathF.Sqrt(h)) / a;
                float y = axisDotFromA + (t * axisDotU);
                if (t >= 0f && y > 0f && y < axisSquared)
                {
                    best = t;
                }
            }
        }

        best = MathF.Min(best, SphereEntry(origin, u, A, Radius));
        if (axisSquared > 1e-12f)
        {
            best = MathF.Min(best, SphereEntry(origin, u, B, Radius));
        }

        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        JVector point = origin + (u * best);
        float at = axisSquared > 1e-12f ? Math.Clamp(JVector.Dot(point - A, axis) / axisSquared, 0f, 1f) : 0f;
        normal = point - (A + (axis * at));
        float normalLength = normal.Length();
        normal = normalLength > 1e-12f ? normal * (1f / normalLength) : -u;
        lambda = best / length;
        return true;
    }

    /// <summary>Distance along the unit ray to where it enters the sphere (the origin is outside), or infinity.</summary>
    private static float SphereEntry(in JVector origin, in JVector u, in JVector centre, float radius)
    {
        JVector m = origin - centre;
        float b = JVector.Dot(m, u);
        float c = m.LengthSquared() - (radius * radius);
        float h = (b * b) - c;
        if (b > 0f || h < 0f)
        {
            return float.PositiveInfinity;
        }

        float t = -b - MathF.Sqrt(h);
        return t >= 0f ? t : float.PositiveInfinity;
    }

    /// <summary>How far any point of the shape can be from the body origin's path: its offset plus the core's half length.</summary>
    internal static float Reach(ColliderShape shape) => shape.OriginalShape switch
    {
        CapsuleShape capsule => shape.Translation.Length() + (capsule.Length * 0.5f),
        _ => shape.Translation.Length(),
    };

    /// <summary>
    /// The closest points of the two cores (on <paramref name="a"/> first) and the gap between the two surfaces
    /// (negative when they overlap).
    /// </summary>
    internal static float Gap(in ShapeCore a, in ShapeCore b, out JVector onA, out JVector onB)
    {
        ClosestPoints(a.A, a.B, b.A, b.B, out onA, out onB);
        return (onB - onA).Length() - a.Radius - b.Radius;
    }

    /// <summary>Closest points between segments p1–q1 and p2–q2 (Ericson, Real-Time Collision Detection, 5.1.9).</summary>
    private static void ClosestPoints(JVector p1, JVector q1, JVector p2, JVector q2, out JVector c1, out JVector c2)
    {
        const float Epsilon = 1e-12f;
        JVector d1 = q1 - p1;
        JVector d2 = q2 - p2;
        JVector r = p1 - p2;
        float a = JVector.Dot(d1, d1);
        float e = JVector.Dot(d2, d2);
        float f = JVector.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = JVector.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = JVector.Dot(d1, d2);
                float denom = (a * e) - (b * b);
                s = denom > Epsilon ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }
}
