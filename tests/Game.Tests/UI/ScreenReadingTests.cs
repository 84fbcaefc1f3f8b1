/*
 * Runs the game in a test host and checks what its screens show at chosen moments. The menu tests
 * start through Menus, which hands over a host whose interface already takes input, while the
 * level tests open level 0 directly and step until play or a popup has begun. A Person then
 * presses buttons or clicks, and enough frames are stepped for scrolls, timers and fades to run
 * out before the asserts. Each test makes its own folder and host, with the folder declared first
 * so that it is disposed last, after the host that uses it.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Fixtures;
using Snowdown.UI;
using Snowdown.Weapons;

namespace Snowdown.GameTests.UI;

/// <summary>What a person reads on the screens: a locked level's answer, the throw's landing mark, the banner and popups, the switches.</summary>
public sealed class ScreenReadingTests
{
    /// <summary>
    /// The cast drops any part of a frame, so a wait can end just short of the time asked for.
    /// Callers that need a timer to have run out add two frames.
    /// </summary>
    private static int Frames(float seconds) => (int)(seconds / GameSceneHost.Delta);

    /// <summary>
    /// Presses made before the interface is interactable could be lost, so this steps for up to 4
    /// seconds until it is. The caller owns the host and disposes it.
    /// </summary>
    private static GameSceneHost Menus(TempFolder folder, GamePlayMode mode)
    {
        var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode });
        g.StartUp();
        Assert.True(g.Host.StepUntil(() => g.Game.guiManager!.IsInteractable, Frames(4f)));
        return g;
    }

    /// <summary>
    /// The two rows reach the two refusals. In the first, the pressed level lies beyond the
    /// unlocked index. In the second, index 5 is within the unlocked 6, so only the stars hold it
    /// back: 9 owned and 1 missing.
    /// </summary>
    [Theory]
    [InlineData(GamePlayMode.Mobile, 0, 0, 2, "Win level 2 first")]
    [InlineData(GamePlayMode.MagicWindow, 6, 9, 5, "More stars needed: 1")]
    public void ALockedLevelPressedOnTheMapSaysWhatOpensIt(GamePlayMode mode, int unlocked, int stars, int pressed, string notice)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Menus(folder, mode);
        GUIManager gui = g.Game.guiManager!;
        // Progress is set before the map is opened, so both the map and the press are judged
        // against these values.
        g.Game.Data.levelIndex = unlocked;
        g.Game.Data.totalStars = stars;
        var person = new Person(g);
        person.Press("Play");
        g.StepFrames(Frames(gui.scrollTime) + 2);
        person.Press(gui.levelMapList[pressed].SceneObject.GetComponent<Button>()!);

        MapNotice map = g.World.FindFirst<MapNotice>()!;
        // The refused press must leave the menu in state 1 and not move on into the level.
        Assert.Equal(1, gui.CurrentState);
        Assert.Equal(notice, map.text!.text);
        Assert.True(map.text.SceneObject.ActiveInHierarchy);
        // Notice and title take turns: while one is shown the other is switched off.
        Assert.False(map.title!.ActiveSelf);

        // The title comes back once the notice has been read.
        g.StepFrames(Frames(map.showSeconds) + 2);
        Assert.False(map.text.SceneObject.ActiveSelf);
        Assert.True(map.title.ActiveSelf);
    }

    [Theory]
    [InlineData(GamePlayMode.Mobile, true)]
    [InlineData(GamePlayMode.MagicWindow, true)]
    [InlineData(GamePlayMode.Vr, false)]
    public void AFlatScreenMarksWhereAThrowWillLandAndTheThrowLandsThere(GamePlayMode mode, bool marked)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode, Level = 0 });
        g.StartUp();
        // Tips off: the first level's tutorial popups would hide the mark.
        g.Game.Data.santaPopups = false;
        Assert.True(g.Host.StepUntil(() => g.Game.gameState == GameState.Game, Frames(6f)));
        // One more second lets the view and the mark settle after play begins.
        g.StepFrames(Frames(1f));
        ThrowAimMark aim = g.World.FindFirst<ThrowAimMark>()!;
        Assert.Equal(marked, aim.mark!.Enabled);
        // Without a mark there is no prediction to hold a throw against, so the Vr row ends here.
        if (!marked)
        {
            return;
        }

        // Read before the click, so the ball is compared with the landing that was promised when
        // it was thrown.
        Vector3 predicted = aim.Landing!.Value;
        var person = new Person(g);
        person.Click(new Vector2(960f, 360f));

        // The thrown ball's last place before it is gone is where it landed.
        var balls = new List<Snowball>();
        Vector3? last = null;
        // Follows the ball for at most 4 seconds. Frames before it appears are passed over because
        // last is still null; once it has been seen, the first frame without it ends the loop.
        for (int i = 0; i < Frames(4f); i++)
        {
            g.Step();
            balls.Clear();
            g.World.FindAll(balls);
            // Enemy balls are left out, and so are dead or vanishing ones, so the last position
            // kept is from a frame in which the player's ball was still live.
            Snowball? mine = balls.Find(b => !b.thrownByEnemy && !b.IsDead && !b.SceneObject.IsDestroying);
            if (mine is not null)
            {
                last = mine.Transform.Position;
            }
            else if (last is not null)
            {
                break;
            }
        }

        Assert.NotNull(last);
        // Only the ground distance counts; a difference in height between mark and ball is
        // ignored.
        float miss = Vector2.Distance(new Vector2(predicted.X, predicted.Z), new Vector2(last!.Value.X, last.Value.Z));
        float range = Vector3.Distance(g.Game.playerControllers!.SnowballThrowOrigin.Position, predicted);
        // The tolerance grows with the range: at 10 m a miss of up to 1.5 m passes.
        Assert.True(miss < 0.1f * range + 0.5f, $"{mode}: the mark said {predicted}, the ball landed at {last} ({miss:F2} m off over {range:F1} m)");
    }

    [Fact]
    public void TheBannerStandsAsideWhileAPopupIsOpenAndShowsTheRestOfItsTimeAfter()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow, Level = 0 });
        g.StartUp();
        GUIManager gui = g.Game.guiManager!;
        // The first level opens with its instructions banner and, half a second in, the welcome popup.
        Assert.True(g.Host.StepUntil(() => g.Game.isLookingAtPopup, Frames(8f)));
        // Gives the banner time to fade out. It must stay active at alpha 0, because it still has
        // time left to show afterwards.
        g.StepFrames(Frames(1.2f));
        Assert.True(gui.hudMessageCanvasGroup!.SceneObject.ActiveSelf);
        Assert.Equal(0f, gui.hudMessageCanvasGroup.Alpha);

        var person = new Person(g);
        HUDPopup popup = g.World.FindFirst<HUDPopup>()!;
        person.Press(popup.buttonConfirm!);
        Assert.True(g.Host.StepUntil(() => !g.Game.isLookingAtPopup, Frames(3f)));
        g.StepFrames(2);
        Assert.True(gui.hudMessageCanvasGroup.Alpha > 0.5f, "the banner did not come back: alpha " + gui.hudMessageCanvasGroup.Alpha);
    }

    [Fact]
    public void TheSwitchesShowTheirStateByColourAsWellAsByWord()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Menus(folder, GamePlayMode.Mobile);
        var person = new Person(g);
        person.Press("Settings");
        g.StepFrames(Frames(g.Game.guiManager!.scrollTime) + 2);
        Button music = person.Find("Music");
        ToggleColour colour = music.SceneObject.GetComponent<ToggleColour>()!;
        Assert.Equal("On", colour.caption!.text);
        Assert.Equal(colour.onColour, colour.face!.Color);

        person.Press(music);
        Assert.Equal("Off", colour.caption.text);
        Assert.Equal(colour.offColour, colour.face.Color);
        // Guards the two colour checks above, which would also pass if both states had the same
        // colour.
        Assert.NotEqual(colour.onColour, colour.offColour);
    }
}
