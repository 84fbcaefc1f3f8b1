namespace Snowdown.Bot;

/// <summary>How the bot's level has gone so far.</summary>
public enum AutoplayOutcome
{
    /// <summary>Not started, or still being played.</summary>
    Playing = 0,

    /// <summary>The level was won.</summary>
    Won = 1,

    /// <summary>The player's lives ran out.</summary>
    Lost = 2,
}
