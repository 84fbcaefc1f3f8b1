/*
 * Checks when a routine runs, what each kind of yield waits for, and how a routine ends. Each test
 * builds its own headless world, starts routines on components, steps frames by hand and then
 * reads a tick count or a text trace. Sequencer supplies the nested, waiting, conditional and
 * throwing routines and records their progress in Trace, so one string shows both what ran and in
 * which order.
 */
using System.Collections;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Runtime;

public sealed class RoutineTests
{
    [Theory]
    [InlineData(1.0f, 1.0f)]
    [InlineData(0.3f, 1.0f / 0.3f)]
    public void AScaledWaitStretchesWithTheTimeScale(float timeScale, float expectedRealSeconds)
    {
        using HeadlessHost host = TestWorlds.Empty();
        Counter counter = host.World.CreateObject("c").AddComponent<Counter>();
        host.World.Time.TimeScale = timeScale;
        counter.StartRoutine(counter.WaitScaled(1f));

        // One scaled second at scale 0.3 takes 1 / 0.3 = 3.33 real seconds. The two steps stop
        // 0.05 s before that moment and 0.05 s after it, so a wait that ended early or late fails
        // one of the checks.
        host.StepSeconds(expectedRealSeconds - 0.05f);
        Assert.Equal(0, counter.Ticks);
        host.StepSeconds(0.1f);
        Assert.Equal(1, counter.Ticks);
    }

    [Fact]
    public void TimeScaleZeroStallsScaledWaitsWhileUnscaledWaitsGoOn()
    {
        using HeadlessHost host = TestWorlds.Empty();
        Counter scaled = host.World.CreateObject("scaled").AddComponent<Counter>();
        Counter unscaled = host.World.CreateObject("unscaled").AddComponent<Counter>();
        host.World.Time.TimeScale = 0f;
        scaled.StartRoutine(scaled.WaitScaled(0.5f));
        unscaled.StartRoutine(unscaled.WaitUnscaled(0.5f));

        // Ten times the wait in real time: the unscaled routine ends, while the scaled one sees a
        // delta of zero on each frame and gets no nearer to its end.
        host.StepSeconds(5f);
        Assert.Equal(0, scaled.Ticks);
        Assert.Equal(1, unscaled.Ticks);
        Assert.Equal(0f, host.World.Time.DeltaTime);

        host.World.Time.TimeScale = 1f;
        // The stall used up none of the scaled wait, so the whole 0.5 s is still to go, and 0.52 s
        // at scale 1 just covers it.
        host.StepSeconds(0.52f);
        Assert.Equal(1, scaled.Ticks);
    }

    [Fact]
    public void TheFirstStepRunsAtOnceAndANextFrameYieldResumesNextFrame()
    {
        using HeadlessHost host = TestWorlds.Empty();
        Counter counter = host.World.CreateObject("c").AddComponent<Counter>();
        counter.StartRoutine(counter.CountEveryFrame());
        // No frame has been stepped yet, so this tick can only come from StartRoutine itself,
        // which runs the body up to its first yield. Three frames then add one tick each: 1 + 3 =
        // 4.
        Assert.Equal(1, counter.Ticks);
        host.StepFrames(3);
        Assert.Equal(4, counter.Ticks);
    }

    [Fact]
    public void ARoutineWaitsForAnotherToEnd()
    {
        using HeadlessHost host = TestWorlds.Empty();
        Sequencer seq = host.World.CreateObject("s").AddComponent<Sequencer>();
        Routine outer = seq.StartRoutine(seq.Outer());
        // Starting the outer routine also enters the nested one at once, as far as its 0.5 s wait.
        Assert.Equal("outer-begin,inner-begin", seq.Trace);

        // 0.45 s falls short of the inner wait and the next 0.1 s passes it. The outer routine
        // goes on only after the inner one has ended.
        host.StepSeconds(0.45f);
        Assert.Equal("outer-begin,inner-begin", seq.Trace);
        host.StepSeconds(0.1f);
        Assert.Equal("outer-begin,inner-begin,inner-end,outer-end", seq.Trace);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void StoppingARoutineEndsItAndItsWaiterResumes()
    {
        using HeadlessHost host = TestWorlds.Empty();
        Counter counter = host.World.CreateObject("c").AddComponent<Counter>();
        Routine forever = counter.StartRoutine(counter.CountEveryFrame());
        Sequencer seq = host.World.CreateObject("s").AddComponent<Sequencer>();
        seq.StartRoutine(seq.WaitFor(forever));
        host.StepFrames(2);
        counter.StopRoutine(forever);
        // Read after the stop, so a further step of the stopped routine would show up as a
        // difference.
        int ticks = counter.Ticks;
        host.StepFrames(2);
        Assert.Equal(ticks, counter.Ticks);
        Assert.EndsWith("waited", seq.Trace);
    }

    [Fact]
    public void ConditionWaitsResumeOnTheFrameTheConditionHolds()
    {
        using HeadlessHost host = TestWorlds.Empty();
        Sequencer seq = host.World.CreateObject("s").AddComponent<Sequencer>();
        seq.StartRoutine(seq.UntilFlag());
        host.StepFrames(5);
        Assert.Equal("", seq.Trace);
        // The flag changes between frames, and the single step that follows is enough for the
        // waiting routine to see it and go on.
        seq.Flag = true;
        host.Step();
        Assert.Equal("flag", seq.Trace);
    }

    [Fact]
    public void AThrowingRoutineIsLoggedAndEnds()
    {
        using HeadlessHost host = TestWorlds.Empty();
        Sequencer seq = host.World.CreateObject("s").AddComponent<Sequencer>();
        Routine r = seq.StartRoutine(seq.Throws());
        // StartRoutine only reached the first yield, so the exception is raised while this frame
        // resumes the routine. It must not escape from Step: it goes to the log as an error naming
        // the object and the component type.
        host.Step();
        Assert.False(r.IsRunning);
        Assert.True(host.World.Log.Contains("Exception in s.Sequencer routine", Snowdown.Engine.Platform.LogLevel.Error));
    }

    private sealed class Sequencer : Snowdown.Engine.Scenes.Behaviour
    {
        public string Trace = "";
        public bool Flag;

        public IEnumerator Outer()
        {
            Add("outer-begin");
            // Yielding a bare enumerator runs it as a nested routine, with no StartRoutine call
            // for it.
            yield return Inner();
            Add("outer-end");
        }

        public IEnumerator WaitFor(Routine other)
        {
            yield return other;
            Add("waited");
        }

        public IEnumerator UntilFlag()
        {
            // The lambda reads the field each time it is called, so a later change to Flag is
            // seen.
            yield return new WaitUntil(() => Flag);
            Add("flag");
        }

        public IEnumerator Throws()
        {
            yield return null;
            throw new System.InvalidOperationException("broken routine");
        }

        private IEnumerator Inner()
        {
            Add("inner-begin");
            yield return new WaitForSeconds(0.5f);
            Add("inner-end");
        }

        private void Add(string s) => Trace = Trace.Length == 0 ? s : Trace + "," + s;
    }
}
