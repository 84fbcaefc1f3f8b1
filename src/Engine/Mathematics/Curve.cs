using System;
using System.Collections.Generic;

namespace Snowdown.Engine.Mathematics;

/// <summary>
/// An editable keyframed curve, as a designer draws one: keys sorted by time, cubic Hermite segments between
/// them, and the first or last value held outside the keys. Keys in <see cref="CurveTangentMode.Smooth"/> mode get
/// their tangents from their neighbours (recomputed on every edit) without overshooting between keys, so a rising
/// run of keys gives a rising curve; <see cref="FlatEnds"/> makes the first and last smooth keys level.
/// At most one key sits at any time: adding a key at an occupied time replaces the key there.
/// Evaluation allocates nothing; edits are for authoring and loading, not per frame.
/// </summary>
public sealed class Curve
{
    private readonly List<CurveKey> keys = new();
    private bool flatEnds;

    /// <summary>An empty curve; it evaluates to 0 everywhere.</summary>
    public Curve()
    {
    }

    /// <summary>A curve through <paramref name="keys"/> (in any order).</summary>
    public Curve(params CurveKey[] keys)
    {
        foreach (CurveKey key in keys)
        {
            Insert(key);
        }

        RecomputeTangents();
    }

    /// <summary>How many keys the curve has.</summary>
    public int Count => keys.Count;

    /// <summary>The key at <paramref name="index"/> (by time), with the tangents the curve uses.</summary>
    public CurveKey this[int index] => keys[index];

    /// <summary>Whether smooth first and last keys get level (zero) tangents instead of following their one neighbour.</summary>
    public bool FlatEnds
    {
        get => flatEnds;
        set
        {
            flatEnds = value;
            RecomputeTangents();
        }
    }

    /// <summary>The time of the first key (0 for an empty curve).</summary>
    public float StartTime => keys.Count == 0 ? 0f : keys[0].Time;

    /// <summary>The time of the last key (0 for an empty curve).</summary>
    public float EndTime => keys.Count == 0 ? 0f : keys[^1].Time;

    /// <summary>A straight line from (<paramref name="startTime"/>, <paramref name="startValue"/>) to (<paramref name="endTime"/>, <paramref name="endValue"/>).</summary>
    public static Curve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        float slope = endTime == startTime ? 0f : (endValue - startValue) / (endTime - startTime);
        return new Curve(CurveKey.Free(startTime, startValue, slope), CurveKey.Free(endTime, endValue, slope));
    }

    /// <summary>An S-shaped ease from the start value to the end value: level at both ends, steepest in the middle.</summary>
    public static Curve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(CurveKey.Free(startTime, startValue, 0f), CurveKey.Free(endTime, endValue, 0f));

    /// <summary>
    /// Adds a smooth key and returns its index, or -1 when time or value is not finite. A key already at
    /// <paramref name="time"/> is replaced.
    /// </summary>
    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    /// <summary>Adds <paramref name="key"/> and returns its index, or -1 when its time or value is not finite. A key already at its time is replaced.</summary>
    public int AddKey(CurveKey key)
    {
        int index = Insert(key);
        if (index >= 0)
        {
            RecomputeTangents();
        }

        return index;
    }

    /// <summary>Removes the key at <paramref name="index"/>; an index out of range is ignored.</summary>
    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)keys.Count)
        {
            return;
        }

        keys.RemoveAt(index);
        RecomputeTangents();
    }

    /// <summary>
    /// Replaces the key at <paramref name="index"/> by <paramref name="key"/> (which may have another time) and returns
    /// the key's new index; a key already at the new time is replaced. Returns -1 and changes nothing when the index is
    /// out of range or the key is not finite.
    /// </summary>
    public int MoveKey(int index, CurveKey key)
    {
        if ((uint)index >= (uint)keys.Count || !IsFinite(key))
        {
            return -1;
        }

        keys.RemoveAt(index);
        int newIndex = Insert(key);
        RecomputeTangents();
        return newIndex;
    }

    /// <summary>Removes every key.</summary>
    public void Clear() => keys.Clear();

    /// <summary>An independent copy (templates copy their curves, so a copy edited later leaves the original alone).</summary>
    public Curve Clone()
    {
        var copy = new Curve();
        copy.keys.AddRange(keys);
        copy.flatEnds = flatEnds;
        return copy;
    }

    /// <summary>The curve's value at <paramref name="time"/>: the first key's value before it, the last key's after it, 0 with no keys.</summary>
    public float Evaluate(float time)
    {
        int count = keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        CurveKey first = keys[0];
        if (count == 1 || !(time > first.Time))
        {
            return first.Value;
        }

        CurveKey last = keys[count - 1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        // The segment [lo, lo + 1] with keys[lo].Time <= time < keys[lo + 1].Time.
        int lo = 0;
        int hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        CurveKey a = keys[lo];
        CurveKey b = keys[lo + 1];
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }

        float dt = b.Time - a.Time;
        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static bool IsFinite(CurveKey key) => float.IsFinite(key.Time) && float.IsFinite(key.Value);

    private int Insert(CurveKey key)
    {
        if (!IsFinite(key))
        {
            return -1;
        }

        int index = 0;
        while (index < keys.Count && keys[index].Time < key.Time)
        {
            index++;
        }

        if (index < keys.Count && keys[index].Time == key.Time)
        {
            keys[index] = key;
        }
        else
        {
            keys.Insert(index, key);
        }

        return index;
    }

    private void RecomputeTangents()
    {
        int count = keys.Count;
        for (int i = 0; i < count; i++)
        {
            CurveKey key = keys[i];
            if (key.Mode != CurveTangentMode.Smooth)
            {
                continue;
            }

            float tangent = SmoothTangent(i);
            keys[i] = key with { InTangent = tangent, OutTangent = tangent };
        }
    }

    private float SmoothTangent(int i)
    {
        int count = keys.Count;
        if (count < 2)
        {
            return 0f;
        }

        if (i == 0 || i == count - 1)
        {
            return flatEnds ? 0f : i == 0 ? Slope(0, 1) : Slope(count - 2, count - 1);
        }

        float left = Slope(i - 1, i);
        float right = Slope(i, i + 1);
        if (left * right <= 0f)
        {
            // A peak, a dip or a plateau: level here, so the curve does not swing past the key.
            return 0f;
        }

        float tangent = (keys[i + 1].Value - keys[i - 1].Value) / (keys[i + 1].Time - keys[i - 1].Time);
        // Fritsch–Carlson: a tangent within three times the gentler neighbouring slope keeps both segments monotonic.
        float limit = 3f * MathF.Min(MathF.Abs(left), MathF.Abs(right));
        return Math.Clamp(tangent, -limit, limit);
    }

    private float Slope(int from, int to) => (keys[to].Value - keys[from].Value) / (keys[to].Time - keys[from].Time);
}
