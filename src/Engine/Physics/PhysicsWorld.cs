using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using JitterWorld = Jitter2.World;

namespace Snowdown.Engine.Physics;

/// <summary>
/// The physics of one world, on Jitter2: get it with <c>world.Module&lt;PhysicsWorld&gt;()</c> (or <c>world.Physics()</c>).
/// Each fixed step, after the components' fixed updates, it brings bodies in line with their transforms,
/// applies the gathered forces, steps Jitter (deterministic solver, single-threaded, <see cref="SubstepCount"/>
/// substeps, swept collision for fast bodies), writes dynamic poses back to the transforms and then calls the
/// contact and trigger handlers.
/// </summary>
/// <remarks>
/// <para><b>Who is told.</b> For each side of a new pair, every component that implements
/// <see cref="IContactHandler"/> / <see cref="ITriggerHandler"/> on the collider's object, and also on the object of the
/// rigid body the collider belongs to when that is another object (a collider on a child of a body reports to the
/// child and to the body's object). Disabled behaviours are told too, so they can switch themselves on.</para>
/// <para><b>When.</b> Solid contacts are reported for pairs where at least one side is dynamic or kinematic (kinematic
/// against static or kinematic included); trigger entries where one side is a trigger and a body moves. Each pair
/// once, until the two separate. Handlers run in a fixed order, so runs repeat.</para>
/// <para><b>Safety.</b> Handlers may destroy, deactivate, move or re-parent anything. A side whose object is destroyed
/// or has a destruction due this frame, or whose collider was switched off, gets no further callbacks; the other
/// side is still told.</para>
/// <para><b>Bad input.</b> Non-finite values are refused with a warning. A dynamic body that falls below
/// <see cref="FallLimit"/> is put to sleep and reported once in the log.</para>
/// </remarks>
public sealed class PhysicsWorld : EngineModule
{
    /// <summary>Height below which a dynamic body is taken to be lost and put to sleep.</summary>
    public const float FallLimit = -100f;

    // Jitter's damping is a fraction per step; none linear (forces give exact speeds), a little angular.
    private const float AngularDamping = 0.002f;

    // Steps within which a pair that parted and touched again still counts as one contact.
    private const int RetouchGrace = 3;

    private readonly JitterWorld jitter;
    private readonly PairFilter filter = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<Rigidbody> dirtyMass = new();
    private readonly List<CharacterJoint> joints = new();
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private readonly HashSet<ShapeIdPair> touching = new();
    private readonly Dictionary<ShapeIdPair, long> parted = new();
    private readonly List<ShapeIdPair> scratchIds = new();
    private readonly List<PendingContact> contacts = new();
    private readonly List<Collider> scratchColliders = new();
    private readonly List<Arbiter> scratchArbiters = new();
    private readonly List<IDynamicTreeProxy> queryHits = new();
    private readonly List<KinematicMove> movers = new();
    private readonly List<DynamicMove> dynamicMoves = new();
    private readonly Action<Arbiter> onBeginCollide;
    private readonly Action<Arbiter> onEndCollide;
    private readonly DynamicTree.RayCastFilterPre solidOnly;
    private HashSet<ShapePair> kinematicNow = new();
    private HashSet<ShapePair> kinematicBefore = new();
    private long nextSequence;
    private long stepIndex;
    private bool orderDirty;

    /// <summary>An empty physics world (the engine creates it on first use).</summary>
    public PhysicsWorld()
    {
        jitter = new JitterWorld
        {
            SubstepCount = 4,
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = filter,
        };
        onBeginCollide = OnBeginCollide;
        onEndCollide = OnEndCollide;
        solidOnly = static proxy => proxy is ColliderShape { IsTrigger: false };
    }

    /// <summary>The gravity acceleration in m/s² (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => JitterMath.ToNumerics(jitter.Gravity);
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                World.Log.Warning("PhysicsWorld.Gravity: refused non-finite value " + value.ToString(null, CultureInfo.InvariantCulture));
                return;
            }

            jitter.Gravity = JitterMath.ToJ(value);
        }
    }

    /// <summary>Solver substeps per fixed step (default 4: enough for ragdoll joints at a 0.02 s step).</summary>
    public int SubstepCount
    {
        get => jitter.SubstepCount;
        set => jitter.SubstepCount = Math.Clamp(value, 1, 16);
    }

    /// <summary>Rigid bodies in the world (diagnostics).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders in the world (diagnostics).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Jitter's own world, for benchmarks and tests inside the engine.</summary>
    internal JitterWorld Jitter => jitter;

    /// <summary>
    /// The nearest solid (non-trigger, enabled) collider along a ray from <paramref name="origin"/> in
    /// <paramref name="direction"/> (any length), up to <paramref name="maxDistance"/> metres. Bodies are where the
    /// last physics step left them; colliders switched on since are included. A ray starting inside a collider hits
    /// it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance))
        {
            World.Log.Warning("PhysicsWorld.Raycast: refused non-finite ray");
            return false;
        }

        float length = direction.Length();
        if (length < 1e-12f || maxDistance < 0f)
        {
            return false;
        }

        Flush();
        JVector o = JitterMath.ToJ(origin);
        JVector d = JitterMath.ToJ(direction / length);
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? jitter.DynamicTree.RayCast(o, d, solidOnly, null, out proxy, out normal, out lambda)
            : jitter.DynamicTree.RayCast(o, d, maxDistance, solidOnly, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(shape.Owner, origin + (direction / length * lambda), JitterMath.ToNumerics(normal), lambda);
        return true;
    }

    /// <inheritdoc />
    protected internal override void FixedStep(float fixedDeltaTime)
    {
        if (fixedDeltaTime <= 0f)
        {
            return;
        }

        stepIndex++;
        Flush();
        SyncColliders();
        SyncBodies(fixedDeltaTime);
        SyncJoints();
        jitter.Step(fixedDeltaTime, multiThread: false);
        DetectKinematicPairs();
        filter.AfterStep();
        ForgetSeparated();
        WriteBack();
        Dispatch();
    }

    /// <inheritdoc />
    protected internal override void OnWorldDisposed() => jitter.Dispose();

    // ---- registration (called from the components' enable and disable steps) ----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body != null)
        {
            return;
        }

        rb.sequence = nextSequence++;
        rb.colliders ??= new List<Collider>();
        Transform t = rb.Transform;
        RigidBody b = jitter.CreateRigidBody();
        b.Tag = rb;
        b.Position = JitterMath.ToJ(t.Position);
        b.Orientation = JitterMath.ToJ(t.Rotation);
        b.Damping = (0f, AngularDamping);
        b.AffectedByGravity = rb.UseGravity;
        b.EnableCcd = rb.ContinuousCollision;
        b.BeginCollide += onBeginCollide;
        b.EndCollide += onEndCollide;
        rb.body = b;
        rb.syncedVersion = t.WorldVersion;
        rb.depth = Depth(t);
        ApplyMotionType(rb);
        MarkMass(rb);
        bodies.Add(rb);
        orderDirty = true;

        // Colliders on this object and below may now belong to this body.
        scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(scratchColliders);
        foreach (Collider c in scratchColliders)
        {
            if (c.registered)
            {
                MarkDirty(c);
            }
        }

        scratchColliders.Clear();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        RigidBody? b = rb.body;
        if (b == null)
        {
            return;
        }

        if (!rb.IsKinematic)
        {
            rb.KeepVelocities(JitterMath.ToNumerics(b.Velocity), JitterMath.ToNumerics(b.AngularVelocity));
        }

        List<Collider> attached = rb.colliders!;
        for (int i = attached.Count - 1; i >= 0; i--)
        {
            Collider c = attached[i];
            if (c.shape != null)
            {
                shapesById.Remove(c.shape.ShapeId);
            }

            c.shape = null;
            c.attachedBody = null;
            if (c.registered)
            {
                MarkDirty(c); // left behind: static now, or on a body further up
            }
        }

        attached.Clear();
        jitter.Remove(b);
        rb.body = null;
        rb.hasMovePosition = rb.hasMoveRotation = false;
        rb.ClearPending();
        bodies.Remove(rb);
        dirtyMass.Remove(rb);
        rb.massDirty = false;
        orderDirty = true;
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        RigidBody? b = rb.body;
        if (b == null)
        {
            return;
        }

        if (rb.IsKinematic)
        {
            b.MotionType = MotionType.Kinematic;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        else
        {
            b.MotionType = MotionType.Dynamic;
            MarkMass(rb);
            b.Velocity = JitterMath.ToJ(rb.StoredVelocity);
            b.AngularVelocity = JitterMath.ToJ(rb.StoredAngularVelocity);
            b.SetActivationState(true);
        }
    }

    internal void MarkMass(Rigidbody rb)
    {
        if (rb.body != null && !rb.massDirty)
        {
            rb.massDirty = true;
            dirtyMass.Add(rb);
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.registered)
        {
            return;
        }

        c.registered = true;
        colliders.Add(c);
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.registered)
        {
            return;
        }

        c.registered = false;
        Detach(c);
        colliders.Remove(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (!c.dirty)
        {
            c.dirty = true;
            dirtyColliders.Add(c);
        }
    }

    internal void SetTrigger(Collider c, bool trigger)
    {
        ColliderShape? s = c.shape;
        if (s == null)
        {
            return;
        }

        s.IsTrigger = trigger;

        // Cached contacts would keep pushing: drop the shape's contacts and wake whoever they held.
        RigidBody? host = s.RigidBody;
        if (host == null)
        {
            return;
        }

        scratchArbiters.Clear();
        foreach (Arbiter a in host.Contacts)
        {
            ref ContactData cd = ref a.Handle.Data;
            if (cd.Key.Key1 == s.ShapeId || cd.Key.Key2 == s.ShapeId)
            {
                scratchArbiters.Add(a);
            }
        }

        foreach (Arbiter a in scratchArbiters)
        {
            RigidBody b1 = a.Body1;
            RigidBody b2 = a.Body2;
            jitter.Remove(a);
            Wake(b1);
            Wake(b2);
        }

        scratchArbiters.Clear();
        Wake(host);
    }

    internal void AddJoint(CharacterJoint joint)
    {
        if (!joints.Contains(joint))
        {
            joints.Add(joint);
        }
    }

    internal void RemoveJoint(CharacterJoint joint)
    {
        TearDown(joint);
        joints.Remove(joint);
    }

    /// <summary>Attaches colliders switched on or changed since the last call and refreshes masses. Cheap when nothing changed.</summary>
    internal void Flush()
    {
        if (dirtyColliders.Count > 0)
        {
            for (int i = 0; i < dirtyColliders.Count; i++)
            {
                Collider c = dirtyColliders[i];
                c.dirty = false;
                if (c.registered)
                {
                    Resync(c, rebuild: true);
                }
            }

            dirtyColliders.Clear();
        }

        if (dirtyMass.Count > 0)
        {
            foreach (Rigidbody rb in dirtyMass)
            {
                rb.massDirty = false;
                rb.body?.SetMassInertia(rb.Mass);
            }

            dirtyMass.Clear();
        }
    }

    // ---- before the step ----

    private void SyncColliders()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.Transform.WorldVersion != c.syncedVersion)
            {
                Resync(c, rebuild: false);
            }
        }

        Flush(); // masses changed by offsets
    }

    /// <summary>Places (or re-creates) a collider's shape: on the nearest body above it, or on its own static body.</summary>
    private void Resync(Collider c, bool rebuild)
    {
        Transform t = c.Transform;
        Rigidbody? rb = FindBody(t);
        Transform frame = rb?.Transform ?? t;
        Quaternion frameRotation = frame.Rotation;
        Vector3 framePosition = frame.Position;
        Quaternion inverse = Quaternion.Conjugate(frameRotation);
        Vector3 translation = Vector3.Transform(t.TransformPoint(c.Center) - framePosition, inverse);
        Quaternion rotation = Quaternion.Normalize(inverse * t.Rotation * c.PrimitiveRotation);
        Vector3 size = c.ScaledSize(t.LossyScale);
        c.syncedVersion = t.WorldVersion;

        ColliderShape? s = c.shape;
        bool sameHost = s != null && c.attachedBody == rb && (rb != null ? s.RigidBody == rb.body : c.staticBody != null);
        if (!sameHost || rebuild || !Near(size, c.appliedSize))
        {
            Detach(c);
            Attach(c, rb, size, translation, rotation, framePosition, frameRotation);
            return;
        }

        if (rb == null)
        {
            RigidBody sb = c.staticBody!;
            sb.Position = JitterMath.ToJ(framePosition);
            sb.Orientation = JitterMath.ToJ(frameRotation);
        }

        if (!Near(translation, c.appliedTranslation) || !Near(rotation, c.appliedRotation))
        {
            s!.Translation = JitterMath.ToJ(translation);
            s.Transformation = JMatrix.CreateFromQuaternion(JitterMath.ToJ(rotation));
            c.appliedTranslation = translation;
            c.appliedRotation = rotation;
            if (rb != null)
            {
                MarkMass(rb);
            }
        }
    }

    private void Attach(Collider c, Rigidbody? rb, Vector3 size, Vector3 translation, Quaternion rotation, Vector3 framePosition, Quaternion frameRotation)
    {
        var shape = new ColliderShape(c, c.CreatePrimitive(size), nextSequence++, JitterMath.ToJ(translation), JMatrix.CreateFromQuaternion(JitterMath.ToJ(rotation)));
        if (rb != null)
        {
            rb.body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.colliders!.Add(c);
            MarkMass(rb);
        }
        else
        {
            RigidBody sb = jitter.CreateRigidBody();
            sb.Tag = c;
            sb.Position = JitterMath.ToJ(framePosition);
            sb.Orientation = JitterMath.ToJ(frameRotation);
            sb.MotionType = MotionType.Static;
            sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.staticBody = sb;
        }

        c.shape = shape;
        c.attachedBody = rb;
        c.appliedSize = size;
        c.appliedTranslation = translation;
        c.appliedRotation = rotation;
        shapesById[shape.ShapeId] = shape;
    }

    private void Detach(Collider c)
    {
        ColliderShape? s = c.shape;
        if (s == null)
        {
            return;
        }

        shapesById.Remove(s.ShapeId);
        if (c.staticBody != null)
        {
            if (c.staticBody.IsValid)
            {
                jitter.Remove(c.staticBody);
            }

            c.staticBody = null;
        }
        else if (c.attachedBody is { body: RigidBody b } rb)
        {
            if (s.RigidBody == b)
            {
                b.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                Wake(b);
            }

            rb.colliders!.Remove(c);
            MarkMass(rb);
        }

        c.shape = null;
        c.attachedBody = null;
    }

    private void SyncBodies(float dt)
    {
        movers.Clear();
        dynamicMoves.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            RigidBody b = rb.body!;
            Transform t = rb.Transform;
            long version = t.WorldVersion;
            bool placed = version != rb.syncedVersion;
            if (placed)
            {
                int depth = Depth(t);
                if (depth != rb.depth)
                {
                    rb.depth = depth;
                    orderDirty = true;
                }
            }

            if (rb.IsKinematic)
            {
                SyncKinematic(rb, b, t, placed, dt);
                rb.syncedVersion = version;
            }
            else
            {
                SyncDynamic(rb, b, t, placed, dt);
            }

            rb.ClearPending();
            rb.stepVelocity = JitterMath.ToNumerics(b.Velocity);
        }
    }

    private void SyncKinematic(Rigidbody rb, RigidBody b, Transform t, bool placed, float dt)
    {
        if (!placed && !rb.hasMovePosition && !rb.hasMoveRotation)
        {
            if (!IsZero(b.Velocity) || !IsZero(b.AngularVelocity))
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }

            return;
        }

        // Follow by velocity, not by teleport: the body lands on its target at the end of the step and
        // pushes what is in the way.
        Vector3 position = JitterMath.ToNumerics(b.Position);
        Quaternion orientation = JitterMath.ToNumerics(b.Orientation);
        Vector3 target = rb.hasMovePosition ? rb.movePosition : (placed ? t.Position : position);
        Quaternion targetRotation = rb.hasMoveRotation ? rb.moveRotation : (placed ? t.Rotation : orientation);
        b.Velocity = JitterMath.ToJ((target - position) / dt);
        b.AngularVelocity = JitterMath.ToJ(JitterMath.AngularVelocityBetween(orientation, targetRotation, dt));
        movers.Add(new KinematicMove(rb, b.Position, b.Orientation, rb.hasMovePosition || rb.hasMoveRotation, target, targetRotation));
        rb.hasMovePosition = rb.hasMoveRotation = false;
    }

    private void SyncDynamic(Rigidbody rb, RigidBody b, Transform t, bool placed, float dt)
    {
        if (placed)
        {
            b.Position = JitterMath.ToJ(t.Position);
            b.Orientation = JitterMath.ToJ(t.Rotation);
            rb.fellOutReported = false;
        }

        Vector3 dv = (rb.pendingImpulse / rb.Mass) + rb.pendingVelocityChange;
        if (dv != Vector3.Zero)
        {
            b.Velocity += JitterMath.ToJ(dv);
        }

        Vector3 angularImpulse = rb.pendingAngularImpulse;
        Vector3 dw = rb.pendingAngularChange;
        if (angularImpulse != Vector3.Zero)
        {
            // Inertia is held in body axes: into body space, through the inverse inertia, back to world.
            JQuaternion q = b.Orientation;
            JVector local = JVector.ConjugatedTransform(JitterMath.ToJ(angularImpulse), q);
            JSymmetricMatrix inverseInertia = b.InverseInertia;
            dw += JitterMath.ToNumerics(JVector.Transform(JVector.Transform(local, inverseInertia), q));
        }

        if (dw != Vector3.Zero)
        {
            b.AngularVelocity += JitterMath.ToJ(dw);
        }

        if (rb.hasMovePosition || rb.hasMoveRotation)
        {
            JVector keptVelocity = b.Velocity;
            JVector keptSpin = b.AngularVelocity;
            Vector3 position = JitterMath.ToNumerics(b.Position);
            Quaternion orientation = JitterMath.ToNumerics(b.Orientation);
            if (rb.hasMovePosition)
            {
                b.Velocity = JitterMath.ToJ((rb.movePosition - position) / dt);
            }

            if (rb.hasMoveRotation)
            {
                b.AngularVelocity = JitterMath.ToJ(JitterMath.AngularVelocityBetween(orientation, rb.moveRotation, dt));
            }

            dynamicMoves.Add(new DynamicMove(rb, keptVelocity, keptSpin));
            rb.hasMovePosition = rb.hasMoveRotation = false;
        }

        ClampSpin(rb, b);
    }

    private void SyncJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            CharacterJoint j = joints[i];
            RigidBody? own = j.SceneObject.GetComponent<Rigidbody>()?.body;
            Rigidbody? connected = j.ConnectedBody;
            RigidBody? other = connected == null ? jitter.NullBody : (connected.IsDestroyed ? null : connected.body);
            if (own == null || other == null || own == other)
            {
                TearDown(j);
                continue;
            }

            if (!j.changed && j.ball is { IsValid: true } && j.builtOwn == own && j.builtOther == other)
            {
                continue;
            }

            TearDown(j);
            Build(j, other, own);
        }
    }

    private void Build(CharacterJoint j, RigidBody other, RigidBody own)
    {
        Transform t = j.Transform;
        JVector anchor = JitterMath.ToJ(t.TransformPoint(j.Anchor));
        Vector3 axisWorld = t.TransformDirection(j.Axis);
        JVector axis = JitterMath.ToJ(axisWorld.LengthSquared() > 1e-12f ? Vector3.Normalize(axisWorld) : Vector3.UnitY);
        var ball = jitter.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(other, own);
        ball.Initialize(anchor);
        var cone = jitter.CreateConstraint<Jitter2.Dynamics.Constraints.ConeLimit>(other, own);
        cone.Initialize(axis, Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(0f, j.SwingLimit));
        var twist = jitter.CreateConstraint<Jitter2.Dynamics.Constraints.TwistAngle>(other, own);
        twist.Initialize(axis, axis, Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(-j.TwistLimit, j.TwistLimit));
        j.ball = ball;
        j.cone = cone;
        j.twist = twist;
        j.builtOwn = own;
        j.builtOther = other;
        j.changed = false;
        if (other != jitter.NullBody)
        {
            filter.Joined.Add(BodyPair.Of(other, own));
        }
    }

    private void TearDown(CharacterJoint j)
    {
        if (j.ball == null)
        {
            return;
        }

        RemoveIfValid(j.ball);
        RemoveIfValid(j.cone);
        RemoveIfValid(j.twist);
        if (j.builtOwn != null && j.builtOther != null)
        {
            filter.Joined.Remove(BodyPair.Of(j.builtOther, j.builtOwn));
        }

        j.ball = null;
        j.cone = null;
        j.twist = null;
        j.builtOwn = j.builtOther = null;
    }

    private void RemoveIfValid(Jitter2.Dynamics.Constraints.Constraint? c)
    {
        if (c is { IsValid: true })
        {
            jitter.Remove(c);
        }
    }

    // ---- after the step ----

    /// <summary>
    /// Jitter only pairs shapes when one side is dynamic. A kinematic body that moved is swept against static
    /// and kinematic shapes here, so scripted bodies still report contacts and trigger entries.
    /// </summary>
    private void DetectKinematicPairs()
    {
        foreach (KinematicMove m in movers)
        {
            RigidBody b = m.Body.body!;
            JVector end = b.Position;
            JQuaternion endOrientation = b.Orientation;
            JVector sweep = end - m.StartPosition;
            List<Collider> attached = m.Body.colliders!;
            for (int i = 0; i < attached.Count; i++)
            {
                ColliderShape? s = attached[i].shape;
                if (s == null)
                {
                    continue;
                }

                JQuaternion startOrientation = m.StartOrientation;
                JVector start = m.StartPosition;
                s.CalculateBoundingBox(startOrientation, start, out JBoundingBox box);
                JBoundingBox now = s.WorldBoundingBox;
                JBoundingBox.CreateMerged(box, now, out box);
                queryHits.Clear();
                jitter.DynamicTree.Query(queryHits, box);
                foreach (IDynamicTreeProxy proxy in queryHits)
                {
                    if (proxy is not ColliderShape o || o.RigidBody is not RigidBody ob || ob == b || ob.MotionType == MotionType.Dynamic)
                    {
                        continue;
                    }

                    if (s.IsTrigger || o.IsTrigger)
                    {
                        if (s.IsTrigger != o.IsTrigger)
                        {
                            filter.Record(s.IsTrigger ? s : o, s.IsTrigger ? o : s);
                        }

                        continue;
                    }

                    if (filter.Joined.Count > 0 && filter.Joined.Contains(BodyPair.Of(b, ob)))
                    {
                        continue;
                    }

                    SweepSolid(s, o, b, ob, start, startOrientation, sweep, endOrientation);
                }
            }
        }

        queryHits.Clear();

        // Kinematic pairs not found again are re-tested (a parked body is not swept) before they count as apart.
        foreach (ShapePair p in kinematicBefore)
        {
            if (!kinematicNow.Contains(p) && PairFilter.IsAttached(p.First) && PairFilter.IsAttached(p.Second) && PairFilter.Overlaps(p.First, p.Second))
            {
                kinematicNow.Add(p);
            }
        }

        (kinematicBefore, kinematicNow) = (kinematicNow, kinematicBefore);
        kinematicNow.Clear();
    }

    private void SweepSolid(ColliderShape s, ColliderShape o, RigidBody b, RigidBody ob, JVector start, JQuaternion startOrientation, JVector sweep, JQuaternion endOrientation)
    {
        JVector otherPosition = ob.Position;
        JQuaternion otherOrientation = ob.Orientation;
        JVector otherSweep = JVector.Zero;
        JVector end = b.Position;
        JVector pointA;
        JVector pointB;
        JVector normal;
        bool hit = NarrowPhase.Collision(s, o, endOrientation, otherOrientation, end, otherPosition, out pointA, out pointB, out normal, out float _);
        if (!hit)
        {
            hit = NarrowPhase.Sweep(s, o, startOrientation, otherOrientation, start, otherPosition, sweep, otherSweep, out pointA, out pointB, out normal, out float lambda)
                && lambda <= 1f;
        }

        if (!hit)
        {
            return;
        }

        ShapePair pair = ShapePair.Unordered(s, o);
        if (!kinematicNow.Add(pair) || kinematicBefore.Contains(pair))
        {
            return;
        }

        JVector n = normal.LengthSquared() > 1e-12f ? JVector.Normalize(normal) : JVector.Normalize(otherPosition - end + new JVector(0f, 1e-6f, 0f));
        contacts.Add(new PendingContact(s, o, JitterMath.ToNumerics((pointA + pointB) * 0.5f), JitterMath.ToNumerics(n), StepVelocity(s) - StepVelocity(o)));
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        ShapeIdPair key = ShapeIdPair.Of(cd.Key.Key1, cd.Key.Key2);
        if (!touching.Add(key))
        {
            return; // told by the other body, or an arbiter Jitter rebuilt for a pair still touching
        }

        if (!shapesById.TryGetValue(cd.Key.Key1, out ColliderShape? s1) || !shapesById.TryGetValue(cd.Key.Key2, out ColliderShape? s2))
        {
            return;
        }

        RigidBody b1 = arbiter.Body1;
        RigidBody b2 = arbiter.Body2;
        if (s1.RigidBody != b1)
        {
            (s1, s2) = (s2, s1);
        }

        JVector normal;
        JVector point;
        if ((cd.UsageMask & ContactData.MaskContact0) != 0)
        {
            normal = cd.Contact0.Normal; // from body 1 toward body 2
            point = ((b1.Position + cd.Contact0.RelativePosition1) + (b2.Position + cd.Contact0.RelativePosition2)) * 0.5f;
        }
        else
        {
            JVector between = b2.Position - b1.Position;
            normal = between.LengthSquared() > 1e-12f ? JVector.Normalize(between) : JVector.UnitY;
            point = (b1.Position + b2.Position) * 0.5f;
        }

        // Approach speed as the step began: by now the solver may already have answered the contact.
        Vector3 relative = StepVelocity(s1) - StepVelocity(s2);
        if (parted.TryGetValue(key, out long partedAt) && stepIndex - partedAt <= RetouchGrace)
        {
            return; // bodies pressed together chatter apart and back: still the same contact
        }

        contacts.Add(new PendingContact(s1, s2, JitterMath.ToNumerics(point), JitterMath.ToNumerics(normal), relative));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        ShapeIdPair key = ShapeIdPair.Of(cd.Key.Key1, cd.Key.Key2);
        if (touching.Remove(key))
        {
            parted[key] = stepIndex;
        }
    }

    private static Vector3 StepVelocity(ColliderShape s) => s.Owner.attachedBody?.stepVelocity ?? Vector3.Zero;

    /// <summary>Jitter drops contacts silently when shapes or bodies leave; forget those pairs too.</summary>
    private void ForgetSeparated()
    {
        scratchIds.Clear();
        foreach (ShapeIdPair p in touching)
        {
            if (!jitter.GetArbiter(p.Low, p.High, out _))
            {
                scratchIds.Add(p);
            }
        }

        foreach (ShapeIdPair p in scratchIds)
        {
            touching.Remove(p);
            parted[p] = stepIndex;
        }

        scratchIds.Clear();
        if (parted.Count > 0)
        {
            foreach (KeyValuePair<ShapeIdPair, long> p in parted)
            {
                if (stepIndex - p.Value > RetouchGrace)
                {
                    scratchIds.Add(p.Key);
                }
            }

            foreach (ShapeIdPair p in scratchIds)
            {
                parted.Remove(p);
            }

            scratchIds.Clear();
        }
    }

    private void WriteBack()
    {
        if (orderDirty)
        {
            SortByDepth(bodies);
            orderDirty = false;
        }

        foreach (KinematicMove m in movers)
        {
            if (m.Scripted && m.Body.body != null)
            {
                // A scripted move lands exactly; the transform follows.
                m.Body.Transform.SetPositionAndRotation(m.TargetPosition, m.TargetRotation);
            }
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            RigidBody b = rb.body!;
            if (rb.IsKinematic)
            {
                continue;
            }

            // An ancestor written just now moved this transform too: put it back where the body is.
            bool movedByParent = rb.Transform.WorldVersion != rb.syncedVersion;
            if (b.IsActive || movedByParent)
            {
                ClampSpin(rb, b);
                rb.Transform.SetPositionAndRotation(JitterMath.ToNumerics(b.Position), JitterMath.ToNumerics(b.Orientation));
                if (b.IsActive && b.Position.Y < FallLimit)
                {
                    PutToSleep(rb, b);
                }
            }
        }

        foreach (DynamicMove m in dynamicMoves)
        {
            if (m.Body.body is RigidBody b && !m.Body.IsKinematic)
            {
                b.Velocity = m.Velocity;
                b.AngularVelocity = m.AngularVelocity;
            }
        }

        // Record what was written, so the next step can tell game moves from ours.
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            if (rb.IsKinematic)
            {
                continue;
            }

            rb.syncedVersion = rb.Transform.WorldVersion;
            List<Collider> attached = rb.colliders!;
            for (int k = 0; k < attached.Count; k++)
            {
                attached[k].syncedVersion = attached[k].Transform.WorldVersion;
            }
        }
    }

    private void PutToSleep(Rigidbody rb, RigidBody b)
    {
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.SetActivationState(false);
        if (!rb.fellOutReported)
        {
            rb.fellOutReported = true;
            World.Log.Warning("Physics: " + rb.SceneObject.Name + " fell below y = " + FallLimit.ToString(CultureInfo.InvariantCulture) + " and was put to sleep");
        }
    }

    // ---- callbacks ----

    private void Dispatch()
    {
        // PERF: insertion sorts; the lists are short and List.Sort with a comparer allocates a delegate.
        SortContacts();
        List<ShapePair> entered = filter.Entered;
        SortPairs(entered);

        for (int i = 0; i < contacts.Count; i++)
        {
            PendingContact p = contacts[i];
            Collider a = p.A.Owner;
            Collider b = p.B.Owner;
            var forA = new Contact(a, b, p.Point, -p.Normal, p.RelativeVelocity);
            DeliverContact(a, in forA);
            var forB = new Contact(b, a, p.Point, p.Normal, -p.RelativeVelocity);
            DeliverContact(b, in forB);
        }

        contacts.Clear();

        for (int i = 0; i < entered.Count; i++)
        {
            ShapePair p = entered[i];
            Collider trigger = p.First.Owner;
            Collider other = p.Second.Owner;
            DeliverTrigger(trigger, other);
            DeliverTrigger(other, trigger);
        }

        entered.Clear();
    }

    private void DeliverContact(Collider self, in Contact contact)
    {
        if (!CanReceive(self))
        {
            return;
        }

        SceneObject obj = self.SceneObject;
        SendContact(obj, in contact);
        SceneObject? bodyObject = self.attachedBody?.SceneObject;
        if (bodyObject != null && bodyObject != obj && bodyObject.IsAlive() && !bodyObject.IsDestroying)
        {
            SendContact(bodyObject, in contact);
        }
    }

    private void DeliverTrigger(Collider self, Collider other)
    {
        if (!CanReceive(self))
        {
            return;
        }

        SceneObject obj = self.SceneObject;
        SendTrigger(obj, other);
        SceneObject? bodyObject = self.attachedBody?.SceneObject;
        if (bodyObject != null && bodyObject != obj && bodyObject.IsAlive() && !bodyObject.IsDestroying)
        {
            SendTrigger(bodyObject, other);
        }
    }

    private static bool CanReceive(Collider c) => c.registered && !c.IsDestroyed && !c.SceneObject.IsDestroyed && !c.SceneObject.IsDestroying;

    private void SendContact(SceneObject obj, in Contact contact)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IContactHandler handler && !components[i].IsDestroyed)
            {
                try
                {
                    handler.OnContactBegan(in contact);
                }
                catch (Exception e)
                {
                    World.Log.Error("Exception in " + obj.Name + "." + components[i].GetType().Name + ".OnContactBegan: " + e);
                }
            }
        }
    }

    private void SendTrigger(SceneObject obj, Collider other)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerHandler handler && !components[i].IsDestroyed)
            {
                try
                {
                    handler.OnTriggerEntered(other);
                }
                catch (Exception e)
                {
                    World.Log.Error("Exception in " + obj.Name + "." + components[i].GetType().Name + ".OnTriggerEntered: " + e);
                }
            }
        }
    }

    private void SortContacts()
    {
        for (int i = 1; i < contacts.Count; i++)
        {
            PendingContact item = contacts[i];
            int j = i - 1;
            while (j >= 0 && contacts[j].Key.CompareTo(item.Key) > 0)
            {
                contacts[j + 1] = contacts[j];
                j--;
            }

            contacts[j + 1] = item;
        }
    }

    private static void SortPairs(List<ShapePair> pairs)
    {
        for (int i = 1; i < pairs.Count; i++)
        {
            ShapePair item = pairs[i];
            int j = i - 1;
            while (j >= 0 && pairs[j].CompareTo(item) > 0)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }

            pairs[j + 1] = item;
        }
    }

    // ---- helpers ----

    private static Rigidbody? FindBody(Transform t)
    {
        for (Transform? x = t; x != null; x = x.Parent)
        {
            Rigidbody? rb = x.SceneObject.GetComponent<Rigidbody>();
            if (rb?.body != null)
            {
                return rb;
            }
        }

        return null;
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (Transform? x = t.Parent; x != null; x = x.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static void ClampSpin(Rigidbody rb, RigidBody b)
    {
        JVector w = b.AngularVelocity;
        float max = rb.MaxAngularVelocity;
        float lengthSquared = w.LengthSquared();
        if (lengthSquared > max * max)
        {
            b.AngularVelocity = w * (max / MathF.Sqrt(lengthSquared));
        }
    }

    private static void Wake(RigidBody b)
    {
        if (b.IsValid && b.MotionType != MotionType.Static)
        {
            b.SetActivationState(true);
        }
    }

    private static bool IsZero(JVector v) => v.X == 0f && v.Y == 0f && v.Z == 0f;

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;

    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;

    private readonly record struct KinematicMove(Rigidbody Body, JVector StartPosition, JQuaternion StartOrientation, bool Scripted, Vector3 TargetPosition, Quaternion TargetRotation);

    private readonly record struct DynamicMove(Rigidbody Body, JVector Velocity, JVector AngularVelocity);

    private readonly record struct PendingContact(ColliderShape A, ColliderShape B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
    {
        internal ShapePair Key => new(A, B);
    }

    /// <summary>Parents before children, so a child's write-back sees its parent's new pose; ties by creation order.</summary>
    private static void SortByDepth(List<Rigidbody> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            Rigidbody item = list[i];
            int j = i - 1;
            while (j >= 0 && (list[j].depth > item.depth || (list[j].depth == item.depth && list[j].sequence > item.sequence)))
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }
}
