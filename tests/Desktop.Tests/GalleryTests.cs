/*
 * Launches the built game once through GameProcess in gallery mode and then inspects the folder of
 * PNG files it leaves behind. Each window size has its own subfolder, such as mobile-1280x720,
 * holding one picture per entry of Screens. Png decodes each file, and Colours estimates how much
 * was drawn in it. Faults are gathered in a list and asserted at the end, so one slow run names
 * every bad picture.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Snowdown.Desktop.Tests;

/// <summary>
/// The screenshot gallery, run as a developer runs it: one command, one mode, every window size. Alone, after the
/// other windowed runs: two virtual displays starting at once can race for the same display number.
/// </summary>
[Collection(nameof(GalleryTests))]
[CollectionDefinition(nameof(GalleryTests), DisableParallelization = true)]
public sealed class GalleryTests : IDisposable
{
    /// <summary>
    /// File names without ".png". The 26 names at three sizes make the 78 pictures the test expects
    /// in the game's output, so a screen added here changes that number too.
    /// </summary>
    private static readonly string[] Screens =
    [
        "01-loader", "02-start-screen", "03-main-menu", "04-settings", "04-settings-more", "05-level-map", "06-level-map-locked-level",
        "07-level-map-santa-lock", "08-pre-level-advert-ready", "09-leaderboard", "10-advert-video", "11-reward-wheel",
        "12-pre-level-no-advert", "13-popup", "14-level-hud", "15-pickup-announcement", "16-floating-score",
        "17-gun-in-hand", "18-results-new-best", "19-hit", "20-quit-to-menu", "21-results-failed",
        "22-level-map-progress", "23-results-win", "24-progress", "25-final",
    ];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "snowdown-gallery-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test never creates this folder itself. After a skip or an early failure it may not
        // exist, and Directory.Delete would then throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void The_gallery_of_one_mode_saves_every_screen_at_every_size_and_none_is_blank()
    {
        bool xvfb = GameProcess.RequireWindow();
        string pictures = Path.Combine(folder, "gallery");
        (int code, string stdout, string stderr) = GameProcess.Run(xvfb, TimeSpan.FromMinutes(5),
            "--gallery", pictures, "--mode", "mobile", "--seed", "7", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(code == 0, "exit " + code + "\n" + stderr);
        Assert.Contains("Gallery: 78 pictures", stdout);
        var problems = new List<string>();
        foreach (string size in new[] { "1280x720", "540x720", "640x400" })
        {
            foreach (string screen in Screens)
            {
                string path = Path.Combine(pictures, "mobile-" + size, screen + ".png");
                if (!File.Exists(path))
                {
                    problems.Add(size + "/" + screen + " is missing");
                    // Reading a missing file would throw and hide the remaining problems.
                    continue;
                }

                Png png = Png.Read(path);
                string dims = png.Width + "x" + png.Height;
                if (dims != size)
                {
                    problems.Add(size + "/" + screen + " is " + dims);
                }

                // A blank or single-colour picture (nothing drawn, or a black read-back) has next to no distinct colours.
                int colours = Colours(png);
                if (colours < 40)
                {
                    problems.Add(size + "/" + screen + " has only " + colours + " colours");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Samples every third pixel both ways, 427 x 240 = 102,480 of them at 1280x720, and counts
    /// distinct values. Red, green and blue take separate bytes of the key, so different colours
    /// never share one.
    /// </summary>
    private static int Colours(Png png)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 3)
        {
            for (int x = 0; x < png.Width; x += 3)
            {
                (byte r, byte g, byte b) = png.Pixel(x, y);
                seen.Add((r << 16) | (g << 8) | b);
            }
        }

        return seen.Count;
    }
}
