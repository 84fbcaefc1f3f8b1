using System.Collections.Generic;
using Snowdown.Content;
using Snowdown.Core;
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
        Assert.True(g.Host.StepUntil(() => (popup = OpenPopup(g)) is not null, 600), "no popup opened in the tutorial");
        g.StepFrames(60);
        person.Press(popup!.buttonConfirm!);
        g.StepFrames(60);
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
        Assert.True(g.Host.StepUntil(() => (first = OpenPopup(g)) is not null, 600));
        g.StepFrames(60);
        person.Press(first!.buttonConfirm!);

        // Turn about 140 degrees to the right, away from where the first popup stood.
        for (int i = 0; i < 25; i++)
        {
            person.Input.TurnMouse(new System.Numerics.Vector2(40f, 0f));
            g.Step();
        }

        HUDPopup? next = null;
        Assert.True(g.Host.StepUntil(() => (next = OpenPopup(g)) is not null && next != first, 64 * 30), "no second popup");
        var eye = Snowdown.Engine.Rendering.Camera.FindMain(g.World)!;
        System.Numerics.Vector3 onScreen = eye.WorldToScreenPoint(next!.Transform.Position, 1280f, 720f);
        Assert.True(onScreen.Z > 0f && onScreen.X is > 0f and < 1280f, "the popup opened out of view: " + onScreen);
    }

    private static HUDPopup? OpenPopup(GameSceneHost g)
    {
        var popups = new List<HUDPopup>();
        g.World.FindAll(popups);
        return popups.Find(p => !p.IsClosing && !p.SceneObject.IsDestroying);
    }
}
