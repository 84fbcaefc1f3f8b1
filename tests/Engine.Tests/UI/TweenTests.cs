/*
 * Drives position, scale and rotation tweens one headless frame at a time and checks what reaches
 * the Transform, the Enabled flag and the finish event. Each test builds its own UiFixture, sets
 * up a tween before stepping, then compares the result after a known stretch of time. Disposing
 * the fixture also fails the test if the engine logged an error.
 */
using System.Numerics;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI.Tweens;

namespace Snowdown.Engine.Tests.UI;

public sealed class TweenTests
{
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void AnUnscaledTweenRunsWhileTheTimeScaleIsZeroAndAScaledOneStandsStill(bool unscaled, float expectedX)
    {
        using var ui = new UiFixture();
        TweenPosition tween = ui.World.CreateObject("Popup").AddComponent<TweenPosition>();
        tween.To = new Vector3(1f, 0f, 0f);
        tween.Duration = 0.5f;
        tween.IgnoreTimeScale = unscaled;
        ui.World.Time.TimeScale = 0f;

        // The step outlasts the 0.5 s duration, so an unscaled tween reaches x = 1 and disables
        // itself; a scaled one gains no time and stays enabled at 0.
        ui.Host.StepSeconds(0.75f);

        Assert.Equal(expectedX, tween.Transform.LocalPosition.X, 4);
        Assert.Equal(!unscaled, tween.Enabled);
    }

    // 1-second tween, 10 frames of 0.1 s each step; the sampled progress after n frames.
    [Theory]
    [InlineData(TweenStyle.Once, 4, 0.4f, true)]
    [InlineData(TweenStyle.Once, 15, 1f, false)]
    [InlineData(TweenStyle.Loop, 13, 0.3f, true)]
    [InlineData(TweenStyle.PingPong, 13, 0.7f, true)]
    [InlineData(TweenStyle.PingPong, 23, 0.3f, true)]
    public void StylesDecideWhatHappensAtTheEnd(TweenStyle style, int frames, float expected, bool stillPlaying)
    {
        using var ui = new UiFixture();
        ui.Host.Delta = 0.1f;
        TweenScale tween = ui.World.CreateObject("Pulse").AddComponent<TweenScale>();
        tween.From = Vector3.Zero;
        tween.To = new Vector3(2f);
        tween.Style = style;
        int finished = 0;
        tween.OnFinished.AddListener(() => finished++);

        ui.Step(frames);

        // The scale runs from 0 to 2, so progress is doubled. Ping-pong after 13 frames is at 2 -
        // 1.3 = 0.7, hence 1.4; a loop is at 1.3 - 1 = 0.3, hence 0.6.
        Assert.Equal(expected * 2f, tween.Transform.LocalScale.Y, 3);
        Assert.Equal(stillPlaying, tween.Enabled);
        Assert.Equal(stillPlaying ? 0 : 1, finished);
    }

    [Fact]
    public void DelayCurveResetAndReverseWorkTogether()
    {
        using var ui = new UiFixture();
        ui.Host.Delta = 0.1f;
        TweenRotation tween = ui.World.CreateObject("Wheel").AddComponent<TweenRotation>();
        tween.Enabled = false;
        tween.To = new Vector3(0f, 0f, 90f);
        tween.Duration = 1f;
        tween.Delay = 0.5f;
        tween.Curve = t => t * t;

        tween.ResetToBeginning();
        tween.PlayForward();
        ui.Step(5);
        Assert.Equal(0f, tween.Factor, 4); // still waiting
        // The first five frames used up the 0.5 s delay, so these five are pure progress: Factor
        // 0.5. Factor stays linear; only the written angle goes through the curve, giving 22.5
        // degrees.
        ui.Step(5);
        Assert.Equal(0.5f, tween.Factor, 3);
        AssertAngleAboutZ(90f * 0.25f, tween.Transform); // the curve squares the progress

        tween.PlayReverse();
        // Six frames cover the 0.5 of progress back to zero. A second delay would leave only one
        // frame of movement and Factor near 0.4.
        ui.Step(6); // the delay is not re-armed without a reset
        Assert.Equal(0f, tween.Factor, 3);
        Assert.False(tween.Enabled);

        tween.Sample(1f);
        AssertAngleAboutZ(90f, tween.Transform);
    }

    [Fact]
    public void ABoundOperationRunsWhenATweenFinishes()
    {
        using var ui = new UiFixture();
        TweenPosition tween = ui.World.CreateObject("Slide").AddComponent<TweenPosition>();
        tween.Duration = 0.1f;
        tween.OnFinished.AddCall(ui.Recorder, nameof(ClickRecorder.Clicked));

        ui.Step(20);

        Assert.Equal(1, ui.Recorder.Clicks);
    }

    private static void AssertAngleAboutZ(float degrees, Transform transform)
    {
        // Turns the x axis by the rotation and reads its angle in the xy plane, which avoids
        // comparing quaternions by component.
        Vector3 x = Vector3.Transform(Vector3.UnitX, transform.LocalRotation);
        Assert.Equal(degrees, System.MathF.Atan2(x.Y, x.X) * 180f / System.MathF.PI, 2);
    }
}
