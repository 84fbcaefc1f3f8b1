/*
 * Starts the built game in its own process and judges it from outside, by exit code, printed text,
 * log.txt, census.json, recorded sound and screenshots. Most windowed tests go through
 * RunWindowed, which writes an input script and checks for a clean exit. Shot then loads the
 * pictures that script asked for, and Picture measures colours or movement in them. Windowed tests
 * call GameProcess.RequireWindow, directly or through RunWindowed, to choose between xvfb-run and
 * a real display, or to be skipped.
 */
using System;
using System.IO;
using System.Linq;
using Xunit.Abstractions;

namespace Snowdown.Desktop.Tests;

/// <summary>
/// Runs the real executable: headless, with a bad option, and windowed (under Xvfb) in each play mode with a
/// screenshot of the last frame. One class, so the runs take turns instead of fighting over the CPU.
/// </summary>
public sealed class SmokeTests : IDisposable
{
    /// <summary>
    /// Applies to each started process. GameProcess kills the whole process tree when it runs out.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly ITestOutputHelper output;
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own folder, and no settings
    /// or pictures carry over from one to the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "snowdown-smoke-" + Guid.NewGuid().ToString("N"));

    public SmokeTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Headless_run_of_600_frames_exits_cleanly()
    {
        string data = Path.Combine(folder, "data");
        (int code, string stdout, string stderr) = GameProcess.Run(false, Timeout, "--headless", "--frames", "600", "--stats", "--data-dir", data, "--seed", "3");

        Assert.True(code == 0, "exit " + code + "\n" + stderr);
        // The log goes to the directory given by --data-dir, which is why it is read from there.
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.DoesNotContain("[error]", log);
        Assert.Contains("Closed cleanly after 600 frames", log);
        Assert.Contains("frame time: mean", stdout);
        Assert.Contains("warm: after a warm-up run", stdout);
        Assert.Contains("garbage collections while measuring", stdout);
    }

    [Fact]
    public void A_one_level_campaign_quits_by_itself_and_leaves_its_census()
    {
        string data = Path.Combine(folder, "campaign");
        (int code, string stdout, string stderr) = GameProcess.Run(false, Timeout, "--headless", "--autoplay", "--levels", "0-0", "--mode", "window", "--seed", "7", "--data-dir", data);

        Assert.True(code == 0, "exit " + code + "\n" + stderr);
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        // The range 0-0 is a single level, hence 1 of 1.
        Assert.Contains("Autoplay: finished, won 1 of 1 levels", log);
        Assert.Contains("Census (window, seed 7)", stdout);
        using var census = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "census.json")));
        Assert.Equal("window", census.RootElement.GetProperty("mode").GetString());
        Assert.True(census.RootElement.GetProperty("levels")[0].GetProperty("won").GetBoolean());
    }

    [Fact]
    public void A_measured_campaign_reports_its_frames_of_play_apart_from_menus_and_loading()
    {
        string data = Path.Combine(folder, "measured");
        (int code, string stdout, string stderr) = GameProcess.Run(false, Timeout, "--headless", "--autoplay", "--levels", "0-0", "--stats", "--seed", "7", "--data-dir", data);

        Assert.True(code == 0, "exit " + code + "\n" + stderr);
        // Group 1 holds the levels played and group 2 the frames counted as play.
        System.Text.RegularExpressions.Match play = System.Text.RegularExpressions.Regex.Match(stdout, @"play \((\d+) levels, (\d+) frames;");
        Assert.True(play.Success, stdout);
        Assert.Equal("1", play.Groups[1].Value);

        // The level lasts well over its first second, and the menus before and after it are not play.
        int playFrames = int.Parse(play.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        System.Text.RegularExpressions.Match all = System.Text.RegularExpressions.Regex.Match(stdout, @"(\d+) steady frames measured");
        // Play must last at least 600 frames and stay at least 60 below all the steady frames. Of
        // 3000 steady frames, at most 2940 may be play. A count that took in the menus would break
        // the upper bound.
        Assert.InRange(playFrames, 600, int.Parse(all.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) - 60);
        Assert.Contains("    managed bytes allocated per frame: mean", stdout);
    }

    [Fact]
    public void Headless_run_records_a_frame_of_sound_per_frame_into_the_wav_file()
    {
        string wav = Path.Combine(folder, "run.wav");
        (int code, _, string stderr) = GameProcess.Run(false, Timeout,
            "--headless", "--mode", "window", "--frames", "300", "--data-dir", Path.Combine(folder, "data"), "--audio-out", wav);

        Assert.True(code == 0, "exit " + code + "\n" + stderr);
        byte[] bytes = File.ReadAllBytes(wav);
        // Fixed offsets of a plain 44-byte WAV header: the channel count is at 22, the sample rate
        // at 24 and the size of the sound data at 40.
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        int dataBytes = BitConverter.ToInt32(bytes, 40);
        // Each frame at 60 per second owes 44100 / 60 = 735 samples of two 16-bit channels, 4
        // bytes in all, so 300 frames make 882,000 bytes.
        Assert.Equal(300 * 44100 / 60 * 4, dataBytes);
        // The size in the header must match what follows it, so nothing is cut off or added after
        // the data.
        Assert.Equal(bytes.Length - 44, dataBytes);
        int loudest = 0;
        for (int i = 44; i < bytes.Length; i += 2)
        {
            // Widened to int first, because Math.Abs on a short throws for -32768.
            loudest = Math.Max(loudest, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        }

        Assert.True(loudest > 1000, "the menus' music is missing from the recording");
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--mode", "sideways")]
    [InlineData("--frames", "-3")]
    public void A_bad_option_prints_one_line_and_exits_2(params string[] args)
    {
        (int code, string stdout, string stderr) = GameProcess.Run(false, Timeout, args);

        Assert.Equal(2, code);
        // Nothing may reach stdout, so a script that reads the output doesn't take the error for a
        // result.
        Assert.Equal(string.Empty, stdout);
        Assert.Single(stderr.Trim().Split('\n'));
    }

    /// <summary>
    /// A null removes the variable from the child's environment, so the machine's own display can't
    /// leak into the case. The Wayland case has no DISPLAY either, but must get its own message.
    /// </summary>
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData(":8765", null, "no X server answers at DISPLAY=:8765")]
    [InlineData("127.0.0.1:8765", null, "no X server answers at DISPLAY=127.0.0.1:8765")]
    [InlineData(null, "wayland-0", "opens X11 windows only")]
    public void Without_a_reachable_display_a_window_start_says_so_once_and_exits_1(string? display, string? wayland, string said)
    {
        // The cases need display 8765 to be unused. A server there would let the window open, and
        // the test would fail for a misleading reason.
        Assert.False(File.Exists("/tmp/.X11-unix/X8765"), "an X server runs on :8765 here");
        string data = Path.Combine(folder, "no-display");
        (int code, string stdout, string stderr) = GameProcess.Run(false, Timeout, [("DISPLAY", display), ("WAYLAND_DISPLAY", wayland)], "--mode", "window", "--data-dir", data);

        AssertRefusedOnce(code, stdout, stderr, data, said);
    }

    [SkippableFact]
    public void An_x_server_without_opengl_is_refused_in_one_line()
    {
        // False means that there is a display but no xvfb-run. The test needs a server of its own,
        // started without GLX. With neither, RequireWindow itself skips the test or, on CI, fails
        // it.
        if (!GameProcess.RequireWindow())
        {
            throw new SkipException("needs xvfb-run to start an X server without GLX");
        }

        string data = Path.Combine(folder, "no-glx");
        (int code, string stdout, string stderr) = GameProcess.RunUnderXvfb(GameProcess.DefaultServer + " -extension GLX", Timeout, "--mode", "vr", "--data-dir", data);

        AssertRefusedOnce(code, stdout, stderr, data, "has no OpenGL (GLX extension)");
    }

    /// <summary>
    /// Shared by the tests in which no window can open: exit code 1, silent stdout and a single
    /// line on stderr. That line must give the reason and suggest xvfb-run, and the reason must be
    /// in the log as well.
    /// </summary>
    private static void AssertRefusedOnce(int code, string stdout, string stderr, string data, string said)
    {
        Assert.True(code == 1, "exit " + code + "\n" + stderr);
        Assert.Equal(string.Empty, stdout);
        string line = Assert.Single(stderr.Trim().Split('\n'));
        Assert.Contains(said, line);
        Assert.Contains("xvfb-run -a", line);
        Assert.Contains(said, File.ReadAllText(Path.Combine(data, "log.txt")));
    }

    [SkippableTheory]
    [InlineData("window")]
    [InlineData("mobile")]
    [InlineData("vr")]
    public void A_level_is_drawn_and_a_click_closes_its_popup(string mode)
    {
        // Level 0 opens with the welcome popup. With the cursor captured (window, VR) the player looks down a little
        // until the ring sits on "Got it!" and clicks; on a touch screen the click lands where the cursor is.
        string aim = mode switch
        {
            "window" => Moves(160, 4, 0, 14),
            "vr" => Moves(160, 4, 0, 14),
            _ => "190 point 640 445\n",
        };
        // The popup takes a second to shrink away and the next one opens a few seconds later; how many frames that is
        // depends on the machine's frame rate, so the pictures after the click are taken over a spread of frames.
        int[] after = [.. Enumerable.Range(0, 9).Select(i => 230 + (15 * i))];
        // The order of frames matters: the level is pictured at 150, aiming starts at 160 or later
        // and is over by 190, the aimed picture follows at 195, and the button is held from 200 to
        // 203. The pictures after the click run from 230 to 350 in steps of 15.
        string script = "150 shot level.png\n" + aim + "195 shot aimed.png\n200 down\n203 up\n"
            + string.Concat(after.Select(f => $"{f} shot after{f}.png\n"));
        // Frames count from 0, so one more than the last shot's number is needed for that shot to
        // be taken: 351 frames for the shot at 350.
        string log = RunWindowed(mode, script, after[^1] + 1, "--mode", mode, "--level", "0");

        Png level = Shot("level.png"), aimed = Shot("aimed.png");
        Png[] afterClick = [.. after.Select(f => Shot($"after{f}.png"))];
        Assert.True(level.Width >= 1280 && level.Height >= 720, $"{level.Width}x{level.Height}");
        foreach ((string view, Func<Png, Picture> part) in Views(mode))
        {
            Picture p = part(level);
            // In VR the strip is measured further down each eye's picture, and the HUD is looked
            // for lower as well.
            Assert.True(p.TopIsSky(mode == "vr" ? 0.15 : 0.02), view + ": no sky at the top");
            Assert.True(p.SnowBrightness() > 150.0, $"{view}: no snow at the bottom ({p.SnowBrightness():F0})");
            double hud = p.Share(Picture.HudYellow, 0.2, 0.8, mode == "vr" ? 0.25 : 0.05, mode == "vr" ? 0.4 : 0.25);
            // The lowest share over the nine pictures counts. The next popup may show its own
            // green button in some of them, so a single picture without one proves that the first
            // popup closed.
            double least = afterClick.Min(png => Button(part(png)));
            output.WriteLine($"{view}: HUD yellow {hud:P2}, button {Button(p):P3} at the start, {Button(part(aimed)):P3} aimed, at least {least:P3} after the click");
            Assert.True(hud > 0.004, $"{view}: no HUD figures ({hud:P2} yellow)");
            Assert.True(Button(p) > 0.002, view + ": the level's first popup is not shown");
            // Separates a missed aim from a click that did nothing: the button must still be in
            // view just before the press.
            Assert.True(Button(part(aimed)) > 0.002, view + ": the popup left the view before the click");
            // A tenth of the share that counts as shown, which leaves room for a few stray green
            // pixels.
            Assert.True(least < 0.0002, $"{view}: the popup stays after the click (at least {least:P3} of its button green)");
        }

        Assert.Contains("Input script: ", log);
    }

    [SkippableFact]
    public void Turning_the_head_in_vr_turns_both_eyes_alike()
    {
        // Ten frames of 12 units, 160 to 169, turn the head by 120 units to the right. The second
        // picture at 200 leaves time for the view to settle.
        string log = RunWindowed("turn", "150 shot before.png\n" + Moves(160, 10, 12, 0) + "200 shot after.png\n", 201, "--mode", "vr", "--level", "0");

        Png before = Shot("before.png"), after = Shot("after.png");
        // Each eye is compared with its own earlier picture, because the two eyes see the scene
        // from different places. Slides of up to 200 px either way are tried.
        int left = Picture.LeftEye(after).ShiftFrom(Picture.LeftEye(before), 200);
        int right = Picture.RightEye(after).ShiftFrom(Picture.RightEye(before), 200);
        output.WriteLine($"view slid {left} px in the left eye, {right} px in the right");
        // The head turned right, so the world slides left in both eyes, by the same amount.
        Assert.True(left <= -40 && right <= -40, $"the view did not turn with the head: {left} and {right} px");
        // A few pixels of difference are allowed, since near things slide differently for each
        // eye.
        Assert.True(Math.Abs(left - right) <= 8, $"the eyes turned differently: {left} and {right} px");
        Assert.Contains("Closed cleanly", log);
    }

    [SkippableFact]
    public void A_start_in_the_stored_vr_mode_shows_the_menu_on_the_truck()
    {
        // The first start picks VR; the second starts from what was stored, as a returning player's would.
        RunWindowed("menu", "20 shot first.png\n", 30, "--mode", "vr");
        // The same name gives the same data directory, and no --mode is passed, so VR can only
        // come from what the first run stored. The script file is overwritten.
        RunWindowed("menu", "200 shot menu.png\n", 201);

        Png menu = Shot("menu.png");
        foreach ((string view, Func<Png, Picture> part) in Views("vr"))
        {
            Picture p = part(menu);
            // Shares of the middle of each eye's picture: the panel is sought in a wide area, the
            // Play button in a smaller one inside it.
            double panel = p.Share(Picture.PanelNavy, 0.2, 0.8, 0.25, 0.65), play = p.Share(Picture.PlayRed, 0.3, 0.7, 0.35, 0.6);
            output.WriteLine($"{view}: menu panel {panel:P1}, Play button {play:P2}");
            Assert.True(panel > 0.05 && play > 0.005, $"{view}: the truck's menu side is not drawn (panel {panel:P1}, Play {play:P2})");
        }
    }

    /// <summary>
    /// Looks over the whole picture, so it finds the button wherever the popup stands.
    /// </summary>
    private static double Button(Picture p) => p.Share(Picture.ButtonGreen, 0, 1, 0, 1);

    /// <summary>
    /// Pairs a label for messages with the function that cuts the part to measure out of a
    /// screenshot: both halves for VR, otherwise the whole window.
    /// </summary>
    private static (string, Func<Png, Picture>)[] Views(string mode) => mode == "vr"
        ? [("left eye", Picture.LeftEye), ("right eye", Picture.RightEye)]
        : [(mode, Picture.Whole)];

    /// <summary>Script lines moving the mouse by (dx, dy) on each of <paramref name="count"/> frames from <paramref name="frame"/>.</summary>
    private static string Moves(int frame, int count, int dx, int dy)
    {
        // Moves(160, 4, 0, 14) gives four lines, "160 move 0 14" to "163 move 0 14", 56 units down
        // in all. Every line ends with a newline, so further steps can be appended directly.
        var lines = new System.Text.StringBuilder();
        for (int i = 0; i < count; i++)
        {
            lines.Append(System.Globalization.CultureInfo.InvariantCulture, $"{frame + i} move {dx} {dy}\n");
        }

        return lines.ToString();
    }

    /// <summary>Runs the game in a window with <paramref name="script"/> as its input; returns the run's log.</summary>
    private string RunWindowed(string name, string script, int frames, params string[] args)
    {
        // Comes before any file is written, since it throws when no window can be shown.
        bool xvfb = GameProcess.RequireWindow();
        string data = Path.Combine(folder, name);
        string scriptFile = Path.Combine(folder, name + "-input.txt");
        File.WriteAllText(scriptFile, script);
        // The script lies in the test's folder, not in the data directory, and its shots land
        // beside it, where Shot looks for them. The fixed seed keeps runs comparable.
        string[] all = [.. args, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input-script", scriptFile, "--data-dir", data, "--seed", "5"];
        (int code, _, string stderr) = GameProcess.Run(xvfb, Timeout, all);

        Assert.True(code == 0, "exit " + code + "\n" + stderr);
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.DoesNotContain("[error]", log);
        // The frame count shows that the run reached its planned end and wasn't closed earlier.
        Assert.Contains($"Closed cleanly after {frames} frames", log);
        return log;
    }

    private Png Shot(string name) => Png.Read(Path.Combine(folder, name));

    [SkippableFact]
    public void A_stored_full_screen_setting_switches_the_window_to_the_monitors_size()
    {
        bool xvfb = GameProcess.RequireWindow();
        string data = Path.Combine(folder, "fullscreen");
        // Writes the setting into the directory the game will be given, before it starts, as an
        // earlier session would have left it.
        var store = new Snowdown.Engine.Platform.SettingsStore(data, new Snowdown.Engine.Platform.EngineLog());
        store.SetInt(Snowdown.Core.GameSettings.FullscreenKey, 1);
        // If saving failed, the game would start with its defaults and the later checks would
        // blame the window.
        Assert.True(store.Save());
        string shot = Path.Combine(folder, "fullscreen.png");
        (int code, _, string stderr) = GameProcess.Run(xvfb, Timeout, "--mode", "window", "--size", "800x600", "--frames", "60", "--screenshot", shot, "--data-dir", data);

        Assert.True(code == 0, "exit " + code + "\n" + stderr);
        Assert.Contains("Window mode: full screen", File.ReadAllText(Path.Combine(data, "log.txt")));
        Png png = Png.Read(shot);
        // Both sides must exceed the 800x600 asked for. Under xvfb-run the screen is 1280x720.
        Assert.True(png.Width > 800 && png.Height > 600, $"the window kept its size: {png.Width}x{png.Height}");
    }

    [SkippableFact]
    public void A_throw_key_bound_in_the_settings_file_throws_and_space_no_longer_does()
    {
        // Must be the directory RunWindowed derives from its name argument, "bound", or the game
        // would never see the binding.
        string data = Path.Combine(folder, "bound");
        var store = new Snowdown.Engine.Platform.SettingsStore(data, new Snowdown.Engine.Platform.EngineLog());
        store.SetString(Snowdown.Core.KeyBindings.SettingKeys[(int)Snowdown.Core.KeyAction.Throw], "T");
        Assert.True(store.Save());

        // T is pressed once and space twice, so the number of shots tells the cases apart: 1 if
        // only T throws, 2 if only space does, 3 if both do.
        string log = RunWindowed("bound", "150 KEY t\n190 KEY space\n230 KEY space\n", 280, "--mode", "window", "--level", "1", "--census");

        // A log line about key bindings would mean that the game had something to say about the
        // stored key.
        Assert.DoesNotContain("Key binding", log);
        using var census = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "census.json")));
        // Adds up the counts of all entries under "shots", so a throw is counted whichever entry
        // it falls under.
        int shots = census.RootElement.GetProperty("shots").EnumerateObject().Sum(p => p.Value.GetInt32());
        Assert.Equal(1, shots);
    }
}
