using System;
using System.Numerics;
using System.Runtime.InteropServices;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Runtime;

/// <summary>
/// A fingerprint of a world's state: the pose of every object in the active scene, in hierarchy order, and the random
/// source's state. Two runs that hash alike at the same frame have played alike; FNV-1a keeps it stable across
/// processes and machines, unlike <see cref="HashCode"/>.
/// </summary>
public static class WorldHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The hash of <paramref name="world"/>'s active scene now, mixed with <paramref name="extra"/> (a score, say).</summary>
    public static ulong Of(World world, int extra = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        ulong hash = Offset;
        int count = 0;
        foreach (SceneObject root in world.Scenes.Active.Roots)
        {
            hash = Mix(hash, root.Transform, ref count);
        }

        (uint a, uint b, uint c, uint d) = world.Random.State;
        Span<uint> rest = [(uint)extra, a, b, c, d, (uint)count];
        return Fnv(hash, MemoryMarshal.AsBytes(rest));
    }

    private static ulong Mix(ulong hash, Transform t, ref int count)
    {
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        Span<float> pose = [p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W];
        hash = Fnv(hash, MemoryMarshal.AsBytes(pose));
        count++;
        for (int i = 0; i < t.ChildCount; i++)
        {
            hash = Mix(hash, t.GetChild(i), ref count);
        }

        return hash;
    }

    private static ulong Fnv(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            hash = (hash ^ b) * Prime;
        }

        return hash;
    }
}
