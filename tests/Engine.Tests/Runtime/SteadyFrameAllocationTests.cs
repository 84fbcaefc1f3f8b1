/*
 * Checks that steady frames and prepared bursts of delayed calls allocate no managed memory. Each
 * test first runs the code once unmeasured, so that compilation and list growth are over, and then
 * compares the thread's allocated byte count before and after the measured part. Spinner supplies
 * the load: a rotation per update, an endless routine and a delayed call.
 */
using System;
using System.Collections;
using System.Numerics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Runtime;

[Collection(AllocationMeasures.Name)]
public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void ASteadyFrameOfObjectsRoutinesAndDelayedCallsAllocatesNothing()
    {
        using HeadlessHost host = TestWorlds.Empty(delta: 1f / 60f);
        for (int i = 0; i < 300; i++)
        {
            SceneObject obj = host.World.CreateObject("o");
            Spinner spinner = obj.AddComponent<Spinner>();
            // Of 300 objects, 100 run a routine, 100 hold a delayed call and 100 only update,
            // which gives the two counts checked at the end.
            if (i % 3 == 0)
            {
                spinner.StartRoutine(spinner.Pulse());
            }

            if (i % 3 == 1)
            {
                // The 360 frames at 1/60 s last 6 s, so a call due after 1000 s stays pending
                // throughout.
                spinner.Invoke(nameof(Spinner.Far), 1000f);
            }
        }

        host.StepFrames(120); // warm up: starts, JIT, list growth
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(100, host.World.RoutineCount);
        Assert.Equal(100, host.World.DelayedCallCount);
    }

    [Fact]
    public void RoomReservedAheadTakesABurstOfDelayedCallsWithoutGarbage()
    {
        using HeadlessHost host = TestWorlds.Empty(delta: 1f / 60f);
        var spinners = new Spinner[500];
        for (int i = 0; i < spinners.Length; i++)
        {
            spinners[i] = host.World.CreateObject("o").AddComponent<Spinner>();
        }

        host.Step();
        Burst(spinners, 0, 10); // compiles the path and looks the operation up (once per type)
        host.World.ReserveDelayedCalls(spinners.Length);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The 490 calls made here join the ten from the warm-up, which makes 500, the number room
        // was reserved for.
        Burst(spinners, 10, spinners.Length);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(spinners.Length, host.World.DelayedCallCount);
    }

    private static void Burst(Spinner[] spinners, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            spinners[i].Invoke(nameof(Spinner.Far), 1000f);
        }
    }

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// One wait object serves every turn of the loop; a new one per yield would itself be
        /// garbage and fail the test.
        /// </summary>
        private readonly WaitForSeconds wait = new(0.1f);
        public int Pulses;

        public IEnumerator Pulse()
        {
            while (true)
            {
                Pulses++;
                yield return wait;
                yield return null;
            }
        }

        public void Far()
        {
        }

        protected internal override void Update() => Transform.Rotate(Vector3.UnitY, 90f * Time.DeltaTime);
    }
}
