/*
 * Checks that steering agents over a built navigation mesh leaves no garbage on the stepping
 * thread. A scene in TestArena gets forty agents, each with a Wanderer that keeps asking its
 * NavAgent for new random destinations. The test warms the host, steps it again between two
 * readings of the thread's allocation counter, and uses the Wanderers' path counts to show that
 * paths were really being made.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Navigation;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Navigation;

[Collection(AllocationMeasures.Name)]
public sealed class NavigationAllocationTests
{
    [Fact]
    public void FortyWanderingAgentsAllocateNothingPerFrame()
    {
        using var host = new HeadlessHost(11);
        host.Load("arena", w =>
        {
            w.Module<NavigationWorld>().Build(TestArena.Settings());
            for (int i = 0; i < 40; i++)
            {
                SceneObject walker = w.CreateObject("Walker" + i);
                walker.Transform.Position = new Vector3(-18f + (i % 10), 0f, -13f + (i / 10));
                walker.AddComponent<NavAgent>().Speed = 4f;
                walker.AddComponent<Wanderer>();
            }
        });

        // Warm-up: buffers grown on first use are paid for here. CountPaths builds a list, so it
        // must run outside the two counter readings.
        host.StepFrames(120);
        int pathsBefore = CountPaths(host);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(CountPaths(host) > pathsBefore + 40, "agents kept choosing new destinations");
    }

    private static int CountPaths(HeadlessHost host)
    {
        int sum = 0;
        var all = new System.Collections.Generic.List<Wanderer>();
        host.World.FindAll(all);
        foreach (Wanderer w in all)
        {
            sum += w.Paths;
        }

        return sum;
    }

    /// <summary>Walks to a random walkable point, and to another on arrival.</summary>
    private sealed class Wanderer : Component
    {
        private NavAgent agent = null!;

        internal int Paths { get; private set; }

        protected internal override void Start() => agent = GetComponent<NavAgent>()!;

        protected internal override void Update()
        {
            if (agent.HasPath && agent.RemainingDistance > 0.5f)
            {
                return;
            }

            // A point the agent refuses is not counted, and the next Update draws another while
            // there is no path or 0.5 m or less to go.
            var target = new Vector3(World.Random.Range(-19f, 19f), 0f, World.Random.Range(-14f, 14f));
            if (agent.SetDestination(target))
            {
                Paths++;
            }
        }
    }
}
