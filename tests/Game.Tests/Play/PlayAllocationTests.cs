using System;
using System.Collections.Generic;
using System.Linq;
using Snowdown.Bot;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.GameTests.Fixtures;

namespace Snowdown.GameTests.Play;

/// <summary>
/// A played level must not feed the garbage collector: the bot walks the menus and plays the level through the
/// player's controls, and once the level has run its first second (its start makes what the level needs ahead),
/// no frame of play allocates a byte. The frame the level ends in hands over to the menus and is not play.
/// </summary>
public sealed class PlayAllocationTests
{
    private const int Budget = 64 * 300;
    private const float SettleSeconds = 1f;
    private const int CollectEvery = 30;

    [Theory]
    [InlineData(0, GamePlayMode.MagicWindow)]
    [InlineData(8, GamePlayMode.MagicWindow)]
    [InlineData(14, GamePlayMode.MagicWindow)]
    [InlineData(15, GamePlayMode.MagicWindow)]
    [InlineData(8, GamePlayMode.Mobile)]
    [InlineData(14, GamePlayMode.Mobile)]
    [InlineData(15, GamePlayMode.Mobile)]
    [InlineData(8, GamePlayMode.Vr)]
    [InlineData(15, GamePlayMode.Vr)]
    public void NoFrameOfPlayAllocatesOnceTheLevelHasSettled(int level, GamePlayMode mode)
    {
        // A first run in a throwaway world warms what every process makes once (compiled code, type plans,
        // method lookups), as --stats does before it measures.
        Play(level, mode);

        PlayedFrames played = Play(level, mode);

        Assert.True(played.Won, "the bot did not win level " + level);
        Assert.True(played.Measured > 300, "only " + played.Measured + " frames of play were measured");
        string worst = string.Join(", ", played.Allocating.OrderByDescending(f => f.Bytes).Take(8).Select(f => $"frame {f.Frame}: {f.Bytes} B"));
        Assert.True(played.Allocating.Count == 0,
            $"{played.Allocating.Count} of {played.Measured} frames of play allocated ({played.Allocating.Sum(f => f.Bytes)} B); the largest: {worst}");
    }

    private static PlayedFrames Play(int level, GamePlayMode mode)
    {
        using var folder = new TempFolder();
        var options = new LaunchOptions { PlayMode = (int)mode, Autoplay = true, Campaign = true, Levels = (level, level) };
        using var g = new GameSceneHost(folder, options, seed: 1);
        g.StartUp();
        AutoplayBot bot = g.World.FindFirst<AutoplayBot>()!;

        var allocating = new List<(int Frame, long Bytes)>();
        int measured = 0;
        float settled = 0;
        for (int frame = 0; frame < Budget && !bot.Finished; frame++)
        {
            bool playingBefore = g.Game.gameState == GameState.Game;
            if (frame % CollectEvery == 0)
            {
                // A collection can come at any moment of play, and the runtime keeps some of what it has learnt
                // about types only until the next one: a frame after it must not allocate either.
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            g.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool playing = g.Game.gameState == GameState.Game;
            if (!playingBefore || !playing)
            {
                settled = 0;
                continue;
            }

            if (settled >= SettleSeconds)
            {
                measured++;
                if (bytes > 0)
                {
                    allocating.Add((frame, bytes));
                }
            }

            settled += GameSceneHost.Delta;
        }

        Assert.True(bot.Finished, "the bot did not finish level " + level);
        bool won = bot.Census!.Levels.Any(l => l.Level == level && l.Won);
        return new PlayedFrames(measured, allocating, won);
    }

    private sealed record PlayedFrames(int Measured, List<(int Frame, long Bytes)> Allocating, bool Won);
}
