using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Snowdown.Core;
using Snowdown.Engine.Platform;

namespace Snowdown.Desktop.Tests;

/// <summary>
/// The real executable against damaged files, a second copy, signals and hard kills: nothing the player earned is
/// lost, and every refusal is one line and exit code 2.
/// </summary>
public sealed class DataSafetyTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "snowdown-safety-" + Guid.NewGuid().ToString("N"));

    public DataSafetyTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Data(string name = "data")
    {
        string path = Path.Combine(folder, name);
        Directory.CreateDirectory(path);
        return path;
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void Half_a_surrogate_pair_in_the_settings_costs_that_key_alone()
    {
        string data = Data();
        string settings = Path.Combine(data, SettingsStore.FileName);
        const string Text = "{\"strings\":{\"a\":\"\\ud800\",\"b\":\"kept\"}}";
        File.WriteAllText(settings, Text);

        (int code, _, string stderr) = GameProcess.Run(false, Timeout, "--headless", "--frames", "60", "--data-dir", data);

        Assert.True(code == 0, "exit " + code + "\n" + stderr);

        // The one warning of this start (the start-up time is logged as a warning on every start).
        Assert.Single(Lines(stderr), l => !l.StartsWith("warning: STARTUP : ", StringComparison.Ordinal));
        Assert.Single(Lines(stderr), l => l.Contains("damaged", StringComparison.Ordinal));
        Assert.Equal(1, Lines(File.ReadAllText(Path.Combine(data, "log.txt"))).Count(l => l.Contains("[warning]", StringComparison.Ordinal) && l.Contains("settings", StringComparison.Ordinal) && l.Contains("damaged", StringComparison.Ordinal)));
        string copy = Assert.Single(Directory.GetFiles(data, SettingsStore.FileName + ".bad-*"));
        Assert.Equal(Text, File.ReadAllText(copy));
        Assert.Equal("kept", new SettingsStore(data, new EngineLog()).GetString("b"));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_in_one_line_and_exits_2()
    {
        string data = Data();
        using var first = new ChildGame(data, "--frames", "100000000", "--seed", "1");
        Assert.True(first.WaitForLog("Start-up: first frame", Timeout), "the first copy did not start\n" + first.StdErr);

        (int code, string stdout, string stderr) = GameProcess.Run(false, Timeout, "--headless", "--frames", "10", "--data-dir", data);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, stdout);
        Assert.Contains("already running", Assert.Single(Lines(stderr)), StringComparison.Ordinal);
        Assert.Single(Lines(first.Log), l => l.Contains(" starting; data folder ", StringComparison.Ordinal));
        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit(Timeout));

        // The folder is free again once the first copy has gone.
        Assert.Equal(0, GameProcess.Run(false, Timeout, "--headless", "--frames", "10", "--data-dir", data).ExitCode);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_signal_ends_the_run_with_the_shutdown_save(string signal)
    {
        string data = Data();

        // "--mode" holds the mode in memory only: it reaches the disk through the shutdown save alone.
        using var game = new ChildGame(data, "--mode", "window", "--frames", "100000000", "--seed", "2");
        Assert.True(game.WaitForLog("Start-up: first frame", Timeout), "the game did not start\n" + game.StdErr);

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(Timeout));
        Assert.Contains("SIG" + signal + " received", game.Log, StringComparison.Ordinal);
        Assert.Contains("Closed cleanly", game.Log, StringComparison.Ordinal);
        Assert.Equal((int)GamePlayMode.MagicWindow, new SettingsStore(data, new EngineLog()).GetInt(Game.PlayModeKey));
    }

    [Theory]
    [InlineData("First Frost", "\"spawnObject\": \"Kid\"", "\"spawnObject\": \"Kidd\"", "level 1 (\"First Frost\"), spawn point 0: unknown template \"Kidd\"")]
    [InlineData("", "\"levels\": [", "\"levels\": null, \"x\": [", "unknown member \"x\"")]
    public void A_damaged_levels_file_is_one_line_and_exit_2_before_any_scene(string after, string find, string replace, string message)
    {
        string data = Data();
        string bundled = Snowdown.Content.Levels.LevelLoader.BundledText();
        int at = bundled.IndexOf(find, bundled.IndexOf(after, StringComparison.Ordinal), StringComparison.Ordinal);
        string levels = Path.Combine(folder, "levels.json");
        File.WriteAllText(levels, bundled[..at] + replace + bundled[(at + find.Length)..]);

        (int code, string stdout, string stderr) = GameProcess.Run(false, Timeout, "--headless", "--frames", "60", "--levels-file", levels, "--data-dir", data);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, stdout);
        Assert.Contains(message, Assert.Single(Lines(stderr)), StringComparison.Ordinal);
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains(message, log, StringComparison.Ordinal);
        Assert.DoesNotContain("Start-up: first frame", log, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", stderr + log, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"levels\": null}", "the levels file has no levels (\"levels\" is missing or null)")]
    [InlineData("{\"levels\": []}", "the levels file has no levels (\"levels\" is empty)")]
    [InlineData("{\"levels\": [{\"name\": \"Empty\", \"spawnPoints\": [{\"pos\": \"SignPost\", \"spawnObject\": \"GuideStart\"}]}]}",
        "level 0 (\"Empty\"): no spawn point creates an enemy, so the level could never be won")]
    public void A_levels_file_that_could_never_be_played_is_refused_the_same_way(string text, string message)
    {
        string levels = Path.Combine(folder, "levels.json");
        File.WriteAllText(levels, text);

        (int code, string stdout, string stderr) = GameProcess.Run(false, Timeout, "--headless", "--frames", "60", "--levels-file", levels, "--data-dir", Data());

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, stdout);
        Assert.Contains(message, Assert.Single(Lines(stderr)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--level", "16")]
    [InlineData("--level", "999")]
    [InlineData("--autoplay", "--level", "16")]
    [InlineData("--autoplay", "--levels", "14-16")]
    public void A_level_the_game_does_not_have_is_one_line_and_exit_2(params string[] args)
    {
        (int code, string stdout, string stderr) = GameProcess.Run(false, Timeout, [.. args, "--headless", "--frames", "60", "--data-dir", Data()]);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, stdout);
        Assert.Contains("no such level", Assert.Single(Lines(stderr)), StringComparison.Ordinal);
    }

    [Fact]
    public void Killing_the_game_at_random_moments_never_lowers_an_earned_best()
    {
        // Three data folders side by side, ten kills each, so the thirty kills take the time of ten.
        int[] saves = new int[3];
        System.Threading.Tasks.Parallel.For(0, saves.Length, lane => saves[lane] = KillRepeatedly(Data("lane" + lane), 20261225 + lane, 10));
        Assert.True(saves.Sum() > 0, "no killed run got as far as a save: the kills proved nothing");
    }

    // Starts the bot on level 1 again and again on one folder and kills it around its win, when it saves. The first
    // run goes to its end and times the level on this machine as loaded as it is now; the kills land between half
    // and one and a half times that after the level starts. After each kill the settings must read cleanly and no
    // level's best may be lower than before. Returns how many killed runs got past their save.
    private static int KillRepeatedly(string data, int seed, int kills)
    {
        var rng = new Random(seed);
        var best = new int[64];
        int saved = 0;
        double levelMs = 0;
        for (int kill = -1; kill < kills; kill++)
        {
            string runSeed = rng.Next(1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The bot walks the menus to the level first (some 3.5 s) and the level's schedule alone runs 19 s.
            using (var game = new ChildGame(data, "--autoplay", "--level", "1", "--seed", runSeed, "--frames", "2000"))
            {
                Assert.True(game.WaitForLog("Autoplay: playing level", Timeout), "the game did not start\n" + game.StdErr);
                if (kill < 0)
                {
                    var watch = System.Diagnostics.Stopwatch.StartNew();
                    Assert.True(game.WaitForLog("Autoplay: level 1 won", Timeout), "the bot did not win level 1\n" + game.Log);
                    levelMs = watch.Elapsed.TotalMilliseconds;
                }
                else if (!game.TryWaitForExit(TimeSpan.FromMilliseconds(levelMs * (0.5 + rng.NextDouble()))))
                {
                    game.KillHard();
                }

                game.WaitForExit(Timeout);

                // The win is logged right after its save.
                saved += kill >= 0 && game.Log.Contains("Autoplay: level 1 won", StringComparison.Ordinal) ? 1 : 0;
            }

            var log = new EngineLog();
            var store = new SettingsStore(data, log);
            Assert.True(log.WarningCount == 0, "kill " + kill + " left a damaged settings file");
            string text = store.GetString(Game.PlayerDataKey);
            if (text.Length == 0)
            {
                continue;
            }

            List<WaveData> entries = JsonRecord.FromJson<PlayerData>(text).waveData;
            for (int i = 0; i < entries.Count; i++)
            {
                Assert.True(entries[i].score >= best[i], "kill " + kill + ": the best of level " + i + " fell from " + best[i] + " to " + entries[i].score);
                best[i] = entries[i].score;
            }
        }

        return saved;
    }
}
