/*
 * Exercises the HUD inside a game scene: the board, hit indicator, banner, popups and floating
 * messages. Scene builds the HUD on a fixture with a level ready, and Level also starts that
 * level; a test then calls the GUI manager or the game, steps frames and reads widgets, time scale
 * and hand visibility. Popups share the world's time scale with slow motion and with each other,
 * so their tests follow the speed through opening, pause and closing. Floating messages come from
 * a pool of 12, and their tests check reuse and the restoring of changed font sizes.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Snowdown.Content.Hud;
using Snowdown.Core;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Rendering;
using Snowdown.GameTests.Fixtures;
using Snowdown.UI;
using static Snowdown.GameTests.Fixtures.FixtureLevels;

namespace Snowdown.GameTests.UI;

public sealed class HudTests
{
    /// <summary>A game scene with the real HUD on its camera; a level of two enemies far off is ready to start.</summary>
    private static GameFixture Scene(bool emptyLanguage = false)
    {
        var f = new GameFixture(
            l =>
            {
                var area = l.Area("A", new Vector3(0f, 0f, -10f), new Vector3(2f, 0f, -10f));
                // The prop is not part of the enemy count: with one of the two enemies dead the
                // board reads "1/2".
                l.Wave("W", Point(0f, Enemy(150), area), Point(0f, Enemy(150), area), Point(0f, Prop(), area));
            },
            start: false);
        if (emptyLanguage)
        {
            f.World.Resources = new TextResources();
        }

        HudBuilder.Build(f.World, f.Gui, f.Camera.Transform, overlay: false);
        f.Step();
        return f;
    }

    private static GameFixture Level(bool emptyLanguage = false)
    {
        GameFixture f = Scene(emptyLanguage);
        f.StartLevel(0);
        // The two enemies are due at time 0; after these frames they exist, and a test can kill
        // one at once.
        f.StepFrames(3);
        return f;
    }

    private static HUDPopup OpenPopup(GameFixture f)
    {
        f.Gui.HUDPopupMessage("Level-Finished-Key", null, 0f);
        f.Step();
        // FindFirst may return any open popup, so this helper suits the first one only. For a
        // second, tests search LivePopups and leave out the one they hold.
        HUDPopup popup = f.World.FindFirst<HUDPopup>()!;
        Assert.NotNull(popup);
        return popup;
    }

    // The speed the level had before the popup: slow motion if it was on, which then runs out to normal speed.
    private static void AssertLevelSpeedBack(GameFixture f, bool inSlowMotion)
    {
        Assert.Equal(inSlowMotion ? 0.3f : 1f, f.World.Time.TimeScale, 2);
        Assert.Equal(inSlowMotion, f.Game.isSlowmotion);
        if (inSlowMotion)
        {
            // Slow motion must run out by itself within 2000 frames, and normal speed must then be
            // exactly 1, not merely close.
            Assert.True(f.Host.StepUntil(() => !f.Game.isSlowmotion, 2000));
            Assert.Equal(1f, f.World.Time.TimeScale);
        }
    }

    private static List<HUDPopup> LivePopups(GameFixture f)
    {
        var list = new List<HUDPopup>();
        f.World.FindAll(list);
        return list.FindAll(p => !p.SceneObject.IsDestroying && !p.IsDestroyed);
    }

    // 1 s of opening (or closing) on real time, one extra frame to settle.
    private static void RunAnimation(GameFixture f) => f.StepFrames(66);

    [Theory]
    [InlineData(false, "Level 1   Score 300")]
    [InlineData(true, "Level-Scoreboard-Key 1   Scoreboard-Score-Key 300")]
    public void TheBoardShowsLivesEnemiesAndTheScoreLine(bool emptyLanguage, string scoreLine)
    {
        using GameFixture f = Level(emptyLanguage);
        f.Enemy()[0].Die();
        f.Run.score = 300;
        f.Gui.UpdateTexts();
        Assert.Equal(scoreLine, f.Gui.textScore!.text);
        Assert.Equal(scoreLine, f.Gui.textScore.SceneObject.GetComponent<Snowdown.Engine.UI.Text>()!.Value);
        Assert.Equal("1/2", f.Gui.textEnemiesLeft!.text);
        Assert.Equal(f.Run.lives.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Gui.textLives!.text);
    }

    [Fact]
    public void TheBoardShowsInALevelAndHidesInTheMenus()
    {
        using GameFixture f = Scene();
        Assert.Equal(0f, f.Gui.hudBoardCanvasGroup!.Alpha);
        f.StartLevel(0);
        Assert.Equal(1f, f.Gui.hudBoardCanvasGroup.Alpha);
        f.Game.QuitToMenu();
        Assert.Equal(0f, f.Gui.hudBoardCanvasGroup.Alpha);
        // The board is hidden by alpha alone; its object stays active in the menus.
        Assert.True(f.Gui.hudBoardCanvasGroup.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The direction picks an index into hudHitImages. An undefined value such as 7 lights no
    /// arrow, yet the indicator still shows and ends after half a second.
    /// </summary>
    [Theory]
    [InlineData(HudHitDirection.Center, 0)]
    [InlineData(HudHitDirection.Right, 1)]
    [InlineData(HudHitDirection.Left, 2)]
    [InlineData((HudHitDirection)7, -1)]
    public void AHitLightsTheArrowOfItsSide(HudHitDirection direction, int lit)
    {
        using GameFixture f = Level();
        f.Gui.HUDHit(direction);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == lit, f.Gui.hudHitImages[i].SceneObject.ActiveSelf);
        }

        Assert.True(f.Gui.hudImageCanvasGroup!.SceneObject.ActiveSelf);
        f.Wait(0.5 + GameFixture.Delta);
        Assert.False(f.Gui.hudImageCanvasGroup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ASecondHitRestartsTheIndicatorFromTheStartOfItsCurve()
    {
        using GameFixture f = Level();
        f.Gui.HUDHit(HudHitDirection.Left);
        f.Wait(0.3);
        f.Run.lives = 4;
        f.Gui.HUDHit(HudHitDirection.Right);
        Assert.Equal(f.Gui.hudImageCurve!.Evaluate(0f), f.Gui.hudImageCanvasGroup!.Alpha);
        Assert.Equal("4", f.Gui.hudHeartText!.text);
        Assert.False(f.Gui.hudHitImages[2].SceneObject.ActiveSelf);
        // After this wait it is 0.6 s since the first hit and 0.3 s since the second. The first
        // hit's end at 0.5 s must not count; the last wait reaches 0.55 s after the second, past
        // its own end.
        f.Wait(0.3);
        Assert.True(f.Gui.hudImageCanvasGroup.SceneObject.ActiveSelf, "the first hit's half second must not end the second one");
        f.Wait(0.25);
        Assert.False(f.Gui.hudImageCanvasGroup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ASecondBannerReplacesTheTextAndTheFirstToEndHidesIt()
    {
        using GameFixture f = Level();
        f.Gui.HUDMessage("First");
        f.Wait(1.0);
        f.Gui.HUDMessage("Second");
        Assert.Equal("Second", f.Gui.hudMessageText!.text);
        Assert.True(f.Gui.hudMessageCanvasGroup!.SceneObject.ActiveSelf);
        // This reaches 3.1 s after the first banner but only 2.1 s after the second: the first
        // one's end hides the shared canvas, unlike the hit indicator, where a new hit starts the
        // time over.
        f.Wait(2.1);
        Assert.False(f.Gui.hudMessageCanvasGroup.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APopupPausesTheGameAndRestoresItsSpeedOnClose(bool inSlowMotion)
    {
        using GameFixture f = Level();
        if (inSlowMotion)
        {
            f.Game.SlowmotionEnter();
            f.Wait(1.1);
            Assert.Equal(0.3f, f.World.Time.TimeScale, 2);
        }

        HUDPopup popup = OpenPopup(f);
        Assert.Equal("Level cleared!", popup.Text);
        Assert.Equal(inSlowMotion, popup.wasInSlowMotion);
        RunAnimation(f);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.True(f.Game.isLookingAtPopup);
        Assert.False(f.Player.HandsVisible);
        // Frames keep stepping while scaled time stands still, so the popup's own animation cannot
        // depend on game time.
        double pausedAt = f.World.Time.ScaledTime;
        f.StepFrames(120);
        Assert.Equal(pausedAt, f.World.Time.ScaledTime);

        popup.ClickedConfirm();
        // The hands return on the click, but the popup lives on until its closing animation ends,
        // and the level's speed is back by then.
        Assert.True(f.Player.HandsVisible);
        RunAnimation(f);
        Assert.True(popup.IsDestroyed);
        Assert.False(f.Game.isLookingAtPopup);
        AssertLevelSpeedBack(f, inSlowMotion);
    }

    [Fact]
    public void APopupRaisedOutsideALevelClosesAtOnceWithoutSlowingTheMenus()
    {
        using GameFixture f = Scene();
        HUDPopup popup = OpenPopup(f);
        Assert.True(popup.IsClosing);
        for (int i = 0; i < 70; i++)
        {
            f.Step();
            // Checked in each frame, because a brief dip during the closing animation would be
            // gone by the end.
            Assert.Equal(1f, f.World.Time.TimeScale);
        }

        Assert.Empty(LivePopups(f));
        Assert.False(f.Game.isLookingAtPopup);
    }

    [Fact]
    public void AbandoningALevelClosesThePopupAndKeepsTheMenuPointer()
    {
        using GameFixture f = Level();
        OpenPopup(f);
        RunAnimation(f);
        f.Game.QuitToMenu();
        RunAnimation(f);
        Assert.Empty(LivePopups(f));
        // Leaving for the menu keeps the hands hidden for the menu pointer, whereas confirming the
        // popup in a level shows them again.
        Assert.False(f.Player.HandsVisible);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal(GameState.Menu, f.Game.gameState);
    }

    [Fact]
    public void AbandoningALevelClosesEveryOpenPopupSoTheMenusRun()
    {
        using GameFixture f = Level();
        OpenPopup(f);
        // After 40 frames the first popup is still opening, so two are alive when the level is
        // abandoned and one QuitToMenu call has to close both.
        f.StepFrames(40);
        f.Gui.HUDPopupMessage("Game-Over-Key", null, 0f);
        RunAnimation(f);
        Assert.Equal(2, LivePopups(f).Count);

        f.Game.QuitToMenu();
        RunAnimation(f);
        Assert.Empty(LivePopups(f));
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APopupRaisedWhileAnotherClosesTakesTheSpeedTheLevelHasNotTheOneOnItsWayBack(bool inSlowMotion)
    {
        using GameFixture f = Level();
        if (inSlowMotion)
        {
            f.Game.SlowmotionEnter();
            f.Wait(1.1);
        }

        HUDPopup first = OpenPopup(f);
        RunAnimation(f);
        first.ClickedConfirm();
        f.StepFrames(32);
        float halfway = f.World.Time.TimeScale;
        // The speed is on its way from 0 to 1, or to 0.3 in slow motion, and the upper bounds stay
        // below those targets. A second popup that saved this passing value would later hand it
        // back as the level's speed.
        Assert.InRange(halfway, 0.05f, inSlowMotion ? 0.25f : 0.9f);

        f.Gui.HUDPopupMessage("Game-Over-Key", null, 0f);
        f.Step();
        HUDPopup second = LivePopups(f).Find(p => !ReferenceEquals(p, first))!;
        RunAnimation(f);
        Assert.True(first.IsDestroyed);
        // The first popup finished closing in the meantime; it must not set the time going while
        // the second is open.
        Assert.Equal(0f, f.World.Time.TimeScale);

        second.ClickedConfirm();
        RunAnimation(f);
        Assert.Empty(LivePopups(f));
        AssertLevelSpeedBack(f, inSlowMotion);
    }

    [Fact]
    public void APopupThatInterruptedSlowMotionGivesTheMenusNormalSpeedWhenTheLevelIsLeft()
    {
        using GameFixture f = Level();
        f.Game.SlowmotionEnter();
        f.Wait(1.1);
        HUDPopup popup = OpenPopup(f);
        Assert.True(popup.wasInSlowMotion);
        RunAnimation(f);

        f.Game.QuitToMenu();
        // 960 frames, far more than the 66 of an animation, so slow motion resuming late would be
        // caught. The speed is 1 from the first frame on, without the gradual return that
        // confirming gives.
        for (int frame = 0; frame < 64 * 15; frame++)
        {
            f.Step();
            Assert.Equal(1f, f.World.Time.TimeScale);
        }

        Assert.True(popup.IsDestroyed);
        Assert.Empty(LivePopups(f));
        Assert.False(f.Game.isSlowmotion);
    }

    [Fact]
    public void ConfirmingWhileThePopupOpensDoesNotPauseOrTakeTheHandsAgain()
    {
        using GameFixture f = Level();
        HUDPopup popup = OpenPopup(f);
        // The confirm lands in the middle of the opening, whose remaining frames must not bring
        // the pause back or hide the hands.
        f.StepFrames(20);
        popup.ClickedConfirm();
        RunAnimation(f);
        Assert.True(popup.IsDestroyed);
        Assert.True(f.Player.HandsVisible);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoPopupsShareOnePauseWhicheverIsConfirmedFirst(bool firstClosesFirst)
    {
        using GameFixture f = Level();
        HUDPopup first = OpenPopup(f);
        f.StepFrames(40);
        f.Gui.HUDPopupMessage("Game-Over-Key", null, 0f);
        f.Step();
        HUDPopup second = LivePopups(f).Find(p => !ReferenceEquals(p, first))!;
        Assert.True(second.SharesPause);
        // The second popup saves the level's speed from before the first, whatever the first has
        // done to the time scale by now, so either one can restore 1 when it closes last.
        Assert.Equal(1f, second.savedTimeScale);
        RunAnimation(f);
        Assert.Equal(0f, f.World.Time.TimeScale);

        (firstClosesFirst ? first : second).ClickedConfirm();
        RunAnimation(f);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.True(f.Game.isLookingAtPopup);
        (firstClosesFirst ? second : first).ClickedConfirm();
        RunAnimation(f);
        Assert.Empty(LivePopups(f));
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(f.Game.isLookingAtPopup);
    }

    [Fact]
    public void FloatingMessagesComeFromAPoolMadeAheadAndGetTheirFontSizeBack()
    {
        using GameFixture f = Scene();
        var pool = new List<SuperMessage>();
        // Idle messages are inactive, so counting the pool needs includeInactive; Shown leaves it
        // out and gets just those on display.
        f.World.FindAll(pool, includeInactive: true);
        Assert.True(pool.Count <= 3, "the pool fills at one message per frame, beside the warm-up copy");
        f.Wait(0.6);
        pool.Clear();
        f.World.FindAll(pool, includeInactive: true);
        Assert.Equal(12, pool.Count);

        int template = f.Gui.superMessage!.GetComponentInChildren<TextMesh>()!.FontSize;
        // Two rounds of 8 exceed the pool's 12, so the second reuses messages from the first. If
        // the size were not put back, a reused one would read template + 8 instead of template +
        // 4.
        for (int round = 0; round < 2; round++)
        {
            Show(f, 0, 8);
            List<SuperMessage> shown = Shown(f);
            Assert.Equal(8, shown.Count);
            Assert.All(shown, m => Assert.Equal(template + 4, m.textMesh!.FontSize));
            Assert.Contains(shown, m => m.textMesh!.Text == "+7" && m.Transform.Position == new Vector3(7f, 2f, -4f));
            f.Wait(2.0 + GameFixture.Delta);
            Assert.Empty(Shown(f));
        }

        pool.Clear();
        f.World.FindAll(pool, includeInactive: true);
        Assert.Equal(12, pool.Count);
        Assert.All(pool, m => Assert.Equal(template, m.textMesh!.FontSize));
    }

    [Fact]
    public void WhenEveryMessageIsInTheAirTheOldestMakesWayAndTheNewOneLivesItsFullTime()
    {
        using GameFixture f = Scene();
        f.Wait(0.6);
        int template = f.Gui.superMessage!.GetComponentInChildren<TextMesh>()!.FontSize;
        Show(f, 0, 12);
        f.Wait(1.0);
        Show(f, 12, 2);
        // No message was free for the last two, so "+12" and "+13" took the objects of "+0" and
        // "+1" and the count stays 12.
        List<SuperMessage> shown = Shown(f);
        Assert.Equal(12, shown.Count);
        Assert.DoesNotContain(shown, m => m.textMesh!.Text is "+0" or "+1");
        Assert.Contains(shown, m => m.textMesh!.Text == "+13" && m.Transform.Position == new Vector3(13f, 2f, -4f));
        Assert.All(shown, m => Assert.Equal(template + 4, m.textMesh!.FontSize));

        // The first burst's time is up; the two that took over messages from it still float.
        f.Wait(1.0 + GameFixture.Delta);
        Assert.Equal(["+12", "+13"], Shown(f).Select(m => m.textMesh!.Text).Order(System.StringComparer.Ordinal));
        f.Wait(1.0);
        Assert.Empty(Shown(f));

        var pool = new List<SuperMessage>();
        f.World.FindAll(pool, includeInactive: true);
        Assert.Equal(12, pool.Count);
        Assert.All(pool, m => Assert.Equal(template, m.textMesh!.FontSize));
    }

    private static void Show(GameFixture f, int first, int count)
    {
        for (int i = first; i < first + count; i++)
        {
            f.Gui.CreateSuperMessage(new Vector3(i, 2f, -4f), "+" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.2f, 4);
        }
    }

    private static List<SuperMessage> Shown(GameFixture f)
    {
        var shown = new List<SuperMessage>();
        f.World.FindAll(shown);
        return shown;
    }

    [Fact]
    public void AFloatingMessageFacesThePlayer()
    {
        using GameFixture f = Scene();
        f.Camera.Transform.Position = new Vector3(0f, 1.7f, 0f);
        f.Gui.CreateSuperMessage(new Vector3(3f, 1.7f, -4f), "500", 0f, 0);
        var shown = new List<SuperMessage>();
        f.World.FindAll(shown);
        // No frame runs after CreateSuperMessage, so the message is turned when it is created.
        // Both stand at height 1.7, and a dot product above 0.999 allows about 2.6 degrees of
        // error.
        Vector3 toPlayer = Vector3.Normalize(f.Camera.Transform.Position - shown[0].Transform.Position);
        Assert.True(Vector3.Dot(shown[0].Transform.Forward, toPlayer) > 0.999f);
    }
}
