using System;
using System.Globalization;
using System.IO;
using System.Text;
using Snowdown.Content.Levels;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Input.Replay;
using Snowdown.Engine.Runtime;
using Snowdown.History;
using Snowdown.Platform;

namespace Snowdown.Content.History;

/// <summary>
/// Switches a run's history on: the replay recording from the first frame, and the database writer unless the run is
/// itself a replay. Also prepares a world to play a stored replay: its data folder holds the settings as they were
/// when the run began, and its launch options start the game as that run was started.
/// </summary>
public static class RunHistorySetup
{
    /// <summary>
    /// Starts the history of <paramref name="world"/>'s run, begun with <paramref name="options"/>: call after the
    /// settings are open and before the first frame. With <paramref name="keep"/> false nothing is written.
    /// </summary>
    public static RunHistory Begin(World world, LaunchOptions options, bool keep = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        RunHistory history = world.Module<RunHistory>();
        string folder = world.Application.DataFolder;

        // The remote settings are read in the background and land in whichever frame follows the read; a replay must
        // see them land in the same frame, so the read is done before the first frame (a small local file).
        world.Module<PlatformServices>().RemoteSettings.PendingFetch.GetAwaiter().GetResult();
        history.RecordReplays(new ReplayStart
        {
            Seed = world.Random.Seed,
            PlayMode = StartMode(world, options),
            LaunchLevel = options.Autoplay ? null : options.Level,
            LevelsFile = options.LevelsFile == null ? null : Path.GetFullPath(options.LevelsFile),
            ContentHash = ContentHash(options.LevelsFile),
            Settings = ReadOrEmpty(world.Settings.FilePath),
            RemoteSettings = ReadOrEmpty(Path.Combine(folder, LocalRemoteSettings.FileName)),
        });
        if (keep && RunHistoryDatabase.TryOpen(folder, world.Log, world.Module<GamePlatform>().Clock) is { } database)
        {
            history.Writer = new RunHistoryWriter(database);
        }

        return history;
    }

    /// <summary>
    /// Makes <paramref name="world"/> (built with <see cref="PrepareReplay"/>'s options and the replay's seed) play
    /// <paramref name="replay"/>: its input, its level starts, and a history that watches without writing. Call before
    /// the first frame; run each frame with the playback's <see cref="InputPlayback.NextDelta"/> until it is finished.
    /// </summary>
    public static (RunHistory History, InputPlayback Playback) BeginReplay(World world, Replay replay, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(replay);
        RunHistory history = Begin(world, options, keep: false);
        // A watcher joins a second before the level starts.
        var playback = new InputPlayback(replay.Input) { SkipTo = replay.LevelStartFrame - 60 };
        world.Module<InputSystem>().Source = playback;
        world.Module<LevelLauncher>().Script(replay.Launches);
        return (history, playback);
    }

    /// <summary>
    /// The version of the game's content: the code of the engine, the game and the content (their builds' module ids,
    /// which the deterministic build derives from the code itself) and the levels it plays. A replay only replays on
    /// the content it was made on.
    /// </summary>
    public static string ContentHash(string? levelsFile)
    {
        string build = string.Join(",",
            typeof(Engine.Runtime.World).Assembly.ManifestModule.ModuleVersionId,
            typeof(Game).Assembly.ManifestModule.ModuleVersionId,
            typeof(RunHistorySetup).Assembly.ManifestModule.ModuleVersionId);
        string levels = levelsFile == null ? LevelLoader.BundledText() : ReadOrEmpty(levelsFile);
        ulong hash = 14695981039346656037UL;
        foreach (byte b in Encoding.UTF8.GetBytes(build + "\n" + levels))
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>Why <paramref name="replay"/> cannot be played on this build, or null when it can.</summary>
    public static string? Refusal(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        string here = ContentHash(replay.LevelsFile);
        return here == replay.ContentHash
            ? null
            : "The replay was made by another version of the game's content (" + replay.ContentHash + ", this one is " + here + "); it cannot be played here";
    }

    /// <summary>
    /// Writes the settings files of <paramref name="replay"/>'s start into <paramref name="folder"/> (a fresh, private
    /// folder) and returns the launch options that start the game as the run was started.
    /// </summary>
    public static LaunchOptions PrepareReplay(Replay replay, string folder, LaunchOptions host)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(host);
        Directory.CreateDirectory(folder);
        if (replay.Settings.Length > 0)
        {
            File.WriteAllText(Path.Combine(folder, Engine.Platform.SettingsStore.FileName), replay.Settings);
        }

        if (replay.RemoteSettings.Length > 0)
        {
            File.WriteAllText(Path.Combine(folder, LocalRemoteSettings.FileName), replay.RemoteSettings);
        }

        return new LaunchOptions
        {
            PlayMode = replay.PlayMode >= 0 ? replay.PlayMode : null,
            Level = replay.LaunchLevel,
            LevelsFile = replay.LevelsFile,
            Seed = replay.Seed,
            Width = host.Width,
            Height = host.Height,
            Fullscreen = host.Fullscreen,
            Headless = host.Headless,
            Stats = host.Stats,
        };
    }

    // The play mode the scene will start in when the command line decides it; -1 when the stored mode does.
    private static int StartMode(World world, LaunchOptions options)
    {
        if (options.PlayMode is int mode)
        {
            return mode;
        }

        bool fromCommandLine = options.Level is not null || options.Autoplay;
        return fromCommandLine && Game.StoredPlayMode(world.Settings, world.Log) == GamePlayMode.None ? (int)GamePlayMode.MagicWindow : -1;
    }

    private static string ReadOrEmpty(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }
}
