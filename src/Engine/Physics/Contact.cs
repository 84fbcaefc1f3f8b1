using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Physics;

/// <summary>
/// What one side of a new solid contact is told. Values are taken when the contact was found, before the
/// solver answered it, so <see cref="RelativeVelocity"/> is the approach speed.
/// </summary>
public readonly struct Contact
{
    internal Contact(Collider collider, Collider otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The receiving side's collider that was touched.</summary>
    public Collider Collider { get; }

    /// <summary>The collider on the other side.</summary>
    public Collider OtherCollider { get; }

    /// <summary>The other collider's object (it may already be on its way to destruction).</summary>
    public SceneObject OtherObject => OtherCollider.SceneObject;

    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider toward the receiving one: the way the receiver is pushed.</summary>
    public Vector3 Normal { get; }

    /// <summary>The receiving body's velocity minus the other body's, in world space (static sides count as still).</summary>
    public Vector3 RelativeVelocity { get; }
}
