namespace Snowdown.Pickups;

/// <summary>The blizzard: a snow storm that strikes a random share of the enemies one after another.</summary>
public sealed class Blizzard : AreaStrike
{
    /// <inheritdoc />
    protected override string StrikeName => nameof(Blizzard);
}
