using System;
using System.Numerics;

namespace Snowdown.Bot;

/// <summary>
/// Where to throw so a snowball lands on a point. A thrown snowball gets its whole speed in the first physics
/// step (a force over one step: speed = force × step ÷ mass) and then falls freely with no air drag, so its path
/// is a parabola sampled by the physics steps. The solver starts from the exact parabola and corrects the aim
/// point against a step-by-step replay of the flight, which absorbs the small lag of stepped integration.
/// </summary>
public static class ThrowBallistics
{
    private const int Corrections = 6;

    /// <summary>The launch speed of a push of <paramref name="force"/> over one step of <paramref name="step"/> seconds on <paramref name="mass"/>.</summary>
    public static float LaunchSpeed(float force, float step, float mass) => mass > 0f ? force * step / mass : 0f;

    /// <summary>
    /// The unit launch direction from <paramref name="origin"/> that lands a snowball of launch speed
    /// <paramref name="speed"/> under <paramref name="gravity"/> on <paramref name="target"/>, taking the flatter
    /// of the two arcs. False (with the 45° throw towards the target) when the target is out of reach.
    /// </summary>
    /// <param name="origin">Where the snowball starts.</param>
    /// <param name="target">Where it should land.</param>
    /// <param name="speed">Launch speed in m/s.</param>
    /// <param name="gravity">Gravity acceleration in m/s².</param>
    /// <param name="step">The physics step in seconds.</param>
    /// <param name="substeps">Solver substeps per physics step.</param>
    /// <param name="direction">The unit launch direction.</param>
    /// <param name="lofted">Take the steeper of the two arcs: it drops onto a target behind cover.</param>
    public static bool TryLaunchDirection(Vector3 origin, Vector3 target, float speed, Vector3 gravity, float step, int substeps, out Vector3 direction, bool lofted = false)
    {
        Vector3 aim = target;
        bool reachable = TryParabola(origin, aim, speed, gravity, lofted, out direction);
        if (!reachable)
        {
            return false;
        }

        for (int i = 0; i < Corrections; i++)
        {
            Vector3 miss = target - ClosestPoint(origin, direction * speed, gravity, step, substeps, target);
            if (miss.LengthSquared() < 1e-6f)
            {
                break;
            }

            aim += miss;
            if (!TryParabola(origin, aim, speed, gravity, lofted, out Vector3 corrected))
            {
                break;
            }

            direction = corrected;
        }

        return true;
    }

    /// <summary>
    /// Replays a flight from <paramref name="origin"/> with initial velocity <paramref name="velocity"/> step by step
    /// (semi-implicit, as the physics engine integrates) and returns the point of the path closest to
    /// <paramref name="target"/> (searched for up to 5 s).
    /// </summary>
    public static Vector3 ClosestPoint(Vector3 origin, Vector3 velocity, Vector3 gravity, float step, int substeps, Vector3 target)
    {
        int n = Math.Max(1, substeps);
        float h = step / n;
        Vector3 p = origin;
        Vector3 v = velocity;
        Vector3 best = p;
        float bestDistance = float.MaxValue;
        int steps = (int)(5f / h);
        for (int i = 0; i < steps; i++)
        {
            Vector3 previous = p;
            v += gravity * h;
            p += v * h;
            Vector3 onSegment = ClosestOnSegment(previous, p, target);
            float d = Vector3.DistanceSquared(onSegment, target);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = onSegment;
            }
            else if (d > bestDistance * 4f && Vector3.Dot(Across(v, gravity), Across(target - p, gravity)) < 0f)
            {
                // Past the target along the ground and going away: a steep arc still climbing is not yet there.
                break;
            }
        }

        return best;
    }

    /// <summary>
    /// The flat-arc (or <paramref name="lofted"/>) launch direction of the continuous parabola, with no correction for
    /// stepped integration; false (with the 45° throw towards the target) when the target is out of reach.
    /// </summary>
    public static bool TryParabola(Vector3 origin, Vector3 target, float speed, Vector3 gravity, bool lofted, out Vector3 direction)
    {
        float g = gravity.Length();
        Vector3 up = g > 0f ? -gravity / g : Vector3.UnitY;
        Vector3 delta = target - origin;
        float y = Vector3.Dot(delta, up);
        Vector3 flat = delta - (up * y);
        float x = flat.Length();
        Vector3 across = x > 1e-5f ? flat / x : Vector3.Zero;
        if (g <= 0f || x <= 1e-5f)
        {
            direction = delta.LengthSquared() > 0f ? Vector3.Normalize(delta) : up;
            return speed > 0f;
        }

        float v2 = speed * speed;
        float discriminant = (v2 * v2) - (g * ((g * x * x) + (2f * y * v2)));
        if (discriminant < 0f)
        {
            direction = Vector3.Normalize(across + up);
            return false;
        }

        float root = MathF.Sqrt(discriminant);
        float angle = MathF.Atan((lofted ? v2 + root : v2 - root) / (g * x));
        direction = Vector3.Normalize((across * MathF.Cos(angle)) + (up * MathF.Sin(angle)));
        return true;
    }

    // The part of a vector square to gravity: its run along the ground.
    private static Vector3 Across(Vector3 v, Vector3 gravity)
    {
        float g2 = gravity.LengthSquared();
        return g2 > 0f ? v - (gravity * (Vector3.Dot(v, gravity) / g2)) : v;
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return a + (ab * t);
    }
}
