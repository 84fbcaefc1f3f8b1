using System;

namespace Snowdown.History;

/// <summary>How a level's try ended.</summary>
public enum RunOutcome
{
    /// <summary>The level was finished.</summary>
    Won,

    /// <summary>The player ran out of lives.</summary>
    Lost,

    /// <summary>The player left the level for the menus (or quit).</summary>
    Abandoned,
}

/// <summary>One row of the run history: one try of one level, as it ended.</summary>
public sealed record RunRecord
{
    /// <summary>The database's id of the row (0 before it is written).</summary>
    public long Id { get; init; }

    /// <summary>When the try ended (UTC).</summary>
    public DateTimeOffset PlayedAt { get; init; }

    /// <summary>The level index (0-based).</summary>
    public int Level { get; init; }

    /// <summary>The play mode's name: "window", "mobile" or "vr".</summary>
    public string Mode { get; init; } = string.Empty;

    /// <summary>The run's random seed.</summary>
    public int Seed { get; init; }

    /// <summary>How the try ended.</summary>
    public RunOutcome Outcome { get; init; }

    /// <summary>The try's score (with the end-of-level bonuses when won).</summary>
    public int Score { get; init; }

    /// <summary>The time bonus part of the score.</summary>
    public int TimeBonus { get; init; }

    /// <summary>The accuracy bonus part of the score.</summary>
    public int AccuracyBonus { get; init; }

    /// <summary>The points the parcels brought.</summary>
    public int ParcelPoints { get; init; }

    /// <summary>The points the enemies brought: the rest of the score.</summary>
    public int EnemyPoints { get; init; }

    /// <summary>The stars the try earned (0 unless won).</summary>
    public int Stars { get; init; }

    /// <summary>Seconds of play from the level's start to its end.</summary>
    public double Duration { get; init; }

    /// <summary>Throws and shots.</summary>
    public int Shots { get; init; }

    /// <summary>Throws and shots that struck.</summary>
    public int Hits { get; init; }

    /// <summary>Pickups claimed.</summary>
    public int Pickups { get; init; }

    /// <summary>The outcome's name as stored: "won", "lost" or "abandoned".</summary>
    public static string OutcomeName(RunOutcome outcome) => outcome switch
    {
        RunOutcome.Won => "won",
        RunOutcome.Lost => "lost",
        _ => "abandoned",
    };

    /// <summary>The outcome named <paramref name="name"/> (abandoned for anything else).</summary>
    public static RunOutcome ParseOutcome(string name) => name switch
    {
        "won" => RunOutcome.Won,
        "lost" => RunOutcome.Lost,
        _ => RunOutcome.Abandoned,
    };
}
