using System;
using System.Collections.Generic;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Snowdown.Engine.Physics;

/// <summary>
/// Jitter bodies out of play, kept for the next rigid body or static collider that needs one. A parked body has no
/// shapes (so nothing collides with it, triggers on it or hits it with a ray), is static and asleep (so the solver never
/// visits it) and answers no contact events.
/// </summary>
/// <remarks>
/// PERF: making a Jitter body allocates its object, its lists and an island; bodies come and go with every throw,
/// spawn and ragdoll. A body remembers who parked it: the same owner gets it back, so a ragdoll that comes back finds
/// its joints' constraints still built between its own bodies. Bodies nobody claims go first; a body claimed by
/// somebody else loses the constraints built on it (<see cref="handedOver"/>).
/// </remarks>
internal sealed class BodyPool
{
    private readonly JitterWorld jitter;
    private readonly Action<RigidBody> handedOver;
    private readonly List<RigidBody> unclaimed = new();
    private readonly List<RigidBody> claimed = new();
    private readonly Dictionary<object, RigidBody> bodyOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RigidBody, object> ownerOf = new(ReferenceEqualityComparer.Instance);

    /// <param name="jitter">The world the bodies live in.</param>
    /// <param name="handedOver">Called when a body parked by one owner goes to another: whatever was built on it for the first must go.</param>
    internal BodyPool(JitterWorld jitter, Action<RigidBody> handedOver)
    {
        this.jitter = jitter;
        this.handedOver = handedOver;
    }

    /// <summary>Parked bodies.</summary>
    internal int Count => unclaimed.Count + claimed.Count;

    /// <summary>Bodies this pool made (diagnostics and tests).</summary>
    internal int Made { get; private set; }

    /// <summary>Makes parked bodies until at least <paramref name="count"/> wait, with room in their own sets (a level's start).</summary>
    internal void Reserve(int count)
    {
        while (Count < count)
        {
            RigidBody b = jitter.CreateRigidBody();
            Made++;
            MakeInert(b);
            unclaimed.Add(b);
        }

        foreach (RigidBody b in unclaimed)
        {
            JitterReserve.Body(b);
        }

        foreach (RigidBody b in claimed)
        {
            JitterReserve.Body(b);
        }

        unclaimed.EnsureCapacity(count);
        claimed.EnsureCapacity(count);
        bodyOf.EnsureCapacity(count);
        ownerOf.EnsureCapacity(count);
    }

    /// <summary>
    /// A body for <paramref name="owner"/>: the one it parked last if still here, else one nobody claims, else the one
    /// parked longest ago, else a new one. It comes static, asleep and without shapes.
    /// </summary>
    internal RigidBody Take(object? owner)
    {
        if (owner != null && bodyOf.Remove(owner, out RigidBody? own))
        {
            ownerOf.Remove(own);
            claimed.Remove(own);
            return own;
        }

        if (unclaimed.Count > 0)
        {
            RigidBody b = unclaimed[^1];
            unclaimed.RemoveAt(unclaimed.Count - 1);
            return b;
        }

        if (claimed.Count > 0)
        {
            RigidBody b = claimed[0];
            claimed.RemoveAt(0);
            if (ownerOf.Remove(b, out object? previous))
            {
                bodyOf.Remove(previous);
            }

            handedOver(b);
            return b;
        }

        Made++;
        RigidBody made = jitter.CreateRigidBody();
        MakeInert(made);
        return made;
    }

    /// <summary>
    /// Takes a body out of play. Its shapes must be gone already; <paramref name="owner"/> (if any) gets it back next time.
    /// </summary>
    internal void Park(RigidBody b, object? owner)
    {
        MakeInert(b);
        if (owner == null)
        {
            unclaimed.Add(b);
            return;
        }

        if (bodyOf.Remove(owner, out RigidBody? older))
        {
            // One body remembered per owner: the older one is anyone's now.
            ownerOf.Remove(older);
            claimed.Remove(older);
            handedOver(older);
            unclaimed.Add(older);
        }

        bodyOf[owner] = b;
        ownerOf[b] = owner;
        claimed.Add(b);
    }

    private static void MakeInert(RigidBody b)
    {
        b.Tag = null;
        b.EnableCcd = false;
        if (b.MotionType != MotionType.Static)
        {
            b.Velocity = Jitter2.LinearMath.JVector.Zero;
            b.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }

        // Static drops the body's island links and lets it sleep from the next step on.
        b.MotionType = MotionType.Static;
        b.AffectedByGravity = false;
    }
}
