using System;
using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Animation;

/// <summary>The rotations inverse kinematics applies to bones, in world space.</summary>
internal static class IkMath
{
    /// <summary>The shortest rotation taking direction <paramref name="from"/> to <paramref name="to"/> (both non-zero).</summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 a = Vector3.Normalize(from);
        Vector3 b = Vector3.Normalize(to);
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        Vector3 axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any perpendicular axis does.
            axis = Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>Turns <paramref name="bone"/> by <paramref name="fraction"/> of the way its <paramref name="localAxis"/> has to go to point at <paramref name="target"/>.</summary>
    internal static void TurnToward(Transform bone, Vector3 localAxis, Vector3 target, float fraction)
    {
        if (fraction <= 0f)
        {
            return;
        }

        Quaternion rotation = bone.Rotation;
        Vector3 want = target - bone.Position;
        if (want.LengthSquared() < 1e-10f)
        {
            return;
        }

        Quaternion full = FromTo(Vector3.Transform(localAxis, rotation), want);
        Quaternion part = fraction >= 1f ? full : Quaternion.Slerp(Quaternion.Identity, full, fraction);
        bone.Rotation = part * rotation;
    }

    /// <summary>
    /// Bends a two-bone chain (upper, lower, end) so the end reaches toward <paramref name="goal"/>: the elbow angle
    /// is set by the law of cosines, then the whole chain swings onto the goal. Out of reach, the chain stretches
    /// toward it. <paramref name="bendHint"/> picks the bend plane when the chain is straight.
    /// </summary>
    internal static void SolveTwoBone(Transform upper, Transform lower, Transform end, Vector3 goal, Vector3 bendHint)
    {
        Vector3 a = upper.Position;
        Vector3 b = lower.Position;
        Vector3 c = end.Position;
        float lab = Vector3.Distance(a, b);
        float lcb = Vector3.Distance(b, c);
        if (lab < 1e-5f || lcb < 1e-5f)
        {
            return;
        }

        const float eps = 1e-4f;
        float lat = Math.Clamp(Vector3.Distance(a, goal), MathF.Abs(lab - lcb) + eps, lab + lcb - eps);

        float acAb0 = Angle(c - a, b - a);
        float baBc0 = Angle(a - b, c - b);
        float acAb1 = MathF.Acos(Math.Clamp(((lcb * lcb) - (lab * lab) - (lat * lat)) / (-2f * lab * lat), -1f, 1f));
        float baBc1 = MathF.Acos(Math.Clamp(((lat * lat) - (lab * lab) - (lcb * lcb)) / (-2f * lab * lcb), -1f, 1f));

        Vector3 axis = Vector3.Cross(c - a, b - a);
        if (axis.LengthSquared() < 1e-10f)
        {
            axis = Vector3.Cross(c - a, bendHint);
            if (axis.LengthSquared() < 1e-10f)
            {
                axis = Vector3.Cross(c - a, Vector3.UnitX);
            }
        }

        axis = Vector3.Normalize(axis);
        Quaternion upperWorld = upper.Rotation;
        Quaternion lowerWorld = lower.Rotation;
        Vector3 upperAxis = Vector3.Transform(axis, Quaternion.Inverse(upperWorld));
        Vector3 lowerAxis = Vector3.Transform(axis, Quaternion.Inverse(lowerWorld));
        upper.LocalRotation *= Quaternion.CreateFromAxisAngle(upperAxis, acAb1 - acAb0);
        lower.LocalRotation *= Quaternion.CreateFromAxisAngle(lowerAxis, baBc1 - baBc0);

        Vector3 reached = end.Position - a;
        Vector3 wanted = goal - a;
        if (reached.LengthSquared() > 1e-10f && wanted.LengthSquared() > 1e-10f)
        {
            upper.Rotation = FromTo(reached, wanted) * upper.Rotation;
        }
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        float d = u.Length() * v.Length();
        return d < 1e-10f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / d, -1f, 1f));
    }
}
