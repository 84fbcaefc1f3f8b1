/*
 * Plays level 0 with the census on and the bot off, forces a defeat and checks the single entry
 * that results.
 */
using Snowdown.Census;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.GameTests.Fixtures;

namespace Snowdown.GameTests.Bot;

public sealed class CensusRecorderTests
{
    [Fact]
    public void ACensusAskedForWithoutTheBotRecordsEachTryOfTheLevelsPlayed()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.Mobile, Level = 0, Census = true });
        g.StartUp();
        PlayCensus census = g.World.FindFirst<CensusRecorder>()!.Census!;
        Assert.Equal(GameState.Game, g.Game.gameState);
        var popups = new System.Collections.Generic.List<string>();
        for (int i = 0; i < 400; i++)
        {
            g.Step();
            Popups.ConfirmOpen(g.World, popups);
        }

        // The lives run out: the try ends lost, with the score reached before it.
        g.Game.DynamicData.waveData[0].score = 1234;
        // This step falls between setting the score and the defeat, and another follows the
        // defeat, so the recorder gets a frame to take in each.
        g.Step();
        g.Game.GameOver(false);
        g.Step();

        CensusLevel entry = Assert.Single(census.Levels);
        Assert.Equal((0, false, 1, 1234), (entry.Level, entry.Won, entry.Tries, entry.Score));
        // The loop steps 400 frames and two more follow, so about 402 are expected, with a little
        // slack at either end.
        Assert.InRange(entry.Frames, 400, 403);
        Assert.Equal("mobile", census.Mode);
        Assert.Equal(popups.Count, census.PopupsShown);
        Assert.Contains("LevelFailed", census.Screens);
    }
}
