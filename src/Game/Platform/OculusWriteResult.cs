namespace Snowdown.Platform;

/// <summary>The answer to a leaderboard write.</summary>
/// <param name="DidUpdate">Whether the board took the score (a lower score than the stored one is kept out unless forced).</param>
public sealed record OculusWriteResult(bool DidUpdate);
