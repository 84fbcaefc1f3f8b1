using System;
using Snowdown.Core;
using Snowdown.Enemies;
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

    // The schedule hangs every enemy under one container (each puts on its helmet as it wakes) and parcels into
    // slots: the level's start leaves room for all of it, so the spawns of play grow no child list.
    [Theory]
    [InlineData(8)]
    [InlineData(14)]
    [InlineData(15)]
    public void Spawning_a_levels_whole_schedule_and_its_parcels_allocates_nothing(int level)
    {
        // A first level start in a throwaway game warms what a process makes once (compiled code, type plans).
        Spawned(level);
        (long allocated, int enemies) = Spawned(level);

        Assert.True(enemies > 3, "only " + enemies + " enemies spawned");
        Assert.True(allocated == 0, allocated + " bytes spawning the schedule");
    }

    private static (long Allocated, int Enemies) Spawned(int level)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = PlayedLevels.Start(folder, seed: 1);
        PlayedLevels.Begin(g, level);
        SpawnManager spawn = g.Game.spawnManager!;
        SpawnManager.Wave wave = spawn.currentWave!;
        int slots = spawn.m_scoresSpawnPositions!.Transform.ChildCount;

        // Play spaces the spawns out and their puffs come back as they fade; all at once, each needs its own.
        g.World.Prewarm(spawn.m_characterSpawnFX, wave.spawnPoints.Count);
        long allocated = 0;
        g.InFrame(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (SpawnManager.SpawnPoint point in wave.spawnPoints)
            {
                if (point.spawnObject?.GetComponent<Enemy>() is not null)
                {
                    spawn.SpawnAtSpawnpoint(point);
                }
            }

            for (int i = 0; i < Math.Min(slots, wave.numParcels); i++)
            {
                spawn.SpawnScore();
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        return (allocated, spawn.spawnParentEnemies!.Transform.ChildCount);
    }
}
