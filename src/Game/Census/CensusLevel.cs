namespace Snowdown.Census;

/// <summary>One level of a run as the census records it: its last try's ending, score, stars and length.</summary>
public sealed class CensusLevel
{
    /// <summary>The level index (0-based).</summary>
    public int Level { get; init; }

    /// <summary>Whether a try of the level was won.</summary>
    public bool Won { get; set; }

    /// <summary>The score of the last try (the winning one when won).</summary>
    public int Score { get; set; }

    /// <summary>The stars the level's best record holds after the tries.</summary>
    public int Stars { get; set; }

    /// <summary>Frames played over all tries, from the wave's start to its end.</summary>
    public long Frames { get; set; }

    /// <summary>How many times the level was played.</summary>
    public int Tries { get; set; }
}
