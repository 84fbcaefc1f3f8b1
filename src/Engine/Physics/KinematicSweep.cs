using System;
using System.Collections.Generic;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Snowdown.Engine.Physics;

/// <summary>
/// Jitter only pairs shapes when one side is dynamic. Kinematic bodies that moved are swept here against static and
/// kinematic shapes, so scripted bodies still report contacts and trigger entries.
/// </summary>
/// <remarks>
/// The cost stays linear in the number of bodies however tightly they crowd: only pairs that someone would be told
/// about are looked for (<see cref="PairFilter.Listens"/>). A moving shape that listens queries Jitter's tree along
/// its path; moving shapes that do not listen meet the listening shapes at rest in a sweep-and-prune along x, which
/// never visits two quiet shapes together (a crowd of walkers is quiet). Spheres and capsules are tested exactly
/// before any general convex test.
/// </remarks>
internal sealed class KinematicSweep
{
    private readonly JitterWorld jitter;
    private readonly PairFilter filter;
    private readonly ContactReporter reporter;
    private readonly List<IDynamicTreeProxy> queryHits = new();
    private readonly Boxes quiet = new();
    private readonly Boxes resting = new();
    private readonly List<int> activeQuiet = new();
    private readonly List<int> activeResting = new();
    private HashSet<ShapePair> now = new();
    private HashSet<ShapePair> before = new();

    internal KinematicSweep(JitterWorld jitter, PairFilter filter, ContactReporter reporter)
    {
        this.jitter = jitter;
        this.filter = filter;
        this.reporter = reporter;
    }

    /// <summary>Room for <paramref name="shapes"/> shapes in the sweep at once (a level's start).</summary>
    internal void Reserve(int shapes)
    {
        queryHits.EnsureCapacity(shapes);
        quiet.Reserve(shapes);
        resting.Reserve(shapes);
        activeQuiet.EnsureCapacity(shapes);
        activeResting.EnsureCapacity(shapes);
        now.EnsureCapacity(shapes);
        before.EnsureCapacity(shapes);
    }

    /// <summary>After Jitter's step, with the bodies at their new poses.</summary>
    internal void Detect(List<KinematicMove> movers, List<Collider> colliders, List<ColliderShape> placed, long step)
    {
        FindTriggersOfPlaced(placed);
        quiet.Clear();
        for (int m = 0; m < movers.Count; m++)
        {
            KinematicMove move = movers[m];
            Rigidbody rb = move.Body;
            if (rb.body == null)
            {
                continue;
            }

            rb.sweptStep = step;
            List<Collider> attached = rb.colliders!;
            for (int i = 0; i < attached.Count; i++)
            {
                ColliderShape? s = attached[i].shape;
                if (s == null)
                {
                    continue;
                }

                s.CalculateBoundingBox(move.StartOrientation, move.StartPosition, out JBoundingBox box);
                JBoundingBox.CreateMerged(box, s.WorldBoundingBox, out box);
                if (PairFilter.Listens(s.Owner))
                {
                    SweepThroughTree(s, in move, in box);
                }
                else
                {
                    quiet.Add(s, m, in box);
                }
            }
        }

        if (quiet.Count > 0)
        {
            GatherRestingListeners(colliders, step);
            if (resting.Count > 0)
            {
                SweepAndPrune(movers);
            }
        }

        queryHits.Clear();

        // Kinematic pairs not found again are re-tested (a parked body is not swept) before they count as apart.
        foreach (ShapePair p in before)
        {
            if (!now.Contains(p) && p.IsLive && PairFilter.Overlaps(p.First, p.Second))
            {
                now.Add(p);
            }
        }

        (before, now) = (now, before);
        now.Clear();
    }

    /// <summary>
    /// Shapes that appeared or jumped without moving through anything: trigger pairs with them begin where they are.
    /// A one-off query each, so spawning into a crowd costs the crowd once.
    /// </summary>
    private void FindTriggersOfPlaced(List<ColliderShape> placed)
    {
        for (int i = 0; i < placed.Count; i++)
        {
            ColliderShape s = placed[i];
            if (!PairFilter.IsAttached(s) || s.RigidBody!.MotionType == MotionType.Dynamic)
            {
                continue;
            }

            queryHits.Clear();
            jitter.DynamicTree.Query(queryHits, s.WorldBoundingBox);
            for (int k = 0; k < queryHits.Count; k++)
            {
                if (queryHits[k] is ColliderShape o && o.IsTrigger != s.IsTrigger && o.RigidBody is RigidBody ob && ob != s.RigidBody
                    && ob.MotionType != MotionType.Dynamic && (ob.MotionType == MotionType.Kinematic || s.RigidBody.MotionType == MotionType.Kinematic))
                {
                    filter.Record(s.IsTrigger ? s : o, s.IsTrigger ? o : s);
                }
            }
        }

        placed.Clear();
    }

    private void SweepThroughTree(ColliderShape s, in KinematicMove move, in JBoundingBox box)
    {
        queryHits.Clear();
        jitter.DynamicTree.Query(queryHits, box);
        for (int k = 0; k < queryHits.Count; k++)
        {
            if (queryHits[k] is ColliderShape o)
            {
                Test(s, o, in move);
            }
        }
    }

    /// <summary>Listening shapes that will not be swept themselves: static ones and kinematic ones that stayed put.</summary>
    private void GatherRestingListeners(List<Collider> colliders, long step)
    {
        resting.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            ColliderShape? s = c.shape;
            if (s?.RigidBody is not RigidBody b || b.MotionType == MotionType.Dynamic || (c.attachedBody != null && c.attachedBody.sweptStep == step))
            {
                continue;
            }

            if (PairFilter.Listens(c))
            {
                JBoundingBox box = s.WorldBoundingBox;
                resting.Add(s, -1, in box);
            }
        }
    }

    /// <summary>
    /// Every quiet mover against every resting listener whose boxes overlap, in one pass along x. Each side keeps the
    /// other side's open boxes; a new box is tested only against the other side's, so the work is the number of
    /// cross overlaps, not the square of the crowd.
    /// </summary>
    private void SweepAndPrune(List<KinematicMove> movers)
    {
        quiet.SortByMinX();
        resting.SortByMinX();
        activeQuiet.Clear();
        activeResting.Clear();
        int qi = 0, ri = 0;
        while (qi < quiet.Count || ri < resting.Count)
        {
            bool takeQuiet = ri >= resting.Count || (qi < quiet.Count && quiet.MinX(qi) <= resting.MinX(ri));
            if (takeQuiet)
            {
                int q = quiet.Order(qi++);
                ref readonly JBoundingBox qb = ref quiet.Box(q);
                for (int k = activeResting.Count - 1; k >= 0; k--)
                {
                    int r = activeResting[k];
                    ref readonly JBoundingBox rbox = ref resting.Box(r);
                    if (rbox.Max.X < qb.Min.X)
                    {
                        RemoveAt(activeResting, k);
                    }
                    else if (OverlapYZ(qb, rbox))
                    {
                        Test(quiet.Shape(q), resting.Shape(r), movers[quiet.Mover(q)]);
                    }
                }

                activeQuiet.Add(q);
            }
            else
            {
                int r = resting.Order(ri++);
                ref readonly JBoundingBox rbox = ref resting.Box(r);
                for (int k = activeQuiet.Count - 1; k >= 0; k--)
                {
                    int q = activeQuiet[k];
                    ref readonly JBoundingBox qb = ref quiet.Box(q);
                    if (qb.Max.X < rbox.Min.X)
                    {
                        RemoveAt(activeQuiet, k);
                    }
                    else if (OverlapYZ(qb, rbox))
                    {
                        Test(quiet.Shape(q), resting.Shape(r), movers[quiet.Mover(q)]);
                    }
                }

                activeResting.Add(r);
            }
        }
    }

    /// <summary>The moving shape <paramref name="s"/> against <paramref name="o"/>, a shape its swept box reached.</summary>
    private void Test(ColliderShape s, ColliderShape o, in KinematicMove move)
    {
        RigidBody b = move.Body.body!;
        if (o.RigidBody is not RigidBody ob || ob == b || ob.MotionType == MotionType.Dynamic)
        {
            return;
        }

        if (s.IsTrigger || o.IsTrigger)
        {
            if (s.IsTrigger != o.IsTrigger)
            {
                filter.Record(s.IsTrigger ? s : o, s.IsTrigger ? o : s);
            }

            return;
        }

        if (filter.Joined.Count > 0 && filter.Joined.Contains(BodyPair.Of(b, ob)))
        {
            return;
        }

        SweepSolid(s, o, b, ob, in move);
    }

    private void SweepSolid(ColliderShape s, ColliderShape o, RigidBody b, RigidBody ob, in KinematicMove move)
    {
        JVector otherPosition = ob.Position;
        JQuaternion otherOrientation = ob.Orientation;
        JVector end = b.Position;
        JQuaternion endOrientation = b.Orientation;
        JVector sweep = end - move.StartPosition;
        JVector pointA;
        JVector pointB;
        JVector normal;
        bool hit;
        if (ShapeCore.TryGet(s, end, endOrientation, out ShapeCore cs) && ShapeCore.TryGet(o, otherPosition, otherOrientation, out ShapeCore co))
        {
            float gap = ShapeCore.Gap(cs, co, out pointA, out pointB);
            if (gap <= 0f)
            {
                hit = true;
                normal = pointB - pointA;
            }
            else if (gap > Travel(s, in move, sweep, endOrientation))
            {
                return; // too far at the end for any point of the path to have reached it
            }
            else
            {
                hit = SweepGeneral(s, o, in move, otherPosition, otherOrientation, sweep, out pointA, out pointB, out normal);
            }
        }
        else
        {
            hit = NarrowPhase.Collision(s, o, endOrientation, otherOrientation, end, otherPosition, out pointA, out pointB, out normal, out float _)
                || SweepGeneral(s, o, in move, otherPosition, otherOrientation, sweep, out pointA, out pointB, out normal);
        }

        if (!hit)
        {
            return;
        }

        ShapePair pair = ShapePair.Unordered(s, o);
        if (!now.Add(pair) || before.Contains(pair))
        {
            return;
        }

        JVector n = normal.LengthSquared() > 1e-12f ? JVector.Normalize(normal) : JVector.Normalize(otherPosition - end + new JVector(0f, 1e-6f, 0f));
        reporter.Add(s, o, JitterMath.ToNumerics((pointA + pointB) * 0.5f), JitterMath.ToNumerics(n), ContactReporter.StepVelocity(s) - ContactReporter.StepVelocity(o));
    }

    private static bool SweepGeneral(ColliderShape s, ColliderShape o, in KinematicMove move, JVector otherPosition, JQuaternion otherOrientation, JVector sweep, out JVector pointA, out JVector pointB, out JVector normal) =>
        NarrowPhase.Sweep(s, o, move.StartOrientation, otherOrientation, move.StartPosition, otherPosition, sweep, JVector.Zero, out pointA, out pointB, out normal, out float lambda)
        && lambda <= 1f;

    /// <summary>The farthest any point of the shape moved in the step: the sweep plus what the turn swung it.</summary>
    private static float Travel(ColliderShape s, in KinematicMove move, JVector sweep, JQuaternion endOrientation)
    {
        JQuaternion a = move.StartOrientation;
        float dot = MathF.Min(1f, MathF.Abs((a.X * endOrientation.X) + (a.Y * endOrientation.Y) + (a.Z * endOrientation.Z) + (a.W * endOrientation.W)));
        float angle = 2f * MathF.Acos(dot);
        return sweep.Length() + (ShapeCore.Reach(s) * angle) + 1e-5f;
    }

    private static bool OverlapYZ(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    private static void RemoveAt(List<int> list, int index)
    {
        int last = list.Count - 1;
        list[index] = list[last];
        list.RemoveAt(last);
    }

    /// <summary>Shapes with boxes, in arrays that grow and are reused, sortable by the boxes' lower x.</summary>
    private sealed class Boxes
    {
        private ColliderShape[] shapes = new ColliderShape[16];
        private JBoundingBox[] boxes = new JBoundingBox[16];
        private int[] movers = new int[16];
        private float[] keys = new float[16];
        private int[] order = new int[16];

        internal int Count { get; private set; }

        internal void Clear()
        {
            Array.Clear(shapes, 0, Count);
            Count = 0;
        }

        internal void Reserve(int size)
        {
            if (size > shapes.Length)
            {
                Array.Resize(ref shapes, size);
                Array.Resize(ref boxes, size);
                Array.Resize(ref movers, size);
                Array.Resize(ref keys, size);
                Array.Resize(ref order, size);
            }
        }

        internal void Add(ColliderShape shape, int mover, in JBoundingBox box)
        {
            if (Count == shapes.Length)
            {
                Reserve(Count * 2);
            }

            shapes[Count] = shape;
            boxes[Count] = box;
            movers[Count] = mover;
            Count++;
        }

        internal void SortByMinX()
        {
            for (int i = 0; i < Count; i++)
            {
                keys[i] = boxes[i].Min.X;
                order[i] = i;
            }

            Array.Sort(keys, order, 0, Count);
        }

        /// <summary>The index of the <paramref name="rank"/>-th box by lower x (after <see cref="SortByMinX"/>).</summary>
        internal int Order(int rank) => order[rank];

        internal float MinX(int rank) => keys[rank];

        internal ColliderShape Shape(int index) => shapes[index];

        internal ref readonly JBoundingBox Box(int index) => ref boxes[index];

        internal int Mover(int index) => movers[index];
    }
}
