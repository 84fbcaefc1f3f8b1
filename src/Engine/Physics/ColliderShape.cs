using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Snowdown.Engine.Physics;

/// <summary>
/// The Jitter shape of one collider: the collider's primitive placed in its body's frame. It carries the
/// collider back, so filters and ray hits need no look-up table.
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
    }

    /// <summary>
    /// Whether the shape was made for a dynamic body. Fixed for the shape's life (a body that changes its motion type
    /// gets new shapes), so Jitter's tree filter gives a pair the same answer when it is added and when it is removed.
    /// </summary>
    internal bool OnDynamicBody { get; }

    /// <summary>The collider this shape stands for.</summary>
    internal Collider Owner { get; }

    /// <summary>Creation order in the physics world: a stable key for pair sets and callback order (shape ids are process-wide).</summary>
    internal long Sequence { get; }

    /// <summary>Mirror of the collider's trigger flag, read by the pair filter.</summary>
    internal bool IsTrigger { get; set; }
}
