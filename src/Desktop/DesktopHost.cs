using System;
using System.Globalization;
using System.IO;
using System.Reflection;
using Snowdown.Content;
using Snowdown.Content.Arena;
using Snowdown.Content.History;
using Snowdown.Content.Scenes;
using Snowdown.Core;
using Snowdown.Desktop.Audio;
using Snowdown.Desktop.Input;
using Snowdown.Desktop.Platform;
using Snowdown.Desktop.Rendering;
using Snowdown.Desktop.Scripting;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Input;
using Snowdown.Engine.Input.Replay;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.UI;
using Snowdown.History;
using Snowdown.Platform;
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
        DataFolderLock? claim = null;
        try
        {
            // Claimed before the log opens, so a second copy touches no file of the first one's.
            claim = DataFolderLock.TryAcquire(application.EnsureDataFolder(), out string problem);
            if (claim == null)
            {
                Console.Error.WriteLine("snowdown: " + problem + "; close it first, or give this one another --data-dir");
                return CommandLine.UsageExitCode;
            }

            log.AttachFile(Path.Combine(application.DataFolder, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("snowdown: cannot use the data folder " + application.DataFolder + ": " + e.Message);
        }

        using DataFolderLock? held = claim;

        log.Info("Snowdown " + version + " starting; data folder " + application.DataFolder + (options.Headless ? " (headless)" : string.Empty));
        if (options.ExportHistory is { } csv)
        {
            return HistoryCommands.ExportHistory(application.DataFolder, csv, log);
        }

        // A replay plays in a private folder holding the settings as they were when its run began.
        Replay? replay = null;
        using var replayFolder = options.ReplayLevel != null || options.ReplayFile != null ? new ReplayFolder() : null;
        if (replayFolder != null)
        {
            replay = HistoryCommands.FindReplay(options, application.DataFolder, log, out int exit);
            if (replay == null)
            {
                return exit;
            }

            options = RunHistorySetup.PrepareReplay(replay, replayFolder.Path, options);
            application = new Application(application.Identifier, version, replayFolder.Path);
        }

        int seed = options.Seed ?? (int)(TimeProvider.System.GetTimestamp() & 0x7FFFFFFF);
        using var world = new World(seed, log);
        world.Application = application;
        world.Settings = new SettingsStore(application.DataFolder, log);
        world.Module<InputSystem>();
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Seed {seed}"));
        string? refused = LevelsPreflight.Check(options, out string? details);
        if (refused != null)
        {
            // One line on the console; every problem goes to log.txt only.
            log.Written -= EchoProblems;
            if (details != null)
            {
                log.Error(details);
            }

            Console.Error.WriteLine(refused);
            return CommandLine.UsageExitCode;
        }

        if (options.GalleryDirectory != null)
        {
            return GalleryHost.Run(world, options, log);
        }

        using var signals = new ShutdownSignals(world);
        // Measured runs play a warm-up first; the render anchor too, so its playing rounds time the step, not the JIT.
        string? warmth = (options.Headless && options.Stats) || options.RenderAnchor ? WarmUp(options, seed, clock) : null;
        if (options.RenderAnchor && warmth != null)
        {
            log.Info("Render anchor " + warmth);
        }

        RunHistory history = replay == null ? RunHistorySetup.Begin(world, options) : RunHistorySetup.BeginReplay(world, replay, options).History;
        int code = options.Headless ? RunHeadless(world, options, clock, warmth) : RunWindow(world, options, clock);
        return replay == null || code != 0 ? code : HistoryCommands.Report(replay, history, log);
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

    /// <summary>
    /// Before a measured run (headless --stats, the render anchor): the same start in a throwaway headless world (its own temporary data folder, no log
    /// file), played until the JIT has compiled the hot paths at full optimisation, so the figures measure the game
    /// and not the compiler. Returns the line the report shows about it.
    /// </summary>
    private static string WarmUp(LaunchOptions options, int seed, FrameClock clock)
    {
        const int MinFrames = 3600;
        const double MinSeconds = 3.0;
        string folder = Path.Combine(Path.GetTempPath(), "snowdown-warm-up-" + Guid.NewGuid().ToString("N"));
        long frames = 0;
        double started = clock.SinceProcessStart;
        using (var log = new EngineLog())
        using (var world = new World(seed, log))
        {
            world.Application = new Application("com.snowdown.desktop", "warm-up", folder);
            world.Settings = new SettingsStore(world.Application.EnsureDataFolder(), log);
            world.Module<InputSystem>();
            LoadGameScene(world, options);
            while (!world.Application.QuitRequested && (frames < MinFrames || clock.SinceProcessStart - started < MinSeconds))
            {
                world.RunFrame(HeadlessHost.DefaultDelta);
                frames++;
            }
        }

        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("snowdown: could not remove the warm-up folder " + folder + ": " + e.Message);
        }

        return string.Create(CultureInfo.InvariantCulture, $"warm: after a warm-up run of {frames} frames ({clock.SinceProcessStart - started:F1} s) of the same start in a throwaway world");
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

    private static int RunHeadless(World world, LaunchOptions options, FrameClock clock, string? warmth)
    {
        using RecordingAudioDevice? recorder = Recorder(world, options);
        LoadGameScene(world, options);
        var stats = new FrameStats { Warmth = warmth };
        var phase = new PlayPhase();
        const float Step = HeadlessHost.DefaultDelta;
        long frames = 0;
        clock.Tick();
        while (!world.Application.QuitRequested && (options.Frames == 0 || frames < options.Frames) && !ReplayOver(world))
        {
            phase.BeforeFrame();
            FrameEvents.Log.FrameStart(frames);
            long before = GC.GetAllocatedBytesForCurrentThread();
            double start = clock.Now;
            world.RunFrame(NextDelta(world, Step));
            double work = clock.Now - start;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bool play = phase.AfterFrame(Step);
            FrameEvents.Log.FrameEnd(frames, play ? 1 : 0, allocated);
            frames++;
            stats.Add(clock.Tick(), work, 0, allocated, play);
            if (frames == 1)
            {
                LogStartup(world.Log, clock, "first frame of the game scene run");
            }
        }

        stats.Levels = phase.Levels;
        return Finish(world, options, stats, frames, null);
    }

    private static int RunWindow(World world, LaunchOptions options, FrameClock clock)
    {
        string? noDisplay = DisplayProbe.FindProblem();
        if (noDisplay != null)
        {
            // Said once: the log's echo prints it on the console, and the log file keeps it for a report.
            world.Log.Error(noDisplay);
            return 1;
        }

        using InputScriptPlayer? script = InputScriptPlayer.Open(options.InputScriptPath, world.Log, out string? scriptProblem);
        if (scriptProblem != null)
        {
            world.Log.Error(scriptProblem);
            return CommandLine.UsageExitCode;
        }

        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // PERF: no multisampling: on Mesa's software renderer (CI, Xvfb) 4x MSAA costs half the frame rate, and the
        // flat-shaded low-poly look holds up without it.
        Raylib_cs.ConfigFlags flags = Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.HighDpiWindow;
        if (!options.Stats && !options.RenderAnchor)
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
        if (!options.Stats && !options.RenderAnchor)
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
        IInputSource? replaying = world.Module<InputSystem>().Source as InputPlayback;
        var input = new DesktopInput(world);
        if (replaying == null)
        {
            world.Module<RunHistory>().Watch = new ReplayWatcher(world.Application.DataFolder, world.Log, options.Width, options.Height).Watch;
        }

        if (replaying != null)
        {
            // A replay plays the recorded controls; the window's own only close it.
            world.Module<InputSystem>().Source = replaying;
        }

        // A hit buzzes the gamepad, as it buzzes a phone.
        world.Module<PlatformServices>().Vibration = new GamepadVibration(world.Module<InputSystem>(), world.Log);
        world.Module<EventSystem>().FontMetrics = renderer.FontMetrics;
        LoadGameScene(world, options);
        double sceneAt = clock.SinceProcessStart;

        var stats = new FrameStats();
        var phase = new PlayPhase();
        string? shot = options.ScreenshotPath == null ? null : Path.GetFullPath(options.ScreenshotPath);
        long frames = 0;
        clock.Tick();
        float delta = HeadlessHost.DefaultDelta;
        while (!world.Application.QuitRequested && (options.Frames == 0 || frames < options.Frames) && !ReplayOver(world, ReplayHoldFrames))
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

            if (replaying is InputPlayback playback)
            {
                SkipToTheLevel(world, playback);
            }

            script?.BeforeFrame(frames, renderer);
            renderer.Hint = input.Hint;
            phase.BeforeFrame();
            FrameEvents.Log.FrameStart(frames);
            long before = GC.GetAllocatedBytesForCurrentThread();
            double start = clock.Now;
            BeginDrawing();
            world.RunFrame(NextDelta(world, delta), renderer);
            double work = clock.Now - start;
            EndDrawing();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            double interval = clock.Tick();
            bool play = phase.AfterFrame(interval);
            FrameEvents.Log.FrameEnd(frames, play ? 1 : 0, allocated);
            frames++;
            stats.Add(interval, work, renderer.DrawCalls, allocated, play);
            // The render anchor compares like with like: every run reaches the same moment of play.
            delta = options.RenderAnchor ? HeadlessHost.DefaultDelta : (float)interval;
            if (frames == 1)
            {
                LogStartup(world.Log, clock, "first frame of the game scene drawn");
                world.Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"Start-up steps (s after process start): host ready {mainAt:F3}, window {windowAt:F3}, shaders and font {rendererAt:F3}, audio {audioAt:F3}, scene built {sceneAt:F3}"));
            }
        }

        stats.Levels = phase.Levels;
        if (options.RenderAnchor && !world.Application.QuitRequested)
        {
            Console.WriteLine(RenderAnchor.Measure(world, renderer));
        }

        int code = Finish(world, options, stats, frames, renderer);
        renderer.Dispose();
        (audio as IDisposable)?.Dispose();
        CloseWindow();
        return code;
    }

    // A replay runs on the recorded clock, frame for frame, whatever the real one says.
    private static float NextDelta(World world, float measured) =>
        world.Module<InputSystem>().Source is InputPlayback playback ? playback.NextDelta : measured;

    // Plays a replay's frames before its level undrawn, a burst per drawn frame, so the window stays responsive.
    private static void SkipToTheLevel(World world, InputPlayback playback)
    {
        for (int burst = 0; burst < 40 && playback.FramesPlayed < playback.SkipTo; burst++)
        {
            world.RunFrame(playback.NextDelta);
        }
    }

    // A watched replay holds its last moment this long (frames after the last recorded one) before its window closes.
    private const int ReplayHoldFrames = 180;

    // Whether a finished replay has held its last moment for holdFrames; each call made while holding counts one frame.
    private static bool ReplayOver(World world, int holdFrames = 0)
    {
        if (world.Module<InputSystem>().Source is not InputPlayback { Finished: true } playback)
        {
            return false;
        }

        if (playback.FramesPastEnd >= holdFrames)
        {
            return true;
        }

        playback.FramesPastEnd++;
        return false;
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
        WriteCensus(world);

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

    // A run with a census (every autoplay run) leaves what happened in the data folder and prints its short table.
    private static void WriteCensus(World world)
    {
        if (world.FindFirst<Snowdown.Census.CensusRecorder>(includeInactive: true)?.Census is not { } census)
        {
            return;
        }

        try
        {
            string path = census.Write(world.Application.DataFolder);
            world.Log.Info("Census written to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning("The census could not be written: " + e.Message);
        }

        Console.WriteLine(census.Table());
    }

    private static void LogStartup(EngineLog log, FrameClock clock, string what) =>
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Start-up: {what} {clock.SinceProcessStart:F3} s after the process started"));

    private static void EchoProblems(LogEntry entry)
    {
        if (entry.Level >= LogLevel.Warning)
        {
            // In two writes, not a joined string: a warning in play costs nothing.
            Console.Error.Write(entry.Level == LogLevel.Error ? "error: " : "warning: ");
            Console.Error.WriteLine(entry.Message);
        }
    }
}
