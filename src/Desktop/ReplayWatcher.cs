using System;
using System.ComponentModel;
using System.Diagnostics;
using System.IO;
using Microsoft.Data.Sqlite;
using Snowdown.Engine.Platform;
using Snowdown.History;

namespace Snowdown.Desktop;

/// <summary>
/// The progress screen's "watch the best run": the replay opens in a window of its own (a second copy of the game
/// playing "--replay-file" on a private folder), so the game the player is in stays exactly where it was. The
/// arguments are paths the game made itself, handed over as separate arguments with no shell between.
/// </summary>
internal sealed class ReplayWatcher
{
    private readonly string dataFolder;
    private readonly EngineLog log;
    private readonly int width, height;

    public ReplayWatcher(string dataFolder, EngineLog log, int width, int height) =>
        (this.dataFolder, this.log, this.width, this.height) = (dataFolder, log, width, height);

    public void Watch(int level)
    {
        string folder = Path.Combine(Path.GetTempPath(), "snowdown-watch-" + Guid.NewGuid().ToString("N"));
        try
        {
            byte[]? bytes;
            using (RunHistoryDatabase db = RunHistoryDatabase.Open(Path.Combine(dataFolder, RunHistoryDatabase.FileName)))
            {
                bytes = db.ReplayOf(level);
            }

            if (bytes == null)
            {
                log.Warning("No best run of level " + level + " to watch");
                return;
            }

            Directory.CreateDirectory(folder);
            string file = Path.Combine(folder, "best.replay");
            File.WriteAllBytes(file, bytes);
            var start = new ProcessStartInfo { UseShellExecute = false };
            string self = Environment.ProcessPath ?? "snowdown";
            start.FileName = self;
            if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            {
                // Run through the dotnet host: the game's own assembly comes first.
                start.ArgumentList.Add(typeof(ReplayWatcher).Assembly.Location);
            }

            foreach (string arg in (ReadOnlySpan<string>)["--replay-file", file, "--data-dir", Path.Combine(folder, "data"), "--size", width + "x" + height])
            {
                start.ArgumentList.Add(arg);
            }

            using Process? child = Process.Start(start);
            log.Info("Watching the best run of level " + level + " in a window of its own" + (child == null ? string.Empty : " (process " + child.Id + ")"));
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or Win32Exception or InvalidOperationException)
        {
            log.Warning("Cannot show the best run of level " + level + ": " + e.Message);
        }
    }
}
