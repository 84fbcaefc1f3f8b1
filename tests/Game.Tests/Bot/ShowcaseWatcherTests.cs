/*
 * Runs the boss showcase with the bot playing and checks when its screenshots are requested, where
 * they go and that the game then quits. The loop compares two frame numbers: the first teleport,
 * reported by the BossTeleported event, and the first frame with a screenshot pending. The pending
 * queue is left untouched until the loop is over, then emptied in order to check the paths.
 */
using System.IO;
using Snowdown.Census;
using Snowdown.Content;
using Snowdown.Content.Arena;
using Snowdown.Core;
using Snowdown.GameTests.Fixtures;

namespace Snowdown.GameTests.Bot;

/// <summary>The developer's showcase: while the bot plays the real level, the moment asked for is saved as it happens.</summary>
public sealed class ShowcaseWatcherTests
{
    [Fact]
    public void TheBossShowcaseSavesTheFramesJustAfterTheBossTeleportsAndThenQuits()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "boss.png");
        using var g = new GameSceneHost(folder, new LaunchOptions
        {
            PlayMode = (int)GamePlayMode.MagicWindow,
            Autoplay = true,
            Census = true,
            Level = ShowcaseWatcher.DefaultLevel("boss"),
            Showcase = "boss",
            ScreenshotPath = path,
        }, seed: 2);
        g.StartUp();
        PlayEvents events = g.World.Module<PlayEvents>();
        long jumpedAt = -1;
        // Keeps the first teleport only; later ones leave the number as it is, because the first
        // picture is measured against it.
        events.BossTeleported += () => jumpedAt = jumpedAt < 0 ? g.World.Time.FrameCount : jumpedAt;

        long savedAt = -1;
        for (int frame = 0; frame < 64 * 240 && !g.World.Application.QuitRequested; frame++)
        {
            g.Step();
            if (savedAt < 0 && g.World.Screenshots.PendingCount > 0)
            {
                savedAt = g.World.Time.FrameCount;
            }
        }

        Assert.True(jumpedAt > 0, "the boss never teleported while the bot played (frame " + g.World.Time.FrameCount + ", quit " + g.World.Application.QuitRequested + ", level " + g.Game.DynamicData.levelIndex + ", state " + g.Game.gameState + ")");
        // The save must come after the jump, by at least one frame and at most five.
        Assert.InRange(savedAt - jumpedAt, 1, 5);
        Assert.True(g.World.Screenshots.TryTake(out string first));
        Assert.Equal(path, first);
        // A second picture is optional, but if there is one it must carry the first one's name
        // with "-2" before the extension.
        if (g.World.Screenshots.TryTake(out string second))
        {
            Assert.Equal(Path.Combine(folder.Path, "boss-2.png"), second);
        }

        Assert.True(g.World.Application.QuitRequested, "the showcase did not quit after its moments");
    }
}
