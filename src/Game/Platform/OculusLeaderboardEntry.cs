using System;

namespace Snowdown.Platform;

/// <summary>One entry of an Oculus Platform leaderboard as a query returns it.</summary>
/// <param name="Rank">1 = best.</param>
/// <param name="Score">The entry's score.</param>
/// <param name="Timestamp">When the entry was written.</param>
/// <param name="User">Whose entry it is.</param>
public sealed record OculusLeaderboardEntry(int Rank, long Score, DateTime Timestamp, OculusPlatformUser User);
