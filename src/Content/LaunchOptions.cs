namespace Snowdown.Content;

/// <summary>
/// What the game was started with: the desktop host fills it from the command line, and the game scene's builder
/// reads the parts that concern it (the play mode to start in, a level to start at once, the seed). Immutable once
/// built; every value has the meaning of "not given" when left at its default.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>The options of a plain start: no option given.</summary>
    public static LaunchOptions Default { get; } = new();

    /// <summary>
    /// Start as if this play mode were stored (the game's play-mode values: 0 none, 1 mobile, 2 magic window, 3 VR);
    /// null keeps the stored one.
    /// </summary>
    public int? PlayMode { get; init; }

    /// <summary>After start-up, start this level as if the player had selected and played it; null = the normal menus.</summary>
    public int? Level { get; init; }

    /// <summary>The seed of the world's random source; null = a fresh seed each start.</summary>
    public int? Seed { get; init; }

    /// <summary>Window width in logical pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in logical pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Start full screen (borderless, on the current monitor).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Where settings, the log and any other file the game writes go; null = the environment's choice.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>A levels file to play instead of the built-in one (a designer trying levels out); null = the built-in file.</summary>
    public string? LevelsFile { get; init; }

    /// <summary>Quit cleanly after this many frames; 0 = run until closed.</summary>
    public int Frames { get; init; }

    /// <summary>With <see cref="Frames"/>: the PNG file the last frame is saved to.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A file of scripted mouse and keyboard input to replay into the window (a developer's and smoke test's tool).</summary>
    public string? InputScriptPath { get; init; }

    /// <summary>Record the sound into this WAV file instead of playing it; null = the speakers (when there are any).</summary>
    public string? AudioOutPath { get; init; }

    /// <summary>No window and no audio device: the same frame loop at a fixed 1/60 s step.</summary>
    public bool Headless { get; init; }

    /// <summary>Print frame-time, draw-call and allocation figures at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>Let the autoplay bot play the levels (for soak runs and demos).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Count what happens in play and write it as census.json in the data folder at exit (always so with <see cref="Autoplay"/>).</summary>
    public bool Census { get; init; }

    /// <summary>With <see cref="Autoplay"/>: play every level in order (or <see cref="Levels"/>), as a player going through the map.</summary>
    public bool Campaign { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the first and last level (inclusive) of a campaign; null = all of them.</summary>
    public (int First, int Last)? Levels { get; init; }

    /// <summary>Walk every screen and save a named picture of each under this folder; null = play the game.</summary>
    public string? GalleryDirectory { get; init; }

    /// <summary>Whether the window size was given rather than left at its default.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Run the renderer showcase (the arena preview) instead of the game.</summary>
    public bool Preview { get; init; }

    /// <summary>Watch the best run of this level from the run history again.</summary>
    public int? ReplayLevel { get; init; }

    /// <summary>Watch the run in this replay file.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>With <see cref="ReplayLevel"/>: write that run's replay to this file instead of playing it.</summary>
    public string? ExportReplay { get; init; }

    /// <summary>Write the run history to this CSV file and quit.</summary>
    public string? ExportHistory { get; init; }

    /// <summary>
    /// A developer's moment of play to look at ("gun", "strike", "boss", "prize"): the bot plays and the moment is
    /// saved to <see cref="ScreenshotPath"/> as it happens; null = a normal start.
    /// </summary>
    public string? Showcase { get; init; }

    /// <summary>After <see cref="Frames"/>: time the renderer against a bare raylib replay of one frame's draws, and print both.</summary>
    public bool RenderAnchor { get; init; }
}
