using System;
using Jitter2.Dynamics;

namespace Snowdown.Engine.Physics;

/// <summary>Two Jitter shape ids in ascending order: the key of a solid contact (Jitter's arbiter key).</summary>
internal readonly record struct ShapeIdPair(ulong Low, ulong High)
{
    internal static ShapeIdPair Of(ulong a, ulong b) => a < b ? new ShapeIdPair(a, b) : new ShapeIdPair(b, a);
}

/// <summary>
/// A trigger (or kinematic) pair of shapes as they were attached when the pair was seen: equality and hash use the
/// shapes' attachment order, so set iteration and callback order repeat from run to run, and a pair recorded before
/// a shape left its collider (shapes are pooled) never matches the shape's next attachment.
/// </summary>
internal readonly struct ShapePair : IEquatable<ShapePair>
{
    internal ShapePair(ColliderShape first, ColliderShape second)
    {
        First = first;
        Second = second;
        FirstSequence = first.Sequence;
        SecondSequence = second.Sequence;
        FirstOwner = first.Owner;
        SecondOwner = second.Owner;
    }

    internal ColliderShape First { get; }

    internal ColliderShape Second { get; }

    /// <summary>The collider <see cref="First"/> stood for when the pair was seen.</summary>
    internal Collider FirstOwner { get; }

    /// <summary>The collider <see cref="Second"/> stood for when the pair was seen.</summary>
    internal Collider SecondOwner { get; }

    internal long FirstSequence { get; }

    internal long SecondSequence { get; }

    /// <summary>Whether both shapes are still attached as they were when the pair was seen.</summary>
    internal bool IsLive => IsAttached(First, FirstSequence) && IsAttached(Second, SecondSequence);

    /// <summary>The same two shapes with the lower sequence first (for unordered pairs).</summary>
    internal static ShapePair Unordered(ColliderShape a, ColliderShape b) => a.Sequence < b.Sequence ? new ShapePair(a, b) : new ShapePair(b, a);

    public bool Equals(ShapePair other) => FirstSequence == other.FirstSequence && SecondSequence == other.SecondSequence;

    public override bool Equals(object? obj) => obj is ShapePair p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(FirstSequence, SecondSequence);

    internal int CompareTo(ShapePair other)
    {
        int c = FirstSequence.CompareTo(other.FirstSequence);
        return c != 0 ? c : SecondSequence.CompareTo(other.SecondSequence);
    }

    private static bool IsAttached(ColliderShape s, long sequence) => s.Sequence == sequence && s.RigidBody != null && s.Owner.shape == s;
}

/// <summary>Two Jitter bodies in ascending id order: the key of a joint, whose bodies do not collide.</summary>
internal readonly record struct BodyPair(ulong Low, ulong High)
{
    internal static BodyPair Of(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? new BodyPair(a.RigidBodyId, b.RigidBodyId) : new BodyPair(b.RigidBodyId, a.RigidBodyId);
}
