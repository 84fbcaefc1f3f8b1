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

    private static HUDPopup? OpenPopup(GameSceneHost g)
    {
        var popups = new List<HUDPopup>();
        g.World.FindAll(popups);
        return popups.Find(p => !p.IsClosing && !p.SceneObject.IsDestroying);
    }
}
