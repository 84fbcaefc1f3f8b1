using System;
using System.Numerics;

namespace Snowdown.Bot;

/// <summary>Turn angles between directions, as a player turns: about the vertical, then up or down.</summary>
public static class ViewAngles
{
    /// <summary>The heading of <paramref name="direction"/>, radians, 0 along −z, positive to the left (counter-clockwise seen from above).</summary>
    public static float Yaw(Vector3 direction) => MathF.Atan2(-direction.X, -direction.Z);

    /// <summary>The elevation of <paramref name="direction"/>, radians, positive up.</summary>
    public static float Pitch(Vector3 direction)
    {
        float length = direction.Length();
        return length > 1e-6f ? MathF.Asin(Math.Clamp(direction.Y / length, -1f, 1f)) : 0f;
    }

    /// <summary><paramref name="angle"/> wrapped into −π..π.</summary>
    public static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        if (angle > MathF.PI)
        {
            angle -= MathF.Tau;
        }
        else if (angle < -MathF.PI)
        {
            angle += MathF.Tau;
        }

        return angle;
    }

    /// <summary>The turn (yaw left, pitch up; radians) that takes <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Vector2 Turn(Vector3 from, Vector3 to) => new(Wrap(Yaw(to) - Yaw(from)), Pitch(to) - Pitch(from));

    /// <summary>The angle between two directions, degrees.</summary>
    public static float Between(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
        {
            return 180f;
        }

        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * (180f / MathF.PI);
    }
}
