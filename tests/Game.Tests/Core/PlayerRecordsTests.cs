/*
 * Checks the player's saved record from loading to saving: defaults, completion to the game's
 * levels, repair of damaged or out-of-range values, totals and best scores. Most tests build a
 * GameFixture from a few made-up levels, optionally with stored JSON, and then read the game's
 * Data for what was loaded. Data holds the bests and is what gets saved, while Run holds the level
 * being played. Tests of saving reopen the settings from the folder, so that they see what reached
 * the disk and not what is in memory.
 */
using System.IO;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Platform;
using Snowdown.GameTests.Fixtures;
using static Snowdown.GameTests.Fixtures.FixtureLevels;

namespace Snowdown.GameTests.Core;

public sealed class PlayerRecordsTests
{
    /// <summary>
    /// Each level has one enemy, due at 1 second, so a test wins by waiting 1.1 seconds and killing
    /// it. The names and their order are what the loading tests expect to find in the record.
    /// </summary>
    private static void ThreeLevels(FixtureLevels l)
    {
        SceneObjectArea(l, out var area);
        l.Wave("Alpha", Point(1f, Enemy(500), area));
        l.Wave("Beta", Point(1f, Enemy(500), area));
        l.Wave("Gamma", Point(1f, Enemy(500), area));
    }

    private static void SceneObjectArea(FixtureLevels l, out Snowdown.Engine.Scenes.SceneObject area) =>
        area = l.Area("A", new Vector3(0f, 0f, -10f));

    [Fact]
    public void FirstLaunchBuildsOneEntryPerLevelWithDefaults()
    {
        using var f = new GameFixture(ThreeLevels, storedMode: GamePlayMode.None);
        // The two records must start alike but hold separate entries, or the score of a running
        // level would write straight into the bests; the check after the loop compares the
        // references.
        foreach (PlayerData record in new[] { f.Game.Data, f.Game.DynamicData })
        {
            Assert.Equal(["Alpha", "Beta", "Gamma"], record.waveData.ConvertAll(w => w.name));
            // None of the three can be negative in a fresh entry, so a sum of 0 stands for all of
            // them being 0.
            Assert.All(record.waveData, w => Assert.Equal(0, w.score + w.stars + w.lives));
            Assert.True(record.musicState);
            Assert.True(record.santaPopups);
            Assert.Equal(0, record.levelIndex);
        }

        Assert.NotSame(f.Game.Data.waveData[0], f.Game.DynamicData.waveData[0]);
    }

    [Theory]
    [InlineData(false, 10, 12)]
    [InlineData(true, 10, 10)]
    public void StartingLivesGetTwoExtraUnlessTheWaveOverrides(bool overrideBoost, int lives, int expected)
    {
        using var f = new GameFixture(l =>
        {
            var w = l.Wave("W");
            w.overrideCardboardHealthBoost = overrideBoost;
            w.lives = lives;
        });
        f.StartLevel(0);
        // 10 lives become 12 with the boost and stay 10 when the wave overrides it.
        Assert.Equal(expected, f.Run.lives);
    }

    [Fact]
    public void TheParTimeAndParcelSpacingComeFromTheSchedule()
    {
        using var f = new GameFixture(l =>
        {
            var area = l.Area("A", new Vector3(0f, 0f, -10f));
            var prop = l.Place("P", Vector3.Zero);
            // Two of the three points spawn enemies and the middle one a prop, which must not
            // count towards enemiesLeft.
            var w = l.Wave("W", Point(2f, Enemy(), area), Point(3f, Prop(), prop), Point(5f, Enemy(), area));
            w.numParcels = 4;
            w.pickupSpawnInterval = 2f;
            w.pickupSpawnOffset = 2f;
        });
        f.StartLevel(0);
        Assert.Equal(2, f.Run.enemiesLeft);
        // Fits the three points' times, 2 + 3 + 5 = 10, shared among 4 parcels.
        Assert.Equal(2.5f, f.Run.parcelTimerDelta);
        Assert.Equal(15f, f.Run.bonusTimer);
        Assert.Equal(0f, f.Run.pickupTimer);
        Assert.Equal(1f, f.Run.killStreakMultiplier);
    }

    [Fact]
    public void WithoutParcelsTheParcelSpacingKeepsItsValue()
    {
        using var f = new GameFixture(l => l.Wave("W", Point(4f, Enemy(), l.Area("A", Vector3.Zero))));
        // A marker value set before the start shows that the field is left alone. With no parcels
        // there is no count to divide by, and a float division by zero would give infinity.
        f.Run.parcelTimerDelta = 7f;
        f.StartLevel(0);
        Assert.Equal(7f, f.Run.parcelTimerDelta);
    }

    [Fact]
    public void TotalsSumTheBestEntries()
    {
        using var f = new GameFixture(ThreeLevels);
        // The stars add up to 5, with an unplayed level in the middle, and the scores to 1000 +
        // 2000 + 3000 = 6000. The entries are changed directly, so the totals are stale until the
        // two Calculate calls.
        int[] stars = [3, 0, 2];
        for (int i = 0; i < 3; i++)
        {
            f.Game.Data.waveData[i].stars = stars[i];
            f.Game.Data.waveData[i].score = 1000 * (i + 1);
        }

        f.Game.CalculateTotalStars();
        f.Game.CalculateTotalScore();
        Assert.Equal(5, f.Game.Data.totalStars);
        Assert.Equal(6000, f.Game.Data.totalScore);
    }

    [Fact]
    public void WinningTwiceWithALowerScoreKeepsTheBest()
    {
        using var f = new GameFixture(ThreeLevels);
        f.StartLevel(0);
        f.Wait(1.1);
        // The extra points go to the first run only, which makes the second win certain to score
        // lower.
        f.Game.AddScore(5000);
        f.Enemy()[0].Die();
        // Read right after the kill, without a step between, so the win must enter the best within
        // the Die call.
        int first = f.Best.score;
        f.Step();

        f.StartLevel(0);
        f.Wait(1.1);
        f.Enemy()[0].Die();

        Assert.Equal(first, f.Best.score);
        Assert.True(f.Run.score < first);
        // Read from reopened settings, because a best that is right in memory could still have
        // been saved over with the lower score.
        Assert.Equal(first, JsonRecord.FromJson<PlayerData>(f.ReopenSettings().GetString(Game.PlayerDataKey)).waveData[0].score);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void ASavedRecordIsCompletedToOneEntryPerLevel(int savedEntries)
    {
        // One entry is fewer than the game's three levels and five are more, so the rows cover
        // both filling up and cutting down. The total score is left at its default, so a right
        // total afterwards must have been counted on loading.
        var saved = new PlayerData { levelIndex = 1 };
        for (int i = 0; i < savedEntries; i++)
        {
            saved.waveData.Add(new WaveData { name = "old" + i, score = 100 * (i + 1), stars = 2 });
        }

        using var f = new GameFixture(ThreeLevels, storedPlayerData: JsonRecord.ToJson(saved));
        var entries = f.Game.Data.waveData;
        Assert.Equal(3, entries.Count);
        // Names come from the levels and replace the stored "old0", "old1" and so on; scores are
        // matched by position.
        Assert.Equal(["Alpha", "Beta", "Gamma"], entries.ConvertAll(w => w.name));
        Assert.Equal(100, entries[0].score);
        // With one saved entry the third level is new and starts at 0; with five it keeps its
        // stored 300.
        Assert.Equal(savedEntries >= 3 ? 300 : 0, entries[2].score);
        Assert.Equal(1, f.Game.Data.levelIndex);
        Assert.Equal(System.Linq.Enumerable.Sum(f.Game.Data.waveData, w => w.score), f.Game.Data.totalScore);
    }

    [Fact]
    public void ARecordWithTwentyLevelEntriesKeepsThemAllWhenAWonLevelIsSaved()
    {
        using var folder = new TempFolder();
        var saved = new PlayerData { levelIndex = 19 };
        for (int i = 0; i < 20; i++)
        {
            saved.waveData.Add(new WaveData { name = "Level " + i, score = 1000 + i, stars = 2, accuracy = 0.5f, timer = 60f + i });
        }

        var store = new SettingsStore(folder.Path, new EngineLog());
        store.SetString(Game.PlayerDataKey, JsonRecord.ToJson(saved));
        // The record must be on disk before the game starts, since the host reads the same folder
        // through a store of its own.
        store.Save();

        // Declared outside the block because the comparison below needs the level count after the
        // host is disposed.
        int levels;
        using (GameSceneHost g = PlayedLevels.Start(folder))
        {
            levels = g.Game.spawnManager!.waves.Count;
            Assert.True(levels < 20);
            // The game works with only as many entries as it has levels, so the surplus ones must
            // be held elsewhere and put back on saving.
            Assert.Equal(levels, g.Game.Data.waveData.Count);
            Assert.True(PlayedLevels.Play(g, 0), "the bot lost the first level");
            // The stored best of the first level was 1000, so only a real improvement passes.
            Assert.True(g.Game.Data.waveData[0].score > 1000);
        }

        PlayerData again = JsonRecord.FromJson<PlayerData>(new SettingsStore(folder.Path, new EngineLog()).GetString(Game.PlayerDataKey));
        Assert.Equal(20, again.waveData.Count);
        Assert.True(again.waveData[0].score > 1000, "the won level's best was not saved");
        // Starts at the first entry without a level. Every value differs by index or from its
        // default, so a shifted or rebuilt entry would show up.
        for (int i = levels; i < 20; i++)
        {
            WaveData kept = again.waveData[i];
            Assert.Equal(("Level " + i, 1000 + i, 2, 0.5f, 60f + i), (kept.name, kept.score, kept.stars, kept.accuracy, kept.timer));
        }
    }

    [Fact]
    public void MissingMembersKeepTheirDefaultsAndUnknownOnesAreIgnored()
    {
        // Holds an unknown object and an unknown flag, and leaves out both settings, whose default
        // is true; a reader that cleared missing members would turn them to false. The two missing
        // levels are filled in as well.
        const string text = "{\"levelIndex\":2,\"futureFeature\":{\"x\":1},\"waveData\":[{\"score\":900,\"sparkle\":true}]}";
        using var f = new GameFixture(ThreeLevels, storedPlayerData: text);
        Assert.Equal(2, f.Game.Data.levelIndex);
        Assert.Equal(900, f.Game.Data.waveData[0].score);
        Assert.True(f.Game.Data.musicState);
        Assert.True(f.Game.Data.santaPopups);
        Assert.Equal(3, f.Game.Data.waveData.Count);
    }

    // Each damaged record with what must survive it: the unlocked level, then the best score of each of the three levels.
    // A number the text breaks off in ("30" may have been "300") is not trusted.
    [Theory]
    [InlineData("{\"levelIndex\":", 0, 0, 0, 0)]
    [InlineData("not json", 0, 0, 0, 0)]
    [InlineData("{\"levelIndex\":\"two\",\"waveData\":[{\"score\":100},{\"score\":200},{\"score\":300}]}", 0, 100, 200, 300)]
    [InlineData("{\"levelIndex\":2,\"waveData\":[{\"score\":100},{\"score\":1e300,\"stars\":2},{\"score\":300}]}", 2, 100, 0, 300)]
    [InlineData("{\"levelIndex\":2,\"waveData\":[{\"score\":100},5,{\"score\":300}]}", 2, 100, 0, 300)]
    [InlineData("{\"levelIndex\":2,\"waveData\":[{\"score\":100,\"name\":\"a\"},{\"score\":200},{\"score\":30", 2, 100, 200, 0)]
    [InlineData("{\"levelIndex\":2,\"waveData\":[{\"score\":100},{\"score\":200\uFFFD},{\"score\":300}]}", 2, 100, 0, 0)]
    public void AnUnreadableRecordIsCopiedAsideAndEveryReadableValueIsKept(string text, int levelIndex, int score0, int score1, int score2)
    {
        using var f = new GameFixture(ThreeLevels, storedPlayerData: text);
        // The copy's name carries a time, so this relies on the fixture running on a fixed clock.
        string aside = Path.Combine(f.Folder.Path, "playerData.bad-20241224T183000Z.json");
        // The copy must be the raw text, unrepaired, so nothing that loading dropped is lost.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Equal(1, f.World.Log.Count("copied to " + aside, LogLevel.Warning));
        Assert.Equal(aside, f.Game.DamagedProgressCopy);
        Assert.Equal(levelIndex, f.Game.Data.levelIndex);
        // A bad value costs only itself: the string "two" leaves the scores alone, 1e300 doesn't
        // fit an int and becomes 0, and a bare 5 in place of an entry still holds its position, so
        // 300 stays with the third level. After the stray character in the last row nothing more
        // is read, so the second and third scores are both 0.
        Assert.Equal([score0, score1, score2], f.Game.Data.waveData.ConvertAll(w => w.score));
        Assert.Equal(["Alpha", "Beta", "Gamma"], f.Game.Data.waveData.ConvertAll(w => w.name));
    }

    // A value outside its meaning is held at the nearest one that has a meaning, with one warning each.
    [Theory]
    [InlineData("{\"levelIndex\":-4}", "levelIndex", 0f)]
    [InlineData("{\"levelIndex\":99}", "levelIndex", 3f)]
    [InlineData("{\"waveData\":[{\"score\":-16}]}", "score", 0f)]
    [InlineData("{\"waveData\":[{\"parcelsClaimed\":-2}]}", "parcelsClaimed", 0f)]
    [InlineData("{\"waveData\":[{\"stars\":-3}]}", "stars", 0f)]
    [InlineData("{\"waveData\":[{\"stars\":99}]}", "stars", 3f)]
    [InlineData("{\"waveData\":[{\"accuracy\":\"NaN\"}]}", "accuracy", 0f)]
    [InlineData("{\"waveData\":[{\"accuracy\":\"Infinity\"}]}", "accuracy", 0f)]
    [InlineData("{\"waveData\":[{\"timer\":\"-Infinity\"}]}", "timer", 0f)]
    [InlineData("{\"waveData\":[{\"timer\":-5}]}", "timer", 0f)]
    public void LoadedValuesAreHeldToTheirMeaningWithOneWarningEach(string text, string field, float expected)
    {
        using var f = new GameFixture(ThreeLevels, storedPlayerData: text);
        WaveData first = f.Game.Data.waveData[0];
        // Widens the whole numbers to float so that one expected column serves all fields. Any
        // name without an arm reads the timer, so a row for another field needs an arm of its own.
        float actual = field switch
        {
            "levelIndex" => f.Game.Data.levelIndex,
            "score" => first.score,
            "parcelsClaimed" => first.parcelsClaimed,
            "stars" => first.stars,
            "accuracy" => first.accuracy,
            _ => first.timer,
        };
        // A level index of 99 is held at 3, one past the last of three levels, and not at 2. NaN
        // and the infinities have no nearest meaningful value and become 0, even positive
        // infinity.
        Assert.Equal(expected, actual);
        Assert.Equal(1, f.World.Log.Count("The saved progress holds", LogLevel.Warning));
    }

    // The total the Santa locks read is the levels' stars, whatever total was stored (or cut off) beside them.
    [Theory]
    [InlineData("{\"totalStars\":99,\"waveData\":[{\"stars\":1}]}", 1, 0)]
    [InlineData("{\"waveData\":[{\"stars\":2},{\"stars\":3}]}", 5, 0)]
    [InlineData("{\"totalStars\":-3,\"waveData\":[{\"stars\":99},{\"stars\":2}]}", 5, 1)]
    public void TheTotalOfStarsIsCountedFromTheLevelsOnLoading(string text, int total, int warnings)
    {
        using var f = new GameFixture(ThreeLevels, storedPlayerData: text);
        Assert.Equal(total, f.Game.Data.totalStars);
        // In the last row 99 stars are held at 3, and 3 + 2 makes 5. The one warning is for those
        // stars; the stored total of -3 is replaced without a warning.
        Assert.Equal(warnings, f.World.Log.Count("The saved progress holds", LogLevel.Warning));
    }

    [Fact]
    public void TheTotalScoreSaturatesInsteadOfOverflowing()
    {
        // Two such scores plus 5 exceed the int range; a plain int sum would wrap round to -17.
        int big = int.MaxValue - 10;
        using var f = new GameFixture(ThreeLevels, storedPlayerData: "{\"waveData\":[{\"score\":" + big + "},{\"score\":" + big + "},{\"score\":5}]}");
        Assert.Equal(int.MaxValue, f.Game.Data.totalScore);
        Assert.Equal(1, f.World.Log.Count("does not fit", LogLevel.Warning));
    }

    [Fact]
    public void ResetPlayerDataDeletesTheSavedRecordOnly()
    {
        using var f = new GameFixture(ThreeLevels);
        f.Game.Data.levelIndex = 2;
        f.Game.SavePlayerData();
        Assert.True(f.ReopenSettings().Has(Game.PlayerDataKey));

        f.Game.ResetPlayerData();
        Assert.False(f.ReopenSettings().Has(Game.PlayerDataKey));
        // Only the stored key goes; the record in memory keeps its values until something else
        // changes it.
        Assert.Equal(2, f.Game.Data.levelIndex);
    }

    [Fact]
    public void TheSavedTextIsTheRecordsJsonInFieldOrder()
    {
        using var f = new GameFixture(l => l.Wave("Only"));
        f.Game.SavePlayerData();
        string text = f.ReopenSettings().GetString(Game.PlayerDataKey);
        // Start and end are compared as exact text, which pins the order of the outer members and
        // the first two of a level. The level's remaining members are left open.
        Assert.StartsWith("{\"waveData\":[{\"name\":\"Only\",\"score\":0,", text, System.StringComparison.Ordinal);
        Assert.EndsWith("\"totalScore\":0,\"totalStars\":0,\"levelIndex\":0,\"hasQuit\":false,\"musicState\":true,\"santaPopups\":true}", text, System.StringComparison.Ordinal);
    }
}
