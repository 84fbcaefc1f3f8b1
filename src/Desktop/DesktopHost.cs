using System;
using System.Globalization;
using System.IO;
using System.Reflection;
using Snowdown.Content;
using Snowdown.Content.Arena;
using Snowdown.Content.Scenes;
using Snowdown.Core;
using Snowdown.Desktop.Audio;
using Snowdown.Desktop.Input;
using Snowdown.Desktop.Rendering;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Input;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.UI;
using static Raylib_cs.Raylib;

namespace Snowdown.Desktop;

/// <summary>
/// Runs the game: sets up the data folder and its log, the world and its platform services, then either opens the
/// window (renderer, audio device, keyboard, mouse, gamepad) or, headless, runs the same frame loop at a fixed
/// 1/60 s step. Closing the window or a quit request ends the loop after the frame; the world is then disposed, so
/// every object's destroy steps run, and the devices are released.
/// </summary>
public static class DesktopHost
{
    /// <summary>The log file's name inside the data folder.</summary>
    public const string LogFileName = "log.txt";

    /// <summary>Runs with <paramref name="options"/> and returns the process exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var clock = new FrameClock();
        using var log = new EngineLog();
        log.Written += EchoProblems;
        string version = typeof(DesktopHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "dev";
        var application = new Application("com.snowdown.desktop", version, options.DataDirectory);
        try
        {
            log.AttachFile(Path.Combine(application.EnsureDataFolder(), LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("snowdown: cannot use the data folder " + application.DataFolder + ": " + e.Message);
        }

        log.Info("Snowdown " + version + " starting; data folder " + application.DataFolder + (options.Headless ? " (headless)" : string.Empty));
        int seed = options.Seed ?? (int)(TimeProvider.System.GetTimestamp() & 0x7FFFFFFF);
        using var world = new World(seed, log);
        world.Application = application;
        world.Settings = new SettingsStore(application.DataFolder, log);
        world.Module<InputSystem>();
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Seed {seed}"));
        return options.Headless ? RunHeadless(world, options, clock) : RunWindow(world, options, clock);
    }

    private static void LoadGameScene(World world, LaunchOptions options)
    {
        if (options.Preview)
        {
            EventSystemBinding.BindToEngine(world);
            world.Scenes.Register(ArenaPreviewScene.Name, w => ArenaPreviewScene.Build(w, options));
            world.Scenes.LoadNow(ArenaPreviewScene.Name);
            return;
        }

        // The loader first; it hands over to the game scene as soon as that is ready.
        GameScenes.Register(world, options);
        world.Scenes.LoadNow(GameScenes.LoaderSceneName);
    }

    // The recording device when the run was asked to record, else null.
    private static RecordingAudioDevice? Recorder(World world, LaunchOptions options)
    {
        if (options.AudioOutPath == null)
        {
            return null;
        }

        RecordingAudioDevice recorder;
        try
        {
            recorder = new RecordingAudioDevice(options.AudioOutPath, world.Time);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Log.Error("Cannot record the sound to " + options.AudioOutPath + ": " + e.Message);
            return null;
        }

        world.Module<AudioSystem>().Device = recorder;
        world.Log.Info("Recording the sound to " + Path.GetFullPath(options.AudioOutPath));
        return recorder;
    }

    private static int RunHeadless(World world, LaunchOptions options, FrameClock clock)
    {
        using RecordingAudioDevice? recorder = Recorder(world, options);
        LoadGameScene(world, options);
        var stats = new FrameStats();
        const float Step = HeadlessHost.DefaultDelta;
        long frames = 0;
        clock.Tick();
        while (!world.Application.QuitRequested && (options.Frames == 0 || frames < options.Frames))
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            double start = clock.Now;
            world.RunFrame(Step);
            double work = clock.Now - start;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            stats.Add(clock.Tick(), work, 0, allocated);
            if (frames == 1)
            {
                LogStartup(world.Log, clock, "first frame of the game scene run");
            }
        }

        return Finish(world, options, stats, frames, null);
    }

    private static int RunWindow(World world, LaunchOptions options, FrameClock clock)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // raylib would crash opening a window without a display.
            world.Log.Error("No display to open a window on (DISPLAY is not set); use --headless for runs without a window");
            Console.Error.WriteLine("snowdown: no display (DISPLAY is not set); run with --headless, or under xvfb-run");
            return 1;
        }

        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // PERF: no multisampling: on Mesa's software renderer (CI, Xvfb) 4x MSAA costs half the frame rate, and the
        // flat-shaded low-poly look holds up without it.
        Raylib_cs.ConfigFlags flags = Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.HighDpiWindow;
        if (!options.Stats)
        {
            flags |= Raylib_cs.ConfigFlags.VSyncHint;
        }

        SetConfigFlags(flags);
        double mainAt = clock.SinceProcessStart;
        InitWindow(options.Width, options.Height, "Snowdown");
        double windowAt = clock.SinceProcessStart;
        if (!IsWindowReady())
        {
            world.Log.Error("The window could not be opened");
            return 1;
        }

        SetWindowMinSize(320, 240);
        SetExitKey(Raylib_cs.KeyboardKey.Null);
        if (!options.Stats)
        {
            // Xvfb and some drivers ignore vsync; cap the loop at the monitor's rate so it never spins.
            int rate = GetMonitorRefreshRate(GetCurrentMonitor());
            SetTargetFPS(rate is >= 30 and <= 480 ? rate : 60);
        }

        // The stored setting decides, --fullscreen forces it for this run; F11 flips the setting, which is saved.
        GameSettings settings = world.Module<GameSettings>();
        bool forceFullscreen = options.Fullscreen;
        var windowMode = new WindowModeSwitch();
        ApplyWindowMode(world, windowMode, settings.Fullscreen || forceFullscreen);

        var renderer = new RaylibRenderer(world.Log);
        double rendererAt = clock.SinceProcessStart;
        IAudioDevice audio = (IAudioDevice?)Recorder(world, options) ?? RaylibAudioDevice.Open(world.Log);
        double audioAt = clock.SinceProcessStart;
        world.Module<AudioSystem>().Device = audio;
        var input = new DesktopInput(world);
        world.Module<EventSystem>().FontMetrics = renderer.FontMetrics;
        LoadGameScene(world, options);
        double sceneAt = clock.SinceProcessStart;

        var stats = new FrameStats();
        string? shot = options.ScreenshotPath == null ? null : Path.GetFullPath(options.ScreenshotPath);
        long frames = 0;
        clock.Tick();
        float delta = HeadlessHost.DefaultDelta;
        while (!world.Application.QuitRequested && (options.Frames == 0 || frames < options.Frames))
        {
            if (WindowShouldClose())
            {
                // The close button leaves as the game's own quit does: progress saved first.
                world.Application.RequestClose();
                break;
            }

            if (IsKeyPressed(Raylib_cs.KeyboardKey.F11))
            {
                settings.Fullscreen = !(settings.Fullscreen || forceFullscreen);
                forceFullscreen = false;
            }

            ApplyWindowMode(world, windowMode, settings.Fullscreen || forceFullscreen);

            if (shot != null && frames == options.Frames - 1)
            {
                renderer.CaptureTo = shot;
            }

            renderer.Hint = input.Hint;
            long before = GC.GetAllocatedBytesForCurrentThread();
            double start = clock.Now;
            BeginDrawing();
            world.RunFrame(delta, renderer);
            double work = clock.Now - start;
            EndDrawing();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            double interval = clock.Tick();
            stats.Add(interval, work, renderer.DrawCalls, allocated);
            delta = (float)interval;
            if (frames == 1)
            {
                LogStartup(world.Log, clock, "first frame of the game scene drawn");
                world.Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"Start-up steps (s after process start): host ready {mainAt:F3}, window {windowAt:F3}, shaders and font {rendererAt:F3}, audio {audioAt:F3}, scene built {sceneAt:F3}"));
            }
        }

        int code = Finish(world, options, stats, frames, renderer);
        renderer.Dispose();
        (audio as IDisposable)?.Dispose();
        CloseWindow();
        return code;
    }

    private static void ApplyWindowMode(World world, WindowModeSwitch windowMode, bool fullscreen)
    {
        if (windowMode.Apply(fullscreen))
        {
            world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Window mode: {(fullscreen ? "full screen" : "window")} {GetScreenWidth()}x{GetScreenHeight()}"));
        }
    }

    private static int Finish(World world, LaunchOptions options, FrameStats stats, long frames, RaylibRenderer? renderer)
    {
        // The scene's destruction steps run here, before any device goes away.
        world.Dispose();
        world.Settings.Save();
        world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Closed cleanly after {frames} frames"));
        if (options.Stats)
        {
            string title = renderer == null ? "Headless run" : "Windowed run";
            string report = stats.Report(title);
            if (renderer != null)
            {
                report += string.Create(CultureInfo.InvariantCulture, $"  world-canvas repaints: {renderer.CanvasRepaints}{Environment.NewLine}");
            }

            Console.WriteLine(report);
            world.Log.Info(report);
        }

        return 0;
    }

    private static void LogStartup(EngineLog log, FrameClock clock, string what) =>
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Start-up: {what} {clock.SinceProcessStart:F3} s after the process started"));

    private static void EchoProblems(LogEntry entry)
    {
        if (entry.Level >= LogLevel.Warning)
        {
            Console.Error.WriteLine((entry.Level == LogLevel.Error ? "error: " : "warning: ") + entry.Message);
        }
    }
}
