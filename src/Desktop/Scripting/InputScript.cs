using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Snowdown.Desktop.Scripting;

/// <summary>
/// A developer's script of mouse and keyboard input for a windowed run, so a smoke test can play the real window
/// frame by frame: one step a line, <c>FRAME ACTION [ARGUMENTS]</c>, '#' starts a comment.
/// <code>
/// 120 move 40 0      mouse motion in pixels (turns the head while the cursor is captured)
/// 130 point 640 415  pointer to a window position (logical pixels from the top left)
/// 131 down           left button pressed
/// 134 up             left button released
/// 140 key Tab        a key tapped (X keysym name)
/// 200 shot a.png     this frame saved as a PNG (relative paths start at the script's folder)
/// </code>
/// </summary>
public sealed class InputScript
{
    private InputScript(ScriptStep[] steps) => Steps = steps;

    /// <summary>The steps in the order they are done (by frame, then as written).</summary>
    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>Reads the script at <paramref name="path"/>; on failure null and one line saying why in <paramref name="error"/>.</summary>
    public static InputScript? Load(string path, out string? error)
    {
        ArgumentNullException.ThrowIfNull(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "cannot read the input script " + path + ": " + e.Message;
            return null;
        }

        return Parse(text, Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".", out error);
    }

    /// <summary>Parses <paramref name="text"/>; screenshot paths are taken from <paramref name="folder"/>.</summary>
    public static InputScript? Parse(string text, string folder, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<ScriptStep>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            string[] words = (hash >= 0 ? line[..hash] : line).Split((char[])[' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            string? problem = ParseLine(words, folder, out ScriptStep step);
            if (problem != null)
            {
                error = string.Create(CultureInfo.InvariantCulture, $"input script line {i + 1}: {problem}");
                return null;
            }

            steps.Add(step);
        }

        error = null;
        // A stable sort: steps of one frame keep the order they were written in.
        return new InputScript([.. System.Linq.Enumerable.OrderBy(steps, s => s.Frame)]);
    }

    private static string? ParseLine(string[] words, string folder, out ScriptStep step)
    {
        step = default;
        if (!long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
        {
            return "expected a frame number (0 or more) first, got '" + words[0] + "'";
        }

        string action = words.Length > 1 ? words[1].ToLowerInvariant() : string.Empty;
        int arguments = words.Length - 2;
        switch (action)
        {
            case "move" or "point":
                if (arguments != 2 || !Int(words[2], out int x) || !Int(words[3], out int y))
                {
                    return action + " expects two whole numbers (x y)";
                }

                step = new ScriptStep(frame, action == "move" ? ScriptAction.Move : ScriptAction.Point, x, y);
                return null;
            case "down" or "up":
                step = new ScriptStep(frame, action == "down" ? ScriptAction.Down : ScriptAction.Up);
                return arguments == 0 ? null : action + " takes nothing after it";
            case "key":
                step = new ScriptStep(frame, ScriptAction.Key, Text: arguments == 1 ? words[2] : null);
                return arguments == 1 ? null : "key expects one key name, such as Tab";
            case "shot":
                step = new ScriptStep(frame, ScriptAction.Shot, Text: arguments == 1 ? Path.GetFullPath(words[2], folder) : null);
                return arguments == 1 ? null : "shot expects one file path";
            default:
                return "unknown action '" + (words.Length > 1 ? words[1] : string.Empty) + "' (move, point, down, up, key, shot)";
        }
    }

    private static bool Int(string word, out int value) =>
        int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
