namespace Snowdown.History;

/// <summary>How a run began, as a replay must begin it again (see <see cref="Replay"/>).</summary>
public sealed record ReplayStart
{
    /// <summary>The run's random seed.</summary>
    public int Seed { get; init; }

    /// <summary>The play mode given on the command line, or -1.</summary>
    public int PlayMode { get; init; } = -1;

    /// <summary>The level the command line started without the bot, or null.</summary>
    public int? LaunchLevel { get; init; }

    /// <summary>The levels file, when not the built-in one.</summary>
    public string? LevelsFile { get; init; }

    /// <summary>The content version (see <see cref="Replay.ContentHash"/>).</summary>
    public string ContentHash { get; init; } = string.Empty;

    /// <summary>The settings file's text at the start (empty: none).</summary>
    public string Settings { get; init; } = string.Empty;

    /// <summary>The remote settings file's text at the start (empty: none).</summary>
    public string RemoteSettings { get; init; } = string.Empty;
}
