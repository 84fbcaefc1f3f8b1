using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Snowdown.Bot;
using Snowdown.Content;
using Snowdown.Content.History;
using Snowdown.Content.Scenes;
using Snowdown.Core;
using Snowdown.Desktop.Input;
using Snowdown.Desktop.Platform;
using Snowdown.Desktop.Rendering;
using Snowdown.Engine.Input;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.UI;
using static Raylib_cs.Raylib;

namespace Snowdown.Desktop;

/// <summary>
/// The screenshot gallery: one window, and in it a fresh game per play mode and window size, each walked through
/// every screen by a <see cref="GalleryTour"/> that saves a named PNG of each under
/// <c>DIR/MODE-WxH/</c>. Each tour starts from nothing (its own throwaway data folder, no mode chosen), runs at the
/// fixed 1/60 s step and draws only the frames around a picture, so the levels in between pass at headless speed.
/// </summary>
internal static class GalleryHost
{
    /// <summary>The window sizes when none is given: the usual one, a tall one and a small one.</summary>
    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (540, 720), (640, 400)];

    // Frames a tour may run before it is given up (about 40 minutes of play).
    private const long FrameBudget = 150_000;

    /// <summary>Runs every tour; 0 when every picture was taken, 1 otherwise.</summary>
    public static int Run(World host, LaunchOptions options, EngineLog log)
    {
        string? noDisplay = DisplayProbe.FindProblem();
        if (noDisplay != null)
        {
            log.Error(noDisplay);
            return 1;
        }

        string root = Path.GetFullPath(options.GalleryDirectory!);
        var modes = new List<GamePlayMode>();
        if (options.PlayMode is int m and > 0)
        {
            modes.Add((GamePlayMode)m);
        }
        else
        {
            modes.AddRange([GamePlayMode.Mobile, GamePlayMode.MagicWindow, GamePlayMode.Vr]);
        }

        (int Width, int Height)[] sizes = options.SizeGiven ? [(options.Width, options.Height)] : Sizes;
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        InitWindow(sizes[0].Width, sizes[0].Height, "Snowdown gallery");
        if (!IsWindowReady())
        {
            log.Error("The window could not be opened");
            return 1;
        }

        SetExitKey(Raylib_cs.KeyboardKey.Null);
        int failures = 0, pictures = 0;
        foreach (GamePlayMode mode in modes)
        {
            foreach ((int width, int height) in sizes)
            {
                string name = ModeName(mode) + "-" + width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);
                GalleryTour? tour = Tour(host, options, log, mode, width, height, Path.Combine(root, name));
                pictures += tour?.Taken.Count ?? 0;
                if (tour is not { Done: true } || tour.Missing.Count > 0)
                {
                    failures++;
                    Console.Error.WriteLine("gallery " + name + ": not reached: " + (tour == null ? "the tour did not end" : string.Join(", ", tour.Missing)));
                }
            }
        }

        CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Gallery: {pictures} pictures in {root}"));
        return failures == 0 ? 0 : 1;
    }

    private static string ModeName(GamePlayMode mode) => mode switch
    {
        GamePlayMode.Mobile => "mobile",
        GamePlayMode.Vr => "vr",
        _ => "window",
    };

    private static GalleryTour? Tour(World host, LaunchOptions options, EngineLog log, GamePlayMode mode, int width, int height, string folder)
    {
        SetWindowSize(width, height);
        // The window manager (if any) and raylib take a few frames to agree on the new size.
        for (int i = 0; i < 4; i++)
        {
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            EndDrawing();
        }

        string data = Path.Combine(Path.GetTempPath(), "snowdown-gallery-" + Guid.NewGuid().ToString("N"));
        log.Info("Gallery: " + ModeName(mode) + " at " + GetScreenWidth().ToString(CultureInfo.InvariantCulture) + "x" + GetScreenHeight().ToString(CultureInfo.InvariantCulture) + " into " + folder);
        GalleryTour? tour = null;
        try
        {
            using var world = new World(options.Seed ?? 7, log);
            world.Application = new Application(host.Application.Identifier, host.Application.Version, data);
            world.Settings = new SettingsStore(world.Application.EnsureDataFolder(), log);
            world.Module<InputSystem>();
            using var renderer = new RaylibRenderer(log);
            var input = new DesktopInput(world);
            world.Module<EventSystem>().FontMetrics = renderer.FontMetrics;
            // A fresh start: no mode stored, so the start screen comes first; the tour picks the mode there.
            var tourOptions = new LaunchOptions { Seed = options.Seed, LevelsFile = options.LevelsFile, Width = width, Height = height };
            tour = GalleryTour.Attach(world, mode, folder);
            // The tries the tour plays are kept as a player's are, so the progress screen has them to show.
            RunHistorySetup.Begin(world, tourOptions).Watch = new ReplayWatcher(world.Application.DataFolder, log, width, height).Watch;
            GameScenes.Register(world, tourOptions);
            world.Scenes.LoadNow(GameScenes.LoaderSceneName);
            long frame = 0;
            for (; frame < FrameBudget && !tour.Done && !world.Application.QuitRequested; frame++)
            {
                if (WindowShouldClose())
                {
                    break;
                }

                if (tour.Drawing)
                {
                    renderer.Hint = input.Hint;
                    BeginDrawing();
                    world.RunFrame(HeadlessHost.DefaultDelta, renderer);
                    EndDrawing();
                }
                else
                {
                    world.RunFrame(HeadlessHost.DefaultDelta);
                }
            }

            if (!tour.Done)
            {
                log.Warning(string.Create(CultureInfo.InvariantCulture, $"Gallery: the tour stopped after {frame} frames{(world.Application.QuitRequested ? " (the game quit)" : string.Empty)}"));
            }
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning("Gallery: could not remove " + data + ": " + e.Message);
            }
        }

        return tour;
    }
}
