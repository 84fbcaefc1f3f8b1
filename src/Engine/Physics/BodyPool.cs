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
/// somebody else loses the constraints built on it (<see cref="handedOver"/>). A copy made ahead of play can have its
/// bodies held for it (<see cref="Hold"/>): a held body is nobody else's until its owner takes it, so the copy's joints
/// can be built on it before it wakes.
/// </remarks>
internal sealed class BodyPool
{
    private readonly JitterWorld jitter;
    private readonly Action<RigidBody> handedOver;
    private readonly List<RigidBody> unclaimed = new();
    private readonly List<RigidBody> claimed = new();
    private readonly Dictionary<object, RigidBody> bodyOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RigidBody, object> ownerOf = new(ReferenceEqualityComparer.Instance);

    // Held bodies and the scene load they were held in: out of the lists anyone else takes from.
    private readonly Dictionary<RigidBody, int> held = new(ReferenceEqualityComparer.Instance);
    private readonly List<RigidBody> letGo = new();

    /// <param name="jitter">The world the bodies live in.</param>
    /// <param name="handedOver">Called when a body parked by one owner goes to another: whatever was built on it for the first must go.</param>
    internal BodyPool(JitterWorld jitter, Action<RigidBody> handedOver)
    {
        this.jitter = jitter;
        this.handedOver = handedOver;
    }

    /// <summary>Parked bodies anyone may get (held ones are not counted).</summary>
    internal int Count => unclaimed.Count + claimed.Count;

    /// <summary>Bodies held for copies made ahead that have not woken yet.</summary>
    internal int HeldCount => held.Count;

    /// <summary>Whether <paramref name="b"/> waits for the copy it is held for.</summary>
    internal bool IsHeld(RigidBody b) => held.ContainsKey(b);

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
            if (!held.Remove(own))
            {
                claimed.Remove(own);
            }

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
            if (!held.Remove(older))
            {
                claimed.Remove(older);
            }

            handedOver(older);
            unclaimed.Add(older);
        }

        bodyOf[owner] = b;
        ownerOf[b] = owner;
        claimed.Add(b);
    }

    /// <summary>
    /// A parked body kept for <paramref name="owner"/> alone (a copy made ahead, at a level's start): the one it parked
    /// last if any, else a new one, so the level's reserve stays whole for everyone else. Nobody else gets it; the owner
    /// gets it back from <see cref="Take"/>. <paramref name="load"/> is the scene load it belongs to (see
    /// <see cref="LetGoBefore"/>).
    /// </summary>
    internal RigidBody Hold(object owner, int load)
    {
        if (bodyOf.TryGetValue(owner, out RigidBody? own))
        {
            if (claimed.Remove(own) || held.ContainsKey(own))
            {
                held[own] = load;
            }

            return own;
        }

        Made++;
        RigidBody b = jitter.CreateRigidBody();

        // Sized while it still has its island: parking hands the island to Jitter's pool, where the owner's wake finds it.
        JitterReserve.Body(b);
        MakeInert(b);
        bodyOf.Add(owner, b);
        ownerOf.Add(b, owner);
        held.Add(b, load);
        return b;
    }

    /// <summary>
    /// The bodies held in scene loads before <paramref name="load"/> go back to everyone, with what was built on them:
    /// their copies went with their scene and will never wake.
    /// </summary>
    internal void LetGoBefore(int load)
    {
        letGo.Clear();
        foreach ((RigidBody b, int since) in held)
        {
            if (since < load)
            {
                letGo.Add(b);
            }
        }

        foreach (RigidBody b in letGo)
        {
            held.Remove(b);
            if (ownerOf.Remove(b, out object? owner))
            {
                bodyOf.Remove(owner);
            }

            handedOver(b);
            unclaimed.Add(b);
        }

        letGo.Clear();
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
