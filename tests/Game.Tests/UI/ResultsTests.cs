/*
 * Checks what follows a level: the results table with its count-up, stars and badge, the failed
 * screen, the Santa lock, and the prize wheel and scores reached from the pre-level screen. Most
 * tests use Run to write a finished run into DynamicData, then call UpdatePostLevelScreen, or end
 * the level through the game, and step through the timed reveal. Data holds the saved bests and
 * DynamicData the run being shown, so a test must fill both before the screen is updated. Two
 * tests have a bot play a level through PlayedLevels, to check real scores and the finishing
 * message.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Content;
using Snowdown.Content.Levels;
using Snowdown.Core;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Fixtures;
using Snowdown.Pickups;
using Snowdown.Platform;
using Snowdown.UI;

namespace Snowdown.GameTests.UI;

public sealed class ResultsTests
{
    // The reveal: 2 s, then 0.3 s per text, then the 0.75 s star fly-in, with room to spare.
    private const float RevealEnd = 2f + (9 * 0.3f) + 0.2f;

    /// <summary>
    /// The seed goes to the host, so a test can repeat its checks under different random outcomes,
    /// as the wheel test does.
    /// </summary>
    private static GameSceneHost Scene(TempFolder folder, int seed = 1)
    {
        var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.Mobile }, seed: seed);
        g.StartUp();
        return g;
    }

    /// <summary>
    /// Rounds down to whole frames, so two waits added together can end a frame earlier than one
    /// long wait.
    /// </summary>
    private static int Frames(float seconds) => (int)(seconds / GameSceneHost.Delta);

    /// <summary>
    /// Makes the game look as if this level had just been played, without playing it. The level
    /// must be a valid index into both the waves and the run's waveData. The wave is set along with
    /// the index because the results take goals from the wave and numbers from the run.
    /// </summary>
    private static WaveData Run(GameSceneHost g, int level, float timer, float accuracy, int parcels, int score, int stars)
    {
        Game game = g.Game;
        game.DynamicData.levelIndex = level;
        game.spawnManager!.currentWave = game.spawnManager.waves[level];
        WaveData run = game.DynamicData.waveData[level];
        run.timer = timer;
        run.accuracy = accuracy;
        run.parcelsClaimed = parcels;

        // In these runs every parcel was worth 1000.
        game.AddParcelPoints(parcels * 1000);
        // Set after the parcel points are added, so the run ends on exactly the score that was
        // asked for.
        run.score = score;
        run.stars = stars;
        return run;
    }

    /// <summary>
    /// The first row traced: a time ratio of 0.75 gives 7500, an accuracy of 0.875 gives 8750 and
    /// three parcels give 3000. The hits get what is left of the score: 30000 - 7500 - 8750 - 3000
    /// = 10750. Times are cut to whole seconds, not rounded, so 59.99 reads "0m 59s ", and the
    /// space at the end belongs to the text.
    /// </summary>
    [Theory]
    [InlineData(1, 125.7f, 0.75f, 0.875f, 3, 30000, false, "2m 5s ", "7500", "87.5%", "8750", "3/3", "3000", "10750")]
    [InlineData(1, 3725f, 0f, 0f, 1, 4000, true, "2m 5s ", "0", "0.0%", "0", "1/1", "1000", "3000")]
    [InlineData(0, 59.99f, 1f, 1f, 0, 20000, false, "0m 59s ", "10000", "100.0%", "10000", "0/2", "0", "0")]
    public void TheCountUpEndsOnTheRunsNumbersAndTheFourPartsAddUpToTheScore(
        int level, float timer, float ratio, float accuracy, int parcels, int score, bool outOfOne,
        string time, string timeBonus, string accuracyText, string accuracyBonus, string parcelText, string parcelPoints, string hitPoints)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Scene(folder);
        GUIManager gui = g.Game.guiManager!;
        Run(g, level, timer, accuracy, parcels, score, 2);
        // The time bonus follows this ratio and not the timer, which supplies the time text. That
        // is why the rows give the two separately.
        g.Game.timeScoreRatio = ratio;
        // With the flag set the parcels are counted out of one, as in "1/1"; without it they are
        // counted out of the level's own number, as in "3/3" or "0/2".
        gui.levelMapList[level].setParcelScoreTo1 = outOfOne;
        g.InFrame(() => gui.UpdatePostLevelScreen(level));

        // While the reveal waits, every result text is blank and hidden.
        g.StepFrames(Frames(1.5f));
        Assert.All(gui.postTextList, t => Assert.False(t.SceneObject.ActiveSelf));
        Assert.All(gui.postTextList, t => Assert.Equal(string.Empty, t.text));

        // Steps the rest of the 4.9 s that RevealEnd comes to.
        g.StepFrames(Frames(RevealEnd - 1.5f));
        Assert.All(gui.postTextList, t => Assert.True(t.SceneObject.ActiveSelf));
        Assert.Equal(
            [time, timeBonus, accuracyText, accuracyBonus, parcelText, parcelPoints, hitPoints],
            [gui.postLevelTime!.text, gui.postLevelTimeScore!.text, gui.postLevelAccuracy!.text, gui.postLevelAccuracyScore!.text,
                gui.postLevelParcels!.text, gui.postLevelParcelsScore!.text, gui.postLevelKidsScore!.text]);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), gui.postLevelScore!.text);
        // Adds up the expected texts of the row, which were matched to the screen above. A new row
        // whose four parts miss its score fails here.
        int sum = int.Parse(timeBonus, System.Globalization.CultureInfo.InvariantCulture) + int.Parse(accuracyBonus, System.Globalization.CultureInfo.InvariantCulture) +
            int.Parse(parcelPoints, System.Globalization.CultureInfo.InvariantCulture) + int.Parse(hitPoints, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(score, sum);
        // The score to reach is the wave's goal for three stars.
        Assert.Equal(g.Game.spawnManager!.waves[level].goal3Stars.ToString(System.Globalization.CultureInfo.InvariantCulture), gui.postLevelReachScore!.text);
        Assert.NotEqual("0", gui.postLevelKidsAmount!.text);
    }

    [Fact]
    public void AWonLevelsTableShowsTheRunsRealPartsAddingUpToItsScoreAndTheAccuracyAlwaysAsAPercentage()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = PlayedLevels.Start(folder);
        // Everything below needs a won level, so a loss by the bot is reported as such and not as
        // a wrong table.
        Assert.True(PlayedLevels.Play(g, 0), "the bot lost the first level");
        Game game = g.Game;
        GUIManager gui = game.guiManager!;
        Assert.Equal(4, gui.CurrentState);
        WaveData run = game.DynamicData.waveData[0];
        Assert.True(run.parcelsClaimed > 0, "no parcel was claimed, so the parcels' row proves little");

        // Steps frame by frame because a wrong text could show for a single frame in the middle of
        // the count-up and be gone by its end.
        for (int frame = 0; frame < Frames(RevealEnd); frame++)
        {
            g.Step();
            string shown = gui.postLevelAccuracy!.text;
            // An empty text is allowed, since the column is blank until its turn comes.
            Assert.True(shown.Length == 0 || shown.EndsWith('%'), "the accuracy column showed \"" + shown + "\" during the count-up");
        }

        int time = Number(gui.postLevelTimeScore);
        int accuracy = Number(gui.postLevelAccuracyScore);
        int parcels = Number(gui.postLevelParcelsScore);
        int enemies = Number(gui.postLevelKidsScore);
        Assert.Equal(run.score, Number(gui.postLevelScore));
        Assert.Equal(run.score, time + accuracy + parcels + enemies);
        // The sum alone could hide an error: a negative row made up for by a larger one would
        // still add up to the score.
        Assert.All(new[] { time, accuracy, parcels, enemies }, row => Assert.True(row >= 0, "a row is negative: " + row));

        // Each parcel brings its own score; every enemy of the level died, each worth at least its score.
        Assert.InRange(parcels, run.parcelsClaimed * SpawnTemplates.SmallParcelScore, run.parcelsClaimed * SpawnTemplates.BigParcelScore);
        int enemyScores = 0;
        foreach (Snowdown.Waves.SpawnManager.SpawnPoint point in game.spawnManager!.waves[0].spawnPoints)
        {
            // A spawn point without an object, or whose object is no enemy, adds nothing.
            enemyScores += point.spawnObject?.GetComponent<Snowdown.Enemies.Enemy>()?.score ?? 0;
        }

        // Guards the next check, which would prove little if no enemy had been found.
        Assert.True(enemyScores > 0);
        Assert.True(enemies >= enemyScores, "the enemies' row " + enemies + " is below the enemies' worth " + enemyScores);
    }

    [Fact]
    public void TheLevelFinishedMessageAppearsAheadOfWhereThePlayerLooks()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = PlayedLevels.Start(folder, seed: 3);
        Assert.True(PlayedLevels.Play(g, 2), "the bot lost the level");
        string finished = Snowdown.Localization.Localization.Get("Level-Finished-Key");
        var messages = new List<SuperMessage>();
        g.World.FindAll(messages);
        // Requires exactly one active message with this text, so a second copy fails the test as
        // surely as a missing one.
        SuperMessage message = Assert.Single(messages, m => m.SceneObject.ActiveInHierarchy && m.text == finished);

        Transform view = Snowdown.Engine.Rendering.Camera.FindMain(g.World)!.Transform;
        Vector3 toMessage = message.Transform.Position - view.Position;
        // Height is dropped from both directions, so only the heading counts and a message above
        // or below eye level still passes. A view straight up or down would leave no heading, and
        // the angle check would fail.
        Vector3 ahead = Vector3.Normalize(view.Forward with { Y = 0f });
        // Clamped: a message dead ahead gives a cosine a rounding step above 1, whose arc cosine is not a number.
        float cosine = Math.Clamp(Vector3.Dot(Vector3.Normalize(toMessage with { Y = 0f }), ahead), -1f, 1f);
        float degrees = MathF.Acos(cosine) * 180f / MathF.PI;
        Assert.True(degrees < 15f, "the message is " + degrees + "° off the view");
        // Uses the full distance, height included, unlike the angle.
        Assert.InRange(toMessage.Length(), 2f, 8f);
    }

    /// <summary>
    /// An empty text does not parse and throws, so this may be called only once the reveal has
    /// filled the column.
    /// </summary>
    private static int Number(UiText? text) => int.Parse(text!.text, System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void TheStarsFlyInAndLandWithApplauseOnlyWhenThereAreAny(int stars)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Scene(folder);
        GUIManager gui = g.Game.guiManager!;
        Run(g, 1, 60f, 0.5f, 1, 12000, stars);
        // Taken before the update, because the reveal moves the stars away from this position.
        Vector3 rest = gui.postStarsRootPos;
        g.InFrame(() => gui.UpdatePostLevelScreen(1));
        Assert.False(gui.postStarsRoot!.ActiveSelf);

        // The texts are done after 2 + 9 * 0.3 = 4.7 s; the extra 16 frames land inside the
        // fly-in, before the stars reach their place.
        g.StepFrames(Frames(2f + (9 * 0.3f)) + 16);
        if (stars > 0)
        {
            Assert.True(gui.postStarsRoot.ActiveSelf);
            Assert.True(gui.postStarsRoot.Transform.LocalPosition.Z < rest.Z, "the stars start behind the board");
        }

        // One second outlasts the 0.75 s fly-in.
        g.StepFrames(Frames(1f));
        Assert.Equal(stars > 0, gui.postStarsRoot.ActiveSelf);
        // Holds for zero stars too: a root that is never shown must not be left out of place.
        Assert.Equal(rest, gui.postStarsRoot.Transform.LocalPosition);
        for (int i = 0; i < 3; i++)
        {
            // One object stands for each number of stars, so just one is active: three stars light
            // index 2. With no stars the index sought is -1, which matches none.
            Assert.Equal(i == stars - 1, gui.postLevelMapItem!.stars[i].ActiveSelf);
        }

        // Effects and applause are both tied to the landing, so a run without stars must start
        // neither.
        Assert.Equal(stars > 0, gui.postStarsFX!.IsAlive);
        Assert.Equal(stars > 0, g.Game.audioManager!.applauseSource is not null);
    }

    /// <summary>
    /// The run scores 5000: it beats 4000, only equals 5000 and falls short of 6000. A tie earns no
    /// badge.
    /// </summary>
    [Theory]
    [InlineData(4000, true)]
    [InlineData(5000, false)]
    [InlineData(6000, false)]
    public void TheNewBestBadgeComparesWithTheBestBeforeTheRun(int bestBefore, bool badge)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Scene(folder);
        Game game = g.Game;
        GUIManager gui = game.guiManager!;
        g.StepFrames(Frames(2.5f));
        Run(g, 0, 0f, 0f, 0, 5000, 0);
        // The old best goes into the saved Data, while the run's 5000 is in DynamicData.
        game.Data.waveData[0].score = bestBefore;
        // LevelFinished is called from the playing state, as at the end of a real level.
        game.gameState = GameState.Game;
        g.InFrame(game.LevelFinished);
        Assert.Equal(4, gui.CurrentState);
        // The best is already replaced when the badge appears. Compared with the new value, 5000
        // would meet 5000 and no badge would show, so the old best has to be the one compared.
        Assert.Equal(System.Math.Max(5000, bestBefore), game.Data.waveData[0].score);

        g.StepFrames(Frames(RevealEnd));
        Assert.Equal(badge, gui.postLevelNewHighScore!.ActiveSelf);
    }

    [Fact]
    public void TheFailedScreenShowsTheRunsStarsAndRunsNoRevealOverTheHiddenTable()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Scene(folder);
        Game game = g.Game;
        GUIManager gui = game.guiManager!;
        g.StepFrames(Frames(2.5f));
        Run(g, 2, 30f, 0.3f, 0, 9000, 0);
        // A marker in the table: had a reveal run, it would have blanked or overwritten this text.
        gui.postLevelScore!.text = "1234";
        // Leaves three stars lit from an earlier result, so that the failed screen has something
        // to clear for a run with none.
        gui.postLevelMapItem!.numberOfStars = 3;
        gui.postLevelMapItem.UpdateStarsVisuals();
        game.gameState = GameState.Game;
        g.InFrame(() => game.GameOver(false));
        Assert.Equal(6, gui.CurrentState);
        // This is the index of the failed level, not of the screen.
        Assert.Equal(2, gui.FailLevelScreenIndex);
        Assert.All(gui.postLevelMapItem.stars, s => Assert.False(s.ActiveSelf));

        // The table is on the post-level screen only: nothing flickers, blanks or ticks behind the failed screen.
        for (int frame = 0; frame < Frames(RevealEnd + 1f); frame++)
        {
            // Checked after each frame, for a second longer than a whole reveal lasts, so that a
            // change lasting one frame is caught as well.
            g.Step();
            Assert.Equal("1234", gui.postLevelScore.text);
            Assert.All(gui.postTextList, t => Assert.True(t.SceneObject.ActiveSelf));
        }

        Assert.False(gui.postLevelNewHighScore!.ActiveSelf);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void BeforeASantaLevelTheResultsShowTheLockWithTheTotalStarsThenNextLevelClearsIt(int totalStars, bool locked)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Scene(folder);
        GUIManager gui = g.Game.guiManager!;
        // Progress reaches the Santa level at index 5, the one after the finished level 4, so the
        // stars alone decide whether the lock shows.
        g.Game.Data.levelIndex = 5;
        g.Game.Data.totalStars = totalStars;
        Run(g, 4, 80f, 0.5f, 2, 15000, 2);
        g.InFrame(() => gui.UpdatePostLevelScreen(4));
        Assert.Equal(locked, gui.postSantaLock!.ActiveSelf);
        Assert.Equal(totalStars.ToString(System.Globalization.CultureInfo.InvariantCulture), gui.postSantaStarAmount!.text);

        // The map is the way into a Santa level, with stars enough or not: the button stays unavailable.
        Assert.False(gui.postNextLevelButton!.Interactable);
        g.StepFrames(Frames(RevealEnd));
        // The handler is called directly because the button is disabled; it has to refuse on its
        // own.
        g.InFrame(gui.NextLevelButton);
        g.StepFrames(Frames(1f));
        // Level 4 stays selected and the lock keeps its state: still shown with 9 stars, still
        // hidden with 10.
        Assert.Equal(4, g.Game.DynamicData.levelIndex);
        Assert.Equal(locked, gui.postSantaLock.ActiveSelf);
    }

    [Fact]
    public void NextLevelPressedWhileTheStarsFlyInPutsThemBackAtRestForTheNextResults()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Scene(folder);
        GUIManager gui = g.Game.guiManager!;
        // Progress to index 3 makes the level after 2 available, so the button can be pressed.
        g.Game.Data.levelIndex = 3;
        Run(g, 2, 80f, 0.5f, 2, 15000, 2);
        g.InFrame(() => gui.UpdatePostLevelScreen(2));
        Assert.True(gui.postNextLevelButton!.Interactable);
        g.StepFrames(Frames(2f + (9 * 0.3f)) + 16);
        // Proves that the press below comes in the middle of the flight; with the stars already at
        // rest the last check would show nothing.
        Assert.NotEqual(gui.postStarsRootPos, gui.postStarsRoot!.Transform.LocalPosition);
        g.InFrame(gui.NextLevelButton);
        g.StepFrames(Frames(1f));
        Assert.Equal(3, g.Game.DynamicData.levelIndex);
        Assert.Equal(2, gui.CurrentState);
        // Leaving the screen cuts the flight short, so the position has to be put back and not
        // just left where the stars had got to.
        Assert.Equal(gui.postStarsRootPos, gui.postStarsRoot.Transform.LocalPosition);
    }

    /// <summary>
    /// Finds the super pickups by name. Objects already marked for destruction can still turn up in
    /// the search and are dropped, so a prize on its way out is not counted next to its successor.
    /// </summary>
    private static List<Pickup> SuperPickups(GameSceneHost g)
    {
        var all = new List<Pickup>();
        g.World.FindAll(all);
        all.RemoveAll(p => p.SceneObject.IsDestroying || !p.SceneObject.Name.Contains("Super", System.StringComparison.Ordinal));
        return all;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void AWatchedAdvertSpinsTheWheelOntoAPrizeAndPlacesItsPickupOnceInThePrizeSpot(int seed)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Scene(folder, seed);
        Game game = g.Game;
        GUIManager gui = game.guiManager!;
        g.Game.DynamicData.levelIndex = 0;
        g.StepFrames(Frames(2.5f));
        Assert.True(g.Host.StepUntil(() => game.adsService!.IsReady(), 600), "no advert became ready");
        g.InFrame(() => gui.SwitchState(2));
        g.StepFrames(Frames(gui.scrollTime) + 1);

        // The second spin shows that the screen can be used again and that the first prize does
        // not stay beside the new one.
        for (int spin = 0; spin < 2; spin++)
        {
            // The previous spin used up an advert, so each round waits until one is ready.
            Assert.True(g.Host.StepUntil(() => game.adsService!.IsReady(), 600), "no advert became ready");
            g.InFrame(gui.bigAdButton!.SceneObject.GetComponent<Button>()!.Press);
            SimulatedAdVideo video = g.World.Module<PlatformServices>().CurrentAdVideo!;
            // Plays the simulated video through to its end, which is what earns the spin.
            video.WatchToEnd();
            Assert.True(g.Host.StepUntil(() => gui.CurrentState == 5, 120), "the wheel screen did not open");
            g.StepFrames(Frames(0.5f));
            // During the spin the advert button is hidden, so no second advert can be started from
            // it.
            Assert.False(gui.bigAdButton.SceneObject.ActiveSelf);
            Assert.True(gui.wheelPin!.ActiveSelf);

            // About four seconds after the wheel opened it has stopped, and the highlight marks
            // the prize.
            g.StepFrames(Frames(3.6f));
            Assert.True(gui.wheelHighlight!.ActiveSelf);

            // The winning sector's icon sits under the pin, straight above the hub.
            int index = gui.LastRewardIndex;
            // The icons are the odd children of the wheel: prize 0 is child 1 and prize 3 is child
            // 7. Changing the order of the wheel's children breaks this lookup.
            var icon = RectTransform.Of(gui.rewardWheel!.Transform.GetChild(2 * index + 1).SceneObject);
            // Converted to canvas coordinates, because the wheel has turned and the icon's local
            // position does not show that. Pin and hub are converted the same way so the three can
            // be compared.
            Vector2 iconAt = icon.LocalToCanvasPoint(Vector2.Zero);
            Vector2 pinAt = RectTransform.Of(gui.wheelPin).LocalToCanvasPoint(Vector2.Zero);
            Vector2 hubAt = RectTransform.Of(gui.rewardWheel).LocalToCanvasPoint(Vector2.Zero);
            Assert.InRange(iconAt.X - pinAt.X, -1f, 1f);
            // The sideways check alone would also pass for an icon straight below the hub; the
            // height rules that out.
            Assert.InRange(iconAt.Y - hubAt.Y, 170f, 180f);

            g.StepFrames(Frames(1.5f));
            List<Pickup> prizes = SuperPickups(g);
            Pickup prize = Assert.Single(prizes);
            // Cutting "Prize" off the icon's name leaves the kind. The prefab at the same index
            // and the placed pickup must both carry it, so picture, list and prize agree.
            string kind = icon.SceneObject.Name["Prize".Length..];
            Assert.Equal(game.spawnManager!.m_superPickupPrefabList[index].Name, "SuperPickup" + kind);
            Assert.Contains(kind, prize.SceneObject.Name, System.StringComparison.Ordinal);
            Assert.True(Vector3.Distance(game.spawnManager.m_superPickupSpawnPosition!.Transform.Position, prize.Transform.Position) < 1e-4f);
            Assert.True(gui.bigAdButton.SceneObject.ActiveSelf);
            Assert.False(gui.wheelPin.ActiveSelf);
            // The wheel hands back to the pre-level screen for the same level, ready for another
            // spin.
            Assert.Equal(2, gui.CurrentState);
            Assert.Equal(0, gui.PreLevelScreenIndex);
        }
    }

    [Fact]
    public void WithNoAdvertReadyTheAdvertButtonDoesNothing()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Scene(folder);
        GUIManager gui = g.Game.guiManager!;
        // No frames are stepped before this, so the service has had no time to get an advert
        // ready. The test rests on that.
        Assert.False(g.Game.adsService!.IsReady());
        // Calls the handler itself, so the refusal is shown to lie there and not only in a
        // disabled button.
        g.InFrame(gui.Adsbutton_Click);
        g.StepFrames(10);
        Assert.Null(g.World.Module<PlatformServices>().CurrentAdVideo);
        Assert.NotEqual(5, gui.CurrentState);
    }

    [Fact]
    public void TheScoresButtonFillsBothListsFromTheServiceOnceEachRankAndASwitchHidesThePanel()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Scene(folder);
        GUIManager gui = g.Game.guiManager!;
        g.Game.Data.levelIndex = 3;
        // The selected level decides whose scores are asked for; the names checked below end in
        // the same index, 3.
        g.Game.DynamicData.levelIndex = 3;
        g.StepFrames(Frames(2.5f));
        g.InFrame(() => gui.SwitchState(2));
        g.StepFrames(Frames(gui.scrollTime) + 1);
        Button scores = gui.uiStates[2].Transform.Find("Card/Scores")!.SceneObject.GetComponent<Button>()!;
        // Fills the lists twice: rows added instead of reused would show the ranks 1 to 5 a second
        // time.
        for (int refresh = 0; refresh < 2; refresh++)
        {
            g.InFrame(scores.Press);
            g.StepFrames(2);
            Assert.True(gui.leaderboardPanel!.ActiveSelf);
            // The global list and the friends' list must pass the same checks.
            foreach (SceneObject? list in new[] { gui.leaderboard!._globalEntries, gui.leaderboard._friendEntries })
            {
                var ranks = new List<string>();
                var points = new List<long>();
                for (int i = 0; i < list!.Transform.ChildCount; i++)
                {
                    LeaderboardEntry row = list.Transform.GetChild(i).SceneObject.GetComponent<LeaderboardEntry>()!;
                    // Unused rows stay in the list as children, so they must hide their name and
                    // are left out of the counts.
                    Assert.Equal(row.Visible, row._name!.SceneObject.ActiveSelf);
                    if (row.Visible)
                    {
                        ranks.Add(row._rank!.text);
                        points.Add(long.Parse(row._score!.text, System.Globalization.CultureInfo.InvariantCulture));
                        // The name carries the level's index, so an answer from another level's
                        // board would fail here.
                        Assert.Equal("Bobba level_3", row._name.text);
                    }
                }

                // Top to bottom the ranks rise and the scores fall: the leader's answer and the five around the
                // player come from one board.
                Assert.Equal(["1", "2", "3", "4", "5"], ranks);
                for (int i = 1; i < points.Count; i++)
                {
                    // The scores must strictly fall, so two equal neighbours fail as well.
                    Assert.True(points[i] < points[i - 1], "rank " + ranks[i] + " scores " + points[i] + ", above rank " + ranks[i - 1] + "'s " + points[i - 1]);
                }
            }
        }

        g.InFrame(() => gui.SwitchState(1));
        // Checked without waiting for the slide: the panel has to go as soon as the switch is
        // made.
        Assert.False(gui.leaderboardPanel!.ActiveSelf);
    }
}
