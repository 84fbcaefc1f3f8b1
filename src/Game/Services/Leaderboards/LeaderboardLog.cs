using System.Globalization;
using Snowdown.Engine.Platform;

namespace Tolvane;

/// <summary>The log line every leaderboard service writes on a submission.</summary>
internal static class LeaderboardLog
{
    internal const string SubmitFormat = "Submitting score '{0}' to leaderboard {1}";

    internal static void Submitting(EngineLog log, long score, string leaderboardId) =>
        log.Info(string.Format(CultureInfo.InvariantCulture, SubmitFormat, score, leaderboardId));
}
