using System;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Physics;

/// <summary>
/// A collision volume of a scene object. It belongs to the nearest <see cref="Rigidbody"/> on its object or
/// above it; without one it is static (placed where its transform is, moved only by moving the transform).
/// An object may carry several colliders. The object's scale scales the collider (a uniform scale exactly).
/// </summary>
/// <remarks>
/// <para><see cref="Behaviour.Enabled"/> off (or the object inactive): the collider leaves the physics world at once,
/// so it neither touches nor is hit by rays until it is switched on again. <see cref="IsTrigger"/> makes it a volume
/// that reports entries (<see cref="ITriggerHandler"/>) and pushes nothing. Both may change at any time.</para>
/// <para>The physics state is created when the collider is enabled, never on templates.</para>
/// </remarks>
public abstract class Collider : Behaviour
{
    private Vector3 center;
    private bool isTrigger;

    // Runtime state of the physics world; never copied from a template.
    [NonSerialized]
    internal PhysicsWorld? physics;
    [NonSerialized]
    internal ColliderShape? shape;
    [NonSerialized]
    internal Rigidbody? attachedBody;
    [NonSerialized]
    internal RigidBody? staticBody;
    [NonSerialized]
    internal bool registered;
    [NonSerialized]
    internal bool dirty;
    [NonSerialized]
    internal long syncedVersion;
    [NonSerialized]
    internal Vector3 appliedSize;
    [NonSerialized]
    internal Vector3 appliedTranslation;
    [NonSerialized]
    internal Quaternion appliedRotation;

    /// <summary>The volume's centre in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Warn(nameof(Center), value);
                return;
            }

            center = value;
            Changed();
        }
    }

    /// <summary>Whether this is a trigger volume: it reports entries and never pushes or is pushed.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            if (registered)
            {
                physics!.SetTrigger(this, value);
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (registered && dirty)
            {
                physics!.Flush();
            }

            return attachedBody;
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        physics = World.Module<PhysicsWorld>();
        physics.AddCollider(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => physics?.RemoveCollider(this);

    /// <summary>The collider's local rotation of its primitive (a capsule's axis).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    /// <summary>The primitive's dimensions under the absolute world scale <paramref name="scale"/>, packed in a vector to compare.</summary>
    internal abstract Vector3 ScaledSize(Vector3 scale);

    /// <summary>A new Jitter primitive of the dimensions <see cref="ScaledSize"/> gave.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 size);

    /// <summary>The primitive kind this collider is built on.</summary>
    internal abstract ColliderKind Kind { get; }

    /// <summary>Gives a detached primitive of this collider's <see cref="Kind"/> the dimensions <see cref="ScaledSize"/> gave.</summary>
    internal abstract void ApplySize(RigidBodyShape primitive, Vector3 size);

    /// <summary>Called by the size setters of the concrete colliders.</summary>
    internal void Changed()
    {
        if (registered)
        {
            physics!.MarkDirty(this);
        }
    }

    internal void Warn(string property, Vector3 value) =>
        SceneObject.World?.Log.Warning(Name + "." + GetType().Name + "." + property + ": refused non-finite value " + value);

    internal void Warn(string property, float value) =>
        SceneObject.World?.Log.Warning(Name + "." + GetType().Name + "." + property + ": refused value " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
