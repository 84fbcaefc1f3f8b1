using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Scenes;
using JitterWorld = Jitter2.World;

namespace Snowdown.Engine.Physics;

/// <summary>
/// Turns Jitter's arbiters and the kinematic sweep's finds into contact and trigger calls: each pair once until the
/// two separate (with a short grace for bodies that chatter apart and back), delivered after the step in a fixed
/// order to the handlers on both sides.
/// </summary>
internal sealed class ContactReporter
{
    // Steps within which a pair that parted and touched again still counts as one contact.
    private const int RetouchGrace = 3;

    private readonly JitterWorld jitter;
    private readonly PairFilter filter;
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private readonly HashSet<ShapeIdPair> touching = new();
    private readonly Dictionary<ShapeIdPair, long> parted = new();
    private readonly List<ShapeIdPair> scratchIds = new();
    private readonly List<PendingContact> contacts = new();

    internal ContactReporter(JitterWorld jitter, PairFilter filter)
    {
        this.jitter = jitter;
        this.filter = filter;
        OnBeginCollide = BeginCollide;
        OnEndCollide = EndCollide;
    }

    /// <summary>Handed to every body's <c>BeginCollide</c> (one delegate for all, so adding a body allocates none).</summary>
    internal Action<Arbiter> OnBeginCollide { get; }

    /// <summary>Handed to every body's <c>EndCollide</c>.</summary>
    internal Action<Arbiter> OnEndCollide { get; }

    /// <summary>The fixed step being run, counted from 1.</summary>
    internal long StepIndex { get; set; }

    internal void Register(ColliderShape shape) => shapesById[shape.ShapeId] = shape;

    internal void Forget(ColliderShape shape) => shapesById.Remove(shape.ShapeId);

    /// <summary>Room for <paramref name="shapes"/> shapes and their pairs, so play never grows the sets (a level's start).</summary>
    internal void Reserve(int shapes)
    {
        shapesById.EnsureCapacity(shapes);
        touching.EnsureCapacity(shapes * 2);
        parted.EnsureCapacity(shapes * 2);
        scratchIds.EnsureCapacity(shapes * 2);
        contacts.EnsureCapacity(shapes);
    }

    /// <summary>Queues a solid contact between <paramref name="a"/> and <paramref name="b"/>; the normal points from a toward b.</summary>
    internal void Add(ColliderShape a, ColliderShape b, Vector3 point, Vector3 normal, Vector3 relativeVelocity) =>
        contacts.Add(new PendingContact(new ShapePair(a, b), point, normal, relativeVelocity));

    /// <summary>The velocity a shape's body had as the step began.</summary>
    internal static Vector3 StepVelocity(ColliderShape s) => s.Owner.attachedBody?.stepVelocity ?? Vector3.Zero;

    /// <summary>Jitter drops contacts silently when shapes or bodies leave; forget those pairs too.</summary>
    internal void ForgetSeparated()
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
            parted[p] = StepIndex;
        }

        scratchIds.Clear();
        if (parted.Count > 0)
        {
            foreach (KeyValuePair<ShapeIdPair, long> p in parted)
            {
                if (StepIndex - p.Value > RetouchGrace)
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

    /// <summary>Calls the handlers of the contacts and trigger entries found in this step.</summary>
    internal void Dispatch(EngineLog log)
    {
        // PERF: insertion sorts; the lists are short and List.Sort with a comparer allocates a delegate.
        SortContacts();
        List<ShapePair> entered = filter.Entered;
        SortPairs(entered);

        for (int i = 0; i < contacts.Count; i++)
        {
            PendingContact p = contacts[i];
            Collider a = p.Key.FirstOwner;
            Collider b = p.Key.SecondOwner;
            var forA = new Contact(a, b, p.Point, -p.Normal, p.RelativeVelocity);
            DeliverContact(log, a, in forA);
            var forB = new Contact(b, a, p.Point, p.Normal, -p.RelativeVelocity);
            DeliverContact(log, b, in forB);
        }

        contacts.Clear();

        for (int i = 0; i < entered.Count; i++)
        {
            ShapePair p = entered[i];
            Collider trigger = p.FirstOwner;
            Collider other = p.SecondOwner;
            DeliverTrigger(log, trigger, other);
            DeliverTrigger(log, other, trigger);
        }

        entered.Clear();
    }

    private void BeginCollide(Arbiter arbiter)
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
        if (parted.TryGetValue(key, out long partedAt) && StepIndex - partedAt <= RetouchGrace)
        {
            return; // bodies pressed together chatter apart and back: still the same contact
        }

        contacts.Add(new PendingContact(new ShapePair(s1, s2), JitterMath.ToNumerics(point), JitterMath.ToNumerics(normal), relative));
    }

    private void EndCollide(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        ShapeIdPair key = ShapeIdPair.Of(cd.Key.Key1, cd.Key.Key2);
        if (touching.Remove(key))
        {
            parted[key] = StepIndex;
        }
    }

    private static void DeliverContact(EngineLog log, Collider self, in Contact contact)
    {
        if (!CanReceive(self))
        {
            return;
        }

        SceneObject obj = self.SceneObject;
        SendContact(log, obj, in contact);
        SceneObject? bodyObject = self.attachedBody?.SceneObject;
        if (bodyObject != null && bodyObject != obj && bodyObject.IsAlive() && !bodyObject.IsDestroying)
        {
            SendContact(log, bodyObject, in contact);
        }
    }

    private static void DeliverTrigger(EngineLog log, Collider self, Collider other)
    {
        if (!CanReceive(self))
        {
            return;
        }

        SceneObject obj = self.SceneObject;
        SendTrigger(log, obj, other);
        SceneObject? bodyObject = self.attachedBody?.SceneObject;
        if (bodyObject != null && bodyObject != obj && bodyObject.IsAlive() && !bodyObject.IsDestroying)
        {
            SendTrigger(log, bodyObject, other);
        }
    }

    private static bool CanReceive(Collider c) => c.registered && !c.IsDestroyed && !c.SceneObject.IsDestroyed && !c.SceneObject.IsDestroying;

    private static void SendContact(EngineLog log, SceneObject obj, in Contact contact)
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
                    log.Error("Exception in " + obj.Name + "." + components[i].GetType().Name + ".OnContactBegan: " + e);
                }
            }
        }
    }

    private static void SendTrigger(EngineLog log, SceneObject obj, Collider other)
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
                    log.Error("Exception in " + obj.Name + "." + components[i].GetType().Name + ".OnTriggerEntered: " + e);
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

    // The pair is taken as it stands when found: a handler may free a shape for another collider before the rest are told.
    private readonly record struct PendingContact(ShapePair Key, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
}
