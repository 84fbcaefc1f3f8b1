/*
 * Serves the run history to the command line: a CSV export, the lookup of a replay to watch, and
 * the verdict once it has played. Exporting stands alone and yields its own exit code. For
 * watching, FindReplay loads bytes from a file or the history database, parses and vets them, and
 * hands back a replay; Report later compares that replay with the last ending in the run history.
 * The class keeps no state, so the caller carries the replay from one step to the other.
 */
using System;
using System.IO;
using Microsoft.Data.Sqlite;
using Snowdown.Content;
using Snowdown.Content.History;
using Snowdown.Engine.Platform;
using Snowdown.History;

namespace Snowdown.Desktop;

/// <summary>The command line's ways into the run history: exporting it, and finding the replay to watch.</summary>
public static class HistoryCommands
{
    /// <summary>"--export-history FILE.csv": every run, oldest first. Returns the exit code.</summary>
    public static int ExportHistory(string dataFolder, string path, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            using RunHistoryDatabase db = RunHistoryDatabase.Open(Path.Combine(dataFolder, RunHistoryDatabase.FileName));
            // Read before the writer opens, because StreamWriter empties an existing file: a
            // database that fails here leaves an earlier export intact.
            var runs = db.Runs();
            // The inner block closes the writer before success is reported, so an error while
            // flushing the last text still reaches the catch.
            using (var writer = new StreamWriter(path))
            {
                RunHistoryCsv.Write(runs, writer);
            }

            log.Info("Exported " + runs.Count + " runs of the history to " + Path.GetFullPath(path));
            Console.WriteLine("snowdown: " + runs.Count + " runs written to " + path);
            return 0;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error("Cannot export the run history to " + path + ": " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// The replay "--replay LEVEL" or "--replay-file FILE" asks for, checked against this build's content; null with
    /// the reason logged (and <paramref name="exitCode"/> set) when there is none to play.
    /// </summary>
    public static Replay? FindReplay(LaunchOptions options, string dataFolder, EngineLog log, out int exitCode)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        // Failure is preset, so the early null returns need not set it. It also stays 1 when a
        // replay is returned, so it has meaning only beside null.
        exitCode = 1;
        byte[]? bytes;
        string what;
        try
        {
            // A file wins over a level when both are given; with neither, level 0 is looked up.
            if (options.ReplayFile is { } file)
            {
                what = "the replay file " + file;
                bytes = File.ReadAllBytes(file);
            }
            else
            {
                int level = options.ReplayLevel ?? 0;
                what = "the best run of level " + level;
                using RunHistoryDatabase db = RunHistoryDatabase.Open(Path.Combine(dataFolder, RunHistoryDatabase.FileName));
                bytes = db.ReplayOf(level);
                if (bytes == null)
                {
                    log.Error("There is no replay of level " + level + " in the run history yet: win the level first");
                    return null;
                }
            }

            Replay replay = Replay.FromBytes(bytes);
            if (RunHistorySetup.Refusal(replay) is { } refusal)
            {
                log.Error(refusal);
                return null;
            }

            // Reached only by a replay that passed the check above. The bytes go out as they were
            // read, not re-encoded, and nothing is played.
            if (options.ExportReplay is { } target)
            {
                File.WriteAllBytes(target, bytes);
                log.Info("Wrote " + what + " to " + Path.GetFullPath(target));
                // Set after the write, so a failed write still leaves 1.
                exitCode = 0;
                return null;
            }

            log.Info("Replaying " + what + ": level " + replay.Level + ", score " + replay.Score + ", " + replay.Input.FrameCount + " frames");
            return replay;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error("Cannot read the replay: " + e.Message);
            return null;
        }
    }

    /// <summary>Tells how the replay ended against the recorded run; returns the exit code (0: the same).</summary>
    public static int Report(Replay replay, RunHistory history, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(history);
        ArgumentNullException.ThrowIfNull(log);
        LevelEnding? end = history.LastEnding;
        // An ending of another level counts as no ending, since its score and hash could not be
        // compared.
        if (end == null || end.Level != replay.Level)
        {
            log.Error("The replay ended without finishing level " + replay.Level + ": it did not play as recorded");
            return 1;
        }

        // Score alone is not enough: 500 against 500 with differing world hashes is a different
        // run and exits with 1.
        bool same = end.Score == replay.Score && end.WorldHash == replay.WorldHash;
        string line = "Replay of level " + end.Level + ": score " + end.Score + " (recorded " + replay.Score + "), world "
            + end.WorldHash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + " (recorded "
            + replay.WorldHash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + "): " + (same ? "the same run" : "a different run");
        if (same)
        {
            log.Info(line);
        }
        else
        {
            log.Error(line);
        }

        Console.WriteLine(line);
        return same ? 0 : 1;
    }
}
