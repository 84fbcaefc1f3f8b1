using System;
using System.IO;
using Xunit.Abstractions;

namespace Snowdown.Desktop.Tests;

/// <summary>
/// Runs the real executable: headless, with a bad option, and windowed (under Xvfb) in each play mode with a
/// screenshot of the last frame. One class, so the runs take turns instead of fighting over the CPU.
/// </summary>
public sealed class SmokeTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly ITestOutputHelper output;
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
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.DoesNotContain("[error]", log);
        Assert.Contains("Closed cleanly after 600 frames", log);
        Assert.Contains("frame time: median", stdout);
    }

    [Fact]
    public void Headless_run_records_a_frame_of_sound_per_frame_into_the_wav_file()
    {
        string wav = Path.Combine(folder, "run.wav");
        (int code, _, string stderr) = GameProcess.Run(false, Timeout,
            "--headless", "--mode", "window", "--frames", "300", "--data-dir", Path.Combine(folder, "data"), "--audio-out", wav);

        Assert.True(code == 0, "exit " + code + "\n" + stderr);
        byte[] bytes = File.ReadAllBytes(wav);
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        int dataBytes = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(300 * 44100 / 60 * 4, dataBytes);
        Assert.Equal(bytes.Length - 44, dataBytes);
        int loudest = 0;
        for (int i = 44; i < bytes.Length; i += 2)
        {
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
        Assert.Equal(string.Empty, stdout);
        Assert.Single(stderr.Trim().Split('\n'));
    }

    [Theory]
    [InlineData("mobile")]
    [InlineData("window")]
    [InlineData("vr")]
    public void Windowed_run_draws_the_arena(string mode)
    {
        if (!GameProcess.CanOpenWindow(out bool xvfb))
        {
            output.WriteLine("SKIPPED: no display and no xvfb-run on this machine; the windowed smoke test needs one of them");
            return;
        }

        string data = Path.Combine(folder, mode);
        string shot = Path.Combine(folder, mode + ".png");
        (int code, _, string stderr) = GameProcess.Run(xvfb, Timeout, "--mode", mode, "--frames", "240", "--screenshot", shot, "--data-dir", data, "--seed", "5");

        Assert.True(code == 0, "exit " + code + "\n" + stderr);
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.DoesNotContain("[error]", log);
        Assert.Contains("Closed cleanly after 240 frames", log);
        Png png = Png.Read(shot);
        Assert.True(png.Width >= 1280 && png.Height >= 720, $"{png.Width}x{png.Height}");
        Assert.True(Variance(png) > 300.0, "the picture is nearly blank");
        if (mode == "vr")
        {
            // The lens pass leaves the corners black and the two eyes show nearly the same picture.
            Assert.Equal((0, 0, 0), ToInts(png.Pixel(2, 2)));
            Assert.Equal((0, 0, 0), ToInts(png.Pixel(png.Width - 3, 2)));
            Assert.Equal((0, 0, 0), ToInts(png.Pixel(png.Width / 2, 2)));
            double left = MeanBrightness(png, 0, png.Width / 2), right = MeanBrightness(png, png.Width / 2, png.Width);
            Assert.True(Math.Abs(left - right) < 8.0, $"eyes differ: {left:F1} vs {right:F1}");
        }
        else
        {
            // A bright winter day: the sky at the top is blue, the snow at the bottom centre is light.
            (byte r, _, byte b) = png.Pixel(png.Width / 2, png.Height / 50);
            Assert.True(b > r + 15, $"sky colour r={r} b={b}");
            Assert.True(MeanBrightness(png, png.Width / 3, 2 * png.Width / 3, png.Height * 3 / 4, png.Height * 9 / 10) > 150.0);
        }
    }

    [Fact]
    public void A_stored_full_screen_setting_switches_the_window_to_the_monitors_size()
    {
        if (!GameProcess.CanOpenWindow(out bool xvfb))
        {
            output.WriteLine("SKIPPED: no display and no xvfb-run on this machine; the windowed smoke test needs one of them");
            return;
        }

        string data = Path.Combine(folder, "fullscreen");
        var store = new Snowdown.Engine.Platform.SettingsStore(data, new Snowdown.Engine.Platform.EngineLog());
        store.SetInt(Snowdown.Core.GameSettings.FullscreenKey, 1);
        Assert.True(store.Save());
        string shot = Path.Combine(folder, "fullscreen.png");
        (int code, _, string stderr) = GameProcess.Run(xvfb, Timeout, "--mode", "window", "--size", "800x600", "--frames", "60", "--screenshot", shot, "--data-dir", data);

        Assert.True(code == 0, "exit " + code + "\n" + stderr);
        Assert.Contains("Window mode: full screen", File.ReadAllText(Path.Combine(data, "log.txt")));
        Png png = Png.Read(shot);
        Assert.True(png.Width > 800 && png.Height > 600, $"the window kept its size: {png.Width}x{png.Height}");
    }

    private static (int, int, int) ToInts((byte R, byte G, byte B) p) => (p.R, p.G, p.B);

    private static double Variance(Png png)
    {
        double sum = 0, sq = 0;
        int n = 0;
        for (int y = 0; y < png.Height; y += 4)
        {
            for (int x = 0; x < png.Width; x += 4)
            {
                (byte r, byte g, byte b) = png.Pixel(x, y);
                double v = (r + g + b) / 3.0;
                sum += v;
                sq += v * v;
                n++;
            }
        }

        double mean = sum / n;
        return (sq / n) - (mean * mean);
    }

    private static double MeanBrightness(Png png, int x0, int x1, int y0 = 0, int y1 = -1)
    {
        y1 = y1 < 0 ? png.Height : y1;
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 3)
        {
            for (int x = x0; x < x1; x += 3)
            {
                (byte r, byte g, byte b) = png.Pixel(x, y);
                sum += (r + g + b) / 3.0;
                n++;
            }
        }

        return sum / n;
    }
}
