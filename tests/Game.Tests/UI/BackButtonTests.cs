/*
 * Drives two ways out of the game, looking down and the back key, plus the menu tabs. The look
 * tests place a view object at a chosen angle from straight down, let game time pass and read
 * whether quit mode and the hands changed. The key tests script presses and releases by frame
 * number and step the world one frame at a time, reading either the recognised gesture or the quit
 * requests it led to.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.GameTests.Platform;
using Snowdown.UI;
using Action = Snowdown.UI.QuitToOculusHome.BackButtonAction;

namespace Snowdown.GameTests.UI;

public sealed class BackButtonTests
{
    [Fact]
    public void LookingDownDuringALevelHandsInputToTheMenuPointerAndLookingUpGivesItBack()
    {
        using var f = new GameFixture(OneLateProp);
        f.StartLevel();
        // The check compares the view's dot product with straight down against a threshold: cos
        // 30° is about 0.866 and enters quit mode, cos 40° is about 0.766 and leaves it.
        QuitToMenuCheck check = View(f, out SceneObject view, 30f);
        f.Wait(0.55);
        Assert.True(check._isInQuitMode);
        Assert.False(f.Player.HandsVisible);

        Look(view, 40f);
        f.Wait(0.55);
        Assert.False(check._isInQuitMode);
        Assert.True(f.Player.HandsVisible);
    }

    [Fact]
    public void InTheMenusLookingDownChangesNothing()
    {
        using var f = new GameFixture();
        Assert.NotEqual(GameState.Game, f.Game.gameState);
        bool hands = f.Player.HandsVisible;
        // At 10 degrees this view would enter quit mode in a running level; only the game state
        // holds it back.
        QuitToMenuCheck check = View(f, out _, 10f);
        f.Wait(1.1);

        Assert.False(check._isInQuitMode);
        Assert.Equal(hands, f.Player.HandsVisible);
    }

    [Fact]
    public void AViewExactlyAtTheThresholdChangesNothingEitherWay()
    {
        using var f = new GameFixture(OneLateProp);
        f.StartLevel();
        QuitToMenuCheck check = View(f, out SceneObject view, 31.8f);
        // Taken from the view's own rotation so that both sides of the comparison are the same
        // float; a typed-in cosine could differ by rounding. Equality neither enters quit mode nor
        // leaves it.
        check._dotThreshold = Vector3.Dot(view.Transform.Forward, -Vector3.UnitY);
        f.Wait(1.1);
        Assert.False(check._isInQuitMode);

        Look(view, 10f);
        f.Wait(0.55);
        Assert.True(check._isInQuitMode);
        Look(view, 31.8f);
        f.Wait(1.1);
        Assert.True(check._isInQuitMode);
    }

    /// <summary>
    /// Even positions in toggles are press frames, odd ones release frames: { 0, 3, 6, 9 } presses
    /// at 0 and 6 and releases at 3 and 9. A key held until frame 60 gives no gesture.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 6 }, "SHORT_PRESS")]
    [InlineData(new[] { 0, 60 }, "")]
    [InlineData(new[] { 0, 3, 6, 9 }, "DOUBLE_TAP")]
    public void BackKeyGesturesAreReadOncePerFrame(int[] toggles, string expected)
    {
        using var w = new TestWorld();
        ScriptedInput input = w.World.Module<InputSystem>().UseScripted();
        QuitToOculusHome back = w.World.CreateObject("Back").AddComponent<QuitToOculusHome>();
        // Disabled so that the component does not read the key itself; the loop calls
        // HandleBackButtonState once per frame instead.
        back.Enabled = false;
        var seen = new List<Action>();
        float pressedAt = -1f;
        for (int i = 0; i < 120; i++)
        {
            int t = Array.IndexOf(toggles, i);
            if (t >= 0)
            {
                _ = t % 2 == 0 ? input.PressKey(KeyCode.Escape) : input.ReleaseKey(KeyCode.Escape);
            }

            w.Host.Step();
            float now = w.World.Time.RealtimeSinceStartup;
            pressedAt = i == 0 ? now : pressedAt;
            Action a = back.HandleBackButtonState();
            if (a == Action.SHORT_PRESS)
            {
                // Reported in the first frame past the short-press time, counted from the press.
                Assert.InRange(now - pressedAt, 0.25f, 0.25f + w.World.Time.UnscaledDeltaTime);
            }

            if (a != Action.NONE)
            {
                seen.Add(a);
            }
        }

        Assert.Equal(expected, string.Join(",", seen));
        // -1 means no press is being timed, so the gesture state is back at rest.
        Assert.Equal(-1f, back._initialDownTime);
    }

    [Theory]
    [InlineData(true, new[] { 0, 6 }, 1)]
    [InlineData(true, new[] { 0, 3, 6, 9 }, 0)]
    [InlineData(false, new[] { 0, 6 }, 0)]
    public void OnlyAShortPressOnAHeadsetAsksForTheQuitDialog(bool headset, int[] toggles, int requests)
    {
        using var w = new TestWorld();
        if (headset)
        {
            // The device is active before the component is added; without one the component ends
            // up disabled and ignores the key.
            w.World.Vr.LoadDevice(VrRuntime.Cardboard);
            w.World.Vr.ApplyPendingDevice();
        }

        ScriptedInput input = w.World.Module<InputSystem>().UseScripted();
        QuitToOculusHome back = w.World.CreateObject("Back").AddComponent<QuitToOculusHome>();
        for (int i = 0; i < 60; i++)
        {
            int t = Array.IndexOf(toggles, i);
            if (t >= 0)
            {
                _ = t % 2 == 0 ? input.PressKey(KeyCode.Escape) : input.ReleaseKey(KeyCode.Escape);
            }

            w.Host.Step();
        }

        Assert.Equal(headset, back.Enabled);
        Assert.Equal(requests, back.ConfirmQuitRequests);
    }

    [Fact]
    public void ATabShowsOnlyItsPanel()
    {
        using var w = new TestWorld();
        MainButtons tabs = w.World.CreateObject("Tabs").AddComponent<MainButtons>();
        for (int i = 0; i < 3; i++)
        {
            tabs.menuObjects.Add(w.World.CreateObject("Panel" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        tabs.SelectMenuItem(tabs.menuObjects[1]);

        Assert.Equal([false, true, false], tabs.menuObjects.ConvertAll(p => p.ActiveSelf));
    }

    // A level that stays running: its only spawn is far off in time.
    private static void OneLateProp(FixtureLevels l) =>
        l.Wave("W", FixtureLevels.Point(1000f, FixtureLevels.Prop(), l.Place("Far", new Vector3(0f, 0f, -30f))));

    private static QuitToMenuCheck View(GameFixture f, out SceneObject view, float degreesFromDown)
    {
        view = f.World.CreateObject("View");
        Look(view, degreesFromDown);
        return view.AddComponent<QuitToMenuCheck>();
    }

    // Points the view degreesFromDown away from straight down, tipped toward -Z.
    private static void Look(SceneObject view, float degreesFromDown)
    {
        // Up is kept at a right angle to forward, because world up would be parallel to it at 0
        // degrees and leave the rotation undefined. At 30 degrees forward is (0, -0.866, -0.5) and
        // up is (0, 0.5, -0.866).
        float a = degreesFromDown * MathF.PI / 180f;
        var forward = new Vector3(0f, -MathF.Cos(a), -MathF.Sin(a));
        view.Transform.Rotation = Transform.LookRotation(forward, new Vector3(0f, MathF.Sin(a), -MathF.Cos(a)));
    }
}
