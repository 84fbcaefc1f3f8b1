namespace Tolvane;

/// <summary>A player on the online platform.</summary>
public interface IUser
{
    /// <summary>The platform's id of the player.</summary>
    ulong ID { get; }

    /// <summary>The player's display name.</summary>
    string Name { get; }
}
