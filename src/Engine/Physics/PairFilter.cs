using System.Collections.Generic;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Physics;

/// <summary>
/// Jitter's broad-phase filter: keeps joined bodies apart, turns trigger pairs into overlap records instead of
/// contacts, and after each step tells which trigger pairs are new. Stepping is single-threaded, so the sets
/// need no lock.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private HashSet<ShapePair> now = new();
    private HashSet<ShapePair> before = new();

    /// <summary>Trigger pairs (trigger first) that began overlapping in the last step.</summary>
    internal readonly List<ShapePair> Entered = new();

    /// <summary>Bodies joined by a joint: never in contact with each other.</summary>
    internal readonly HashSet<BodyPair> Joined = new();

    /// <summary>Room for the trigger pairs of <paramref name="shapes"/> shapes (a level's start).</summary>
    internal void Reserve(int shapes)
    {
        now.EnsureCapacity(shapes);
        before.EnsureCapacity(shapes);
        Entered.EnsureCapacity(shapes);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }

        if (Joined.Count > 0 && a.RigidBody is RigidBody ba && b.RigidBody is RigidBody bb && Joined.Contains(BodyPair.Of(ba, bb)))
        {
            return false;
        }

        if (a.IsTrigger == b.IsTrigger)
        {
            return !a.IsTrigger; // solid pairs collide; two triggers ignore each other
        }

        Record(a.IsTrigger ? a : b, a.IsTrigger ? b : a);
        return false;
    }

    /// <summary>Notes that <paramref name="trigger"/> and <paramref name="other"/> overlap now if they do.</summary>
    internal void Record(ColliderShape trigger, ColliderShape other)
    {
        if (Overlaps(trigger, other))
        {
            now.Add(new ShapePair(trigger, other));
        }
    }

    /// <summary>Once per step, after Jitter's step: fills <see cref="Entered"/> and forgets pairs that separated.</summary>
    internal void AfterStep()
    {
        Entered.Clear();
        foreach (ShapePair p in now)
        {
            if (!before.Contains(p))
            {
                Entered.Add(p);
            }
        }

        // Sleeping pairs drop out of the broad phase: re-test before calling a pair separated. Shapes that
        // left the world (collider off, object gone) are forgotten.
        foreach (ShapePair p in before)
        {
            if (!now.Contains(p) && p.IsLive && p.First.IsTrigger && !p.Second.IsTrigger && Overlaps(p.First, p.Second))
            {
                now.Add(p);
            }
        }

        (before, now) = (now, before);
        now.Clear();
    }

    internal static bool IsAttached(ColliderShape s) => s.Owner.shape == s && s.RigidBody != null;

    internal static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        RigidBody ba = a.RigidBody!;
        RigidBody bb = b.RigidBody!;
        if (ShapeCore.TryGet(a, ba.Position, ba.Orientation, out ShapeCore ca) && ShapeCore.TryGet(b, bb.Position, bb.Orientation, out ShapeCore cb))
        {
            return ShapeCore.Gap(ca, cb, out _, out _) <= 0f;
        }

        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    /// <summary>
    /// Whether anyone would be told about a pair with <paramref name="c"/>: it is a trigger, or a component on its
    /// object or its body's object takes contact or trigger calls.
    /// </summary>
    internal static bool Listens(Collider c)
    {
        if (c.IsTrigger || HasHandler(c.SceneObject))
        {
            return true;
        }

        SceneObject? bodyObject = c.attachedBody?.SceneObject;
        return bodyObject != null && bodyObject != c.SceneObject && HasHandler(bodyObject);
    }

    private static bool HasHandler(SceneObject obj)
    {
        if (obj.handlerState == 0)
        {
            obj.handlerState = 1;
            List<Component> components = obj.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IContactHandler or ITriggerHandler)
                {
                    obj.handlerState = 2;
                    break;
                }
            }
        }

        return obj.handlerState == 2;
    }
}
