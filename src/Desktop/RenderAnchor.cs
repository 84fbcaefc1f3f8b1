using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using Snowdown.Desktop.Rendering;
using Snowdown.Engine.Runtime;
using static Raylib_cs.Raylib;

namespace Snowdown.Desktop;

/// <summary>
/// Times the renderer against plain raylib on one frame of play: the frame's scene draws are captured, then the
/// world stands still while blocks of frames drawn by the renderer and by a bare replay of the capture take turns
/// (the order flipping every round, so a busy machine's drift falls on both). Everything else in the frame (the sky,
/// the stereo pair and its lens pass, the canvases, texts and HUD) is the same code on both sides. Prints the
/// frame rates' medians and spread and their ratio; a picture of each side goes to the data folder.
/// </summary>
internal static class RenderAnchor
{
    private const int Rounds = 9;
    private const int BlockFrames = 60;
    private static double gameSubmit, bareSubmit;
    private static int gameFrames, bareFrames;

    public static string Measure(World world, RaylibRenderer renderer)
    {
        var clock = new FrameClock();
        BeginDrawing();
        DrawRecording recording = renderer.Capture(world);
        EndDrawing();
        using var bare = new BareReplay(recording);
        string folder = world.Application.DataFolder;
        Frame(world, renderer, null, Path.Combine(folder, "anchor-game.png"));
        Frame(world, renderer, bare, Path.Combine(folder, "anchor-bare.png"));
        Block(world, renderer, null, clock);
        Block(world, renderer, bare, clock);
        var game = new List<double>();
        var plain = new List<double>();
        var ratios = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            (double g, double b) = Alternate(round, () => Block(world, renderer, null, clock), () => Block(world, renderer, bare, clock));
            game.Add(g);
            plain.Add(b);
            ratios.Add(g / b);
        }

        // The same again with the world playing (the bot, a fixed 1/60 s step) in the renderer's blocks, each
        // round's bare block replaying the round's first frame: the whole frame's cost against drawing alone.
        var playing = new List<double>();
        var replayed = new List<double>();
        var playRatios = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            var fresh = new DrawRecording();
            renderer.Recording = fresh;
            Play(world, renderer, 1, clock);
            renderer.Recording = null;
            using var again = new BareReplay(fresh);
            (double g, double b) = Alternate(round, () => Play(world, renderer, BlockFrames, clock), () => Block(world, renderer, again, clock));
            playing.Add(g);
            replayed.Add(b);
            playRatios.Add(g / b);
        }

        var timed = new TimedRenderer(renderer);
        int repaints = renderer.CanvasRepaints;
        Play(world, renderer, BlockFrames, clock, timed);
        repaints = renderer.CanvasRepaints - repaints;
        string mode = renderer.DrewStereo ? "stereo" : "window";
        return string.Create(CultureInfo.InvariantCulture,
            $"""
            Render anchor ({mode}, {GetScreenWidth()}x{GetScreenHeight()}, {Rounds} interleaved rounds of {BlockFrames} frames)
              frame: {recording.Summary()}
              renderer: {Median(game):F1} fps (min {game.Min():F1}, max {game.Max():F1})
              bare raylib: {Median(plain):F1} fps (min {plain.Min():F1}, max {plain.Max():F1})
              ratio: {Median(ratios):F3} (rounds: min {ratios.Min():F3}, max {ratios.Max():F3})
              main thread per frame before the swap: renderer {gameSubmit * 1000 / gameFrames:F2} ms, bare raylib {bareSubmit * 1000 / bareFrames:F2} ms
              playing: {Median(playing):F1} fps (min {playing.Min():F1}, max {playing.Max():F1}); bare raylib on the same frames: {Median(replayed):F1} fps (min {replayed.Min():F1}, max {replayed.Max():F1})
              ratio playing: {Median(playRatios):F3} (rounds: min {playRatios.Min():F3}, max {playRatios.Max():F3})
              {timed}; {repaints} canvas repaints in its {BlockFrames} frames
            """);
    }

    // Both sides' results, the renderer's side first on even rounds and second on odd ones.
    private static (double Game, double Bare) Alternate(int round, Func<double> game, Func<double> bare)
    {
        if (round % 2 == 0)
        {
            double g = game();
            return (g, bare());
        }

        double b = bare();
        return (game(), b);
    }

    // The seconds spent submitting the frame (before the swap).
    private static double Frame(World world, RaylibRenderer renderer, BareReplay? bare, string? capture, FrameClock? clock = null)
    {
        renderer.CaptureTo = capture;
        BeginDrawing();
        double start = clock?.Peek() ?? 0;
        if (bare == null)
        {
            renderer.Render(world);
        }
        else
        {
            renderer.RenderBare(world, bare);
        }

        double submitted = clock?.Peek() - start ?? 0;
        EndDrawing();
        return submitted;
    }

    // Frames per second over one block.
    private static double Block(World world, RaylibRenderer renderer, BareReplay? bare, FrameClock clock)
    {
        clock.Tick();
        for (int i = 0; i < BlockFrames; i++)
        {
            double submit = Frame(world, renderer, bare, null, clock);
            if (bare == null)
            {
                gameSubmit += submit;
                gameFrames++;
            }
            else
            {
                bareSubmit += submit;
                bareFrames++;
            }
        }

        return BlockFrames / clock.Tick();
    }

    // Frames per second over frames of play: the world's step and the renderer, as the host's loop runs them.
    private static double Play(World world, RaylibRenderer renderer, int frames, FrameClock clock, TimedRenderer? timed = null)
    {
        clock.Tick();
        for (int i = 0; i < frames; i++)
        {
            BeginDrawing();
            if (timed != null)
            {
                double start = timed.Clock.Peek();
                world.RunFrame(1f / 60f, timed);
                double ran = timed.Clock.Peek();
                EndDrawing();
                timed.Add(ran - start - timed.LastRender, timed.LastRender, timed.Clock.Peek() - ran);
            }
            else
            {
                world.RunFrame(1f / 60f, renderer);
                EndDrawing();
            }
        }

        return frames / clock.Tick();
    }

    // Where a frame of play spends the main thread: the world's step, the renderer's submission, the swap (which
    // waits for the software rasteriser).
    private sealed class TimedRenderer(RaylibRenderer inner) : IFrameRenderer
    {
        private double step, render, swap;
        private int frames;

        public FrameClock Clock { get; } = new();

        public double LastRender { get; private set; }

        public void Render(World world)
        {
            double start = Clock.Peek();
            inner.Render(world);
            LastRender = Clock.Peek() - start;
        }

        public void Add(double stepSeconds, double renderSeconds, double swapSeconds)
        {
            step += stepSeconds;
            render += renderSeconds;
            swap += swapSeconds;
            frames++;
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"main thread per frame of play: step {step * 1000 / frames:F2} ms, renderer {render * 1000 / frames:F2} ms, swap {swap * 1000 / frames:F2} ms");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) * 0.5;
    }
}
