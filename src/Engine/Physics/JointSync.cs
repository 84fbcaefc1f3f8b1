using System.Collections.Generic;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Snowdown.Engine.Scenes;
using JitterWorld = Jitter2.World;

namespace Snowdown.Engine.Physics;

/// <summary>
/// Builds each <see cref="CharacterJoint"/> as Jitter constraints (ball socket, swing cone, twist limit) and rebuilds
/// it when either body changes; joined bodies are kept from touching each other.
/// </summary>
/// <remarks>
/// PERF: a joint taken down keeps its constraints, switched off, for as long as its two bodies wait in the pool: a
/// ragdoll that comes back gets its own bodies back and its joints are set up again on the same constraints, which
/// makes nothing. Constraints on a body the pool hands to somebody else are removed (<see cref="Release"/>).
/// </remarks>
internal sealed class JointSync
{
    private readonly JitterWorld jitter;
    private readonly PairFilter filter;
    private readonly List<CharacterJoint> joints = new();
    private readonly Dictionary<CharacterJoint, Built> parked = new(ReferenceEqualityComparer.Instance);
    private readonly List<Constraint> scratch = new();

    internal JointSync(JitterWorld jitter, PairFilter filter)
    {
        this.jitter = jitter;
        this.filter = filter;
    }

    internal void Add(CharacterJoint joint)
    {
        if (!joints.Contains(joint))
        {
            joints.Add(joint);
        }
    }

    internal void Remove(CharacterJoint joint)
    {
        TearDown(joint);
        joints.Remove(joint);
    }

    /// <summary>Room for <paramref name="count"/> joints at once (a level's start).</summary>
    internal void Reserve(int count)
    {
        joints.EnsureCapacity(count);
        parked.EnsureCapacity(count);
        filter.Joined.EnsureCapacity(count);
        scratch.EnsureCapacity(8);
    }

    /// <summary>A body leaves the world: the joints built on it come down (and are built again from the poses of the day it returns).</summary>
    internal void BodyLeaving(RigidBody b)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            CharacterJoint j = joints[i];
            if (j.builtOwn == b || j.builtOther == b)
            {
                TearDown(j);
            }
        }
    }

    /// <summary>The pool gives <paramref name="b"/> to a new owner: the switched-off constraints kept on it go for good.</summary>
    internal void Release(RigidBody b)
    {
        scratch.Clear();
        foreach (Constraint c in b.Constraints)
        {
            scratch.Add(c);
        }

        for (int i = 0; i < scratch.Count; i++)
        {
            if (scratch[i].Tag is CharacterJoint j && parked.Remove(j, out Built kept))
            {
                kept.Remove(jitter);
            }
            else
            {
                RemoveIfValid(scratch[i]);
            }
        }

        scratch.Clear();
    }

    /// <summary>
    /// Builds <paramref name="j"/>'s constraints ahead, switched off, between the bodies held for a copy that has not
    /// woken (a level's start): when it wakes on those bodies, <see cref="Build"/> sets them up as for a ragdoll that
    /// comes back, and nothing is made in play.
    /// </summary>
    internal void Prepare(CharacterJoint j, RigidBody own, RigidBody other)
    {
        if (parked.TryGetValue(j, out Built kept) && kept.Own == own && kept.Other == other && kept.IsValid)
        {
            return;
        }

        parked.Remove(j);
        kept.Remove(jitter);
        BallSocket ball = jitter.CreateConstraint<BallSocket>(other, own);
        ConeLimit cone = jitter.CreateConstraint<ConeLimit>(other, own);
        TwistAngle twist = jitter.CreateConstraint<TwistAngle>(other, own);
        ball.Tag = cone.Tag = twist.Tag = j;
        ball.IsEnabled = cone.IsEnabled = twist.IsEnabled = false;
        parked.Add(j, new Built(ball, cone, twist, own, other));
    }

    /// <summary>Before each step.</summary>
    internal void BeforeStep()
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
        BallSocket ball;
        ConeLimit cone;
        TwistAngle twist;
        if (parked.Remove(j, out Built kept) && kept.Own == own && kept.Other == other && kept.IsValid)
        {
            (ball, cone, twist) = (kept.Ball, kept.Cone, kept.Twist);
            Renew(ball);
            Renew(cone);
            Renew(twist);
        }
        else
        {
            kept.Remove(jitter);
            ball = jitter.CreateConstraint<BallSocket>(other, own);
            cone = jitter.CreateConstraint<ConeLimit>(other, own);
            twist = jitter.CreateConstraint<TwistAngle>(other, own);
            ball.Tag = cone.Tag = twist.Tag = j;
        }

        ball.Initialize(anchor);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, j.SwingLimit));
        twist.Initialize(axis, axis, AngularLimit.FromDegree(-j.TwistLimit, j.TwistLimit));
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

        var kept = new Built(j.ball, j.cone!, j.twist!, j.builtOwn!, j.builtOther!);
        if (kept.IsValid)
        {
            // Off, not gone: the same two bodies may come back together.
            j.ball.IsEnabled = j.cone!.IsEnabled = j.twist!.IsEnabled = false;
            if (parked.Remove(j, out Built older))
            {
                older.Remove(jitter);
            }

            parked.Add(j, kept);
        }
        else
        {
            kept.Remove(jitter);
        }

        if (j.builtOwn != null && j.builtOther != null)
        {
            filter.Joined.Remove(BodyPair.Of(j.builtOther, j.builtOwn));
        }

        j.ball = null;
        j.cone = null;
        j.twist = null;
        j.builtOwn = j.builtOther = null;
    }

    private void RemoveIfValid(Constraint? c) => Built.RemoveIfValid(jitter, c);

    /// <summary>
    /// A kept constraint switched back on as a new one would start: no impulse carried over, and a new id, since Jitter
    /// solves an island's constraints in id order and a new constraint would come after every older one.
    /// </summary>
    private static void Renew(Constraint c)
    {
        ulong id = JitterWorld.RequestId();
        if (c.IsSmallConstraint)
        {
            c.SmallHandle.Data.ConstraintId = id;
        }
        else
        {
            c.Handle.Data.ConstraintId = id;
        }

        c.ResetWarmStart();
        c.IsEnabled = true;
    }

    /// <summary>The constraints of one joint and the two bodies they were built on.</summary>
    private readonly record struct Built(BallSocket Ball, ConeLimit Cone, TwistAngle Twist, RigidBody Own, RigidBody Other)
    {
        internal bool IsValid => Ball is { IsValid: true } && Cone is { IsValid: true } && Twist is { IsValid: true };

        internal void Remove(JitterWorld jitter)
        {
            RemoveIfValid(jitter, Ball);
            RemoveIfValid(jitter, Cone);
            RemoveIfValid(jitter, Twist);
        }

        internal static void RemoveIfValid(JitterWorld jitter, Constraint? c)
        {
            if (c is { IsValid: true })
            {
                jitter.Remove(c);
            }
        }
    }
}
