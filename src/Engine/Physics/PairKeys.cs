using System;
using Jitter2.Dynamics;

namespace Snowdown.Engine.Physics;

/// <summary>Two Jitter shape ids in ascending order: the key of a solid contact (Jitter's arbiter key).</summary>
internal readonly record struct ShapeIdPair(ulong Low, ulong High)
{
    internal static ShapeIdPair Of(ulong a, ulong b) => a < b ? new ShapeIdPair(a, b) : new ShapeIdPair(b, a);
}

/// <summary>
/// A trigger (or kinematic) pair of shapes; equality and hash use the shapes' creation order, so set iteration
/// and callback order repeat from run to run.
/// </summary>
internal readonly struct ShapePair : IEquatable<ShapePair>
{
    internal ShapePair(ColliderShape first, ColliderShape second)
    {
        First = first;
        Second = second;
    }

    internal ColliderShape First { get; }

    internal ColliderShape Second { get; }

    /// <summary>The same two shapes with the lower sequence first (for unordered pairs).</summary>
    internal static ShapePair Unordered(ColliderShape a, ColliderShape b) => a.Sequence < b.Sequence ? new ShapePair(a, b) : new ShapePair(b, a);

    public bool Equals(ShapePair other) => First.Sequence == other.First.Sequence && Second.Sequence == other.Second.Sequence;

    public override bool Equals(object? obj) => obj is ShapePair p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(First.Sequence, Second.Sequence);

    internal int CompareTo(ShapePair other)
    {
        int c = First.Sequence.CompareTo(other.First.Sequence);
        return c != 0 ? c : Second.Sequence.CompareTo(other.Second.Sequence);
    }
}

/// <summary>Two Jitter bodies in ascending id order: the key of a joint, whose bodies do not collide.</summary>
internal readonly record struct BodyPair(ulong Low, ulong High)
{
    internal static BodyPair Of(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? new BodyPair(a.RigidBodyId, b.RigidBodyId) : new BodyPair(b.RigidBodyId, a.RigidBodyId);
}
