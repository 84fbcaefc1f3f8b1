/*
 * Checks that pooled, reusable routines behave like iterator coroutines and cost no allocation
 * once warm. One wait pattern exists twice, as Runner.Iterator and as the Pattern state machine;
 * Record plays the iterator once to get the reference frames, and the theory compares Pattern with
 * them. The two versions must keep the same yields in the same order. A Pattern is rented, given
 * its list by For and its world and start frame by Count, and only then started. Other tests cover
 * stale handles and stopping by owner.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Runtime;

[Collection(AllocationMeasures.Name)]
public sealed class ReusableRoutineTests
{
    // Frames (after the start frame) at which each step of the pattern ran, for a run started at frame 0.
    private static readonly long[] PatternFrames = Record(static (runner, steps) => runner.StartRoutine(runner.Iterator(steps)));

    /// <summary>
    /// The ways a routine object can reach StartRoutine: rented, rented again from the pool, or
    /// started again while its earlier run is still going.
    /// </summary>
    public enum Start
    {
        Rented,
        RentedAgainAfterItsRunEnded,
        RestartedWhileRunning,
    }

    [Theory]
    [InlineData(Start.Rented)]
    [InlineData(Start.RentedAgainAfterItsRunEnded)]
    [InlineData(Start.RestartedWhileRunning)]
    public void AReusableRoutineStepsOnTheFramesOfTheIteratorWithTheSameYields(Start how)
    {
        using HeadlessHost host = TestWorlds.Empty();
        Runner runner = host.World.CreateObject("r").AddComponent<Runner>();
        Pattern? earlier = null;
        if (how == Start.RentedAgainAfterItsRunEnded)
        {
            // The earlier run records into a list of its own, so its frames cannot mix with the
            // ones compared later.
            earlier = runner.Rent(new List<long>()).Count(host.World, host.World.Time.FrameCount);
            runner.StartRoutine(earlier);
            // Waits for the run to end, because the pool can hand the object out again only after
            // that.
            Assert.True(host.StepUntil(() => runner.RoutineCount == 0, 200));
        }
        else if (how == Start.RestartedWhileRunning)
        {
            var before = new List<long>();
            earlier = runner.Rent(before).Count(host.World, host.World.Time.FrameCount);
            runner.StartRoutine(earlier);
            host.StepFrames(7); // into the scaled wait
            // Two entries so far, the start and the next frame, show that the restart below really
            // interrupts a wait.
            Assert.Equal(PatternFrames[..2], before);
        }

        var steps = new List<long>();
        // Taken after the earlier run, so the recorded frames count from this start, as in the
        // reference.
        long start = host.World.Time.FrameCount;
        // The restart case keeps the object it already has and does not stop it first; starting it
        // again must begin from the first step.
        Pattern pattern = how == Start.RestartedWhileRunning ? earlier!.For(steps) : runner.Rent(steps);
        if (how == Start.RentedAgainAfterItsRunEnded)
        {
            Assert.Same(earlier, pattern); // the pool handed the finished one out again
        }

        Routine handle = runner.StartRoutine(pattern.Count(host.World, start));
        Assert.True(host.StepUntil(() => !handle.IsRunning, 200));

        // Frame numbers must match exactly. A restart that kept its old phase would give fewer
        // entries, and a leftover first run would show in RoutineCount.
        Assert.Equal(PatternFrames, steps);
        Assert.Equal(0, runner.RoutineCount);
    }

    [Fact]
    public void AHandleKeptPastItsRunStaysEndedWhenItsBookkeepingIsReused()
    {
        using HeadlessHost host = TestWorlds.Empty();
        Runner runner = host.World.CreateObject("r").AddComponent<Runner>();
        var kept = new List<Routine>();
        for (int i = 0; i < 40; i++)
        {
            kept.Add(runner.StartRoutine(runner.Iterator(new List<long>())));
            host.StepFrames(30); // each run ends, and its bookkeeping goes back for the next start
        }

        Routine live = runner.StartRoutine(runner.Iterator(new List<long>()));
        foreach (Routine old in kept)
        {
            Assert.False(old.IsRunning);
            // The new run may use bookkeeping that a kept handle once referred to, so the handles
            // must still compare as different.
            Assert.NotEqual(live, old);
            // Stopping through an ended handle must do nothing; the check after the loop shows
            // that the live run was not hit.
            runner.StopRoutine(old);
        }

        Assert.True(live.IsRunning);
        Assert.Same(runner, live.Owner);
        // A default handle, which never belonged to a run, reads as ended and does not throw.
        Assert.False(default(Routine).IsRunning);
    }

    [Fact]
    public void AStoppedOwnerEndsOnlyItsOwnRunsWhateverTheirOrder()
    {
        using HeadlessHost host = TestWorlds.Empty();
        Runner a = host.World.CreateObject("a").AddComponent<Runner>();
        Runner b = host.World.CreateObject("b").AddComponent<Runner>();
        var runs = new List<Routine>();
        for (int i = 0; i < 6; i++)
        {
            // Even indexes go to a and odd ones to b, so the two owners' runs are interleaved in
            // the world.
            Runner owner = i % 2 == 0 ? a : b;
            runs.Add(owner.StartRoutine(owner.Rent(new List<long>()).Count(host.World, host.World.Time.FrameCount)));
        }

        // Leaves a with runs 0 and 4, on either side of a gap, for StopAllRoutines to find.
        a.StopRoutine(runs[2]); // one from the middle of a's runs first
        a.StopAllRoutines();

        for (int i = 0; i < runs.Count; i++)
        {
            Assert.Equal(i % 2 == 1, runs[i].IsRunning);
        }

        // The count spans the whole world: what remains is b's runs 1, 3 and 5.
        Assert.Equal(3, host.World.RoutineCount);
    }

    [Fact]
    public void StartingAndEndingRoutinesAndDelayedCallsInAWarmWorldAllocatesNothing()
    {
        using HeadlessHost host = TestWorlds.Empty(delta: 1f / 60f);
        var runners = new List<Runner>();
        for (int i = 0; i < 40; i++)
        {
            runners.Add(host.World.CreateObject("r" + i).AddComponent<Runner>());
        }

        host.World.PrewarmRoutines<Pattern>(8);
        // Plays the same load as the measured pass, so the second pass should need no more room
        // than the first has made.
        PlayRented(host, runners, 240); // warm up: the pools and lists reach the crowd's size, JIT
        long before = GC.GetAllocatedBytesForCurrentThread();
        PlayRented(host, runners, 240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Makes sure that delayed calls really ran, so the zero does not come from an idle world.
        Assert.True(runners[0].Pings > 0);
    }

    // A few actions a frame, each a routine that ends within a second and a delayed call.
    private static void PlayRented(HeadlessHost host, List<Runner> runners, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            for (int k = 0; k < 3; k++)
            {
                // Walks round the list three runners at a time: frame 0 takes 0, 1 and 2, and with
                // 40 runners frame 13 takes 39, 0 and 1.
                Runner r = runners[((f * 3) + k) % runners.Count];
                // A null list switches recording off, so a growing list does not count as an
                // allocation of the routines.
                r.StartRoutine(r.Rent(null).Count(host.World, host.World.Time.FrameCount));
                // At 1/60 s a frame the 0.2 s delay is about 12 frames, so some 36 calls are
                // pending at a time.
                r.Invoke(nameof(Runner.Ping), 0.2f);
            }

            host.StepFrames(1);
        }
    }

    /// <summary>
    /// Plays one run in a host of its own and returns its frames relative to the start. The static
    /// field calls it while the class is being initialised, before the tests read the reference.
    /// </summary>
    private static long[] Record(Func<Runner, List<long>, Routine> start)
    {
        using HeadlessHost host = TestWorlds.Empty();
        Runner runner = host.World.CreateObject("r").AddComponent<Runner>();
        var steps = new List<long>();
        long origin = host.World.Time.FrameCount;
        // Must be set before the start, because the iterator subtracts it from each frame number
        // it records.
        runner.Origin = origin;
        Routine handle = start(runner, steps);
        Assert.True(host.StepUntil(() => !handle.IsRunning, 200));
        return steps.ToArray();
    }

    private sealed class Runner : Behaviour
    {
        public long Origin;
        public int Pings;

        public int RoutineCount => World.RoutineCount;

        /// <summary>
        /// Sets the list but not the world or start frame; a caller that passes a list must also
        /// call Count before starting.
        /// </summary>
        public Pattern Rent(List<long>? steps) => RentRoutine<Pattern>().For(steps);

        // The pattern as an iterator: a next frame, a scaled wait, a real-time wait, a nested routine, a frame.
        public IEnumerator Iterator(List<long>? steps)
        {
            steps?.Add(World.Time.FrameCount - Origin);
            yield return null;
            steps?.Add(World.Time.FrameCount - Origin);
            yield return new WaitForSeconds(0.25f);
            steps?.Add(World.Time.FrameCount - Origin);
            yield return new WaitForSecondsRealtime(0.1f);
            steps?.Add(World.Time.FrameCount - Origin);
            // The outer iterator resumes when the nested one has finished, after its two frames.
            yield return Twice();
            steps?.Add(World.Time.FrameCount - Origin);
            yield return null;
            steps?.Add(World.Time.FrameCount - Origin);
        }

        public IEnumerator Twice()
        {
            yield return null;
            yield return null;
        }

        public void Ping() => Pings++;
    }

    /// <summary>The iterator's pattern as a reusable routine, with its waits made once.</summary>
    private sealed class Pattern : ReusableRoutine
    {
        /// <summary>
        /// The waits and the nested routine are created with the pattern and used again on later
        /// runs, so a rented pattern makes no new ones; the iterator creates its waits on each run.
        /// </summary>
        private readonly WaitForSeconds scaled = new(0.25f);
        private readonly WaitForSecondsRealtime real = new(0.1f);
        private readonly Nested nested = new();
        private List<long>? steps;
        private World? world;
        private long origin;

        public Pattern For(List<long>? record)
        {
            steps = record;
            return this;
        }

        public Pattern Count(World from, long start)
        {
            world = from;
            origin = start;
            return this;
        }

        /// <summary>
        /// Records the frame, then chooses the wait by Phase and moves on. Returning false ends the
        /// run, so a full run makes six calls: five that yield and a last one that only records.
        /// With a null list the world is not read at all.
        /// </summary>
        protected override bool Step()
        {
            steps?.Add(world!.Time.FrameCount - origin);
            switch (Phase++)
            {
                case 0:
                    return Yield(null);
                case 1:
                    return Yield(scaled);
                case 2:
                    return Yield(real);
                case 3:
                    return Yield(nested);
                case 4:
                    return Yield(null);
                default:
                    return false;
            }
        }

        /// <summary>
        /// Drops the caller's list so that an idle pattern does not hold on to it. The world and
        /// origin stay until the next Count overwrites them.
        /// </summary>
        protected override void Clear() => steps = null;
    }

    /// <summary>Two frames, owned (not rented): the pattern starts it again at every run.</summary>
    private sealed class Nested : ReusableRoutine
    {
        /// <summary>
        /// Phases 0 and 1 yield a frame each; at 2 the comparison fails, Yield is not called and
        /// the false result ends the run.
        /// </summary>
        protected override bool Step() => Phase++ < 2 && Yield(null);
    }
}
