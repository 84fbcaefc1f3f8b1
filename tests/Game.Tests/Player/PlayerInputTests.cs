/*
 * Plays button presses into a full player scene and checks what they turn into: a throw, a raised
 * shield, a gun shot or nothing. A press throws at once, and holding it past 0.21 s also raises
 * the shield until release. Tests schedule input against the scene's next frame, step the fixture,
 * then read the shot counter, the sounds played and which objects are active. The remaining tests
 * cover aim, the mirroring of the hands and vibration.
 */
using System;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Player;
using Snowdown.Weapons;

namespace Snowdown.GameTests.Player;

public sealed class PlayerInputTests
{
    // Frames are 1/64 s: a hold passes 0.21 s in its 14th frame (14/64 = 0.219), not in its 13th (0.203).
    private const int FramesPastHold = 14;

    [Fact]
    public void AShortPressThrowsOnceAndNeverRaisesTheShield()
    {
        using var p = new PlayerScene();
        // Ten frames are 10/64 = 0.156 s, short of the hold time, so the shield must stay down.
        p.Tap(frames: 10);
        p.F.StepFrames(40);

        Assert.Single(p.LiveSnowballs());
        Assert.Equal(1, p.F.Run.shotsfired);
        Assert.Equal(1, p.Played("playerThrow"));
        Assert.False(p.Player.ShieldIsActive);
        Assert.True(p.Rig.Right.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AOneSecondHoldThrowsOnPressRaisesTheShieldPastTheHoldAndLowersItOnRelease()
    {
        using var p = new PlayerScene();
        // The hold lasts 64 frames, one second. The steps below stop at frame 13, at 14 where the
        // shield rises, at 64 which is still held, and at 65 where the release shows.
        p.Input.HoldButton("Fire1", p.NextFrame, 64);
        p.F.StepFrames(FramesPastHold - 1);
        Assert.False(p.Player.ShieldIsActive);
        Assert.True(p.Rig.Right.SceneObject.ActiveSelf);

        p.F.Step();
        Assert.True(p.Player.ShieldIsActive);
        Assert.False(p.Rig.Right.SceneObject.ActiveSelf);

        p.F.StepFrames(64 - FramesPastHold);
        Assert.True(p.Player.ShieldIsActive);
        p.F.Step();
        Assert.False(p.Player.ShieldIsActive);
        Assert.True(p.Rig.Right.SceneObject.ActiveSelf);
        Assert.Equal(1, p.F.Run.shotsfired);
        Assert.Equal(1, p.Played("playerThrow"));
    }

    [Theory]
    [InlineData(19, 1)] // 0.30 s apart: the second press falls inside the 0.45 s throw
    [InlineData(32, 2)] // 0.50 s apart: two throws
    public void PressesDuringAThrowCountAsShotsButThrowNothing(int gapFrames, int snowballs)
    {
        using var p = new PlayerScene();
        p.Tap();
        p.Input.HoldButton("Fire1", p.NextFrame + gapFrames, 2);
        p.F.StepFrames(gapFrames + 10);

        // The shot counter follows presses, not snowballs: it reads 2 even where only one throw
        // was played.
        Assert.Equal(2, p.F.Run.shotsfired);
        Assert.Equal(snowballs, p.Played("playerThrow"));
    }

    [Fact]
    public void InTheMenusThePressIsIgnored()
    {
        using var p = new PlayerScene(startLevel: false);
        Assert.Equal(GameState.Menu, p.F.Game.gameState);
        p.Tap();
        p.F.StepFrames(20);

        Assert.Empty(p.LiveSnowballs());
        // Unlike a press made during a throw, a press in the menus is not even counted as a shot.
        Assert.Equal(0, p.F.Run.shotsfired);
    }

    [Fact]
    public void TheThrowGoesWhereThePlayerLooks()
    {
        using var p = new PlayerScene();
        Transform cam = p.Rig.Camera.Transform;
        // The view is turned off both axes, so a ball thrown along a fixed direction would miss
        // the line checked below.
        cam.LocalRotation = Engine.Mathematics.Rotation.Euler(5f, -30f, 0f);

        // A container away from the origin must not carry new snowballs off with it.
        p.F.Spawn.spawnParentSnowballs!.Transform.Position = new Vector3(5f, 0f, 3f);
        p.F.Step();
        Vector3 eye = cam.Position;
        Vector3 view = cam.Forward;
        p.Tap();

        // Follow the ball until it is 10 m ahead along the view.
        Snowball? ball = null;
        // The loop is bounded, so a ball that never gets 10 m out ends the test in a failed
        // assertion or a measurement of its last position, not a hang.
        for (int i = 0; i < 120; i++)
        {
            p.F.Step();
            // Keeps the last ball seen if the live list becomes empty again.
            ball = p.LiveSnowballs().Count > 0 ? p.LiveSnowballs()[0] : ball;
            if (ball is not null && Vector3.Dot(ball.Transform.Position - eye, view) >= 10f)
            {
                break;
            }
        }

        Assert.NotNull(ball);
        Vector3 offset = ball!.Transform.Position - eye;
        // Removes the part of the offset that lies along the view, leaving the sideways distance.
        // With view (0, 0, -1) and offset (0.3, 0, -10) the dot product is 10, the rest is (0.3,
        // 0, 0) and the ball is 0.3 m off.
        float off = (offset - (Vector3.Dot(offset, view) * view)).Length();
        Assert.True(off < 0.5f, "the ball passed " + off + " m from the line of sight");
        Assert.False(ball.thrownByEnemy);
        Assert.Same(p.F.Spawn.spawnParentSnowballs!.Transform, ball.Transform.Parent);
    }

    [Theory]
    [InlineData(PlayerHandedness.Left, -1f)]
    [InlineData(PlayerHandedness.Right, 1f)]
    public void HandednessMirrorsTheHandsAndReachesAGunTakenLater(PlayerHandedness hand, float scaleX)
    {
        using var p = new PlayerScene();
        // Starting from Left makes Right a real change, and makes the Left case set the same hand
        // twice: mirroring that flipped the sign on each call would end at 1 instead of -1.
        p.Player.SetHandedness(PlayerHandedness.Left);
        p.Player.SetHandedness(hand);
        // The gun comes after the hand was chosen, so it has to pick up the current handedness
        // when it is activated.
        p.Player.ActivateSnowGun();
        p.F.Step();

        Assert.Equal(scaleX, p.Rig.HandsRoot.Transform.LocalScale.X);
        Assert.Equal(hand, p.Player.Right!.ActiveGun!.Handedness);
        // Projecting onto the camera's right vector gives a positive number for a hand right of
        // the eye and a negative one for a hand left of it, the same signs as the scale.
        float rightOfEye = Vector3.Dot(p.Rig.Right.Transform.Position - p.Rig.Camera.Transform.Position, p.Rig.Camera.Transform.Right);
        Assert.Equal(MathF.Sign(scaleX), MathF.Sign(rightOfEye));
    }

    [Theory]
    [InlineData(VrHandedness.Left, -1f)]
    [InlineData(VrHandedness.Right, 1f)]
    public void TheViewerHandednessPreferenceMirrorsTheRig(VrHandedness preference, float scaleX)
    {
        using var p = new PlayerScene();
        p.Player.SetHandedness(PlayerHandedness.Left);
        p.World.Vr.Handedness = preference;
        // The preference is applied by this call; no frame is stepped before the scale is read.
        p.Player.UpdateDaydreamHandedness();

        Assert.Equal(scaleX, p.Rig.HandsRoot.Transform.LocalScale.X);
    }

    [Fact]
    public void AGunFiresInsteadOfAThrowUntilItRunsDry()
    {
        using var p = new PlayerScene();
        p.Player.ActivateSnowGun();
        Gun gun = p.Player.Right!.ActiveGun!;
        // One round left, so the first press both fires the gun and empties it.
        gun.Ammo = 1;
        Assert.False(p.Rig.Glove.SceneObject.ActiveSelf);

        p.Tap();
        p.F.StepFrames(5);
        Assert.Equal(0, p.Played("playerThrow"));
        // Running dry puts the gun away and brings the glove back without any further call.
        Assert.Null(p.Player.Right.ActiveGun);
        Assert.True(p.Rig.Glove.SceneObject.ActiveSelf);
        Assert.False(gun.SceneObject.ActiveSelf);

        p.Tap();
        p.F.StepFrames(5);
        Assert.Equal(1, p.Played("playerThrow"));
        // Gun shots and throws share one counter: one of each makes 2.
        Assert.Equal(2, p.F.Run.shotsfired);
    }

    [Theory]
    [InlineData(GamePlayMode.Mobile, 1)]
    [InlineData(GamePlayMode.MagicWindow, 1)]
    [InlineData(GamePlayMode.Vr, 0)]
    public void RumbleVibratesOnlyInThePhoneModes(GamePlayMode mode, int pulses)
    {
        using var p = new PlayerScene(mode);
        p.Player.Rumble(PlayerControllers.HitRumbleMilliseconds);

        Assert.Equal(pulses, p.Vibration.Requests.Count);
        // This check passes on an empty list, so in the Vr case the count above does the work.
        Assert.All(p.Vibration.Requests, ms => Assert.Equal(100, ms));
    }
}
