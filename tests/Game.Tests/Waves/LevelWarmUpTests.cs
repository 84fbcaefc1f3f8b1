using Snowdown.Core;
using Snowdown.GameTests.Fixtures;
using Snowdown.Waves;

namespace Snowdown.GameTests.Waves;

public sealed class LevelWarmUpTests
{
    public static TheoryData<int, GamePlayMode> MeasuredLevels => new()
    {
        { 0, GamePlayMode.MagicWindow }, { 8, GamePlayMode.MagicWindow }, { 14, GamePlayMode.MagicWindow }, { 15, GamePlayMode.MagicWindow },
        { 14, GamePlayMode.Vr }, { 15, GamePlayMode.Vr }, { 8, GamePlayMode.Mobile },
    };

    // Every enemy, parcel, pickup, popup, ball, effect and sound of the level comes from a copy made at its start or
    // from one that came back: play itself copies no template.
    [Theory]
    [MemberData(nameof(MeasuredLevels))]
    public void A_played_level_copies_nothing_its_start_did_not_make_ahead(int level, GamePlayMode mode)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = PlayedLevels.Start(folder, seed: 1, mode: mode);
        PlayedLevels.Begin(g, level);
        int copiesAtStart = g.World.CopiesMade;
        SpawnManager.Wave wave = g.Game.spawnManager!.currentWave!;

        Assert.True(g.Host.StepUntil(() => g.Game.gameState != GameState.Game, PlayedLevels.LevelBudget), "the level did not end");

        Assert.Equal(wave.spawnPoints.Count, wave.nextSpawnerIndex);
        Assert.Equal(copiesAtStart, g.World.CopiesMade);
    }
}
