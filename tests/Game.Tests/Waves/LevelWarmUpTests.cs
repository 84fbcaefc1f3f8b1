using Snowdown.Core;
using Snowdown.GameTests.Fixtures;
using Snowdown.Waves;

namespace Snowdown.GameTests.Waves;

public sealed class LevelWarmUpTests
{
    public static TheoryData<int> MeasuredLevels => new() { 0, 8, 14, 15 };

    // Every enemy, parcel, pickup, popup, ball, effect and sound of the level comes from a copy made at its start or
    // from one that came back: play itself copies no template.
    [Theory]
    [MemberData(nameof(MeasuredLevels))]
    public void A_played_level_copies_nothing_its_start_did_not_make_ahead(int level)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = PlayedLevels.Start(folder, seed: 1);
        PlayedLevels.Begin(g, level);
        int copiesAtStart = g.World.CopiesMade;
        SpawnManager.Wave wave = g.Game.spawnManager!.currentWave!;

        Assert.True(g.Host.StepUntil(() => g.Game.gameState != GameState.Game, PlayedLevels.LevelBudget), "the level did not end");

        Assert.Equal(wave.spawnPoints.Count, wave.nextSpawnerIndex);
        Assert.Equal(copiesAtStart, g.World.CopiesMade);
    }
}
