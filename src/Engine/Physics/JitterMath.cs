/*
 * Copies vectors and quaternions component by component across the two libraries, screens out NaN
 * and infinities, and derives a spin from two orientations; nothing here keeps state.
 */
using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Snowdown.Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter2's math types (same axes, same quaternion convention).</summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Length is not checked, so a zero or unnormalised quaternion passes.
    /// </summary>
    internal static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds (shortest arc).</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        // World-space turn from one to the other; the conjugate is the inverse only for unit
        // quaternions.
        Quaternion q = to * Quaternion.Conjugate(from);
        if (q.W < 0f)
        {
            // q and -q are the same rotation; a non-negative W keeps the angle within half a turn.
            q = -q;
        }

        float sinHalf = MathF.Sqrt((q.X * q.X) + (q.Y * q.Y) + (q.Z * q.Z));
        if (sinHalf < 1e-7f)
        {
            // Too small a turn to give an axis, and dividing by sinHalf could yield NaN.
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sinHalf, q.W);
        // Dividing by sinHalf makes the axis unit length: a quarter turn in 0.5 s gives 1.571 /
        // 0.5 = 3.14 rad/s. dt must not be zero.
        return new Vector3(q.X, q.Y, q.Z) * (angle / (sinHalf * dt));
    }
}
