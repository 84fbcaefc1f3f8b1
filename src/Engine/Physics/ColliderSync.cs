using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Snowdown.Engine.Scenes;
using JitterWorld = Jitter2.World;

namespace Snowdown.Engine.Physics;

/// <summary>
/// Keeps Jitter's shapes in line with the colliders: attaches each to the nearest body above it (or to a static body
/// of its own), follows moves of its transform relative to that body, attaches it again when its size or host changes,
/// and refreshes the masses of the bodies whose shapes changed. Shapes and static bodies come from pools and go back
/// to them, so a collider switched on or resized in play makes nothing.
/// </summary>
internal sealed class ColliderSync
{
    private readonly JitterWorld jitter;
    private readonly ContactReporter reporter;
    private readonly BodyPool bodyPool;
    private readonly ShapePool shapePool = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<Rigidbody> dirtyMass = new();
    private readonly List<Arbiter> scratchArbiters = new();
    private long nextSequence;

    internal ColliderSync(JitterWorld jitter, ContactReporter reporter, BodyPool bodyPool)
    {
        this.jitter = jitter;
        this.reporter = reporter;
        this.bodyPool = bodyPool;
    }

    /// <summary>The idle shapes.</summary>
    internal ShapePool Shapes => shapePool;

    /// <summary>Room for <paramref name="colliders"/> colliders in play at once (a level's start).</summary>
    internal void Reserve(int colliders)
    {
        Colliders.EnsureCapacity(colliders);
        dirtyColliders.EnsureCapacity(colliders);
        dirtyMass.EnsureCapacity(colliders);
        Placed.EnsureCapacity(colliders);
        scratchArbiters.EnsureCapacity(16);
    }

    /// <summary>
    /// Shapes on static or kinematic bodies that appeared, jumped or changed their trigger flag since the last step:
    /// they may have landed in a trigger (or a trigger around them) without moving through it.
    /// </summary>
    internal List<ColliderShape> Placed { get; } = new();

    /// <summary>Every registered collider.</summary>
    internal List<Collider> Colliders { get; } = new();

    /// <summary>A creation number for bodies and shapes: their stable order for pair sets and callbacks.</summary>
    internal long NextSequence() => nextSequence++;

    internal void Add(Collider c)
    {
        c.registered = true;
        Colliders.Add(c);
        MarkDirty(c);
    }

    internal void Remove(Collider c)
    {
        c.registered = false;
        Detach(c);
        Colliders.Remove(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (!c.dirty)
        {
            c.dirty = true;
            dirtyColliders.Add(c);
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

    /// <summary>A body leaves the world: its colliders let go of it (they become static, or move to a body further up).</summary>
    internal void Release(Rigidbody rb)
    {
        List<Collider> attached = rb.colliders!;
        RigidBody b = rb.body!;
        for (int i = attached.Count - 1; i >= 0; i--)
        {
            Collider c = attached[i];
            if (c.shape is ColliderShape s)
            {
                reporter.Forget(s);
                if (s.RigidBody == b)
                {
                    b.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                }

                shapePool.Return(s);
            }

            c.shape = null;
            c.attachedBody = null;
            if (c.registered)
            {
                MarkDirty(c);
            }
        }

        attached.Clear();
        dirtyMass.Remove(rb);
        rb.massDirty = false;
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
                MeasureSizes(rb);
            }

            dirtyMass.Clear();
        }
    }

    /// <summary>Before each step: follows colliders whose transforms moved relative to their bodies.</summary>
    internal void BeforeStep()
    {
        List<Collider> colliders = Colliders;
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

    internal void SetTrigger(Collider c, bool trigger)
    {
        ColliderShape? s = c.shape;
        if (s == null)
        {
            return;
        }

        s.IsTrigger = trigger;
        NotePlaced(s);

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

    internal void Detach(Collider c)
    {
        ColliderShape? s = c.shape;
        if (s == null)
        {
            return;
        }

        reporter.Forget(s);
        if (c.staticBody != null)
        {
            RigidBody sb = c.staticBody;
            if (s.RigidBody == sb)
            {
                sb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }

            // Taking the shape off drops its contacts and wakes whoever rested on it.
            bodyPool.Park(sb, null);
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

        if (s.RigidBody == null)
        {
            shapePool.Return(s);
        }

        c.shape = null;
        c.attachedBody = null;
    }

    internal static void Wake(RigidBody b)
    {
        if (b.IsValid && b.MotionType != MotionType.Static)
        {
            b.SetActivationState(true);
        }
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
            NotePlaced(s!);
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
        ColliderShape shape = shapePool.Take(c, size, NextSequence(), JitterMath.ToJ(translation), JMatrix.CreateFromQuaternion(JitterMath.ToJ(rotation)), rb is { IsKinematic: false });
        RigidBody host;
        if (rb != null)
        {
            host = rb.body!;
            host.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.colliders!.Add(c);
            MarkMass(rb);
        }
        else
        {
            host = bodyPool.Take(null);
            host.Tag = c;
            host.Position = JitterMath.ToJ(framePosition);
            host.Orientation = JitterMath.ToJ(frameRotation);
            host.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.staticBody = host;
        }

        // A pooled body sleeps until Jitter wakes it, after the next step's broad phase; a new body would be awake
        // in it. Its shapes join the broad phase awake, so the first step finds what they touch, as for a new body.
        // (A static body never wakes: its shapes stay asleep, or the broad phase would scan them every step.)
        if (rb is { justAdded: true } && !host.IsActive)
        {
            jitter.DynamicTree.ActivateProxy(shape);
        }

        c.shape = shape;
        c.attachedBody = rb;
        c.appliedSize = size;
        c.appliedTranslation = translation;
        c.appliedRotation = rotation;
        reporter.Register(shape);
        NotePlaced(shape);
    }

    private void NotePlaced(ColliderShape s)
    {
        if (!s.OnDynamicBody)
        {
            Placed.Add(s);
        }
    }

    /// <summary>The body's smallest size and farthest reach from its origin, which tell when it moves fast enough to tunnel.</summary>
    private static void MeasureSizes(Rigidbody rb)
    {
        float smallest = float.PositiveInfinity;
        float reach = 0f;
        List<Collider> attached = rb.colliders!;
        for (int i = 0; i < attached.Count; i++)
        {
            if (attached[i].shape is not ColliderShape s)
            {
                continue;
            }

            (float size, float extent) = s.OriginalShape switch
            {
                SphereShape sphere => (2f * sphere.Radius, sphere.Radius),
                CapsuleShape capsule => (2f * capsule.Radius, capsule.Radius + (capsule.Length * 0.5f)),
                BoxShape box => (MathF.Min(box.Size.X, MathF.Min(box.Size.Y, box.Size.Z)), box.Size.Length() * 0.5f),
                _ => (0f, 0f),
            };
            smallest = MathF.Min(smallest, size);
            reach = MathF.Max(reach, s.Translation.Length() + extent);
        }

        rb.smallestSize = smallest;
        rb.largestReach = reach;
    }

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

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;

    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;
}
