/*
 * Scripts touches on a phone-mode player scene, where the right half of the screen fires and
 * shields and a drag begun on the left half turns the view. Touches are scheduled by finger id and
 * frame before the fixture is stepped, so the frame numbers decide what each step sees. The tests
 * then compare throw sounds, shield state and the touch camera's yaw and pitch.
 */
using System.Numerics;
using Snowdown.Core;
using Snowdown.GameTests.Fixtures;

namespace Snowdown.GameTests.Player;

public sealed class TouchInputTests
{
    private static readonly Vector2 LeftHalf = new(200f, 300f);
    private static readonly Vector2 RightHalf = new(800f, 300f);

    /// <summary>Where a touch goes down, where it moves to on its second frame, how long it lasts, and what that does.</summary>
    [Theory]
    [InlineData("tap on the left", 200f, 200f, 5, 0, false)]
    [InlineData("tap on the right", 800f, 800f, 5, 1, false)]
    [InlineData("left to right", 200f, 800f, 5, 1, false)]
    [InlineData("hold on the right", 800f, 800f, 64, 0, true)]
    [InlineData("hold begun on the left", 200f, 200f, 64, 0, false)]
    [InlineData("hold begun on the left, lifted on the right", 200f, 800f, 64, 1, false)]
    public void TheRightHalfFiresOnLiftAndHoldsTheShield(string touch, float downX, float moveX, int frames, int throws, bool shieldRose)
    {
        // A shield needs a touch that went down on the right, while a throw needs one that lifts
        // there without having raised the shield. So 64 frames at x = 800 shield and throw
        // nothing, but 64 frames from 200 to 800 never shield and throw once.
        using var p = new PlayerScene(GamePlayMode.Mobile);
        long start = p.NextFrame;
        p.Input.BeginTouch(0, new Vector2(downX, 300f), start);
        p.Input.MoveTouch(0, new Vector2(moveX, 300f), start + 1);
        // The lift falls on the first frame after the loop, so the loop sees only frames with the
        // finger down.
        p.Input.EndTouch(0, start + frames);
        bool rose = false;
        for (int i = 0; i < frames; i++)
        {
            p.F.Step();
            rose |= p.Player.ShieldIsActive;
            Assert.True(p.Played("playerThrow") == 0, touch + ": fired before the finger lifted");
        }

        // These frames take in the lift, where the throw happens and a raised shield drops.
        p.F.StepFrames(10);
        Assert.True(throws == p.Played("playerThrow"), touch + ": throws");
        Assert.True(shieldRose == rose, touch + ": shield");
        Assert.False(p.Player.ShieldIsActive);
    }

    [Theory]
    [InlineData(1, 14)]
    [InlineData(2, 7)]
    public void EachFingerOnTheFireZoneAddsTheFrame(int fingers, int framesToShield)
    {
        using var p = new PlayerScene(GamePlayMode.Mobile);
        long start = p.NextFrame;
        for (int f = 0; f < fingers; f++)
        {
            p.Input.BeginTouch(f, RightHalf + new Vector2(50f * f, 0f), start);
        }

        // The Began frame adds nothing; each later frame adds once per finger.
        p.F.StepFrames(framesToShield);
        Assert.False(p.Player.ShieldIsActive);
        p.F.Step();
        Assert.True(p.Player.ShieldIsActive);
    }

    [Fact]
    public void ADragOnTheLeftHalfTurnsTheViewOnceItPassesTheThreshold()
    {
        using var p = new PlayerScene(GamePlayMode.Mobile);
        Snowdown.Player.TouchCamera look = p.Rig.TouchCamera;
        look.Reset();
        look.Enabled = true;
        long start = p.NextFrame;
        p.Input.BeginTouch(3, LeftHalf, start);
        // Ten pixels stay under the threshold, so the yaw remains exactly zero.
        p.Input.MoveTouch(3, LeftHalf + new Vector2(10f, 0f), start + 1);
        p.F.StepFrames(3);
        Assert.Equal(0f, look.Yaw);

        // Past 15 px the camera follows the finger from where it last was: right turns right, up looks up.
        p.Input.MoveTouch(3, LeftHalf + new Vector2(30f, 40f), p.NextFrame);
        p.F.StepFrames(60);
        // The finger went from (10, 0) to (30, 40), a step of (20, 40). At half a degree per pixel
        // that is 10 of yaw and -20 of pitch; the first 10 px are not made up afterwards.
        Assert.Equal(10f, look.Yaw, 3);
        Assert.Equal(-20f, look.Pitch, 3);
        Vector3 view = p.Rig.Camera.Transform.Forward;
        Assert.True(view.X > 0.1f, "the view did not turn right: " + view);
        Assert.True(view.Y > 0.1f, "the view did not look up: " + view);

        // Pitch stops at 85 degrees; yaw has no bound.
        p.Input.MoveTouch(3, LeftHalf + new Vector2(1030f, -1000f), p.NextFrame);
        p.F.Step();
        // The step of (1000, -1040) adds 500 to the yaw, giving 510, and 520 to the pitch, which
        // would be 500 but is held at 85.
        Assert.Equal(85f, look.Pitch, 3);
        Assert.Equal(510f, look.Yaw, 3);
        Assert.Equal(0, p.Played("playerThrow"));
    }

    [Fact]
    public void AFingerThatGoesDownOnTheRightHalfDoesNotTurnTheView()
    {
        using var p = new PlayerScene(GamePlayMode.Mobile);
        Snowdown.Player.TouchCamera look = p.Rig.TouchCamera;
        look.Reset();
        look.Enabled = true;
        p.Input.BeginTouch(0, RightHalf, p.NextFrame);
        // The move is far past the threshold, so only the half where the finger went down can keep
        // the view still.
        p.Input.MoveTouch(0, RightHalf + new Vector2(100f, 100f), p.NextFrame + 1);
        p.F.StepFrames(5);

        Assert.Equal(0f, look.Yaw);
        Assert.Equal(0f, look.Pitch);
    }
}
