using System.Numerics;
using Snowdown.GameTests.Fixtures;
using static Snowdown.GameTests.Fixtures.FixtureLevels;

namespace Snowdown.GameTests.Core;

public sealed class SlowMotionTests
{
    private static GameFixture Playing()
    {
        var f = new GameFixture(l => l.Wave("W", Point(100f, Enemy(), l.Area("A", Vector3.Zero))));
        f.StartLevel(0);
        return f;
    }

    private static float Scale(GameFixture f) => f.World.Time.TimeScale;

    [Fact]
    public void EnteringRampsDownHoldsAndRampsBack()
    {
        using GameFixture f = Playing();
        double startReal = f.World.Time.UnscaledTime;
        f.Game.SlowmotionEnter();
        Assert.True(f.Game.isSlowmotion);
        Assert.Equal(1, f.CountNamed("audio"));

        f.Wait(1.1);
        Assert.InRange(Scale(f), 0.3f, 0.31f);
        Assert.InRange(f.Audio.music!.Pitch, 0.55f, 0.56f);
        f.Wait(2.5);
        Assert.InRange(Scale(f), 0.3f, 0.31f);

        Assert.True(f.Host.StepUntil(() => !f.Game.isSlowmotion, 2000));
        Assert.Equal(1f, Scale(f));
        Assert.Equal(1.1f, f.Audio.music!.Pitch);
        Assert.InRange(f.World.Time.UnscaledTime - startReal, 12.9, 13.9);
    }

    [Fact]
    public void ResumingHoldsTheCurrentSpeedThenEndsInOneStep()
    {
        using GameFixture f = Playing();
        f.World.Time.TimeScale = 0.5f;
        f.Game.SlowmotionResume(2f);
        Assert.True(f.Game.isSlowmotion);

        f.Wait(1.9);
        Assert.Equal(0.5f, Scale(f));
        Assert.True(f.Game.isSlowmotion);
        f.Wait(0.2);
        Assert.Equal(1f, Scale(f));
        Assert.Equal(1.1f, f.Audio.music!.Pitch);
        Assert.False(f.Game.isSlowmotion);
    }

    [Fact]
    public void ReturningToTheMenusRestoresNormalSpeedAtOnce()
    {
        using GameFixture f = Playing();
        f.Game.SlowmotionEnter();
        f.Wait(1.5);
        Assert.True(Scale(f) < 0.5f);

        f.Game.QuitToMenu();
        Assert.Equal(1f, Scale(f));
        Assert.Equal(1.1f, f.Audio.music!.Pitch);
    }

    [Fact]
    public void SlowMotionStretchesTheSpawnClockInRealTime()
    {
        using var f = new GameFixture(l => l.Wave("W", Point(3f, Enemy(), l.Area("A", Vector3.Zero))));
        f.StartLevel(0);
        f.World.Time.TimeScale = 0.5f;
        f.Host.StepSeconds(5.9f);
        Assert.Equal(0, f.Living);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, f.Living);
    }
}
