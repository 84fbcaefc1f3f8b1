/*
 * Turns run records into comma-separated text on a writer the caller owns; it is neither flushed
 * nor closed here. Rows go out one at a time in the order the sequence yields them, with nothing
 * sorted or collected first.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Snowdown.History;

/// <summary>The run history as CSV, one row a run, for a spreadsheet.</summary>
public static class RunHistoryCsv
{
    /// <summary>The header line.</summary>
    public const string Header = "id,played_at,level,mode,seed,outcome,score,time_bonus,accuracy_bonus,parcels,enemies,stars,duration_s,shots,hits,pickups";

    /// <summary>Writes <paramref name="runs"/> with the header line first.</summary>
    public static void Write(IEnumerable<RunRecord> runs, TextWriter writer)
    {
        // Both arguments are checked before the first write, so a null sequence leaves no lone
        // header behind.
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(writer);
        // Written before the loop, so an empty history still gives a valid table with column
        // names.
        writer.WriteLine(Header);
        foreach (RunRecord r in runs)
        {
            // The values must stay in the order of Header, since only position ties them to a
            // column. The invariant culture keeps a duration of 12.5 as 12.50; a decimal comma
            // would split it into two cells. Only Mode is free text and needs Field, which turns
            // a,b into "a,b".
            writer.WriteLine(string.Join(',',
                r.Id.ToString(CultureInfo.InvariantCulture),
                r.PlayedAt.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
                r.Level.ToString(CultureInfo.InvariantCulture),
                Field(r.Mode),
                r.Seed.ToString(CultureInfo.InvariantCulture),
                RunRecord.OutcomeName(r.Outcome),
                r.Score.ToString(CultureInfo.InvariantCulture),
                r.TimeBonus.ToString(CultureInfo.InvariantCulture),
                r.AccuracyBonus.ToString(CultureInfo.InvariantCulture),
                r.ParcelPoints.ToString(CultureInfo.InvariantCulture),
                r.EnemyPoints.ToString(CultureInfo.InvariantCulture),
                r.Stars.ToString(CultureInfo.InvariantCulture),
                r.Duration.ToString("F2", CultureInfo.InvariantCulture),
                r.Shots.ToString(CultureInfo.InvariantCulture),
                r.Hits.ToString(CultureInfo.InvariantCulture),
                r.Pickups.ToString(CultureInfo.InvariantCulture)));
        }
    }

    // Text fields are quoted when they hold a separator or a quote.
    private static string Field(string text) =>
        text.AsSpan().IndexOfAny(",\"\r\n") < 0 ? text : "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
