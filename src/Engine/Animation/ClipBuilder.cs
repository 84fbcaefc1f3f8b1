using System;
using System.Collections.Generic;
using System.Numerics;

namespace Snowdown.Engine.Animation;

/// <summary>
/// Authors an <see cref="AnimationClip"/> in code, one key per call:
/// <code>
/// AnimationClip throwClip = new ClipBuilder("Throw", 1.2f, loop: false)
///     .Rotate("RightUpperArm", 0f, new Vector3(0, 0, 10))
///     .Rotate("RightUpperArm", 0.5f, new Vector3(-150, 0, 10))
///     .Event(0.5f, "ThrowEvent")
///     .Build();
/// </code>
/// Euler angles are degrees applied Z, then X, then Y (roll, pitch, yaw), relative to the bone's parent.
/// Keys may come in any order; a second key at the same time for the same bone replaces the first. A looping
/// clip whose curve ends before <see cref="Length"/> gets its first key repeated at the end, so it loops without a jump.
/// </summary>
public sealed class ClipBuilder
{
    private readonly List<string> boneOrder = new();
    private readonly Dictionary<string, List<(float Time, Quaternion Value)>> rotations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<(float Time, Vector3 Value)>> positions = new(StringComparer.Ordinal);
    private readonly List<AnimationEvent> events = new();

    /// <summary>A builder for a clip of <paramref name="length"/> seconds (at least a millisecond).</summary>
    public ClipBuilder(string name, float length, bool loop = true)
    {
        Name = name;
        Length = float.IsFinite(length) ? Math.Max(0.001f, length) : 1f;
        Loop = loop;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether the clip loops.</summary>
    public bool Loop { get; }

    /// <summary>A rotation key: <paramref name="eulerDegrees"/> (x pitch, y yaw, z roll) at <paramref name="time"/> seconds.</summary>
    public ClipBuilder Rotate(string bone, float time, Vector3 eulerDegrees)
    {
        const float toRadians = MathF.PI / 180f;
        return Rotate(bone, time, Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * toRadians, eulerDegrees.X * toRadians, eulerDegrees.Z * toRadians));
    }

    /// <summary>A rotation key given as a quaternion.</summary>
    public ClipBuilder Rotate(string bone, float time, Quaternion rotation)
    {
        Put(rotations, bone, time, Quaternion.Normalize(rotation));
        return this;
    }

    /// <summary>A local position key at <paramref name="time"/> seconds.</summary>
    public ClipBuilder Move(string bone, float time, Vector3 localPosition)
    {
        Put(positions, bone, time, localPosition);
        return this;
    }

    /// <summary>An event calling <paramref name="functionName"/> on the animated object's components at <paramref name="time"/> seconds.</summary>
    public ClipBuilder Event(float time, string functionName)
    {
        events.Add(new AnimationEvent(ClampTime(time), functionName));
        return this;
    }

    /// <summary>The finished clip. The builder may go on to build variants; earlier clips are unaffected.</summary>
    public AnimationClip Build()
    {
        var curves = new BoneCurve[boneOrder.Count];
        for (int i = 0; i < boneOrder.Count; i++)
        {
            string bone = boneOrder[i];
            (float[] rt, Quaternion[] rv) = Finish(rotations, bone);
            (float[] pt, Vector3[] pv) = Finish(positions, bone);
            curves[i] = new BoneCurve(bone, rt, rv, pt, pv);
        }

        AnimationEvent[] sortedEvents = events.ToArray();
        Array.Sort(sortedEvents, static (a, b) => a.Time.CompareTo(b.Time));
        return new AnimationClip(Name, Length, Loop, curves, sortedEvents);
    }

    private (float[] Times, T[] Values) Finish<T>(Dictionary<string, List<(float Time, T Value)>> keys, string bone)
    {
        if (!keys.TryGetValue(bone, out List<(float Time, T Value)>? list) || list.Count == 0)
        {
            return (Array.Empty<float>(), Array.Empty<T>());
        }

        var sorted = new List<(float Time, T Value)>(list);
        sorted.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        if (Loop && sorted[^1].Time < Length)
        {
            sorted.Add((Length, sorted[0].Value));
        }

        var times = new float[sorted.Count];
        var values = new T[sorted.Count];
        for (int i = 0; i < sorted.Count; i++)
        {
            times[i] = sorted[i].Time;
            values[i] = sorted[i].Value;
        }

        return (times, values);
    }

    private void Put<T>(Dictionary<string, List<(float Time, T Value)>> keys, string bone, float time, T value)
    {
        time = ClampTime(time);
        if (!rotations.ContainsKey(bone) && !positions.ContainsKey(bone))
        {
            boneOrder.Add(bone);
        }

        if (!keys.TryGetValue(bone, out List<(float Time, T Value)>? list))
        {
            list = new List<(float Time, T Value)>();
            keys.Add(bone, list);
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Time == time)
            {
                list[i] = (time, value);
                return;
            }
        }

        list.Add((time, value));
    }

    private float ClampTime(float time) => float.IsFinite(time) ? Math.Clamp(time, 0f, Length) : 0f;
}
