/*
 * Exercises the run history from both sides. Some tests play whole levels on a seeded host with
 * RunHistorySetup.Begin attached, dispose the host, and then open the database file in the same
 * folder to see which rows and replays were left. Others work on RunHistoryDatabase directly, with
 * an old schema or a chosen series of scores. The remaining ones start the game on a damaged file,
 * and measure what capturing input allocates.
 */
using System;
using System.IO;
using System.Linq;
using Microsoft.Data.Sqlite;
using Snowdown.Content;
using Snowdown.Content.History;
using Snowdown.Core;
using Snowdown.GameTests.Fixtures;
using Snowdown.History;

namespace Snowdown.GameTests.History;

/// <summary>The history database as the game uses it: rows at each level's end, migrations, damage, and the writer's cost.</summary>
public sealed class RunHistoryTests
{
    /// <summary>
    /// A fixed time for rows whose date does not matter to the test.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void AWonAndALostLevelLeaveTheirRowsWithTheScoresParts()
    {
        using var folder = new TempFolder();
        var won = new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow, Level = 1, Autoplay = true };
        // Both hosts of this test use the same folder, so their rows land in one database. Each is
        // disposed before the next step, so the file is read only when neither game is running.
        using (var g = new GameSceneHost(folder, won, seed: 5))
        {
            RunHistory history = RunHistorySetup.Begin(g.World, won);
            Assert.True(g.Host.StepUntil(() => history.Endings == 1, 64 * 200), "the bot did not finish level 1");
        }

        // A player who reads the popups and then only stands there loses the level to the enemies' snowballs.
        var lost = new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow, Level = 3 };
        // Without Autoplay nothing fires the gun, which is why the lost row is later expected to
        // have 0 shots.
        using (var g = new GameSceneHost(folder, lost, seed: 5))
        {
            var person = new Person(g);
            RunHistory history = RunHistorySetup.Begin(g.World, lost);
            // Gives the enemies up to 300 seconds (19200 frames) and stops at the first ending.
            // Popups are looked for on every 64th frame, about once a second.
            for (int frame = 0; frame < 64 * 300 && history.Endings == 0; frame++)
            {
                g.Step();
                if (frame % 64 == 0 && person.OpenPopup() is { } popup)
                {
                    person.Press(popup.buttonConfirm!);
                }
            }

            Assert.Equal(RunOutcome.Lost, history.LastEnding?.Outcome);
        }

        using RunHistoryDatabase db = RunHistoryDatabase.Open(Path.Combine(folder.Path, RunHistoryDatabase.FileName));
        // The win was played first and is expected first, so the order of the rows matters to the
        // checks below.
        RunRecord[] rows = [.. db.Runs()];
        Assert.Equal(2, rows.Length);
        RunRecord win = rows[0], loss = rows[1];
        Assert.Equal((1, "window", 5, RunOutcome.Won), (win.Level, win.Mode, win.Seed, win.Outcome));
        // The stored parts must account for the whole score of a win, with nothing left over.
        Assert.Equal(win.Score, win.TimeBonus + win.AccuracyBonus + win.ParcelPoints + win.EnemyPoints);
        // Parcel points are not required to be above zero here, only the other three parts.
        Assert.True(win.TimeBonus > 0 && win.AccuracyBonus > 0 && win.EnemyPoints > 0, $"parts {win.TimeBonus} {win.AccuracyBonus} {win.EnemyPoints}");
        Assert.InRange(win.Stars, 1, 3);
        Assert.True(win.Shots >= win.Hits && win.Hits > 0 && win.Duration > 1.0);
        Assert.Equal((3, RunOutcome.Lost), (loss.Level, loss.Outcome));
        // A lost level earns no stars and no time or accuracy bonus, even though its row is kept.
        Assert.Equal((0, 0, 0, 0), (loss.Stars, loss.TimeBonus, loss.AccuracyBonus, loss.Shots));
        Assert.True(loss.Duration > 5.0, "the loss came too soon to be the enemies' doing");
        Assert.NotNull(db.ReplayOf(1, "best"));
        Assert.NotNull(db.ReplayOf(1, "last"));
        // A loss is stored as the "last" replay of its level but must not become the "best" one,
        // so level 3 has only the former.
        Assert.Null(db.ReplayOf(3, "best"));
        Assert.NotNull(db.ReplayOf(3, "last"));
    }

    [Fact]
    public void ClosingTheGameDuringALevelKeepsTheTryAsLeft()
    {
        using var folder = new TempFolder();
        var options = new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow, Level = 2, Autoplay = true };
        using (var g = new GameSceneHost(folder, options, seed: 5))
        {
            RunHistorySetup.Begin(g.World, options);
            Assert.True(g.Host.StepUntil(() => Game.instance?.gameState == GameState.Game, 64 * 60));
            // Plays five seconds of the level and then leaves the block, which disposes the host
            // in the middle of play. That is the closing of the game this test is about.
            g.StepFrames(64 * 5);
        }

        using RunHistoryDatabase db = RunHistoryDatabase.Open(Path.Combine(folder.Path, RunHistoryDatabase.FileName));
        RunRecord left = Assert.Single(db.Runs());
        Assert.Equal((2, RunOutcome.Abandoned, "window"), (left.Level, left.Outcome, left.Mode));
        // Five seconds were played, so a duration above 1 shows that the time was really counted
        // up to the closing.
        Assert.True(left.Duration > 1.0 && left.Shots > 0, $"{left.Duration} s, {left.Shots} shots");
        // A try that was left keeps its row but no replay.
        Assert.Null(db.ReplayOf(2, "last"));
    }

    [Fact]
    public void AFileOfTheFirstSchemaIsMigratedAndKeepsItsRows()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, RunHistoryDatabase.FileName);
        // Pooling is off so that disposing the connection really closes the file; a pooled
        // connection could keep it open while RunHistoryDatabase opens it below.
        using (var first = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            first.Open();
            using var create = first.CreateCommand();
            // Builds a file as the first schema left it: only the first migration is applied, one
            // row is inserted, and SQLite's user_version is set to 1, so that opening it has to
            // run the later migrations. The insert names no column for pickups.
            create.CommandText = RunHistoryDatabase.Migrations[0] + """
                INSERT INTO runs (played_at, level, mode, seed, outcome, score, time_bonus, accuracy_bonus, parcels, enemies,
                                  stars, duration, shots, hits)
                VALUES ('2026-12-01T10:00:00.0000000Z', 3, 'vr', 9, 'won', 15000, 6000, 3000, 1000, 5000, 2, 42.5, 20, 12);
                PRAGMA user_version = 1;
                """;
            create.ExecuteNonQuery();
        }

        using RunHistoryDatabase db = RunHistoryDatabase.Open(path);
        Assert.Equal(RunHistoryDatabase.SchemaVersion, db.Version);
        RunRecord old = Assert.Single(db.Runs(3));
        // The old row never had a pickup count, so it must read as 0 after the migration.
        Assert.Equal((15000, 0, "vr"), (old.Score, old.Pickups, old.Mode));
        // Adding a copy with 2 pickups shows that the migrated file also takes new rows and
        // replays, not just that it can be read.
        db.Add(old with { Pickups = 2 }, [1, 2, 3], "content");
        Assert.Equal([0, 2], db.Runs(3).Select(r => r.Pickups));
        Assert.Equal([1, 2, 3], db.ReplayOf(3));
    }

    [Fact]
    public void OnlyABetterWinReplacesTheBestReplay()
    {
        using var folder = new TempFolder();
        using RunHistoryDatabase db = RunHistoryDatabase.Open(Path.Combine(folder.Path, RunHistoryDatabase.FileName));
        // Each run below differs from this one in score or outcome, and its replay is a single
        // byte that tells which run was kept.
        var run = new RunRecord { Level = 2, Mode = "window", Outcome = RunOutcome.Won, Score = 9000, PlayedAt = Noon };
        db.Add(run, [1], "c");
        db.Add(run with { Score = 8000 }, [2], "c");
        db.Add(run with { Score = 12000, Outcome = RunOutcome.Lost }, [3], "c");
        // After 9000 won, 8000 won and 12000 lost, the best is still the first: 8000 is lower, and
        // 12000 is higher but not a win. The "last" slot takes the newest replay whatever its
        // outcome.
        Assert.Equal([1], db.ReplayOf(2, "best"));
        Assert.Equal([3], db.ReplayOf(2, "last"));
        // 9500 beats 9000, and the lost 12000 does not stand in its way.
        db.Add(run with { Score = 9500 }, [4], "c");
        Assert.Equal([4], db.ReplayOf(2, "best"));
    }

    /// <summary>
    /// The first text is plainly not a database. The second begins with SQLite's own file header,
    /// so the damage lies behind a correct opening.
    /// </summary>
    [Theory]
    [InlineData("not a database at all, just some text that happens to be here")]
    [InlineData("SQLite format 3\0 followed by garbage where the pages should be........................................")]
    public void ADamagedDatabaseIsSetAsideAndTheGameStillPlays(string content)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, RunHistoryDatabase.FileName);
        // The padding makes the file longer than 4096 bytes, so it is not just a short stub.
        File.WriteAllText(path, content + new string('x', 4096));
        var options = new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow, Level = 0, Autoplay = true };
        using (var g = new GameSceneHost(folder, options, seed: 3))
        {
            RunHistory history = RunHistorySetup.Begin(g.World, options);
            // With no writer the history stores nothing, yet it still counts endings and keeps the
            // last one, as the next checks rely on.
            Assert.Null(history.Writer);
            Assert.True(g.Host.StepUntil(() => history.Endings == 1, 64 * 200), "the game did not play on without its history");
            Assert.Equal(RunOutcome.Won, history.LastEnding!.Outcome);
        }

        // The damaged file must be renamed, not deleted: exactly one copy exists, and it still
        // starts with the same ten characters.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, RunHistoryDatabase.FileName + ".bad-*"));
        Assert.StartsWith(content[..10], File.ReadAllText(aside));
        using RunHistoryDatabase fresh = RunHistoryDatabase.Open(path);
        // A new, empty database can be opened under the usual name once the damaged file is out of
        // the way.
        Assert.Empty(fresh.Runs());
    }

    [Fact]
    public void RecordingAndWatchingAddNothingToAFrame()
    {
        using var folder = new TempFolder();
        var options = new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow, Level = 1, Autoplay = true };
        using var g = new GameSceneHost(folder, options, seed: 5);
        RunHistory history = RunHistorySetup.Begin(g.World, options);
        Assert.True(g.Host.StepUntil(() => Game.instance?.gameState == GameState.Game, 64 * 60));
        // Lets a second of play go by first, so the measurement does not begin on the level's
        // opening frames.
        g.StepFrames(64);

        // The recording and the level watch on their own, over a second of play with the mouse moving every frame.
        var raw = g.World.Module<Snowdown.Engine.Input.InputSystem>().Raw;
        // This counter covers only the current thread and does not go down when garbage is
        // collected, so a difference of 0 means that the loop allocated nothing. Capture is called
        // directly, which keeps the cost of stepping the game out of the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 64; i++)
        {
            raw.MouseDelta = new System.Numerics.Vector2(i, -i);
            history.Recording!.Capture(raw, 1f / 64f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
