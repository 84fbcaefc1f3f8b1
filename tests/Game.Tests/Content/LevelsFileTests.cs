/*
 * Tests the bundled levels file as game content and the loader that turns it into waves. Several
 * tests load it through Bundled and check its design: tutorial, bosses, rising difficulty and
 * pickups. Others feed damaged or empty text and expect a LevelsFileException that says where the
 * problem is. The star goals and the first level are tested through GameFixture with real content,
 * because they need the running spawn manager.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text.RegularExpressions;
using Snowdown.Content.Levels;
using Snowdown.Enemies;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;
using Snowdown.GameTests.Fixtures;
using Snowdown.Waves;

namespace Snowdown.GameTests.Content;

public sealed class LevelsFileTests
{
    /// <summary>
    /// The catalog is what names in the file are resolved against: templates from SpawnTemplates
    /// and places built in the host's world.
    /// </summary>
    private static LevelList Bundled(HeadlessHost host) =>
        LevelLoader.Load(LevelLoader.BundledText(), LevelContent.Catalog(SpawnTemplates.Create(), ArenaPlaces.Build(host.World)));

    /// <summary>
    /// Spawn points also create pickups and guides, so only those whose template carries an Enemy
    /// count.
    /// </summary>
    private static int Enemies(SpawnManager.Wave w) => w.spawnPoints.Count(p => p.spawnObject!.GetComponent<Enemy>() is not null);

    [Fact]
    public void TheLevelsStartWithATutorialAndEndWithTheThirdBoss()
    {
        using var host = new HeadlessHost();
        LevelList levels = Bundled(host);
        Assert.True(levels.Waves.Count >= 15);
        Assert.All(levels.Waves[0].spawnPoints.Where(p => p.popupText.Length > 0), p => Assert.True(p.isTutorial));
        Assert.Contains(levels.Waves[0].spawnPoints, p => p.isTutorial && p.popupText.Length == 3);
        var bosses = Enumerable.Range(0, levels.Waves.Count).Where(i => levels.Waves[i].isBossLevel).ToList();
        Assert.Equal(3, bosses.Count);
        // The last boss level must be the last level of the file.
        Assert.Equal(levels.Waves.Count - 1, bosses[^1]);
        Assert.All(bosses, i => Assert.True(levels.IsSantaLevel[i]));
        Assert.Equal(3, levels.IsSantaLevel.Count(s => s));
        // A boss level needs an enemy that is a Santa and also ends the level when it dies; two
        // enemies with one flag each would not do.
        Assert.All(bosses, i => Assert.Contains(levels.Waves[i].spawnPoints, p => p.spawnObject!.GetComponent<Enemy>() is { isSanta: true, finishLevelOnDie: true }));
    }

    [Fact]
    public void TheDifficultyRises()
    {
        using var host = new HeadlessHost();
        List<SpawnManager.Wave> waves = Bundled(host).Waves;
        // Integer division leaves the middle out: 16 levels give 5, so the first five are compared
        // with the last five and six are ignored.
        int third = waves.Count / 3;
        double Average(IEnumerable<SpawnManager.Wave> ws, Func<SpawnManager.Wave, double> f) => ws.Average(f);
        var first = waves.Take(third).ToList();
        var last = waves.Skip(waves.Count - third).ToList();
        Assert.True(Average(last, w => Enemies(w)) > 1.5 * Average(first, w => Enemies(w)));
        Assert.True(Average(last, w => w.lives) < Average(first, w => w.lives));
        Assert.True(Average(last, w => w.spawnPoints.Average(p => p.deltaTime)) < Average(first, w => w.spawnPoints.Average(p => p.deltaTime)));
        for (int i = 1; i < waves.Count; i++)
        {
            // A level may have up to two enemies fewer than the one before: after 10, 8 passes and
            // 7 fails.
            Assert.True(Enemies(waves[i]) >= Enemies(waves[i - 1]) - 2, "level " + i + " drops in size");
        }
    }

    [Fact]
    public void EveryStarGoalIsReachableByTheDesignersReport()
    {
        using var f = new GameFixture(realContent: true);
        // The maximum scores are not returned but written to the log, one entry per wave, so the
        // test reads them back from there.
        f.Spawn.GetAllMaxScores();
        var entries = new List<LogEntry>();
        f.World.Log.CopyRecent(entries);
        var reports = entries.Where(e => e.Message.Contains("MAX SCORE: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(f.Spawn.waves.Count, reports.Count);
        for (int i = 0; i < reports.Count; i++)
        {
            SpawnManager.Wave wave = f.Spawn.waves[i];
            // Ties each report to its wave by name, since the two lists are matched by index
            // alone.
            Assert.StartsWith(wave.name + "\n\n", reports[i].Message, StringComparison.Ordinal);
            int max = int.Parse(Regex.Match(reports[i].Message, "MAX SCORE: (\\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
            // The goals must rise, and three stars may need the maximum score itself but no more.
            Assert.True(wave.goal2Stars < wave.goal3Stars && wave.goal3Stars <= max, wave.name + ": goals " + wave.goal2Stars + "/" + wave.goal3Stars + " of " + max);
            Assert.True(wave.goal2Stars > 10000, wave.name + ": two stars must need more than a bare finish");
        }
    }

    [Fact]
    public void EveryTimedPickupKindIsAllowedSomewhere()
    {
        using var host = new HeadlessHost();
        List<SpawnManager.Wave> waves = Bundled(host).Waves;
        Func<SpawnManager.Wave, int>[] kinds =
        [
            w => w.numSnowgun, w => w.numDoubleSnowgun, w => w.numRocketgun, w => w.numShield, w => w.numHeart, w => w.numBlizzard,
            w => w.numSuperHeart, w => w.numIcegun, w => w.numDoggie, w => w.numSlomo, w => w.numTraitor, w => w.numLightning,
        ];
        // Each counter must be above zero in at least one level. A new pickup kind is covered only
        // once its counter is added to the list.
        Assert.All(kinds, kind => Assert.Contains(waves, w => kind(w) > 0));
    }

    [Theory]
    [InlineData("\"spawnObject\": \"Kid\"", "\"spawnObject\": \"Kidd\"", "level 1 (\"First Frost\"), spawn point 0: unknown template \"Kidd\"")]
    [InlineData("\"pos\": \"Hill\"", "\"pos\": \"Hil\"", "level 2 (\"Garden Raid\"), spawn point 5: unknown area \"Hil\"")]
    [InlineData("\"numParcels\": 3", "\"numParcel\": 3", "level 1: unknown member \"numParcel\"")]
    public void ANameTheArenaLacksFailsAtStartUpNamingTheLevelAndThePoint(string find, string replace, string message)
    {
        string text = LevelLoader.BundledText();
        // The search starts at the level named in the expected message, because the same text may
        // occur in earlier levels. The "numParcels" case matches neither test and falls through to
        // First Frost.
        int at = find.Contains("Kid", StringComparison.Ordinal) ? text.IndexOf("First Frost", StringComparison.Ordinal)
            : find.Contains("Hill", StringComparison.Ordinal) ? text.IndexOf("Garden Raid", StringComparison.Ordinal)
            : text.IndexOf("First Frost", StringComparison.Ordinal);
        // The quotes are part of the search text, so "Kid" does not match a longer name such as
        // "KidRunner".
        int hit = text.IndexOf(find, at, StringComparison.Ordinal);
        string broken = text[..hit] + replace + text[(hit + find.Length)..];

        using var host = new HeadlessHost();
        var e = Assert.Throws<LevelsFileException>(() =>
            LevelLoader.Load(broken, LevelContent.Catalog(SpawnTemplates.Create(), ArenaPlaces.Build(host.World))));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // One broken name must be reported as one problem, without further errors following from
        // it.
        Assert.StartsWith("The levels file has 1 problem(s):", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"levels\": null}", "the levels file has no levels (\"levels\" is missing or null)")]
    [InlineData("{\"levels\": []}", "the levels file has no levels (\"levels\" is empty)")]
    [InlineData("{\"levels\": [{\"name\": \"Empty\", \"spawnPoints\": [{\"pos\": \"SignPost\", \"spawnObject\": \"GuideStart\"}]}]}",
        "level 0 (\"Empty\"): no spawn point creates an enemy, so the level could never be won")]
    [InlineData("{\"levels\": [{\"name\": \"A\", \"spawnPoints\": [null]}]}", "level 0, spawn point 0: expected an object")]
    public void ALevelsFileThatCannotBePlayedIsRefusedBeforeAnySceneIsBuilt(string text, string message)
    {
        // Check gets only the text and no world, so a refusal here comes before anything is built.
        var e = Assert.Throws<LevelsFileException>(() => LevelContent.Check(text));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheBundledFileChecksCleanAndCountsItsLevels()
    {
        using var host = new HeadlessHost();
        // Without an argument, Check must return the same number of levels as a full load of the
        // bundled file gives.
        Assert.Equal(Bundled(host).Waves.Count, LevelContent.Check());
    }

    [Fact]
    public void TheRealContentPlaysItsFirstLevel()
    {
        using var f = new GameFixture(realContent: true, storedMode: Snowdown.Core.GamePlayMode.Mobile);
        f.StartLevel(0);

        // The tutorial's popups pause the game until the player confirms them.
        var seen = new List<string>();
        // This condition also acts: it confirms open popups each time it is asked, otherwise the
        // paused game would never reach a living enemy.
        bool KidOnField()
        {
            Popups.ConfirmOpen(f.World, seen);
            return f.Living == 1;
        }

        Assert.True(f.Host.StepUntil(KidOnField, 2000));
        Assert.Equal(1, f.Count<TutorialGuy>());
        for (int i = 0; i < 3; i++)
        {
            // Waits for the next kid before each kill. On the first pass the kid found above is
            // still standing, so the condition already holds.
            Assert.True(f.Host.StepUntil(KidOnField, 2000));
            f.Enemy()[0].Die();
        }

        // The third death wins the level, which leads back to the menu, moves the stored progress
        // to level 1 and earns at least one star.
        Assert.Equal(Snowdown.Core.GameState.Menu, f.Game.gameState);
        Assert.Equal(
            ["Welcome to Snowball School!\nDrag on the left half of the window to look around.", "Here comes a kid! Click or tap the right half to throw."],
            seen.Take(2));
        Assert.Equal(1, f.Game.Data.levelIndex);
        Assert.True(f.Best.stars >= 1);
    }
}
