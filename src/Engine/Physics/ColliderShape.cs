using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Snowdown.Engine.Physics;

/// <summary>
/// The Jitter shape of one collider: the collider's primitive placed in its body's frame. It carries the
/// collider back, so filters and ray hits need no look-up table. Shapes are pooled by kind (<see cref="ShapePool"/>):
/// between two attachments a shape is out of every body and every set, and is set up afresh for its next collider.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    internal ColliderShape(Collider owner, RigidBodyShape primitive, long sequence, JVector translation, JMatrix rotation, bool onDynamicBody)
        : base(primitive, translation, rotation)
    {
        Owner = owner;
        Sequence = sequence;
        IsTrigger = owner.IsTrigger;
        OnDynamicBody = onDynamicBody;
        Kind = owner.Kind;
    }

    /// <summary>A shape made ahead for the pool; <see cref="Reuse"/> gives it its collider.</summary>
    internal ColliderShape(ColliderKind kind, RigidBodyShape primitive)
        : base(primitive, JVector.Zero, JMatrix.Identity)
    {
        Owner = null!;
        Kind = kind;
    }

    /// <summary>
    /// Whether the shape was made for a dynamic body. Fixed while the shape is attached (a body that changes its motion
    /// type gets its shapes attached again), so Jitter's tree filter gives a pair the same answer when it is added and
    /// when it is removed.
    /// </summary>
    internal bool OnDynamicBody { get; private set; }

    /// <summary>The collider this shape stands for (the last one, while the shape waits in the pool).</summary>
    internal Collider Owner { get; private set; }

    /// <summary>
    /// Attachment order in the physics world: a stable key for pair sets and callback order (shape ids are
    /// process-wide). Each attachment takes a new one, so a pair recorded before a shape left is not the same pair after.
    /// </summary>
    internal long Sequence { get; private set; }

    /// <summary>Mirror of the collider's trigger flag, read by the pair filter.</summary>
    internal bool IsTrigger { get; set; }

    /// <summary>The primitive kind, the key of the pool.</summary>
    internal ColliderKind Kind { get; }

    /// <summary>
    /// The ray test in the body's frame. Jitter runs its general iterative test on a placed shape, which costs many
    /// support calls per shape and near a crowd is most of a ray's price; spheres, capsules and boxes have exact
    /// closed forms, so those answer here (boxes by Jitter's own box test in the box's frame).
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (ShapeCore.TryGet(this, JVector.Zero, JQuaternion.Identity, out ShapeCore core)) // the body's own frame
        {
            return core.RayCast(origin, direction, out normal, out lambda);
        }

        if (OriginalShape is BoxShape box)
        {
            JVector localOrigin = JVector.TransposedTransform(origin - Translation, Transformation);
            JVector localDirection = JVector.TransposedTransform(direction, Transformation);
            bool hit = box.LocalRayCast(localOrigin, localDirection, out JVector localNormal, out lambda);
            normal = JVector.Transform(localNormal, Transformation);
            return hit;
        }

        return base.LocalRayCast(origin, direction, out normal, out lambda);
    }

    /// <summary>Sets a pooled shape up for its next attachment; the caller sizes the primitive.</summary>
    internal void Reuse(Collider owner, long sequence, JVector translation, JMatrix rotation, bool onDynamicBody)
    {
        Owner = owner;
        Sequence = sequence;
        IsTrigger = owner.IsTrigger;
        OnDynamicBody = onDynamicBody;
        Translation = translation;
        Transformation = rotation;
    }
}
