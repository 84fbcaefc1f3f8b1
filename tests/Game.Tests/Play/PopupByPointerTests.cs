/*
 * Checks that tutorial popups open where the player is looking and close when their button is
 * clicked. Each test starts the host straight in level 0, steps until the person sees a popup, and
 * lets it settle before pressing its button. The two placement tests then change the view and wait
 * for a second popup, whose position they project onto a 1280 by 720 screen. Screen heights grow
 * upwards there, so a smaller Y is lower on the screen.
 */
using System;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Fixtures;
using Snowdown.UI;

namespace Snowdown.GameTests.Play;

public class PopupByPointerTests
{
    [Theory]
    [InlineData(GamePlayMode.MagicWindow)]
    [InlineData(GamePlayMode.Vr)]
    [InlineData(GamePlayMode.Mobile)]
    public void The_tutorial_popup_closes_when_its_button_is_clicked(GamePlayMode mode)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode, Level = 0 });
        var person = new Person(g);
        g.StartUp();
        HUDPopup? popup = null;
        // The condition also stores the popup it finds, so the variable is set once the wait
        // succeeds.
        Assert.True(g.Host.StepUntil(() => (popup = person.OpenPopup()) is not null, 600), "no popup opened in the tutorial");
        g.StepFrames(60);
        person.Press(popup!.buttonConfirm!);
        g.StepFrames(60);
        // Closing takes time, so a popup still shrinking, one marked for destruction and one
        // already out of the world all count as closed.
        Assert.True(popup.IsClosing || popup.SceneObject.IsDestroying || popup.SceneObject.World is null, "the popup is still open: " + popup.Text);
    }

    [Fact]
    public void A_popup_opens_where_the_player_looks_even_after_turning_round()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow, Level = 0 });
        var person = new Person(g);
        g.StartUp();
        HUDPopup? first = null;
        Assert.True(g.Host.StepUntil(() => (first = person.OpenPopup()) is not null, 600));
        g.StepFrames(60);
        person.Press(first!.buttonConfirm!);

        // Turn about 140 degrees to the right, away from where the first popup stood.
        for (int i = 0; i < 25; i++)
        {
            person.Input.TurnMouse(new System.Numerics.Vector2(40f, 0f));
            g.Step();
        }

        HUDPopup? next = null;
        // The first popup may still be closing, so being open is not enough: the one found must be
        // a different one.
        Assert.True(g.Host.StepUntil(() => (next = person.OpenPopup()) is not null && next != first, 64 * 30), "no second popup");
        var eye = Snowdown.Engine.Rendering.Camera.FindMain(g.World)!;
        System.Numerics.Vector3 onScreen = eye.WorldToScreenPoint(next!.Transform.Position, 1280f, 720f);
        // A positive Z means in front of the camera; without that test a point behind the player
        // could still project inside the width.
        Assert.True(onScreen.Z > 0f && onScreen.X is > 0f and < 1280f, "the popup opened out of view: " + onScreen);
    }

    // A player looking down at the arena when a popup comes: it opens on their gaze, its top below the HUD's board
    // (a screen overlay on a flat screen, a panel carried before the eyes in the viewer), so both can be read.
    [Theory]
    [InlineData(GamePlayMode.MagicWindow)]
    [InlineData(GamePlayMode.Vr)]
    public void A_popup_opens_on_the_gaze_below_the_HUD_board_when_the_player_looks_down(GamePlayMode mode)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode, Level = 0 });
        var person = new Person(g);
        g.StartUp();
        HUDPopup? first = null;
        Assert.True(g.Host.StepUntil(() => (first = person.OpenPopup()) is not null, 600));
        g.StepFrames(60);
        person.Press(first!.buttonConfirm!);
        var eye = Snowdown.Engine.Rendering.Camera.FindMain(g.World)!;
        // The height is dropped so that the distance ahead is measured along the ground, whatever
        // the camera's pitch at this moment.
        System.Numerics.Vector3 ahead = eye.Transform.Forward with { Y = 0f };
        // Four units ahead and 1.8 below the eyes is a gaze about 24 degrees down, a forward Y
        // near -0.41, which clears the -0.3 limit checked below.
        System.Numerics.Vector3 ground = eye.Transform.Position + (System.Numerics.Vector3.Normalize(ahead) * 4f) - (System.Numerics.Vector3.UnitY * 1.8f);
        Assert.True(person.LookAt(ground), "could not look down at the arena");

        HUDPopup? next = null;
        Assert.True(g.Host.StepUntil(() => (next = person.OpenPopup()) is not null && next != first, 64 * 30), "no second popup");
        g.StepFrames(90);
        // Had the view drifted back to level, the placement checks below would prove nothing about
        // looking down.
        Assert.True(eye.Transform.Forward.Y < -0.3f, "the player no longer looks down: " + eye.Transform.Forward);

        Transform window = next!.Transform;
        // The size is in canvas units, so half of it is divided by the units per metre to give a
        // world offset along the window's own up direction.
        float halfHeight = RectTransform.Of(next.SceneObject).SizeDelta.Y / 2f / Snowdown.Content.Hud.HudBuilder.UnitsPerMetre;
        System.Numerics.Vector3 centre = eye.WorldToScreenPoint(window.Position, 1280f, 720f);
        System.Numerics.Vector3 top = eye.WorldToScreenPoint(window.Position + (window.Up * halfHeight), 1280f, 720f);
        // The screen's centre is (640, 360), so the popup's centre must lie between 620 and 660
        // across and 300 and 420 up.
        Assert.True(MathF.Abs(centre.Y - 360f) < 60f && MathF.Abs(centre.X - 640f) < 20f, "the popup is not where the player looks: " + centre);

        // The board's bottom edge: 190 of the overlay's 900 units below the window's top, or the panel's bottom edge.
        float boardBottom;
        if (mode == GamePlayMode.Vr)
        {
            Transform head = eye.Transform;
            // The panel's centre lies straight ahead and its top is 450 units above that, so an
            // edge 190 units below the top is 260 units above the centre.
            System.Numerics.Vector3 edge = head.Position + (head.Forward * Snowdown.Content.Hud.HudBuilder.PanelDistance) + (head.Up * ((450f - 190f) / Snowdown.Content.Hud.HudBuilder.UnitsPerMetre));
            boardBottom = eye.WorldToScreenPoint(edge, 1280f, 720f).Y;
        }
        else
        {
            // This gives 720 * (1 - 190 / 900) = 568, so on a flat screen the popup's top must
            // stay below 558.
            boardBottom = 720f * (1f - (190f / 900f));
        }

        Assert.True(top.Y < boardBottom - 10f, $"the popup's top ({top.Y:F0}) reaches the HUD board ({boardBottom:F0})");
    }
}
