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
    public const float FallLimit = BodySync.FallLimit;

    // Jitter's damping is a fraction per step; none linear (forces give exact speeds), a little angular.
    private const float AngularDamping = 0.002f;

    private readonly JitterWorld jitter;
    private readonly PairFilter filter = new();
    private readonly ContactReporter reporter;
    private readonly ColliderSync shapes;
    private readonly BodySync bodies = new();
    private readonly JointSync joints;
    private readonly BodyPool pool;

    // A body's collider list is runtime state a recycled copy loses on reset; the lists are kept here instead.
    private readonly Stack<List<Collider>> colliderLists = new();
    private readonly KinematicSweep sweep;
    private readonly List<Collider> scratchColliders = new();
    private readonly DynamicTree.RayCastFilterPre solidOnly;
    private long stepIndex;
    private int heldLoad;

    /// <summary>An empty physics world (the engine creates it on first use).</summary>
    public PhysicsWorld()
    {
        jitter = new JitterWorld
        {
            SubstepCount = 4,
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = filter,
        };
        reporter = new ContactReporter(jitter, filter);
        joints = new JointSync(jitter, filter);
        pool = new BodyPool(jitter, joints.Release);
        shapes = new ColliderSync(jitter, reporter, pool);
        sweep = new KinematicSweep(jitter, filter, reporter);
        solidOnly = static proxy => proxy is ColliderShape { IsTrigger: false };

        // PERF: Jitter keeps every overlapping pair of tree boxes, but only answers pairs with a dynamic side; a crowd of
        // kinematic walkers would fill its pair set with pairs it then skips. The kinematic sweep covers those instead.
        jitter.DynamicTree.Filter = static (a, b) => JitterWorld.DefaultDynamicTreeFilter(a, b)
            && (a is not ColliderShape sa || b is not ColliderShape sb || sa.OnDynamicBody || sb.OnDynamicBody);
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
    public int BodyCount => bodies.Bodies.Count;

    /// <summary>Colliders in the world (diagnostics).</summary>
    public int ColliderCount => shapes.Colliders.Count;

    /// <summary>Jitter's own world, for benchmarks and tests inside the engine.</summary>
    internal JitterWorld Jitter => jitter;

    /// <summary>Bodies out of play, waiting to be used again (diagnostics and tests).</summary>
    internal BodyPool Pool => pool;

    /// <summary>Idle collider shapes (diagnostics and tests).</summary>
    internal ShapePool ShapePool => shapes.Shapes;

    /// <summary>
    /// Makes ahead what play would otherwise make: parked bodies, idle shapes and room in every list of the physics
    /// world, for up to <paramref name="bodies"/> rigid bodies and static colliders, <paramref name="colliders"/> colliders
    /// and <paramref name="joints"/> joints in the world at once. Call it at a level's start: it changes nothing in the
    /// simulation (parked bodies and idle shapes are out of it).
    /// </summary>
    public void Reserve(int bodies, int colliders, int joints)
    {
        // Colliders switched on with the level take their static bodies now, so the floor is sized too.
        shapes.Flush();
        pool.Reserve(bodies);
        JitterReserve.World(jitter, bodies);
        foreach (Rigidbody rb in this.bodies.Bodies)
        {
            JitterReserve.Body(rb.body!);
        }

        foreach (Collider c in shapes.Colliders)
        {
            if (c.staticBody != null)
            {
                // Floors and walls: everything lying or leaning on them at once.
                JitterReserve.Body(c.staticBody, contacts: 64);
            }
        }

        foreach (ColliderKind kind in Enum.GetValues<ColliderKind>())
        {
            shapes.Shapes.Reserve(kind, colliders / 2);
        }

        shapes.Reserve(colliders);
        this.bodies.Reserve(bodies);
        this.joints.Reserve(joints);
        reporter.Reserve(colliders);
        filter.Reserve(colliders);
        sweep.Reserve(colliders);
        scratchColliders.EnsureCapacity(64);
        while (colliderLists.Count < bodies)
        {
            colliderLists.Push(new List<Collider>(4));
        }
    }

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
        reporter.StepIndex = stepIndex;
        LetGoOfEarlierScenes();
        shapes.Flush();
        shapes.BeforeStep();
        bodies.BeforeStep(fixedDeltaTime);
        joints.BeforeStep();
        jitter.Step(fixedDeltaTime, multiThread: false);
        sweep.Detect(bodies.Movers, shapes.Colliders, shapes.Placed, stepIndex);
        filter.AfterStep();
        reporter.ForgetSeparated();
        bodies.AfterStep(World.Log);
        reporter.Dispatch(World.Log);
    }

    // Copies made ahead go with their scene, never woken: the bodies held for them are anyone's again.
    private void LetGoOfEarlierScenes()
    {
        int load = World.Scenes.LoadCount;
        if (load != heldLoad)
        {
            heldLoad = load;
            pool.LetGoBefore(load);
        }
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

        rb.sequence = shapes.NextSequence();
        rb.colliders ??= colliderLists.TryPop(out List<Collider>? list) ? list : new List<Collider>(4);
        Transform t = rb.Transform;
        RigidBody b = pool.Take(rb);
        rb.justAdded = true;
        b.Tag = rb;
        b.Position = JitterMath.ToJ(t.Position);
        b.Orientation = JitterMath.ToJ(t.Rotation);
        b.Damping = (0f, AngularDamping);
        b.AffectedByGravity = rb.UseGravity;
        b.EnableCcd = false; // switched on in the steps the body moves fast enough to tunnel
        b.BeginCollide += reporter.OnBeginCollide;
        b.EndCollide += reporter.OnEndCollide;
        rb.body = b;
        rb.syncedVersion = t.WorldVersion;
        ApplyMotionType(rb);
        MarkMass(rb);
        bodies.Add(rb);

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

        shapes.Release(rb);
        joints.BodyLeaving(b);
        b.BeginCollide -= reporter.OnBeginCollide;
        b.EndCollide -= reporter.OnEndCollide;
        pool.Park(b, rb);
        colliderLists.Push(rb.colliders!);
        rb.colliders = null;
        rb.body = null;
        rb.hasMovePosition = rb.hasMoveRotation = false;
        rb.ClearPending();
        bodies.Remove(rb);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        RigidBody? b = rb.body;
        if (b == null)
        {
            return;
        }

        // Shapes know whether their body was dynamic when they were made (see ColliderShape.OnDynamicBody): new ones.
        List<Collider> attached = rb.colliders!;
        for (int i = 0; i < attached.Count; i++)
        {
            MarkDirty(attached[i]);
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

    internal void MarkMass(Rigidbody rb) => shapes.MarkMass(rb);

    internal void AddCollider(Collider c)
    {
        if (!c.registered)
        {
            shapes.Add(c);
        }
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.registered)
        {
            shapes.Remove(c);
        }
    }

    internal void MarkDirty(Collider c) => shapes.MarkDirty(c);

    internal void SetTrigger(Collider c, bool trigger) => shapes.SetTrigger(c, trigger);

    internal void AddJoint(CharacterJoint joint) => joints.Add(joint);

    /// <summary>
    /// For a copy made ahead that has not woken: holds parked bodies for the joint's two rigid bodies and builds its
    /// constraints between them, switched off, so waking the copy in play makes no body and no constraint.
    /// </summary>
    internal void PrepareJoint(CharacterJoint joint, Rigidbody own, Rigidbody? connected)
    {
        if (own.body != null || connected?.body != null || connected == own || connected is { IsDestroyed: true })
        {
            return; // live bodies are built the usual way, at the next step
        }

        int load = World.Scenes.LoadCount;
        RigidBody a = pool.Hold(own, load);
        RigidBody b = connected == null ? jitter.NullBody : pool.Hold(connected, load);
        joints.Prepare(joint, a, b);
    }

    internal void RemoveJoint(CharacterJoint joint) => joints.Remove(joint);

    /// <summary>Attaches colliders switched on or changed since the last call and refreshes masses. Cheap when nothing changed.</summary>
    internal void Flush() => shapes.Flush();
}
