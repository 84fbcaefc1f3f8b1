using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Microsoft.Data.Sqlite;
using Snowdown.Engine.Platform;

namespace Snowdown.History;

/// <summary>
/// The run history on disk: an SQLite file in the data folder with one row per level played and, per level, the
/// replays of its best and its last run. The schema carries a version; <see cref="Migrations"/> brings an older file
/// up to date when it is opened, inside one transaction. One connection, one thread at a time: the writer owns its
/// own instance, and readers (the progress screen, the command line) open another.
/// </summary>
public sealed class RunHistoryDatabase : IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "history.db";

    /// <summary>The schema, one step a version: step i takes a file from version i to i + 1.</summary>
    internal static readonly string[] Migrations =
    [
        // 1: the runs.
        """
        CREATE TABLE runs (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            played_at TEXT NOT NULL,
            level INTEGER NOT NULL,
            mode TEXT NOT NULL,
            seed INTEGER NOT NULL,
            outcome TEXT NOT NULL,
            score INTEGER NOT NULL,
            time_bonus INTEGER NOT NULL,
            accuracy_bonus INTEGER NOT NULL,
            parcels INTEGER NOT NULL,
            enemies INTEGER NOT NULL,
            stars INTEGER NOT NULL,
            duration REAL NOT NULL,
            shots INTEGER NOT NULL,
            hits INTEGER NOT NULL);
        CREATE INDEX runs_by_level ON runs(level, id);
        """,

        // 2: pickups claimed, and the replays of each level's best and last run.
        """
        ALTER TABLE runs ADD COLUMN pickups INTEGER NOT NULL DEFAULT 0;
        CREATE TABLE replays (
            level INTEGER NOT NULL,
            kind TEXT NOT NULL CHECK (kind IN ('best', 'last')),
            run_id INTEGER NOT NULL REFERENCES runs(id),
            score INTEGER NOT NULL,
            content TEXT NOT NULL,
            data BLOB NOT NULL,
            PRIMARY KEY (level, kind));
        """,
    ];

    private readonly SqliteConnection connection;

    private RunHistoryDatabase(SqliteConnection connection) => this.connection = connection;

    /// <summary>The schema version this build writes.</summary>
    public static int SchemaVersion => Migrations.Length;

    /// <summary>
    /// Opens (creating or migrating) the history at <paramref name="path"/>. Throws <see cref="SqliteException"/>
    /// when the file is not a database, is locked, or is from a newer version of the game.
    /// </summary>
    public static RunHistoryDatabase Open(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL; PRAGMA busy_timeout = 2000;");
            Migrate(connection);
            return new RunHistoryDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the history in <paramref name="folder"/> for the game: on a damaged file one warning, the file moved
    /// aside (so the next start begins a fresh history) and null; on a locked or newer file one warning and null,
    /// the file left as it is. The game plays the same without a history.
    /// </summary>
    public static RunHistoryDatabase? TryOpen(string folder, EngineLog log, Func<DateTimeOffset> clock)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return Open(path);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT)
        {
            string aside = path + ".bad-" + clock().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside);
                File.Delete(path + "-wal");
                File.Delete(path + "-shm");
                log.Warning("The run history " + path + " is damaged (" + e.Message + "); it was moved to " + aside + " and the history is off until the next start");
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                log.Warning("The run history " + path + " is damaged (" + e.Message + ") and could not be moved aside (" + move.Message + "); the history is off");
            }

            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning("The run history " + path + " cannot be used (" + e.Message + "); the history is off for this session and the file is kept");
            return null;
        }
    }

    /// <summary>The schema version of the open file.</summary>
    public int Version => Convert.ToInt32(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes <paramref name="run"/> and, when given, its replay as the level's last run and, when its score beats
    /// the stored best (or there is none), as its best: all in one transaction. Returns the row's id.
    /// </summary>
    public long Add(RunRecord run, byte[]? replay, string contentHash)
    {
        ArgumentNullException.ThrowIfNull(run);
        using SqliteTransaction tx = connection.BeginTransaction();
        using SqliteCommand insert = Command(tx, """
            INSERT INTO runs (played_at, level, mode, seed, outcome, score, time_bonus, accuracy_bonus, parcels, enemies,
                              stars, duration, shots, hits, pickups)
            VALUES ($at, $level, $mode, $seed, $outcome, $score, $time, $accuracy, $parcels, $enemies,
                    $stars, $duration, $shots, $hits, $pickups);
            SELECT last_insert_rowid();
            """);
        insert.Parameters.AddWithValue("$at", run.PlayedAt.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
        insert.Parameters.AddWithValue("$level", run.Level);
        insert.Parameters.AddWithValue("$mode", run.Mode);
        insert.Parameters.AddWithValue("$seed", run.Seed);
        insert.Parameters.AddWithValue("$outcome", RunRecord.OutcomeName(run.Outcome));
        insert.Parameters.AddWithValue("$score", run.Score);
        insert.Parameters.AddWithValue("$time", run.TimeBonus);
        insert.Parameters.AddWithValue("$accuracy", run.AccuracyBonus);
        insert.Parameters.AddWithValue("$parcels", run.ParcelPoints);
        insert.Parameters.AddWithValue("$enemies", run.EnemyPoints);
        insert.Parameters.AddWithValue("$stars", run.Stars);
        insert.Parameters.AddWithValue("$duration", run.Duration);
        insert.Parameters.AddWithValue("$shots", run.Shots);
        insert.Parameters.AddWithValue("$hits", run.Hits);
        insert.Parameters.AddWithValue("$pickups", run.Pickups);
        long id = Convert.ToInt64(insert.ExecuteScalar(), CultureInfo.InvariantCulture);
        if (replay != null)
        {
            StoreReplay(tx, run.Level, "last", id, run.Score, contentHash, replay);
            using SqliteCommand best = Command(tx, "SELECT score FROM replays WHERE level = $level AND kind = 'best'");
            best.Parameters.AddWithValue("$level", run.Level);
            object? stored = best.ExecuteScalar();
            if (run.Outcome == RunOutcome.Won && (stored is null || run.Score > Convert.ToInt32(stored, CultureInfo.InvariantCulture)))
            {
                StoreReplay(tx, run.Level, "best", id, run.Score, contentHash, replay);
            }
        }

        tx.Commit();
        return id;
    }

    /// <summary>The rows of level <paramref name="level"/> (every level when null), oldest first.</summary>
    public List<RunRecord> Runs(int? level = null)
    {
        using SqliteCommand select = Command(null, """
            SELECT id, played_at, level, mode, seed, outcome, score, time_bonus, accuracy_bonus, parcels, enemies, stars,
                   duration, shots, hits, pickups
            FROM runs WHERE $level IS NULL OR level = $level ORDER BY id
            """);
        select.Parameters.AddWithValue("$level", (object?)level ?? DBNull.Value);
        var runs = new List<RunRecord>();
        using SqliteDataReader r = select.ExecuteReader();
        while (r.Read())
        {
            runs.Add(new RunRecord
            {
                Id = r.GetInt64(0),
                PlayedAt = DateTimeOffset.Parse(r.GetString(1), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal),
                Level = r.GetInt32(2),
                Mode = r.GetString(3),
                Seed = r.GetInt32(4),
                Outcome = RunRecord.ParseOutcome(r.GetString(5)),
                Score = r.GetInt32(6),
                TimeBonus = r.GetInt32(7),
                AccuracyBonus = r.GetInt32(8),
                ParcelPoints = r.GetInt32(9),
                EnemyPoints = r.GetInt32(10),
                Stars = r.GetInt32(11),
                Duration = r.GetDouble(12),
                Shots = r.GetInt32(13),
                Hits = r.GetInt32(14),
                Pickups = r.GetInt32(15),
            });
        }

        return runs;
    }

    /// <summary>The stored replay of level <paramref name="level"/>'s best run ("best") or last run ("last"), or null.</summary>
    public byte[]? ReplayOf(int level, string kind = "best")
    {
        using SqliteCommand select = Command(null, "SELECT data FROM replays WHERE level = $level AND kind = $kind");
        select.Parameters.AddWithValue("$level", level);
        select.Parameters.AddWithValue("$kind", kind);
        return select.ExecuteScalar() as byte[];
    }

    /// <summary>Whether a replay of level <paramref name="level"/>'s best run is kept, without reading it.</summary>
    public bool HasBestReplay(int level)
    {
        using SqliteCommand select = Command(null, "SELECT 1 FROM replays WHERE level = $level AND kind = 'best'");
        select.Parameters.AddWithValue("$level", level);
        return select.ExecuteScalar() is not null;
    }

    /// <inheritdoc />
    public void Dispose() => connection.Dispose();

    private static void Migrate(SqliteConnection connection)
    {
        int version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version > Migrations.Length)
        {
            throw new InvalidDataException("the run history is from a newer version of the game (schema " + version + ")");
        }

        if (version == Migrations.Length)
        {
            return;
        }

        using SqliteTransaction tx = connection.BeginTransaction();
        for (int step = version; step < Migrations.Length; step++)
        {
            using SqliteCommand migrate = new(Migrations[step], connection, tx);
            migrate.ExecuteNonQuery();
        }

        using SqliteCommand stamp = new("PRAGMA user_version = " + Migrations.Length.ToString(CultureInfo.InvariantCulture), connection, tx);
        stamp.ExecuteNonQuery();
        tx.Commit();
    }

    private void StoreReplay(SqliteTransaction tx, int level, string kind, long runId, int score, string contentHash, byte[] data)
    {
        using SqliteCommand store = Command(tx, """
            INSERT INTO replays (level, kind, run_id, score, content, data) VALUES ($level, $kind, $run, $score, $content, $data)
            ON CONFLICT (level, kind) DO UPDATE SET run_id = $run, score = $score, content = $content, data = $data
            """);
        store.Parameters.AddWithValue("$level", level);
        store.Parameters.AddWithValue("$kind", kind);
        store.Parameters.AddWithValue("$run", runId);
        store.Parameters.AddWithValue("$score", score);
        store.Parameters.AddWithValue("$content", contentHash);
        store.Parameters.AddWithValue("$data", data);
        store.ExecuteNonQuery();
    }

    private SqliteCommand Command(SqliteTransaction? tx, string sql) => new(sql, connection, tx);

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = new(sql, connection);
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = new(sql, connection);
        return command.ExecuteScalar();
    }
}
