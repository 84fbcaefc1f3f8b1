namespace Tolvane;

/// <summary>A made-up player (the fake leaderboard's entries).</summary>
public sealed class FakeUser : IUser
{
    /// <inheritdoc />
    public ulong ID { get; set; }

    /// <inheritdoc />
    public string Name { get; set; } = string.Empty;
}
