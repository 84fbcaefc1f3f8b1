using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Snowdown.Engine.Physics;

/// <summary>
/// Collider shapes out of any body, by kind, for the next collider of that kind to take and resize.
/// </summary>
/// <remarks>
/// PERF: a shape is two objects (the primitive and its placement); colliders come and go with every throw, spawn and
/// ragdoll, and a snowball's collider is rebuilt each time it grows. Jitter lets a detached primitive change its size,
/// so a shape is only ever made when the pool of its kind is empty.
/// <para>A shape taken again gets a new Jitter id (<see cref="ShapeIds"/>): Jitter orders contacts by shape id, and
/// with old ids a level's contacts would depend on which shapes earlier scenes left here, so a replay would drift
/// from its run. With new ids a reused shape is, to Jitter, a new shape made at the same moment.</para>
/// </remarks>
internal sealed class ShapePool
{
    private readonly Stack<ColliderShape>[] idle = [new(), new(), new()];

    /// <summary>Idle shapes of every kind.</summary>
    internal int Count => idle[0].Count + idle[1].Count + idle[2].Count;

    /// <summary>Shapes this pool made (diagnostics and tests).</summary>
    internal int Made { get; private set; }

    /// <summary>
    /// A shape for <paramref name="c"/> of size <paramref name="size"/> (as <see cref="Collider.ScaledSize"/> gives it),
    /// placed at <paramref name="translation"/> and <paramref name="rotation"/> in its body's frame.
    /// </summary>
    internal ColliderShape Take(Collider c, Vector3 size, long sequence, JVector translation, JMatrix rotation, bool onDynamicBody)
    {
        if (idle[(int)c.Kind].TryPop(out ColliderShape? s))
        {
            ShapeIds.Renew(s);
            c.ApplySize(s.OriginalShape, size);
            s.Reuse(c, sequence, translation, rotation, onDynamicBody);
            return s;
        }

        Made++;
        return new ColliderShape(c, c.CreatePrimitive(size), sequence, translation, rotation, onDynamicBody);
    }

    /// <summary>Takes back a shape that is out of its body.</summary>
    internal void Return(ColliderShape s) => idle[(int)s.Kind].Push(s);

    /// <summary>Makes idle shapes until <paramref name="count"/> of <paramref name="kind"/> wait (at a level's start; they take ids when used).</summary>
    internal void Reserve(ColliderKind kind, int count)
    {
        Stack<ColliderShape> stack = idle[(int)kind];
        stack.EnsureCapacity(count);
        while (stack.Count < count)
        {
            Made++;
            stack.Push(new ColliderShape(kind, Blank(kind)));
        }
    }

    private static RigidBodyShape Blank(ColliderKind kind) => kind switch
    {
        ColliderKind.Sphere => new SphereShape(0.5f),
        ColliderKind.Capsule => new CapsuleShape(0.5f, 1f),
        _ => new BoxShape(1f),
    };
}
