/*
 * Runs the autoplay bot through short campaigns on a hosted game scene and checks its census
 * against the game's own state. Each test builds its host with Campaign, calls StartUp before
 * looking up the bot, and steps frame by frame until its goal or the frame budget is reached; the
 * checks on the outcome follow the loop. Expected values are read from the wave data, the GUI
 * state and the world's log rather than from the census, so the two sides can disagree. A run that
 * stalls uses up the budget and fails at the first assertion after the loop.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using Snowdown.Bot;
using Snowdown.Census;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.GameTests.Fixtures;

namespace Snowdown.GameTests.Bot;

/// <summary>The bot on the real game scene, playing through each mode's controls from the main menu on.</summary>
public sealed class AutoplayBotTests
{
    /// <summary>
    /// Caps every loop at 15,360 frames, so a bot that gets stuck fails its test instead of hanging
    /// it.
    /// </summary>
    private const int Budget = 64 * 240;

    /// <summary>
    /// Both ends of the range are zero-based level indexes and both are played: (0, 1) gives levels
    /// 0 and 1. The first test reads the seed of 7 back from the written census, so the two must
    /// change together.
    /// </summary>
    private static GameSceneHost Campaign(TempFolder folder, GamePlayMode mode, int first, int last) =>
        new(folder, new LaunchOptions { PlayMode = (int)mode, Autoplay = true, Campaign = true, Levels = (first, last) }, seed: 7);

    [Theory]
    [InlineData(GamePlayMode.MagicWindow)]
    [InlineData(GamePlayMode.Mobile)]
    [InlineData(GamePlayMode.Vr)]
    public void AShortCampaignIsWonThroughTheMenusAndItsCensusMatchesWhatTheGameCounted(GamePlayMode mode)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Campaign(folder, mode, 0, 1);
        g.StartUp();
        AutoplayBot bot = g.World.FindFirst<AutoplayBot>()!;

        // The game's own tallies of each level, read as the level ends.
        var shots = new Dictionary<int, int>();
        var hits = new Dictionary<int, int>();
        var parcels = new Dictionary<int, int>();
        var scores = new Dictionary<int, int>();
        // Holds the previous frame's state, so that the step on which play stops can be told from
        // the other frames outside play.
        bool wasPlaying = false;
        for (int frame = 0; frame < Budget && !bot.Finished; frame++)
        {
            g.Step();
            bool playing = g.Game.gameState == GameState.Game;
            // True only on the first frame after play ends, when the level index still names the
            // level just played. A retried level would overwrite its earlier entry here; the later
            // check for a single try per level rules that out.
            if (wasPlaying && !playing)
            {
                int level = g.Game.DynamicData.levelIndex;
                WaveData run = g.Game.DynamicData.waveData[level];
                shots[level] = run.shotsfired;
                hits[level] = run.hits;
                parcels[level] = run.parcelsClaimed;
                scores[level] = run.score;
            }

            wasPlaying = playing;
        }

        Assert.True(bot.Finished, "the campaign did not finish");
        Assert.True(g.World.Application.QuitRequested, "a finished campaign quits");
        PlayCensus census = bot.Census!;
        Assert.Equal(CensusRecorder.ModeName(mode), census.Mode);
        Assert.Equal([0, 1], census.Levels.Select(l => l.Level));
        foreach (CensusLevel l in census.Levels)
        {
            // One try per level is also what makes the totals below comparable, since the
            // dictionaries keep one set of numbers per level.
            Assert.True(l.Won && l.Tries == 1, "level " + l.Level + " was not won at the first try");
            Assert.Equal(scores[l.Level], l.Score);
            Assert.Equal(g.Game.Data.waveData[l.Level].stars, l.Stars);
            Assert.True(l.Frames > 0);
        }

        // The game counts shots per level and the census per weapon, so only the sums over both
        // can be compared.
        Assert.Equal(shots.Values.Sum(), census.Shots.Values.Sum());

        // The game's accuracy tally leaves out rockets (their burst kills, it does not hit); the census counts them.
        Assert.Equal(hits.Values.Sum(), census.Hits.Values.Sum() - census.Hits["Rocketgun"]);
        Assert.Equal(parcels.Values.Sum(), census.ParcelsClaimed);
        Assert.True(census.Kills.Values.Sum() > 0);

        // Menus walked by pointing (the advert's reward wheel before the first level), the tutorial's popups
        // dismissed by pointing at "Got it!".
        Assert.Equal(["Main", "LevelMap", "PreLevel", "RewardWheel", "PostLevel"], census.Screens.Take(5));
        // Without this check the next one would also pass at zero shown and zero dismissed.
        Assert.True(census.PopupsShown > 0);
        Assert.Equal(census.PopupsShown, census.PopupsDismissed);
        Assert.Equal(g.World.Log.ErrorCount, census.LogErrors);
        Assert.Equal(0, census.LogErrors);

        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(census.Write(folder.Path)));
        // Write returns the path of the file it made, so what is checked from here on is the saved
        // JSON and not the census in memory.
        JsonElement root = json.RootElement;
        Assert.Equal(7, root.GetProperty("seed").GetInt32());
        // The array follows the order of play, so index 1 is the second level of the campaign.
        Assert.Equal(1, root.GetProperty("levels")[1].GetProperty("tries").GetInt32());
        Assert.Equal(census.Shots["snowball"], root.GetProperty("shots").GetProperty("snowball").GetInt32());
        // Only the presence of these members is checked; the member's name is the failure message,
        // so a missing one is named.
        foreach (string member in (string[])["hits", "kills", "pickups", "parcels", "shieldBlocks", "livesLost", "bossTeleports", "popups", "screens", "logErrors", "logWarnings"])
        {
            Assert.True(root.TryGetProperty(member, out _), member);
        }

        Assert.True(root.GetProperty("kills").TryGetProperty("Traitor", out _));
        Assert.True(root.GetProperty("pickups").GetProperty("Icegun").TryGetProperty("claimed", out _));
    }

    [Fact]
    public void AfterAWinBeforeASantaLevelTheCampaignGoesOnByTheMenuAndTheMap()
    {
        // Level 5 is the first Santa level: the results screen's next button does not lead there.
        using var folder = new TempFolder();
        using GameSceneHost g = Campaign(folder, GamePlayMode.MagicWindow, 4, 5);
        g.StartUp();
        AutoplayBot bot = g.World.FindFirst<AutoplayBot>()!;
        Snowdown.UI.GUIManager gui = g.Game.guiManager!;
        // Guards the premise of the test: if the level list is reordered, it fails here rather
        // than later with a misleading message.
        Assert.True(gui.levelMapList[5].isSantaLevel);
        bool santaStarted = false;
        var walked = new List<int>();
        for (int frame = 0; frame < Budget && !santaStarted; frame++)
        {
            g.Step();
            santaStarted = g.Game.gameState == GameState.Game && g.Game.DynamicData.levelIndex == 5;
            // Adds a menu state only when it differs from the last one added, so frames in states
            // 4, 4, 0, 0, 1 become 4, 0, 1. The count is tested first because an empty list has no
            // last element.
            if (g.Game.gameState == GameState.Menu && (walked.Count == 0 || walked[^1] != gui.CurrentState))
            {
                walked.Add(gui.CurrentState);
            }
        }

        Assert.True(santaStarted, "the campaign never reached the Santa level");
        // Fails on two entries for level 4 as well as on none, so a replay must not show up as a
        // second entry.
        CensusLevel won = Assert.Single(bot.Census!.Levels, l => l.Level == 4);
        Assert.True(won.Won && won.Tries == 1);

        // From the results (4) to the main menu (0) and the map (1).
        Assert.Equal([4, 0, 1], walked.SkipWhile(s => s != 4).Take(3));
        Assert.Equal(0, g.World.Log.ErrorCount);
    }

    [Fact]
    public void ALevelStillLostAfterItsTriesIsLeftAndTheCampaignGoesOnToTheNext()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Campaign(folder, GamePlayMode.Mobile, 0, 1);
        g.StartUp();
        AutoplayBot bot = g.World.FindFirst<AutoplayBot>()!;
        int levelOneStarts = 0;
        // Counts consecutive frames of play and falls back to 0 on any frame outside it, so each
        // try is counted from its own start.
        int playedFrames = 0;
        for (int frame = 0; frame < Budget && levelOneStarts == 0; frame++)
        {
            g.Step();
            playedFrames = g.Game.gameState == GameState.Game ? playedFrames + 1 : 0;
            // Equality makes this fire once per stretch of play: level 0 is lost at the 30th frame
            // of every try, and level 1 is counted once it has lasted as long.
            if (playedFrames == 30)
            {
                if (g.Game.DynamicData.levelIndex == 0)
                {
                    // Level 0 always ends in defeat, as when the lives run out.
                    g.Game.GameOver(false);
                }
                else
                {
                    levelOneStarts++;
                }
            }
        }

        Assert.Equal(1, levelOneStarts);
        CensusLevel lost = bot.Census!.Levels[0];
        // The three defeats share one entry, with the tries counted in it.
        Assert.Equal((0, false, 3), (lost.Level, lost.Won, lost.Tries));
        Assert.Contains("LevelFailed", bot.Census.Screens);
        // The loop stops while level 1 is still being played, so its entry must already count the
        // try that is under way.
        Assert.Equal(1, bot.Census.LevelEntry(1).Tries);
        Assert.Equal(0, g.World.Log.ErrorCount);
    }
}
