using System;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Physics;

/// <summary>
/// A ragdoll joint: holds this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> (or to a fixed
/// point in the world when that is null) at <see cref="Anchor"/>, letting it swing up to
/// <see cref="SwingLimit"/> degrees away from <see cref="Axis"/> and twist about it up to <see cref="TwistLimit"/>
/// degrees either way. The two bodies do not collide with each other.
/// </summary>
/// <remarks>
/// The joint is built at the next fixed step from the bodies' poses at that moment (so place a ragdoll's bones
/// first), and rebuilt when a setting changes or either body re-enters the world.
/// </remarks>
public sealed class CharacterJoint : Component, IPrepareAhead
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitY;
    private float swingLimit = 45f;
    private float twistLimit = 20f;

    [NonSerialized]
    internal PhysicsWorld? physics;
    [NonSerialized]
    internal BallSocket? ball;
    [NonSerialized]
    internal ConeLimit? cone;
    [NonSerialized]
    internal TwistAngle? twist;
    [NonSerialized]
    internal RigidBody? builtOwn;
    [NonSerialized]
    internal RigidBody? builtOther;
    [NonSerialized]
    internal bool changed;

    /// <summary>The body this one hangs from (a parent bone), or null to pin it to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            changed = true;
        }
    }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
            {
                anchor = value;
                changed = true;
            }
        }
    }

    /// <summary>The twist axis in this object's local space (the bone's direction).</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && value.LengthSquared() > 1e-12f)
            {
                axis = value;
                changed = true;
            }
        }
    }

    /// <summary>Largest swing away from the axis, in degrees (0..180).</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 180f) : swingLimit;
            changed = true;
        }
    }

    /// <summary>Largest twist about the axis either way, in degrees (0..180).</summary>
    public float TwistLimit
    {
        get => twistLimit;
        set
        {
            twistLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 180f) : twistLimit;
            changed = true;
        }
    }

    /// <summary>Whether the joint currently holds its bodies (built and both bodies in the world).</summary>
    public bool IsHolding => ball is { IsValid: true };

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        physics = World.Module<PhysicsWorld>();
        physics.AddJoint(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => physics?.RemoveJoint(this);

    /// <summary>A ragdoll made ahead gets its bodies and its joints' constraints now, so waking it in play makes none.</summary>
    void IPrepareAhead.PrepareAhead()
    {
        if (SceneObject.GetComponent<Rigidbody>() is { } own)
        {
            World.Module<PhysicsWorld>().PrepareJoint(this, own, connectedBody);
        }
    }
}
