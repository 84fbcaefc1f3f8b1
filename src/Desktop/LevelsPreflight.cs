using System;
using System.Globalization;
using System.IO;
using Snowdown.Content;
using Snowdown.Content.Levels;

namespace Snowdown.Desktop;

/// <summary>
/// Reads the levels file before any scene is built, so a bad one ends the start with one line and exit code 2
/// instead of a half-built game scene; and checks "--level N" and "--levels A-B" against the number of levels it holds.
/// </summary>
internal static class LevelsPreflight
{
    /// <summary>Null when the game may start; otherwise the one line to print, with every problem in <paramref name="details"/> for the log file.</summary>
    public static string? Check(LaunchOptions options, out string? details)
    {
        details = null;
        if (options.Preview)
        {
            return null;
        }

        string? text = null;
        if (options.LevelsFile != null)
        {
            try
            {
                text = File.ReadAllText(options.LevelsFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "snowdown: cannot read the levels file " + options.LevelsFile + ": " + e.Message;
            }
        }

        int count;
        try
        {
            count = LevelContent.Check(text);
        }
        catch (LevelsFileException e)
        {
            // The message is a head line and one line per problem; the console gets the first problem only.
            string[] lines = e.Message.Split('\n');
            string first = lines.Length > 1 ? lines[1] : lines[0];
            string more = lines.Length > 2 ? " (and " + (lines.Length - 2).ToString(CultureInfo.InvariantCulture) + " more problem(s), see log.txt)" : string.Empty;
            details = e.Message;
            return "snowdown: the levels file cannot be used: " + first + more;
        }

        if (options.Level is int level && level >= count)
        {
            return "snowdown: --level " + level.ToString(CultureInfo.InvariantCulture) + ": there is no such level (the levels are 0 to "
                + (count - 1).ToString(CultureInfo.InvariantCulture) + ") (see --help)";
        }

        // A campaign range reaching past the last level would quietly play fewer levels than asked for.
        if (options.Levels is (int from, int to) && to >= count)
        {
            return "snowdown: --levels " + from.ToString(CultureInfo.InvariantCulture) + "-" + to.ToString(CultureInfo.InvariantCulture)
                + ": there is no such level (the levels are 0 to " + (count - 1).ToString(CultureInfo.InvariantCulture) + ") (see --help)";
        }

        return null;
    }
}
