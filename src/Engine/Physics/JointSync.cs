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
internal sealed class JointSync
{
    private readonly JitterWorld jitter;
    private readonly PairFilter filter;
    private readonly List<CharacterJoint> joints = new();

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
        var ball = jitter.CreateConstraint<BallSocket>(other, own);
        ball.Initialize(anchor);
        var cone = jitter.CreateConstraint<ConeLimit>(other, own);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, j.SwingLimit));
        var twist = jitter.CreateConstraint<TwistAngle>(other, own);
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

    private void RemoveIfValid(Constraint? c)
    {
        if (c is { IsValid: true })
        {
            jitter.Remove(c);
        }
    }
}
