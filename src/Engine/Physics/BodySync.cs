using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Physics;

/// <summary>
/// Keeps rigid bodies and their transforms in step around Jitter's step: before it, kinematic bodies are given the
/// velocity that lands them on their transform (or scripted target), dynamic ones take teleports, gathered forces
/// and scripted moves; after it, dynamic poses are written back to the transforms, parents before children.
/// </summary>
internal sealed class BodySync
{
    /// <summary>Height below which a dynamic body is taken to be lost and put to sleep.</summary>
    internal const float FallLimit = -100f;

    // Above this share of a body's smallest size per step, a body could pass through a thin wall (a half would
    // do for tunnelling; a quarter keeps the swept contacts that let a falling ragdoll come to rest).
    private const float TunnelShare = 0.25f;

    // Kept per object name, for every world (tests run worlds on several threads): knocked-off helmets fly out of
    // the arena by design, one after another, and a body made ahead builds its line before play (see Rigidbody).
    private static readonly ConcurrentDictionary<string, string> FallMessages = new(StringComparer.Ordinal);

    private readonly List<KinematicMove> movers = new();
    private readonly List<DynamicMove> dynamicMoves = new();
    private bool orderDirty;

    /// <summary>Every body in the world, parents before children once sorted.</summary>
    internal List<Rigidbody> Bodies { get; } = new();

    /// <summary>The kinematic bodies that move in the current step, with where they started.</summary>
    internal List<KinematicMove> Movers => movers;

    /// <summary>Room for <paramref name="count"/> bodies at once (a level's start).</summary>
    internal void Reserve(int count)
    {
        Bodies.EnsureCapacity(count);
        movers.EnsureCapacity(count);
        dynamicMoves.EnsureCapacity(count);
    }

    internal void Add(Rigidbody rb)
    {
        rb.depth = Depth(rb.Transform);
        Bodies.Add(rb);
        orderDirty = true;
    }

    internal void Remove(Rigidbody rb)
    {
        Bodies.Remove(rb);
        orderDirty = true;
    }

    /// <summary>Before Jitter's step.</summary>
    internal void BeforeStep(float dt)
    {
        movers.Clear();
        dynamicMoves.Clear();
        List<Rigidbody> bodies = Bodies;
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

            UseSweptCollisionIfFast(rb, b, dt);

            rb.ClearPending();
            rb.justAdded = false;
            rb.stepVelocity = JitterMath.ToNumerics(b.Velocity);
        }
    }

    /// <summary>After Jitter's step: scripted kinematic moves land, dynamic poses go back to the transforms.</summary>
    internal void AfterStep(EngineLog log)
    {
        List<Rigidbody> bodies = Bodies;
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
                    PutToSleep(log, rb, b);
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

    internal static void ClampSpin(Rigidbody rb, RigidBody b)
    {
        JVector w = b.AngularVelocity;
        float max = rb.MaxAngularVelocity;
        float lengthSquared = w.LengthSquared();
        if (lengthSquared > max * max)
        {
            b.AngularVelocity = w * (max / MathF.Sqrt(lengthSquared));
        }
    }

    private void SyncKinematic(Rigidbody rb, RigidBody b, Transform t, bool placed, float dt)
    {
        if (!placed && !rb.hasMovePosition && !rb.hasMoveRotation)
        {
            Park(b);
            return;
        }

        // Follow by velocity, not by teleport: the body lands on its target at the end of the step and
        // pushes what is in the way.
        Vector3 position = JitterMath.ToNumerics(b.Position);
        Quaternion orientation = JitterMath.ToNumerics(b.Orientation);
        Vector3 target = rb.hasMovePosition ? rb.movePosition : (placed ? t.Position : position);
        Quaternion targetRotation = rb.hasMoveRotation ? rb.moveRotation : (placed ? t.Rotation : orientation);
        bool scripted = rb.hasMovePosition || rb.hasMoveRotation;
        rb.hasMovePosition = rb.hasMoveRotation = false;
        if (target == position && targetRotation == orientation)
        {
            // Written but not moved (an agent standing still still sets its pose): nothing to sweep.
            Park(b);
            return;
        }

        b.Velocity = JitterMath.ToJ((target - position) / dt);
        b.AngularVelocity = JitterMath.ToJ(JitterMath.AngularVelocityBetween(orientation, targetRotation, dt));
        movers.Add(new KinematicMove(rb, b.Position, b.Orientation, scripted, target, targetRotation));
    }

    private static void Park(RigidBody b)
    {
        if (!IsZero(b.Velocity) || !IsZero(b.AngularVelocity))
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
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

    /// <summary>
    /// Jitter's swept test costs on every step of every body that has it; only a body that covers a good part of its
    /// own size in one step can pass through something, so it is switched on just for those steps. A kinematic body
    /// counts its travel only, not its turning: a thrown enemy snowball needs the swept test, an enemy snapping round
    /// to face the player does not, and on a crowd of running, turning enemies it would switch on and off every few
    /// steps, each switch costing Jitter a new place in its tree and a search of every pair the body is in.
    /// </summary>
    private static void UseSweptCollisionIfFast(Rigidbody rb, RigidBody b, float dt)
    {
        bool fast = false;
        if (rb.ContinuousCollision)
        {
            float reach = TunnelShare * rb.smallestSize;
            JVector v = b.Velocity;
            float turn = rb.IsKinematic ? 0f : b.AngularVelocity.LengthSquared() * rb.largestReach * rb.largestReach;
            float step = (v.LengthSquared() + turn) * dt * dt;
            fast = step > reach * reach;
        }

        if (b.EnableCcd != fast)
        {
            b.EnableCcd = fast;
        }
    }

    private void PutToSleep(EngineLog log, Rigidbody rb, RigidBody b)
    {
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.SetActivationState(false);
        if (!rb.fellOutReported)
        {
            rb.fellOutReported = true;
            log.Warning(FallMessageFor(rb.SceneObject.Name));
        }
    }

    internal static string FallMessageFor(string name) =>
        FallMessages.TryGetValue(name, out string? message) ? message
            : FallMessages.GetOrAdd(name, static n => "Physics: " + n + " fell below y = " + FallLimit.ToString(CultureInfo.InvariantCulture) + " and was put to sleep");

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (Transform? x = t.Parent; x != null; x = x.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static bool IsZero(JVector v) => v.X == 0f && v.Y == 0f && v.Z == 0f;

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

    private readonly record struct DynamicMove(Rigidbody Body, JVector Velocity, JVector AngularVelocity);
}
