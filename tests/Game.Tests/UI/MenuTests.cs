/*
 * Runs the real game scene and checks the menus: sliding between screens, locks on the level map,
 * the way into a level, and the saved music switch. A test first writes the progress it needs into
 * Data (saved) or DynamicData (the current selection), then presses a button or calls the
 * GUIManager through InFrame. It then steps past scrollTime before it reads the result, because a
 * slide keeps two screens active. Screens go by their index in uiStates: 0 is the main menu, 1 the
 * map, 2 the pre-level screen, 4 the results and 7 the settings.
 */
using System.Numerics;
using Snowdown.Content;
using Snowdown.Content.Menus;
using Snowdown.Core;
using Snowdown.Engine.Platform;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Fixtures;
using Snowdown.UI;

namespace Snowdown.GameTests.UI;

public sealed class MenuTests
{
    // The real game scene in the touch mode, its first frame run.
    private static GameSceneHost Scene(TempFolder folder)
    {
        // Giving the play mode here skips the mode choice; the one test that needs that choice
        // builds its own host without options.
        var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.Mobile });
        g.StartUp();
        return g;
    }

    private static GUIManager Gui(GameSceneHost g) => g.Game.guiManager!;

    /// <summary>
    /// The path starts below the screen's "Card" child. A wrong path fails right here on the null,
    /// while an object without a Button fails where the caller uses it.
    /// </summary>
    private static Button ButtonOn(GameSceneHost g, int screen, string path) =>
        Gui(g).uiStates[screen].Transform.Find("Card/" + path)!.SceneObject.GetComponent<Button>()!;

    private static void Press(GameSceneHost g, int screen, string path) => g.InFrame(ButtonOn(g, screen, path).Press);

    /// <summary>
    /// The cast drops a part frame, so 2.9 frames become 2. Waits for a slide to finish therefore
    /// add one frame to Frames(scrollTime).
    /// </summary>
    private static int Frames(float seconds) => (int)(seconds / GameSceneHost.Delta);

    /// <summary>
    /// Reads ActiveSelf, so a screen counts even when a parent is inactive. The indices come out in
    /// rising order, which the expected lists must follow.
    /// </summary>
    private static int[] ActiveScreens(GUIManager gui)
    {
        var active = new System.Collections.Generic.List<int>();
        for (int i = 0; i < gui.uiStates.Count; i++)
        {
            if (gui.uiStates[i].ActiveSelf)
            {
                active.Add(i);
            }
        }

        return active.ToArray();
    }

    [Fact]
    public void ASlideShowsBothScreensUntilScrollTimeThenOnlyTheTargetCentred()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Scene(folder);
        g.StepFrames(Frames(0.5f));
        GUIManager gui = Gui(g);
        Assert.Equal([0], ActiveScreens(gui));

        g.InFrame(() => gui.SwitchState(7));
        int slide = Frames(gui.scrollTime);
        // Stops two frames short of the end, where both screens must still be active and the root
        // still on its way.
        g.StepFrames(slide - 2);
        Assert.Equal([0, 7], ActiveScreens(gui));
        // The screens stay put and their root moves, so a screen is centred when the root stands
        // at the negative of its position: a screen at x = 20 needs the root at x = -20.
        Vector3 target = -gui.uiStates[7].Transform.LocalPosition;
        Assert.NotEqual(target, gui.scrollRoot!.Transform.LocalPosition);
        // The root has left its start by at least one unit and has not overshot the target.
        Assert.InRange(gui.scrollRoot.Transform.LocalPosition.X, target.X, -1f);

        g.StepFrames(2);
        Assert.Equal([7], ActiveScreens(gui));
        // Compared without a tolerance: the slide must end exactly on the target, not merely close
        // to it.
        Assert.Equal(target, gui.scrollRoot.Transform.LocalPosition);

        // The settings belong to no level: the header shows the totals there, as on the main menu.
        Assert.True(gui.totalScoreText!.ActiveSelf);
        Assert.False(gui.levelScoreText!.ActiveSelf);

        // Two switches in one frame: the later one's screen is the one left.
        g.InFrame(() =>
        {
            gui.SwitchState(2);
            gui.SwitchState(4);
        });
        // One frame more than a single slide, so the second switch may not queue up behind the
        // first.
        g.StepFrames(slide + 1);
        Assert.Equal([4], ActiveScreens(gui));
        Assert.Equal(-gui.uiStates[4].Transform.LocalPosition, gui.scrollRoot.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void TheMapLocksLevelsAboveTheUnlockedOneAndSantaLevelsWithoutEnoughStars(int totalStars, bool santaLocked)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Scene(folder);
        GUIManager gui = Gui(g);
        Game game = g.Game;
        // Progress up to index 6 opens items 4 and 5 as far as progress goes and leaves 7 ahead of
        // the player. Item 5 can then be locked by its stars alone.
        game.Data.levelIndex = 6;
        game.Data.totalStars = totalStars;
        game.Data.waveData[4].stars = 2;
        g.StepFrames(Frames(2.5f));
        g.InFrame(() => gui.SwitchState(1));
        g.StepFrames(Frames(gui.scrollTime) + 1);

        LevelMapItem open = gui.levelMapList[4];
        LevelMapItem santa = gui.levelMapList[5];
        LevelMapItem ahead = gui.levelMapList[7];
        Assert.True(santa.isSantaLevel);
        // Pins the threshold that the two rows straddle: 9 stars fall one short and 10 are just
        // enough.
        Assert.Equal(10, gui.santaUnlockAmount);
        Assert.False(open.locked!.ActiveSelf);
        // Two stars light the object at index 1: the index is the number of stars less one.
        Assert.True(open.stars[1].ActiveSelf);
        Assert.Equal(Vector4.One, open.frame!.Color);
        Assert.Equal(santaLocked, santa.locked!.ActiveSelf);
        Assert.True(ahead.locked!.ActiveSelf);
        Assert.False(ahead.levelNumberText!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector4(0f, 0f, 0f, 0.5f), ahead.frame!.Color);
        Assert.Equal(totalStars.ToString(System.Globalization.CultureInfo.InvariantCulture), gui.totalStarsAmount!.text);

        // A locked level's button selects nothing; the Santa level opens the pre-level screen only with enough stars.
        g.InFrame(ButtonOf(ahead).Press);
        // Index 0 was selected before the press, so an unchanged 0 shows that item 7 was refused.
        Assert.Equal(0, game.DynamicData.levelIndex);
        g.InFrame(ButtonOf(santa).Press);
        g.StepFrames(Frames(gui.scrollTime) + 1);
        // The refusal is recognised by its log line, which must match the game's message letter
        // for letter.
        Assert.Equal(santaLocked, g.World.Log.Contains("Not enoguh stars!"));
        // Refused, the player stays on the map with level 0 selected; accepted, screen 2 opens
        // with level 5.
        Assert.Equal(santaLocked ? 1 : 2, gui.CurrentState);
        Assert.Equal(santaLocked ? 0 : 5, game.DynamicData.levelIndex);
        if (!santaLocked)
        {
            // Shown numbers count from one, so index 5 reads "6".
            Assert.Equal("6", gui.leaderboardLevelNumber!.text);
            Assert.Equal("Santa's Scouts", gui.preLevelInfo!.text);
        }
    }

    [Theory]
    [InlineData(3, 9, 4)]
    [InlineData(4, 9, 4)]
    [InlineData(4, 10, 4)]
    public void NextLevelAdvancesToAnOrdinaryLevelButNeverIntoASantaLevelWhateverTheStars(int finished, int totalStars, int selected)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Scene(folder);
        GUIManager gui = Gui(g);
        // Progress already reaches index 5, so when level 4 is finished it is the Santa level
        // itself that stops the advance, not missing progress.
        g.Game.Data.levelIndex = 5;
        g.Game.Data.totalStars = totalStars;
        g.Game.DynamicData.levelIndex = finished;
        g.InFrame(() =>
        {
            gui.UpdatePostLevelScreen(finished);
            gui.SwitchState(4);
        });
        g.StepFrames(Frames(gui.scrollTime) + 1);

        // Before a Santa level the button looks unavailable, so it is never a dead button.
        bool santaNext = gui.levelMapList[finished + 1].isSantaLevel;
        Assert.Equal(!santaNext, gui.postNextLevelButton!.Interactable);
        Assert.Equal(santaNext ? SelectionState.Disabled : SelectionState.Normal, gui.postNextLevelButton.State);

        // Calls the handler directly, past the button's disabled state, so the handler has to
        // refuse by itself. Finishing 3 selects 4 and opens screen 2; finishing 4 keeps 4 selected
        // and stays on screen 4, with 9 stars or with 10.
        g.InFrame(gui.NextLevelButton);
        g.StepFrames(Frames(gui.scrollTime) + 1);
        Assert.Equal(selected, g.Game.DynamicData.levelIndex);
        Assert.Equal(santaNext ? 4 : 2, gui.CurrentState);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 0)]
    [InlineData(8, 0)]
    [InlineData(1, 0)]
    public void AScreenCaptionsItsLevelOnceAndTheSettingsNotAtAll(int screen, int captions)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Scene(folder);
        GUIManager gui = Gui(g);
        g.StepFrames(Frames(2.5f));
        g.InFrame(() => gui.SwitchState(screen));
        g.StepFrames(Frames(gui.scrollTime) + 1);
        Assert.Equal([screen], ActiveScreens(gui));

        // Searches the whole canvas, so a caption in the shared header counts along with one on
        // the screen itself. Hidden texts are left out, and the wording comes from the
        // localization, so the count does not depend on the language.
        var texts = new System.Collections.Generic.List<Text>();
        gui.canvas!.SceneObject.GetComponentsInChildren(texts);
        string level = Snowdown.Localization.Localization.Get("Level-Scoreboard-Key");
        Assert.Equal(captions, texts.FindAll(t => t.SceneObject.ActiveInHierarchy && t.Value == level).Count);
    }

    [Fact]
    public void PlayOnThePreLevelScreenStartsTheSelectedLevelAndTheTruckLeaves()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Scene(folder);
        GUIManager gui = Gui(g);
        g.Game.Data.levelIndex = 3;
        g.StepFrames(Frames(2.5f));
        // The menus take presses only after the opening has played, which the 2.5 s above allow
        // for.
        Assert.True(gui.IsInteractable);
        Press(g, 0, "Play");
        g.StepFrames(Frames(gui.scrollTime) + 1);
        g.InFrame(ButtonOf(gui.levelMapList[2]).Press);
        g.StepFrames(Frames(gui.scrollTime) + 1);
        Assert.Equal([2], ActiveScreens(gui));

        Button play = ButtonOn(g, 2, "Play");
        g.InFrame(play.Press);
        // A second press on the same button must not disturb the start: the checks below still
        // find level 2 and its own wave.
        g.InFrame(play.Press);
        Assert.Equal(GameState.Game, g.Game.gameState);
        Assert.Equal(2, g.Game.DynamicData.levelIndex);
        Assert.Same(g.Game.spawnManager!.waves[2], g.Game.spawnManager.currentWave);
        Assert.NotNull(g.Game.spawnManager.nextSpawnPoint);
        Assert.False(gui.IsInteractable);
        // Input stops at once, but the board and the truck get a quarter of a second to leave.
        g.StepFrames(Frames(0.25f));
        Assert.False(gui.canvas!.SceneObject.ActiveSelf);
        Assert.True(gui.truckAnim!.IsInState("Away"));
    }

    [Fact]
    public void TheMusicSwitchSilencesTheMusicAtOnceKeepsItSilentAndIsSaved()
    {
        using var folder = new TempFolder();
        // The block disposes of the host before the settings are read back below.
        using (GameSceneHost g = Scene(folder))
        {
            GUIManager gui = Gui(g);
            g.StepFrames(Frames(2.5f));
            Press(g, 0, "Settings");
            g.StepFrames(Frames(gui.scrollTime) + 1);
            Assert.Equal([7], ActiveScreens(gui));
            Assert.Equal("On", gui.musicToggleText!.text);

            Press(g, 7, "Music");
            Assert.False(g.Game.Data.musicState);
            // Read with no frame stepped after the press, so a gradual fade-out would fail here.
            Assert.Equal(0f, g.Game.audioManager!.music!.Volume);
            Assert.Equal("Off", gui.musicToggleText.text);

            // The menus' fade-in of the music respects the switch.
            g.InFrame(g.Game.NewMenu);
            g.StepFrames(Frames(1f));
            Assert.Equal(0f, g.Game.audioManager.music.Volume);
        }

        // A new store on the same folder knows only what was written to disk, so this proves the
        // switch was saved.
        string saved = new SettingsStore(folder.Path, new EngineLog()).GetString(Game.PlayerDataKey);
        Assert.Contains("\"musicState\":false", saved, System.StringComparison.Ordinal);
    }

    [Fact]
    public void ClickingThroughTheMenusFromTheModeChoiceStartsTheFirstLevel()
    {
        using var folder = new TempFolder();
        // No launch options here, so the start screen waits for a mode and the test presses
        // "Mobile" itself.
        using var g = new GameSceneHost(folder);
        g.StartUp();
        g.InFrame(g.StartScreen.SceneObject.Transform.Find("Mobile")!.SceneObject.GetComponent<Button>()!.Press);
        GUIManager gui = Gui(g);

        // The board rides in on the truck and only then appears.
        Assert.False(gui.canvas!.SceneObject.ActiveSelf);
        // Waits on the condition, with three seconds as the limit, and returns false if the menus
        // never become interactive.
        Assert.True(g.Host.StepUntil(() => gui.IsInteractable, Frames(3f)));
        Assert.Equal(Vector3.Zero, gui.truckAnim!.GetBone(MenuTruck.BodyBone)!.LocalPosition);
        Assert.Equal(1f, gui.canvas.Alpha);

        Press(g, 0, "Play");
        g.StepFrames(Frames(gui.scrollTime) + 1);
        Assert.Equal([1], ActiveScreens(gui));
        Assert.Equal("1", gui.levelMapList[0].levelNumberText!.text);
        Assert.True(gui.levelMapList[1].locked!.ActiveSelf);

        Press(g, 1, "Level1");
        g.StepFrames(Frames(gui.scrollTime) + 1);
        Assert.Equal([2], ActiveScreens(gui));
        Assert.Equal("Snowball School", gui.preLevelInfo!.text);
        // Whether an advert is ready is not fixed here. The test takes the service's answer and
        // requires the button and both wheel buttons to agree with it.
        bool advert = g.Game.adsService!.IsReady();
        Assert.Equal(advert, ButtonOn(g, 2, "AdButton").Interactable);
        Assert.Equal(advert, gui.wheelButtonAds!.ActiveSelf);
        Assert.Equal(!advert, gui.wheelButtonNotAvailable!.ActiveSelf);

        Press(g, 2, "Play");
        Assert.Equal(GameState.Game, g.Game.gameState);
        Assert.Equal(0, g.Game.DynamicData.levelIndex);
        Assert.Same(g.Game.spawnManager!.waves[0], g.Game.spawnManager.currentWave);
        g.StepFrames(Frames(1f));
        // Covers the whole run from the mode choice on, so an error logged at any step fails the
        // test.
        Assert.Equal(0, g.World.Log.ErrorCount);
    }

    private static Button ButtonOf(LevelMapItem item) => item.SceneObject.GetComponent<Button>()!;
}
