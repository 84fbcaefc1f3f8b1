/*
 * Drives the run history through the game's command line, with several processes started one after
 * another by GameProcess. The first run wins a level and stores it in a data directory. Later runs
 * must name the same directory to replay that win, export the history as CSV or write the replay
 * to a file. The second test covers refusals, which must end with exit code 1 and a reason on
 * stderr.
 */
using System;
using System.IO;
using Snowdown.History;

namespace Snowdown.Desktop.Tests;

/// <summary>The run history through the executable: a played level is replayed, exported and refused as a player would meet it.</summary>
public sealed class HistoryCommandTests : IDisposable
{
    /// <summary>
    /// The limit applies to each started process, not to a whole test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "snowdown-history-" + Guid.NewGuid().ToString("N"));

    public HistoryCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_won_level_is_replayed_exported_and_watched_from_its_file()
    {
        string data = Path.Combine(folder, "data");
        (int code, _, string stderr) = GameProcess.Run(false, Timeout, "--headless", "--autoplay", "--level", "1", "--mode", "vr", "--seed", "7", "--frames", "4000", "--data-dir", data);
        Assert.True(code == 0, "exit " + code + "\n" + stderr);

        (code, string stdout, stderr) = GameProcess.Run(false, Timeout, "--headless", "--replay", "1", "--data-dir", data);
        Assert.True(code == 0, "exit " + code + "\n" + stdout + stderr);
        Assert.Contains("Replay of level 1: score", stdout);
        // A replay must report that it matched the recorded run, not merely reach the end.
        Assert.Contains("the same run", stdout);

        string csv = Path.Combine(folder, "runs.csv");
        (code, _, stderr) = GameProcess.Run(false, Timeout, "--export-history", csv, "--data-dir", data);
        Assert.True(code == 0, "exit " + code + "\n" + stderr);
        string[] lines = File.ReadAllLines(csv);
        Assert.Equal(RunHistoryCsv.Header, lines[0]);
        // The row must repeat what the first run was given: level 1, mode vr and seed 7, with a
        // UTC time and the result "won".
        Assert.Matches(@"^1,\d{4}-\d\d-\d\dT\d\d:\d\d:\d\dZ,1,vr,7,won,\d+,", lines[1]);

        string file = Path.Combine(folder, "best.replay");
        (code, _, stderr) = GameProcess.Run(false, Timeout, "--replay", "1", "--export-replay", file, "--data-dir", data);
        Assert.True(code == 0 && File.Exists(file), "exit " + code + "\n" + stderr);
        (code, stdout, stderr) = GameProcess.Run(false, Timeout, "--headless", "--replay-file", file, "--data-dir", Path.Combine(folder, "elsewhere"));
        // This run used a different data directory, without the recorded win, so the replay file
        // alone has to carry all that is needed.
        Assert.True(code == 0, "exit " + code + "\n" + stdout + stderr);
        Assert.Contains("the same run", stdout);
    }

    [Fact]
    public void A_replay_from_other_content_or_a_level_never_won_does_not_start()
    {
        string data = Path.Combine(folder, "data");
        // An empty input tape is enough, as the content hash is what gets the replay refused.
        // Passing through ToBytes and FromBytes also shows that such a replay can be read back, so
        // the refusal isn't caused by a damaged file.
        Replay original = Replay.FromBytes(new Replay { ContentHash = "00000000deadbeef", Input = new Snowdown.Engine.Input.Replay.InputTape([], [], 0, []) }.ToBytes());
        string file = Path.Combine(folder, "old.replay");
        File.WriteAllBytes(file, original.ToBytes());

        (int code, _, string stderr) = GameProcess.Run(false, Timeout, "--headless", "--replay-file", file, "--data-dir", data);
        Assert.Equal(1, code);
        Assert.Contains("another version of the game's content", stderr);

        (code, _, stderr) = GameProcess.Run(false, Timeout, "--headless", "--replay", "4", "--data-dir", data);
        // The data directory holds no won run of level 4.
        Assert.Equal(1, code);
        Assert.Contains("no replay of level 4", stderr);
    }
}
