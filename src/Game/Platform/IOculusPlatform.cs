using System.Collections.Generic;

namespace Snowdown.Platform;

/// <summary>
/// What the game relies on of the Oculus Platform SDK: core start-up, the logged-in user and leaderboards.
/// Every request answers once, on the main thread, in the order the platform completes them.
/// </summary>
public interface IOculusPlatform
{
    /// <summary>Starts the platform core with its configured application id.</summary>
    void InitializeCore();

    /// <summary>Asks for the signed-in user.</summary>
    OculusRequest<OculusPlatformUser> GetLoggedInUser();

    /// <summary>
    /// Writes the viewer's <paramref name="score"/> to <paramref name="leaderboardName"/>; the answer tells
    /// whether the board changed.
    /// </summary>
    OculusRequest<OculusWriteResult> WriteLeaderboardEntry(string leaderboardName, long score, byte[]? extraData, bool forceUpdate);

    /// <summary>
    /// Asks for at most <paramref name="limit"/> entries; <paramref name="filter"/> is 0 everybody / 1 friends,
    /// <paramref name="startAt"/> 0 top / 1 centred on the viewer / 2 centred on the viewer or top.
    /// </summary>
    OculusRequest<IReadOnlyList<OculusLeaderboardEntry>> GetLeaderboardEntries(string leaderboardName, int limit, int filter, int startAt);
}
