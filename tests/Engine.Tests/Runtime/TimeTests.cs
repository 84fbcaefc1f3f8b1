/*
 * Checks the world's clocks: how many fixed steps a run of frames yields, how an overlong frame is
 * cut, and how the scaled, unscaled and since-load times move. FixedCounter counts its fixed steps
 * and notes the delta it sees in each.
 */
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Runtime;

public sealed class TimeTests
{
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(1f / 60f, 0.3f, 60, 15)]
    [InlineData(1f / 60f, 0f, 60, 0)]
    [InlineData(0.1f, 1f, 10, 50)]
    public void FixedStepsFollowScaledTime(float delta, float timeScale, int frames, int expectedSteps)
    {
        using HeadlessHost host = TestWorlds.Empty(delta: delta);
        host.World.Time.TimeScale = timeScale;
        FixedCounter counter = host.World.CreateObject("f").AddComponent<FixedCounter>();
        host.Step(); // start
        // The starting frame may already have run fixed steps, so the count begins afresh after
        // it.
        counter.Steps = 0;
        host.StepFrames(frames);
        // Scaled time divided by the 0.02 s step gives the count: 60 frames of 1/60 s at scale 0.3
        // are 0.3 s, hence 15 steps. One step either way is allowed for time carried across the
        // edges of the run.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps + 1);
        Assert.All(counter.Deltas, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void ALongFrameIsCappedSoStepsCannotSnowball()
    {
        using HeadlessHost host = TestWorlds.Empty(delta: 5f);
        FixedCounter counter = host.World.CreateObject("f").AddComponent<FixedCounter>();
        host.Step();
        counter.Steps = 0;
        host.Step();
        // Uncapped, a 5 s frame would need 250 steps of 0.02 s.
        Assert.InRange(counter.Steps, 1, Time.MaxFixedStepsPerFrame);
        Assert.Equal(Time.MaximumDeltaTime, host.World.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void ClocksAdvanceAndALevelLoadResetsTimeSinceLevelLoad()
    {
        using HeadlessHost host = TestWorlds.Empty();
        host.World.Time.TimeScale = 0.5f;
        host.StepFrames(50); // 1 s real
        Assert.Equal(1.0, host.World.Time.UnscaledTime, 3);
        Assert.Equal(0.5, host.World.Time.ScaledTime, 3);
        Assert.Equal(50, host.World.Time.FrameCount);
        host.World.Scenes.Reload();
        // The reload is carried out at the end of a frame, so one must be stepped before the clock
        // reads zero.
        host.Step();
        Assert.Equal(0f, host.World.Time.TimeSinceLevelLoad, 3);
        // A negative scale is stored as zero, so scaled time cannot run backwards.
        host.World.Time.TimeScale = -3f;
        Assert.Equal(0f, host.World.Time.TimeScale);
    }

    private sealed class FixedCounter : Snowdown.Engine.Scenes.Behaviour
    {
        public int Steps;
        public System.Collections.Generic.List<float> Deltas = new();

        protected internal override void FixedUpdate()
        {
            Steps++;
            Deltas.Add(Time.DeltaTime);
        }
    }
}
