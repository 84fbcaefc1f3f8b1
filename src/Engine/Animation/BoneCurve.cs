using System;
using System.Numerics;

namespace Snowdown.Engine.Animation;

/// <summary>The keys of one bone in one clip: local rotations and/or local positions, each sorted by time.</summary>
internal sealed class BoneCurve
{
    internal BoneCurve(string boneName, float[] rotationTimes, Quaternion[] rotations, float[] positionTimes, Vector3[] positions)
    {
        BoneName = boneName;
        RotationTimes = rotationTimes;
        Rotations = rotations;
        PositionTimes = positionTimes;
        Positions = positions;
    }

    internal string BoneName { get; }

    internal float[] RotationTimes { get; }

    internal Quaternion[] Rotations { get; }

    internal float[] PositionTimes { get; }

    internal Vector3[] Positions { get; }

    internal bool HasRotation => Rotations.Length > 0;

    internal bool HasPosition => Positions.Length > 0;

    /// <summary>The rotation at <paramref name="time"/>, spherically interpolated between the keys around it; clamped at the ends.</summary>
    internal Quaternion SampleRotation(float time)
    {
        int i = Segment(RotationTimes, time, out float t);
        return i < 0 ? Rotations[0] : (t <= 0f ? Rotations[i] : Quaternion.Slerp(Rotations[i], Rotations[i + 1], t));
    }

    /// <summary>The position at <paramref name="time"/>, linearly interpolated; clamped at the ends.</summary>
    internal Vector3 SamplePosition(float time)
    {
        int i = Segment(PositionTimes, time, out float t);
        return i < 0 ? Positions[0] : (t <= 0f ? Positions[i] : Vector3.Lerp(Positions[i], Positions[i + 1], t));
    }

    /// <summary>
    /// The key index at or before <paramref name="time"/> and the fraction toward the next key (0 at and past the
    /// last key). Returns -1 before the first key.
    /// </summary>
    private static int Segment(float[] times, float time, out float fraction)
    {
        fraction = 0f;
        if (time <= times[0])
        {
            return -1;
        }

        int last = times.Length - 1;
        if (time >= times[last])
        {
            return last;
        }

        // Binary search for the last key <= time; clips have few keys but this keeps long ones cheap.
        int lo = 0;
        int hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = times[lo + 1] - times[lo];
        fraction = span > 0f ? Math.Clamp((time - times[lo]) / span, 0f, 1f) : 0f;
        return lo;
    }
}
