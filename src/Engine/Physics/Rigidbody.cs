using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Dynamics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Physics;

/// <summary>
/// Puts its object under the physics world: dynamic (moved by forces, gravity and contacts; its pose is written
/// back to the transform after each fixed step) or kinematic (it follows its transform and pushes dynamic bodies
/// aside). Colliders on the object and on children without a nearer rigid body move with it.
/// </summary>
/// <remarks>
/// <para>Moving the transform teleports the body. Forces and impulses are gathered and act in the next fixed step;
/// velocities read back what the last step left. Non-finite input is refused with a warning.</para>
/// <para>The body exists while the component is live: deactivating the object takes it out of the world
/// (velocities are kept for the return), destroying removes it at the end of the frame. Templates never own one.</para>
/// <para>The body's origin is the object's position: colliders off-centre do not move the centre of mass.</para>
/// </remarks>
public sealed class Rigidbody : Component, IPrepareAhead
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private float maxAngularVelocity = 7f;
    private bool continuousCollision = true;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    // Runtime state of the physics world; never copied from a template.
    [NonSerialized]
    internal PhysicsWorld? physics;
    [NonSerialized]
    internal RigidBody? body;
    [NonSerialized]
    internal List<Collider>? colliders;
    [NonSerialized]
    internal long syncedVersion;
    [NonSerialized]
    internal int depth;
    [NonSerialized]
    internal long sequence;
    [NonSerialized]
    internal bool massDirty;
    [NonSerialized]
    internal bool fellOutReported;
    [NonSerialized]
    internal Vector3 pendingImpulse;
    [NonSerialized]
    internal Vector3 pendingVelocityChange;
    [NonSerialized]
    internal Vector3 pendingAngularImpulse;
    [NonSerialized]
    internal Vector3 pendingAngularChange;
    [NonSerialized]
    internal Vector3 stepVelocity;
    [NonSerialized]
    internal bool hasMovePosition;
    [NonSerialized]
    internal bool hasMoveRotation;
    [NonSerialized]
    internal Vector3 movePosition;
    [NonSerialized]
    internal Quaternion moveRotation;
    [NonSerialized]
    internal float smallestSize = float.PositiveInfinity;
    [NonSerialized]
    internal float largestReach;
    [NonSerialized]
    internal long sweptStep;
    // Taken from the pool since the last step: Jitter wakes it at the start of the next one, but it counts as awake now.
    [NonSerialized]
    internal bool justAdded;

    /// <summary>Mass in kilograms (positive); the inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Warn(nameof(Mass), value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return;
            }

            mass = value;
            physics?.MarkMass(this);
        }
    }

    /// <summary>
    /// A kinematic body ignores forces and gravity and follows its transform (or <see cref="MovePosition"/>),
    /// pushing dynamic bodies. Switching it off at run time lets the body fall from where it is.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            if (body != null && value)
            {
                velocity = JitterMath.ToNumerics(body.Velocity);
                angularVelocity = JitterMath.ToNumerics(body.AngularVelocity);
            }

            isKinematic = value;
            physics?.ApplyMotionType(this);
        }
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body != null)
            {
                body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Spin is capped at this many radians per second after forces and after each step.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Warn(nameof(MaxAngularVelocity), value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return;
            }

            maxAngularVelocity = value;
        }
    }

    /// <summary>
    /// Sweeps the body's path so a small fast body cannot pass through a thin wall (on by default; it only costs in
    /// the steps where the body covers a good part of its own size, such as a throw or a shot).
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set => continuousCollision = value;
    }

    /// <summary>World velocity in m/s. Writing it on a kinematic body only keeps it for when the body turns dynamic.</summary>
    public Vector3 Velocity
    {
        get => body != null && !isKinematic ? JitterMath.ToNumerics(body.Velocity) : velocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Warn(nameof(Velocity), value);
                return;
            }

            velocity = value;
            if (body != null && !isKinematic)
            {
                body.Velocity = JitterMath.ToJ(value);
            }
        }
    }

    /// <summary>World angular velocity in rad/s (capped by <see cref="MaxAngularVelocity"/> at the next step).</summary>
    public Vector3 AngularVelocity
    {
        get => body != null && !isKinematic ? JitterMath.ToNumerics(body.AngularVelocity) : angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Warn(nameof(AngularVelocity), value);
                return;
            }

            angularVelocity = value;
            if (body != null && !isKinematic)
            {
                body.AngularVelocity = JitterMath.ToJ(value);
            }
        }
    }

    /// <summary>The body's world position as the last step left it (the transform's before the first).</summary>
    public Vector3 Position => body != null ? JitterMath.ToNumerics(body.Position) : Transform.Position;

    /// <summary>The body's world rotation as the last step left it.</summary>
    public Quaternion Rotation => body != null ? JitterMath.ToNumerics(body.Orientation) : Transform.Rotation;

    /// <summary>Whether the physics world let the body fall asleep (it wakes when touched, pushed or moved).</summary>
    public bool IsSleeping => body != null && !body.IsActive && !justAdded;

    /// <summary>Adds a world-space force (see <see cref="ForceMode"/>); it acts during the next fixed step. Ignored while kinematic.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force))
        {
            Warn(nameof(AddForce), force);
            return;
        }

        float dt = StepLength;
        switch (mode)
        {
            case ForceMode.Force: pendingImpulse += force * dt; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.Acceleration: pendingVelocityChange += force * dt; break;
            default: pendingVelocityChange += force; break;
        }
    }

    /// <summary>Like <see cref="AddForce"/>, with the vector in the body's own axes (its rotation now).</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force))
        {
            Warn(nameof(AddRelativeForce), force);
            return;
        }

        AddForce(Vector3.Transform(force, Rotation), mode);
    }

    /// <summary>
    /// Adds a world-axis torque in N·m (<see cref="ForceMode.Force"/>: over the next step; <see cref="ForceMode.Impulse"/>:
    /// at once; the other two modes ignore the inertia). Ignored while kinematic.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque))
        {
            Warn(nameof(AddTorque), torque);
            return;
        }

        float dt = StepLength;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * dt; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingAngularChange += torque * dt; break;
            default: pendingAngularChange += torque; break;
        }
    }

    /// <summary>Like <see cref="AddTorque"/>, about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque))
        {
            Warn(nameof(AddRelativeTorque), torque);
            return;
        }

        AddTorque(Vector3.Transform(torque, Rotation), mode);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next fixed step, sweeping through what lies between,
    /// so contacts along the way are reported. For a dynamic body its own velocity is kept afterwards; the transform
    /// follows after the step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position))
        {
            Warn(nameof(MovePosition), position);
            return;
        }

        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next fixed step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterMath.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f)
        {
            SceneObject.World?.Log.Warning(Name + ".Rigidbody.MoveRotation: refused rotation " + rotation);
            return;
        }

        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        physics = World.Module<PhysicsWorld>();
        physics.AddBody(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => physics?.RemoveBody(this);

    /// <summary>Velocities to restore when the body comes back into the world.</summary>
    internal void KeepVelocities(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    internal void ClearPending()
    {
        pendingImpulse = pendingVelocityChange = pendingAngularImpulse = pendingAngularChange = Vector3.Zero;
    }

    private float StepLength => SceneObject.World?.Time.FixedDeltaTime ?? Runtime.Time.DefaultFixedDeltaTime;

    private void Warn(string what, Vector3 value) =>
        SceneObject.World?.Log.Warning(Name + ".Rigidbody." + what + ": refused non-finite value " + value);

    private void Warn(string what, string value) =>
        SceneObject.World?.Log.Warning(Name + ".Rigidbody." + what + ": refused value " + value);

    // A body made ahead (a loose helmet in stock) has the line it would log on falling out of the world built now.
    void IPrepareAhead.PrepareAhead() => BodySync.FallMessageFor(SceneObject.Name);
}
