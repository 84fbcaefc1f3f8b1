/*
 * Plays levels to a win, a loss or an early quit in three play modes and checks the screens and
 * game speed that follow. Where the bot plays, HandTo passes the controls from the person to the
 * bot once the level has started, and back after it has ended; elsewhere the person keeps them.
 * Helpers read results from the live scene and the texts on it, and ClaimSlowMotion sets up the
 * slow motion that two tests need. Level buttons are numbered from one but indexes from zero, so
 * Level3 is index 2. Each test has its own folder and host, so no progress carries over.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Bot;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Fixtures;
using Snowdown.UI;
using Loc = Snowdown.Localization.Localization;

namespace Snowdown.GameTests.Play;

/// <summary>
/// The screens after a level as a person meets them in each mode: they walk the menus with the window's input, the
/// bot plays the level through the same controls, and the person reads and presses what the results show.
/// </summary>
public class ResultsAsPersonTests
{
    /// <summary>
    /// Frames per second of play, the unit for waits and step budgets in these tests.
    /// </summary>
    private const int Second = 64;

    // The count-up: 2 s, 0.3 s per result text, the 0.75 s star fly-in, with room to spare.
    private const int RevealFrames = (int)((2f + (9 * 0.3f) + 1f) * Second);

    public static TheoryData<GamePlayMode> Modes() => new() { GamePlayMode.Mobile, GamePlayMode.MagicWindow, GamePlayMode.Vr };

    /// <summary>
    /// Follows a win from the level's last frame through the count-up, the next level's card and
    /// the leaderboard, so each part relies on the screen the one before it left open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void A_won_level_shows_its_table_adding_up_then_next_level_and_its_scores(GamePlayMode mode)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode, Autoplay = true }, seed: 7);
        var person = new Person(g);
        g.StartUp();
        AutoplayBot bot = PlayedLevels.Bot(g);
        // Autoplay puts a bot in the world, so the person must be made the input source before
        // walking the menus.
        HandTo(g, person.Input);
        g.StepFrames(4 * Second);
        Game game = g.Game;
        GUIManager gui = game.guiManager!;

        person.StartLevel("Level1");
        Assert.Equal(GameState.Game, game.gameState);

        HandTo(g, bot.Input!);
        int popups = 0;
        // The count is never negative, so its comparison is always true and only the game state
        // ends the wait. It counts frames with a popup present, not separate popups, which is
        // enough to show that one appeared.
        Assert.True(g.Host.StepUntil(() => (popups += Popups(g).Count > 0 ? 1 : 0) >= 0 && game.gameState != GameState.Game, PlayedLevels.LevelBudget), "the level did not end");
        // A won level ends in state 4; the lost-level test expects 6 at the same point.
        Assert.Equal(4, gui.CurrentState);
        Assert.True(popups > 0, "the tutorial raised no popup");
        // Measured now, while the message is up, and compared with the board's distance after the
        // count-up.
        float messageDistance = AssertLevelClearedInView(g);

        // The bot lets go of the controls on its next frame; then the person has them back.
        g.StepFrames(2);
        HandTo(g, person.Input);
        Assert.Equal(AutoplayOutcome.Won, bot.Outcome);

        WaveData run = game.DynamicData.waveData[0];
        // The reveal comes to 5.7 s, cut down to 364 whole frames. Checking on each of them
        // catches a wrong text or speed that shows only briefly and is gone by the end.
        for (int frame = 0; frame < RevealFrames; frame++)
        {
            g.Step();
            string shown = gui.postLevelAccuracy!.text;
            // The column may be blank before its turn, but once it shows anything it must already
            // be a percentage.
            Assert.True(shown.Length == 0 || shown.EndsWith('%'), "the accuracy column showed \"" + shown + "\" during the count-up");
            Assert.Equal(1f, g.World.Time.TimeScale);
        }

        // Read only after the reveal, when the numbers have stopped counting; the four rows must
        // then add up to both the stored score and the total shown.
        int[] rows = [Number(gui.postLevelTimeScore), Number(gui.postLevelAccuracyScore), Number(gui.postLevelParcelsScore), Number(gui.postLevelKidsScore)];
        Assert.All(rows, row => Assert.True(row >= 0, "a row is negative: " + string.Join(", ", rows)));
        Assert.Equal(run.score, rows[0] + rows[1] + rows[2] + rows[3]);
        Assert.Equal(run.score, Number(gui.postLevelScore));
        Assert.Equal(1, LevelCaptions(gui));
        Assert.Empty(Popups(g));

        // The message floated nearer than the board the truck brings in, so the truck never hid it.
        Vector3 eye = Snowdown.Engine.Rendering.Camera.FindMain(g.World)!.Transform.Position;
        Vector3 board = gui.canvas!.Transform.Position;
        // Both distances ignore height. The message must be more than half a unit nearer, so with
        // the board at 5 it must have been closer than 4.5.
        Assert.True(messageDistance < Vector2.Distance(new Vector2(eye.X, eye.Z), new Vector2(board.X, board.Z)) - 0.5f, "the message stood behind the menus' board");

        person.Press("Next");
        g.StepFrames(2 * Second);
        Assert.Equal(2, gui.CurrentState);
        // Level 1 has index 0, so the next level's card and the saved progress must both stand at
        // 1.
        Assert.Equal(1, gui.PreLevelScreenIndex);
        Assert.Equal(1, game.DynamicData.levelIndex);
        Assert.Equal(1, LevelCaptions(gui));

        person.Press("Scores");
        g.StepFrames(Second);
        Assert.True(gui.leaderboardPanel!.ActiveInHierarchy);
        foreach (SceneObject? list in new[] { gui.leaderboard!._globalEntries, gui.leaderboard._friendEntries })
        {
            (List<string> ranks, List<long> points) = Rows(list!);
            // Compares the whole list, so a missing, extra or misordered visible row fails, not
            // only a wrong number.
            Assert.Equal(["1", "2", "3", "4", "5"], ranks);
            for (int i = 1; i < points.Count; i++)
            {
                // Scores must fall strictly from rank to rank, so two equal scores fail as well.
                Assert.True(points[i] < points[i - 1], "rank " + ranks[i] + " scores " + points[i] + ", above rank " + ranks[i - 1] + "'s " + points[i - 1]);
            }
        }

        // Nothing of the card behind peeks past the panel's rounded corners, nor takes a click there.
        Assert.All(gui.leaderboardCovers, covered => Assert.False(covered.ActiveInHierarchy, covered.Name + " shows behind the panel"));

        person.Press("Close");
        g.StepFrames(Second);
        Assert.False(gui.leaderboardPanel.ActiveInHierarchy);
        // Assert.All passes on an empty list, so naming the three covers here also proves that the
        // check for hidden ones above had something to look at.
        Assert.Equal(["Scores", "Back", "Progress"], gui.leaderboardCovers.ConvertAll(c => c.Name));
        Assert.All(gui.leaderboardCovers, covered => Assert.True(covered.ActiveInHierarchy, covered.Name + " did not come back"));
    }

    /// <summary>
    /// The level caption must be absent from both settings pages, while the second one shows the
    /// total score in the header.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void The_settings_pages_show_the_totals_not_a_level(GamePlayMode mode)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode }, seed: 7);
        var person = new Person(g);
        g.StartUp();
        g.StepFrames(4 * Second);
        GUIManager gui = g.Game.guiManager!;
        person.Press("Settings");
        g.StepFrames(2 * Second);
        Assert.Equal(0, LevelCaptions(gui));
        person.Press("More");
        g.StepFrames(2 * Second);
        Assert.Equal(8, gui.CurrentState);
        Assert.Equal(0, LevelCaptions(gui));
        Assert.True(gui.totalScoreText!.ActiveInHierarchy, "the header shows no totals");
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Before_a_santa_level_next_level_looks_unavailable_and_the_map_is_the_way_in(GamePlayMode mode)
    {
        using var folder = new TempFolder();
        // Progress stands at index 4, the level before the Santa level. Four finished levels with
        // 3 stars each give the 12 stars, and the other twelve records stay at zero.
        var saved = new PlayerData { levelIndex = 4 };
        for (int i = 0; i < 16; i++)
        {
            saved.waveData.Add(new WaveData { stars = i < 4 ? 3 : 0, score = i < 4 ? 15000 : 0 });
        }

        var store = new SettingsStore(folder.Path, new EngineLog());
        store.SetString(Game.PlayerDataKey, JsonRecord.ToJson(saved));
        // The save must be on disk before the host is built on the same folder, so that the game
        // starts with this progress.
        store.Save();

        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode, Autoplay = true }, seed: 7);
        var person = new Person(g);
        g.StartUp();
        AutoplayBot bot = PlayedLevels.Bot(g);
        HandTo(g, person.Input);
        g.StepFrames(4 * Second);
        Game game = g.Game;
        GUIManager gui = game.guiManager!;
        // Makes sure that the level after Level5 really is a Santa level; otherwise the checks on
        // the next button would test an ordinary one.
        Assert.True(gui.levelMapList[5].isSantaLevel);

        person.StartLevel("Level5");
        HandTo(g, bot.Input!);
        Assert.True(g.Host.StepUntil(() => game.gameState != GameState.Game, PlayedLevels.LevelBudget), "the level did not end");
        Assert.Equal(4, gui.CurrentState);
        g.StepFrames(2);
        HandTo(g, person.Input);
        g.StepFrames(RevealFrames);

        // Twelve stars are enough for the Santa level, yet the results do not lead into it.
        Assert.True(game.Data.totalStars >= gui.santaUnlockAmount);
        Assert.False(gui.postSantaLock!.ActiveSelf);
        Button next = gui.postNextLevelButton!;
        // The button stays on screen but takes no clicks, so being active and being interactable
        // are checked apart.
        Assert.True(next.IsActiveAndEnabled);
        Assert.False(next.IsInteractable());
        Assert.Equal(next.DisabledColor, next.TargetGraphic!.Tint);
        // W is the colour's alpha, so the disabled button must be partly see-through.
        Assert.True(next.DisabledColor.W < 1f, "an unavailable button must look it");
        // Pressed although disabled: the results must stay in state 4 and the progress at index 4.
        person.Press(next);
        g.StepFrames(2 * Second);
        Assert.Equal(4, gui.CurrentState);
        Assert.Equal(4, game.DynamicData.levelIndex);

        person.Press("Menu");
        g.StepFrames(2 * Second);
        // The map does open the level's card, at index 5, so the level is closed only to the
        // results' button.
        person.OpenLevelCard("Level6");
        Assert.Equal(2, gui.CurrentState);
        Assert.Equal(5, gui.PreLevelScreenIndex);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_lost_level_shows_the_failed_screen_still_and_try_again_plays_it_anew(GamePlayMode mode)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode }, seed: 7);
        var person = new Person(g);
        g.StartUp();
        g.StepFrames(4 * Second);
        Game game = g.Game;
        GUIManager gui = game.guiManager!;
        // Nothing has been won in this fresh folder, so progress is set by hand to Level3's index
        // before the map is used.
        game.Data.levelIndex = 2;

        person.StartLevel("Level3");

        // The person only watches: the enemies' snowballs take every life.
        Assert.True(g.Host.StepUntil(() => game.gameState != GameState.Game, PlayedLevels.LevelBudget), "the level did not end");
        // A lost level ends in state 6, with the banner up before the board arrives.
        Assert.Equal(6, gui.CurrentState);
        Assert.True(gui.hudMessageCanvasGroup!.SceneObject.ActiveInHierarchy, "no game-over banner");

        // The banner goes when the board shows, rather than lie across its title.
        Assert.True(g.Host.StepUntil(() => gui.canvas!.SceneObject.ActiveInHierarchy, 3 * Second), "the menus did not come");
        Assert.False(gui.hudMessageCanvasGroup.SceneObject.ActiveInHierarchy);
        // One more frame runs so that the texts are not read on the very frame the board appears.
        g.Step();

        // Nothing on the failed screen counts up, blanks or ticks.
        var texts = new List<Text>();
        gui.uiStates[6].GetComponentsInChildren(texts);
        // Keeps the strings as they are now, while the list holds the live components, whose
        // values are read again on each frame below.
        string[] before = texts.ConvertAll(t => t.Value).ToArray();
        for (int frame = 0; frame < RevealFrames; frame++)
        {
            g.Step();
            Assert.Equal(before, texts.ConvertAll(t => t.Value).ToArray());
            Assert.Equal(1f, g.World.Time.TimeScale);
        }

        Assert.Equal(1, LevelCaptions(gui));
        person.Press("TryAgain");
        Assert.True(g.Host.StepUntil(() => game.gameState == GameState.Game, 2 * Second), "try again did not start the level");
        // Trying again must keep the same level, where the next button after a win moves on by
        // one.
        Assert.Equal(2, game.DynamicData.levelIndex);
        // The loss used up the lives, so the retry must set them back to the wave's own number
        // plus 2.
        Assert.Equal(game.spawnManager!.waves[2].lives + 2, game.DynamicData.waveData[2].lives);
    }

    /// <summary>
    /// Slow motion must end with the level. The check runs on long after the quit, so an effect
    /// that wrongly outlives the level and changes the speed later is caught too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void Leaving_a_level_in_slow_motion_by_the_quit_button_gives_menus_at_normal_speed(GamePlayMode mode)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode }, seed: 7);
        var person = new Person(g);
        g.StartUp();
        g.StepFrames(4 * Second);
        Game game = g.Game;
        game.Data.levelIndex = 2;
        person.StartLevel("Level3");
        Assert.Equal(GameState.Game, game.gameState);

        ClaimSlowMotion(g, person);
        g.StepFrames(2 * Second);
        // Without this the test could pass with no slow motion to undo.
        Assert.True(g.World.Time.TimeScale < 0.5f, "the game did not slow down");

        Button quit = game.guiManager!.quitToMenu!.GetComponentInChildren<Button>()!;
        Assert.True(person.LookAt(quit, 4 * Second) || mode == GamePlayMode.Mobile, "could not look down at the quit button");
        g.StepFrames(Second / 4);
        person.Press(quit);
        Assert.True(g.Host.StepUntil(() => game.gameState == GameState.Menu, 2 * Second), "the quit button did not lead back to the menus");

        // 960 frames, each at exactly normal speed, so even a brief change fails.
        for (int frame = 0; frame < 15 * Second; frame++)
        {
            g.Step();
            Assert.Equal(1f, g.World.Time.TimeScale);
        }

        Assert.Equal(1.1f, game.audioManager!.music!.Pitch);
        Assert.False(game.isSlowmotion);
    }

    /// <summary>
    /// Covers both ways a popup can end: confirmed, after which the level runs on at normal speed,
    /// and abandoned by quitting, when neither the popup nor the slow motion it interrupted may
    /// last into the menus.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void A_confirmed_popup_gives_the_level_its_speed_back_and_one_left_open_by_quitting_goes_with_the_level(GamePlayMode mode)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode }, seed: 7);
        var person = new Person(g);
        g.StartUp();
        g.StepFrames(4 * Second);
        Game game = g.Game;
        person.StartLevel("Level1");

        HUDPopup? popup = null;
        Assert.True(g.Host.StepUntil(() => (popup = person.OpenPopup()) is not null, 30 * Second), "the tutorial raised no popup");
        // After 96 frames the popup has stopped the game's time altogether; the host still steps,
        // so the button can be pressed at a time scale of 0.
        g.StepFrames(Second + (Second / 2));
        Assert.Equal(0f, g.World.Time.TimeScale);
        person.Press(popup!.buttonConfirm!);
        g.StepFrames(Second + (Second / 4));
        Assert.Empty(Popups(g));
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.False(game.isLookingAtPopup);

        // The person claims slow motion; the next popup interrupts it and is left open; the person quits the level.
        ClaimSlowMotion(g, person);
        // No popup was left in the world above, so whichever opens now is a new one and needs no
        // comparison with the first.
        Assert.True(g.Host.StepUntil(() => (popup = person.OpenPopup()) is not null, 60 * Second), "the tutorial raised no second popup");
        // The popup must have opened during slow motion, or quitting would not test the
        // interrupted case.
        Assert.True(popup!.wasInSlowMotion, "the second popup came after the slow motion");
        g.StepFrames(Second + (Second / 2));
        Button quit = game.guiManager!.quitToMenu!.GetComponentInChildren<Button>()!;
        Assert.True(person.LookAt(quit, 4 * Second) || mode == GamePlayMode.Mobile, "could not look down at the quit button");
        person.Press(quit);
        // Checked straight after the press, with no wait, so the quit must take effect at once
        // even while a popup holds the game still.
        Assert.Equal(GameState.Menu, game.gameState);
        g.StepFrames(Second + (Second / 4));
        // The search includes inactive objects, so a popup that was merely hidden would fail here.
        Assert.Empty(Popups(g));
        Assert.False(game.isLookingAtPopup);
        for (int frame = 0; frame < 15 * Second; frame++)
        {
            g.Step();
            Assert.Equal(1f, g.World.Time.TimeScale);
        }

        Assert.False(game.isSlowmotion);
    }

    // A slow-motion pickup drops into a pickup slot, as the spawn controller drops them; the person hits it.
    private static void ClaimSlowMotion(GameSceneHost g, Person person)
    {
        Game game = g.Game;
        Snowdown.Waves.SpawnManager spawner = game.spawnManager!;
        // Finds the prefab by its pickup type, so the order of the list does not matter; prefabs
        // without a Pickup component are passed over.
        int slomo = spawner.m_pickupPrefabList.FindIndex(t => t.GetComponent<Snowdown.Pickups.Pickup>()?.m_pickupType == Snowdown.Pickups.Pickup.PickupType.Slomo);
        // Asks the spawner for a free slot, so the new pickup does not land on one already there.
        SceneObject slot = spawner.m_pickupSpawnPositions!.Transform.GetChild(spawner.GetRandomFreePickupSlot()).SceneObject;
        g.InFrame(() => spawner.SpawnPickupObject(1, slomo, slot));
        Vector3 target = slot.Transform.Position;
        PhysicsWorld physics = g.World.Physics();
        float step = g.World.Time.FixedDeltaTime;
        float speed = ThrowBallistics.LaunchSpeed(game.playerControllers!.SnowballSpeed, step, game.m_snowball!.GetComponent<Rigidbody>()!.Mass);
        // Up to twelve throws, each given 64 frames to land. Whether the person managed a throw is
        // not looked at, since only the slow-motion flag shows a hit.
        for (int throws = 0; throws < 12 && !game.isSlowmotion; throws++)
        {
            person.ThrowAt(target, game.playerControllers.SnowballThrowOrigin, speed, physics.Gravity, step, physics.SubstepCount);
            g.StepFrames(Second);
        }

        Assert.True(game.isSlowmotion, "no throw claimed the slow-motion pickup");
    }

    /// <summary>
    /// The input system has one source at a time, so handing it to one player takes the controls
    /// from the other.
    /// </summary>
    private static void HandTo(GameSceneHost g, IInputSource source) => g.World.Module<InputSystem>().Source = source;

    // Returns the message's distance from the eyes, along the ground.
    private static float AssertLevelClearedInView(GameSceneHost g)
    {
        string cleared = Loc.Get("Level-Finished-Key");
        var messages = new List<SuperMessage>();
        g.World.FindAll(messages);
        // Fails both when no active message carries the localized text and when more than one
        // does.
        SuperMessage message = Assert.Single(messages, m => m.text == cleared);
        Transform view = Snowdown.Engine.Rendering.Camera.FindMain(g.World)!.Transform;
        // Direction and distance both leave out height, so a message floating above or below eye
        // level is judged only by how far it lies to the side: at most 15 degrees.
        Vector3 toMessage = message.Transform.Position - view.Position;
        Vector3 ahead = Vector3.Normalize(view.Forward with { Y = 0f });
        // Rounding can push the product of two unit vectors just past 1, where Acos gives NaN, so
        // it is clamped first.
        float cosine = Math.Clamp(Vector3.Dot(Vector3.Normalize(toMessage with { Y = 0f }), ahead), -1f, 1f);
        Assert.True(MathF.Acos(cosine) < 15f * MathF.PI / 180f, "the message is " + (MathF.Acos(cosine) * 180f / MathF.PI) + "° off the view");
        return (toMessage with { Y = 0f }).Length();
    }

    /// <summary>
    /// Finds inactive popups too, so an empty result means that none is left in the world, not just
    /// that none can be seen.
    /// </summary>
    private static List<HUDPopup> Popups(GameSceneHost g)
    {
        var popups = new List<HUDPopup>();
        g.World.FindAll(popups, includeInactive: true);
        return popups;
    }

    /// <summary>
    /// Counts the visible texts under the menus' canvas that equal the localized level caption
    /// exactly; a caption on a hidden screen does not count.
    /// </summary>
    private static int LevelCaptions(GUIManager gui)
    {
        var texts = new List<Text>();
        gui.canvas!.SceneObject.GetComponentsInChildren(texts);
        string level = Loc.Get("Level-Scoreboard-Key");
        return texts.FindAll(t => t.SceneObject.ActiveInHierarchy && t.Value == level).Count;
    }

    /// <summary>
    /// Reads the rows in child order and skips those not visible, so the same index in both lists
    /// belongs to the same row.
    /// </summary>
    private static (List<string> Ranks, List<long> Points) Rows(SceneObject list)
    {
        var ranks = new List<string>();
        var points = new List<long>();
        for (int i = 0; i < list.Transform.ChildCount; i++)
        {
            LeaderboardEntry row = list.Transform.GetChild(i).SceneObject.GetComponent<LeaderboardEntry>()!;
            if (row.Visible)
            {
                ranks.Add(row._rank!.text);
                points.Add(long.Parse(row._score!.text, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return (ranks, points);
    }

    /// <summary>
    /// Accepts plain digits with an optional sign. A blank text, a percent sign or a thousands
    /// separator makes the parse throw, which fails the test, so it must be called only once the
    /// number is shown.
    /// </summary>
    private static int Number(UiText? text) => int.Parse(text!.text, System.Globalization.CultureInfo.InvariantCulture);
}
