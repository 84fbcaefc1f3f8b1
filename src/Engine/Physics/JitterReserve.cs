using System;
using System.Collections;
using System.Collections.Generic;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JitterWorld = Jitter2.World;

namespace Snowdown.Engine.Physics;

/// <summary>
/// Grows Jitter's own working lists ahead (a level's start) so the steps of play never grow them: the per-step sort
/// lists, the swept-collision lists, the contact table and pool, and each parked body's and island's sets.
/// </summary>
/// <remarks>
/// Jitter 2.13 has no public way to size these, and grows each by doubling the first time a step needs more. The
/// fields are private, so they are found by name here, once; <see cref="Missing"/> names any this version of Jitter
/// lacks (a test fails on it), and a missing one is skipped, which costs garbage in play, never a wrong result.
/// Capacity changes no result: nothing in Jitter depends on the order of these sets.
/// </remarks>
internal static class JitterReserve
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    /// <summary>Bodies an island holds without growing.</summary>
    internal const int IslandRoom = 40;

    private static readonly string[] WorldLists =
        ["sortedContacts", "sortedSmallConstraints", "sortedConstraints", "islandRanges", "ccdBodies", "ccdShapes", "ccdContacts", "dispatchArbiters", "retiredArbiters"];

    private static readonly FieldInfo?[] WorldListFields = Array.ConvertAll(WorldLists, n => typeof(JitterWorld).GetField(n, Private));
    private static readonly FieldInfo? HandleToIsland = typeof(JitterWorld).GetField("handleToIsland", Private);
    private static readonly FieldInfo? CcdBodySet = typeof(JitterWorld).GetField("ccdBodySet", Private);
    private static readonly FieldInfo? CcdPairs = typeof(JitterWorld).GetField("ccdPairs", Private);
    private static readonly FieldInfo? CcdQueries = typeof(JitterWorld).GetField("ccdQueries", Private);
    private static readonly Type? CcdQueryType = typeof(JitterWorld).GetNestedType("CcdQuery", BindingFlags.NonPublic);
    private static readonly FieldInfo? CcdQueryHits = CcdQueryType?.GetField("Hits");
    private static readonly FieldInfo? Arbiters = typeof(JitterWorld).GetField("arbiters", Private);
    private static readonly FieldInfo? ArbiterPool = typeof(JitterWorld).GetField("arbiterPool", Private);
    private static readonly FieldInfo? IslandPool = typeof(JitterWorld).GetField("islandPool", Private);
    private static readonly FieldInfo? BodyContacts = typeof(RigidBody).GetField("InternalContacts", Private);
    private static readonly FieldInfo? BodyConstraints = typeof(RigidBody).GetField("InternalConstraints", Private);
    private static readonly FieldInfo? BodyConnections = typeof(RigidBody).GetField("InternalConnections", Private);
    private static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Private);
    private static readonly FieldInfo? DeferredArbiters = typeof(JitterWorld).GetField("deferredArbiters", Private);
    private static readonly FieldInfo? BrokenArbiters = typeof(JitterWorld).GetField("brokenArbiters", Private);
    private static readonly FieldInfo? MovedProxies = typeof(DynamicTree).GetField("movedProxies", Private);
    private static readonly FieldInfo? TreeNodes = typeof(DynamicTree).GetField("nodes", Private);
    private static readonly FieldInfo? FreeNodes = typeof(DynamicTree).GetField("freeNodes", Private);

    // An island split searches both sides breadth first in lists kept per thread, made and grown the first time a
    // split visits more bodies than any before.
    private static readonly Type? IslandHelper = typeof(Island).Assembly.GetType("Jitter2.Collision.IslandHelper");
    private static readonly string[] SplitScratch = ["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"];
    private static readonly PropertyInfo?[] SplitScratchProperties =
        Array.ConvertAll(SplitScratch, n => IslandHelper?.GetProperty(n, BindingFlags.Static | BindingFlags.NonPublic));

    /// <summary>The private members this version of Jitter lacks (empty when all are found).</summary>
    internal static List<string> Missing()
    {
        var missing = new List<string>();
        for (int i = 0; i < WorldLists.Length; i++)
        {
            if (WorldListFields[i] == null || WorldListFields[i]!.FieldType.GetProperty("Capacity") == null)
            {
                missing.Add("World." + WorldLists[i]);
            }
        }

        Check(missing, HandleToIsland, typeof(Dictionary<int, int>), "World.handleToIsland");
        Check(missing, CcdBodySet, typeof(HashSet<RigidBody>), "World.ccdBodySet");
        Check(missing, CcdPairs, typeof(Dictionary<ArbiterKey, Arbiter>), "World.ccdPairs");
        Check(missing, ArbiterPool, typeof(Stack<Arbiter>), "World.arbiterPool");
        Check(missing, IslandPool, typeof(Stack<Island>), "World.islandPool");
        Check(missing, BodyContacts, typeof(HashSet<Arbiter>), "RigidBody.InternalContacts");
        Check(missing, BodyConstraints, typeof(HashSet<Constraint>), "RigidBody.InternalConstraints");
        Check(missing, BodyConnections, typeof(List<RigidBody>), "RigidBody.InternalConnections");
        Check(missing, IslandBodies, typeof(HashSet<RigidBody>), "Island.InternalBodies");
        if (CcdQueries == null || CcdQueryType == null || CcdQueryHits == null || CcdQueryType.GetConstructor([typeof(JitterWorld)]) == null)
        {
            missing.Add("World.ccdQueries");
        }

        if (Arbiters?.FieldType.GetField("dictionaries", Private) == null)
        {
            missing.Add("World.arbiters.dictionaries");
        }

        Check(missing, FreeNodes, typeof(Stack<int>), "DynamicTree.freeNodes");
        if (TreeNodes?.FieldType.IsArray != true)
        {
            missing.Add("DynamicTree.nodes");
        }

        CheckBag(missing, DeferredArbiters, "World.deferredArbiters");
        CheckBag(missing, BrokenArbiters, "World.brokenArbiters");
        CheckBag(missing, MovedProxies, "DynamicTree.movedProxies");
        for (int i = 0; i < SplitScratch.Length; i++)
        {
            if (SplitScratchProperties[i]?.PropertyType.GetMethod("EnsureCapacity", [typeof(int)]) == null)
            {
                missing.Add("IslandHelper." + SplitScratch[i]);
            }
        }

        return missing;
    }

    /// <summary>Room in <paramref name="jitter"/> for <paramref name="bodies"/> bodies and their contacts and constraints at once.</summary>
    internal static void World(JitterWorld jitter, int bodies)
    {
        int contacts = bodies * 4;
        for (int i = 0; i < WorldListFields.Length; i++)
        {
            if (WorldListFields[i]?.GetValue(jitter) is IList list)
            {
                SetCapacity(list, contacts);
            }
        }

        (HandleToIsland?.GetValue(jitter) as Dictionary<int, int>)?.EnsureCapacity(bodies);
        (CcdBodySet?.GetValue(jitter) as HashSet<RigidBody>)?.EnsureCapacity(bodies);
        (CcdPairs?.GetValue(jitter) as Dictionary<ArbiterKey, Arbiter>)?.EnsureCapacity(bodies);
        if (Arbiters?.GetValue(jitter) is { } sharded && sharded.GetType().GetField("dictionaries", Private)?.GetValue(sharded) is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            foreach (Dictionary<ArbiterKey, Arbiter> shard in shards)
            {
                shard.EnsureCapacity((contacts / shards.Length) + 8);
            }
        }

        if (ArbiterPool?.GetValue(jitter) is Stack<Arbiter> arbiterPool)
        {
            arbiterPool.EnsureCapacity(contacts);
            while (arbiterPool.Count < contacts)
            {
                arbiterPool.Push(new Arbiter());
            }
        }

        GrowBag(DeferredArbiters?.GetValue(jitter), contacts);
        GrowBag(BrokenArbiters?.GetValue(jitter), contacts);
        GrowBag(MovedProxies?.GetValue(jitter.DynamicTree), bodies * 2);

        // A shape leaving the broad phase frees its tree nodes onto a stack: room for every node the tree has.
        if (TreeNodes?.GetValue(jitter.DynamicTree) is Array nodes)
        {
            (FreeNodes?.GetValue(jitter.DynamicTree) as Stack<int>)?.EnsureCapacity(nodes.Length);
        }

        if (IslandPool?.GetValue(jitter) is Stack<Island> islandPool)
        {
            islandPool.EnsureCapacity(bodies * 2);
            foreach (Island island in islandPool)
            {
                Island(island);
            }
        }

        // On the stepping thread (the one a level starts on): the scratch lists are per thread.
        foreach (PropertyInfo? scratch in SplitScratchProperties)
        {
            object? list = scratch?.GetValue(null);
            list?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(list, [bodies]);
        }

        if (CcdQueries?.GetValue(jitter) is IList queries && CcdQueryType != null)
        {
            int swept = Math.Max(16, bodies / 4);
            while (queries.Count < swept)
            {
                object query = Activator.CreateInstance(CcdQueryType, jitter)!;
                queries.Add(query);
            }

            foreach (object query in queries)
            {
                if (CcdQueryHits?.GetValue(query) is IList hits)
                {
                    SetCapacity(hits, 16);
                }
            }
        }
    }

    /// <summary>
    /// Room in a body's own sets, and in its island, for what a ragdoll bone or a crowded body holds
    /// (<paramref name="contacts"/> at once: a floor touches far more than a ball).
    /// </summary>
    internal static void Body(RigidBody b, int contacts = 8)
    {
        (BodyContacts?.GetValue(b) as HashSet<Arbiter>)?.EnsureCapacity(contacts);
        (BodyConstraints?.GetValue(b) as HashSet<Constraint>)?.EnsureCapacity(16);
        (BodyConnections?.GetValue(b) as List<RigidBody>)?.EnsureCapacity(24);
        if (b.Island is Island island)
        {
            Island(island);
        }
    }

    // Ragdolls falling on each other merge into one island: a few of them, a dozen bones each.
    private static void Island(Island island) => (IslandBodies?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(IslandRoom);

    private static void SetCapacity(IList list, int capacity)
    {
        PropertyInfo? p = list.GetType().GetProperty("Capacity");
        if (p != null && (int)p.GetValue(list)! < capacity)
        {
            p.SetValue(list, capacity);
        }
    }

    // Jitter's bag grows through a private method; it is only called at a level's start.
    private static void GrowBag(object? bag, int capacity) =>
        bag?.GetType().GetMethod("EnsureCapacity", Private, [typeof(int)])?.Invoke(bag, [capacity]);

    private static void CheckBag(List<string> missing, FieldInfo? field, string name)
    {
        if (field?.FieldType.GetMethod("EnsureCapacity", Private, [typeof(int)]) == null)
        {
            missing.Add(name);
        }
    }

    private static void Check(List<string> missing, FieldInfo? field, Type expected, string name)
    {
        if (field == null || field.FieldType != expected)
        {
            missing.Add(name);
        }
    }
}
