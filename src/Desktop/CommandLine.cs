/*
 * Turns the argument array into a CommandLineResult that holds options to run with, a request for
 * help, or one error line. Parse walks the arguments once into local variables; value options
 * fetch their text through Value and check it with a small parser that returns null on success or
 * an error message. The first bad argument ends the walk. Only after the walk are combinations
 * checked, so options may come in any order. The showcase defaults must be filled in before those
 * checks, because the checks read the autoplay and level values they set.
 */
using System;
using System.Globalization;
using Snowdown.Content;

namespace Snowdown.Desktop;

/// <summary>Parses the game's command line into <see cref="LaunchOptions"/>. Both <c>--name value</c> and <c>--name=value</c> work.</summary>
public static class CommandLine
{
    /// <summary>The exit code of a bad command line.</summary>
    public const int UsageExitCode = 2;

    /// <summary>The help text.</summary>
    public const string Usage = """
        Usage: snowdown [options]

          --mode none|mobile|window|vr   start as if that play mode were stored
          --level N                      after start-up, start level N as if selected and played
          --levels-file FILE             play the levels of FILE instead of the built-in levels file
          --seed N                       seed of the game's random numbers (default: a fresh one)
          --size WxH                     window size in logical pixels (default 1280x720)
          --fullscreen                   start full screen (F11 toggles and remembers, as the settings do)
          --data-dir DIR                 where settings, log.txt and other files go
                                         (also SNOWDOWN_DATA_DIR; default ~/.local/share/snowdown)
          --frames N                     quit cleanly after N frames
          --screenshot PATH              with --frames: save the last frame as a PNG at PATH
          --input-script FILE            replay scripted mouse and keyboard input into the window
                                         (a developer's tool: one 'FRAME ACTION ...' step a line)
          --headless                     no window, no audio: the frame loop at a fixed 1/60 s step
          --audio-out FILE.wav           record what would be heard into a 44.1 kHz WAV file, one
                                         frame's worth per frame (in place of the speakers; works headless)
          --stats                        print frame-time, draw-call and allocation figures at exit
          --render-anchor                after the run's frames, time the renderer against a bare
                                         raylib replay of the same frame's draws (a developer's tool)
                                         (windowed runs are then uncapped, to measure the real cost)
          --autoplay                     a bot plays (with --level N it plays level N), through the
                                         same controls a player uses; the log records the outcome,
                                         census.json in the data folder what happened
          --campaign                     with --autoplay: play every level in order from the menus,
                                         a lost level up to three times, then quit
          --levels A-B                   with --autoplay: play levels A to B as a campaign
          --census                       write census.json (what happened in play) at exit
          --gallery DIR                  walk every screen in a window and save a named PNG of each
                                         under DIR: in the --mode given or all three, at the --size
                                         given or at 1280x720, a tall and a small window
          --replay LEVEL                 watch the best run of LEVEL from the run history again
          --replay-file FILE             watch the run in a replay file (see --export-replay)
          --export-replay FILE           with --replay LEVEL: write that run's replay to FILE and quit
          --export-history FILE.csv      write every run of the history to a CSV file and quit
          --preview                      the renderer showcase instead of the game: the arena with
                                         30 characters, 50 snowballs and two canvases (F1-F3 modes)
          --showcase gun|strike|boss|prize  developer: the bot plays (as --autoplay) and the game
                                         waits for that moment (a gun kill, a strike kill, the boss's
                                         teleport, the reward prize by a timed pickup), saves it to
                                         --screenshot PATH and quits
          --help                         show this text
        """;

    /// <summary>Parses <paramref name="args"/>; never throws for bad input.</summary>
    public static CommandLineResult Parse(string[] args)
    {
        // A null array is a caller's mistake and throws; anything wrong inside the array comes
        // back as an error result instead. An empty array is valid and yields the defaults set
        // below.
        ArgumentNullException.ThrowIfNull(args);
        // Null means the option was not given, which keeps it apart from a real 0: level 0 and
        // seed 0 are both accepted values. DesktopHost draws a fresh seed when this one stays
        // null.
        int? mode = null, level = null, seed = null;
        // Zero frames stands for no limit and cannot be typed, because --frames accepts 1 and up.
        // The checks after the loop therefore read frames == 0 as "--frames was not given".
        int width = 1280, height = 720, frames = 0;
        bool fullscreen = false, headless = false, stats = false, autoplay = false, preview = false, campaign = false, census = false;
        (int First, int Last)? levels = null;
        string? dataDir = null, screenshot = null, levelsFile = null, inputScript = null, audioOut = null, showcase = null;
        string? gallery = null;
        // Kept apart from width and height because a typed 1280x720 equals the defaults and could
        // not be told from no --size at all.
        bool sizeGiven = false;
        bool renderAnchor = false;
        int? replayLevel = null;
        string? replayFile = null, exportReplay = null, exportHistory = null;
        // The index also moves inside the body: Value advances it when it takes the following
        // argument, so that argument is not read again as an option. An option given twice keeps
        // its last value.
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first equals sign splits, so --data-dir=a=b gives the name --data-dir and
            // the value a=b.
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // The sign must come after at least one character of name: --=x has it at index 2,
            // stays whole and ends as an unknown option. Arguments without the double dash are not
            // split either, so a bare file name containing = is reported in full.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            string? error = null;
            switch (name)
            {
                // Returns at once, so nothing after it is examined and the combination checks do
                // not run. An error in an earlier argument still wins, because the loop has
                // already returned by then.
                case "--help" or "-h" or "-?":
                    return new CommandLineResult(null, ShowHelp: true);
                case "--fullscreen":
                    fullscreen = true;
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--stats":
                    stats = true;
                    break;
                case "--render-anchor":
                    renderAnchor = true;
                    break;
                case "--autoplay":
                    autoplay = true;
                    break;
                case "--campaign":
                    campaign = true;
                    break;
                case "--census":
                    census = true;
                    break;
                case "--levels":
                    // The pattern of the value options: Value returns null when it found text, and
                    // only then does ?? run the parser on it. With --levels 2-5, r becomes "2-5"
                    // and levels (2, 5); with nothing after --levels, Value's own message is kept
                    // and ParseRange is skipped.
                    error = Value(args, ref i, inline, name, out string r) ?? ParseRange(r, out levels);
                    break;
                case "--preview":
                    preview = true;
                    break;
                case "--mode":
                    error = Value(args, ref i, inline, name, out string m) ?? ParseMode(m, out mode);
                    break;
                case "--level":
                    error = Value(args, ref i, inline, name, out string l) ?? ParseInt(name, l, 0, out level);
                    break;
                case "--seed":
                    // The lowest int as minimum means no lower bound, so negative seeds pass, also
                    // as a separate argument: --seed -5 works because Value turns away only text
                    // starting with a double dash.
                    error = Value(args, ref i, inline, name, out string s) ?? ParseInt(name, s, int.MinValue, out seed);
                    break;
                case "--frames":
                    // Needs a starting value because ParseInt, which would assign it, is skipped
                    // when Value reports an error. The 0 that then lands in frames is not used,
                    // since the error ends the parse.
                    int? n = null;
                    error = Value(args, ref i, inline, name, out string f) ?? ParseInt(name, f, 1, out n);
                    frames = n ?? 0;
                    break;
                case "--size":
                    error = Value(args, ref i, inline, name, out string z) ?? ParseSize(z, out width, out height);
                    sizeGiven = true;
                    break;
                case "--gallery":
                    error = Value(args, ref i, inline, name, out string g) ?? NotEmpty(name, g, "a folder");
                    gallery = g;
                    break;
                case "--levels-file":
                    error = Value(args, ref i, inline, name, out string lf) ?? NotEmpty(name, lf, "a file path");
                    levelsFile = lf;
                    break;
                case "--replay":
                    error = Value(args, ref i, inline, name, out string rl) ?? ParseInt(name, rl, 0, out replayLevel);
                    break;
                case "--replay-file":
                    error = Value(args, ref i, inline, name, out string rf) ?? NotEmpty(name, rf, "a file path");
                    replayFile = rf;
                    break;
                case "--export-replay":
                    error = Value(args, ref i, inline, name, out string er) ?? NotEmpty(name, er, "a file path");
                    exportReplay = er;
                    break;
                case "--export-history":
                    error = Value(args, ref i, inline, name, out string eh) ?? NotEmpty(name, eh, "a file path");
                    exportHistory = eh;
                    break;
                case "--data-dir":
                    error = Value(args, ref i, inline, name, out string d) ?? NotEmpty(name, d, "a folder");
                    dataDir = d;
                    break;
                case "--showcase":
                    // IsKnown sees the text as typed, while the stored name is lower case, which
                    // is the form that the level lookups below and LaunchOptions receive.
                    // Lower-casing is harmless after a missing value, because Value then hands
                    // back an empty string, not null.
                    error = Value(args, ref i, inline, name, out string c) ?? ParseShowcase(c);
                    showcase = c.ToLowerInvariant();
                    break;
                case "--screenshot":
                    error = Value(args, ref i, inline, name, out string p) ?? NotEmpty(name, p, "a file path");
                    screenshot = p;
                    break;
                case "--input-script":
                    error = Value(args, ref i, inline, name, out string script) ?? NotEmpty(name, script, "a file path");
                    inputScript = script;
                    break;
                case "--audio-out":
                    error = Value(args, ref i, inline, name, out string w) ?? NotEmpty(name, w, "a file path");
                    audioOut = w;
                    break;
                default:
                    // Quotes the whole argument, not the split name, so the user sees exactly what
                    // was typed, including any =value part.
                    error = arg.StartsWith('-') ? "unknown option '" + arg + "'" : "unexpected argument '" + arg + "'";
                    break;
            }

            // Stops at the first error, so variables that a failed parser left half set do not
            // reach LaunchOptions.
            if (error != null)
            {
                return Fail(error);
            }
        }

        if (showcase != null)
        {
            // The bot plays to the moment: on the level asked for, else on the first that has it.
            autoplay = true;
            // Matters only when neither --level nor --levels was given. A moment that needs the
            // menus becomes a campaign of one level, for example (7, 7) if the default is 7; any
            // other starts that level directly.
            int first = Snowdown.Content.Arena.ShowcaseWatcher.DefaultLevel(showcase);
            if (level == null && levels == null && Snowdown.Content.Arena.ShowcaseWatcher.NeedsMenus(showcase))
            {
                levels = (first, first);
            }
            else if (level == null && levels == null)
            {
                level = first;
            }
        }

        // The measurement follows the run's frames and needs the window's renderer. A headless run
        // creates no renderer, and without --frames there is no set end after which to measure.
        if (renderAnchor && (headless || frames == 0))
        {
            return Fail("--render-anchor times the window's renderer after --frames N; it cannot be combined with --headless");
        }

        // DesktopHost captures when the frame index equals Frames - 1, which for Frames 0 would be
        // -1 and is not reached. A showcase is let through because it picks its own moment to
        // save.
        if (screenshot != null && frames == 0 && showcase == null)
        {
            return Fail("--screenshot needs --frames N (the last of the N frames is saved)");
        }

        if (screenshot != null && headless)
        {
            return Fail("--screenshot needs a window; it cannot be combined with --headless");
        }

        if (inputScript != null && headless)
        {
            return Fail("--input-script plays into the window; it cannot be combined with --headless");
        }

        // DesktopHost hands a gallery run to GalleryHost before it reaches the headless or window
        // loop, so options that steer those loops are refused here. --mode and --size stay
        // allowed. A showcase is refused too, since it has switched autoplay on.
        if (gallery != null && (headless || autoplay || preview || frames > 0 || inputScript != null || level != null
            || replayLevel != null || replayFile != null || exportReplay != null || exportHistory != null))
        {
            return Fail("--gallery walks the screens itself in a window; it cannot be combined with --headless, --autoplay, --preview, --frames, --input-script, --level or a replay");
        }

        // A showcase passes this check without --autoplay being typed, because the block above has
        // already set it.
        if ((campaign || levels != null) && !autoplay)
        {
            return Fail("--campaign and --levels need --autoplay");
        }

        if ((campaign || levels != null) && level != null)
        {
            return Fail("--level plays one level; use --levels A-B for a campaign");
        }

        if (replayLevel != null && replayFile != null)
        {
            return Fail("--replay and --replay-file each name one run; give one of them");
        }

        // A run named by --replay-file does not satisfy this; only a level number does.
        if (exportReplay != null && replayLevel == null)
        {
            return Fail("--export-replay needs --replay LEVEL (the run to write)");
        }

        // Also stops --showcase, which sets autoplay, and --levels, which the check above lets
        // through only together with autoplay.
        if ((replayLevel != null || replayFile != null) && (autoplay || level != null || mode != null || seed != null))
        {
            return Fail("a replay starts as its run started; --mode, --level, --seed and --autoplay cannot change it");
        }

        // Two options imply others here: a range such as 2-2 counts as a campaign even without
        // --campaign, and autoplay turns the census on.
        return new CommandLineResult(new LaunchOptions
        {
            ReplayLevel = replayLevel,
            ReplayFile = replayFile,
            ExportReplay = exportReplay,
            ExportHistory = exportHistory,
            PlayMode = mode,
            Level = level,
            LevelsFile = levelsFile,
            Seed = seed,
            Width = width,
            Height = height,
            Fullscreen = fullscreen,
            DataDirectory = dataDir,
            Frames = frames,
            ScreenshotPath = screenshot,
            InputScriptPath = inputScript,
            AudioOutPath = audioOut,
            Headless = headless,
            Stats = stats,
            Autoplay = autoplay,
            Preview = preview,
            Campaign = campaign || levels != null,
            Levels = levels,
            Census = census || autoplay,
            Showcase = showcase,
            GalleryDirectory = gallery,
            SizeGiven = sizeGiven,
            RenderAnchor = renderAnchor,
        });
    }

    /// <summary>
    /// Options stay null and ShowHelp false, so a caller can tell the three outcomes apart by which
    /// member is set.
    /// </summary>
    private static CommandLineResult Fail(string error) => new(null, Error: "snowdown: " + error + " (see --help)");

    /// <summary>
    /// Finds an option's text and returns null, or returns an error message. The inline form leaves
    /// i alone and may be empty, as in --data-dir=, which the callers' parsers must judge.
    /// </summary>
    private static string? Value(string[] args, ref int i, string? inline, string name, out string value)
    {
        if (inline != null)
        {
            value = inline;
            return null;
        }

        // Another option is not swallowed as a value: --data-dir --stats reports a missing value.
        // A lone -- or a single-dash text is accepted, and a value that does begin with a double
        // dash can be given as --name=value.
        if (i + 1 >= args.Length || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            value = string.Empty;
            return name + " expects a value";
        }

        value = args[++i];
        return null;
    }

    // A path option's value, which cannot be empty (what says which kind of path).
    private static string? NotEmpty(string name, string value, string what) => value.Length == 0 ? name + " expects " + what : null;

    private static string? ParseShowcase(string value) =>
        Snowdown.Content.Arena.ShowcaseWatcher.IsKnown(value) ? null : "--showcase expects gun, strike, boss or prize, got '" + value + "'";

    /// <summary>
    /// Maps the name, in any letter case, to the number stored as the play mode. The fallback null
    /// doubles as the failure sign, so each accepted name must map to a number.
    /// </summary>
    private static string? ParseMode(string value, out int? mode)
    {
        mode = value.ToLowerInvariant() switch
        {
            "none" => 0,
            "mobile" => 1,
            "window" or "magicwindow" => 2,
            "vr" or "cardboard" => 3,
            _ => null,
        };
        return mode == null ? "--mode expects none, mobile, window or vr, got '" + value + "'" : null;
    }

    private static string? ParseRange(string value, out (int First, int Last)? range)
    {
        range = null;
        int dash = value.IndexOf('-', StringComparison.Ordinal);
        // A dash at index 0 or -1 fails before slicing. NumberStyles.None allows digits only, so
        // 3--7, 3- and "3 - 7" are refused, as is a number too large for an int. 5-5 is a valid
        // range of one level; 7-3 is not.
        if (dash > 0
            && int.TryParse(value.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int first)
            && int.TryParse(value.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int last)
            && last >= first)
        {
            range = (first, last);
            return null;
        }

        return "--levels expects a range A-B of level numbers with A <= B, got '" + value + "'";
    }

    private static string? ParseInt(string name, string value, int min, out int? result)
    {
        // A leading sign is allowed but spaces are not, and a number beyond the int range, such as
        // 2147483648, fails like any other bad text.
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min)
        {
            result = n;
            return null;
        }

        result = null;
        // Words the message from the minimum: --frames 0 gives "--frames expects a whole number of
        // 1 or more, got '0'".
        string what = min switch
        {
            int.MinValue => "a whole number",
            0 => "a whole number of 0 or more",
            _ => "a whole number of " + min.ToString(CultureInfo.InvariantCulture) + " or more",
        };
        return name + " expects " + what + ", got '" + value + "'";
    }

    private static string? ParseSize(string value, out int width, out int height)
    {
        // Both outputs need a value on each path, as the && chain may stop before either TryParse.
        // They are not restored to the defaults on failure, so a caller must not use them after an
        // error.
        width = 0;
        height = 0;
        int x = value.IndexOfAny(['x', 'X']);
        // For 1280x720 the x is at index 4, giving 1280 and 720. A second x, as in 1280x720x2,
        // leaves "720x2" for the height and fails. The limits are inclusive: 160x120 passes,
        // 159x120 does not, and neither side may exceed 16384.
        if (x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 160 and <= 16384 && height is >= 120 and <= 16384)
        {
            return null;
        }

        return "--size expects WIDTHxHEIGHT such as 1280x720 (at least 160x120), got '" + value + "'";
    }
}
