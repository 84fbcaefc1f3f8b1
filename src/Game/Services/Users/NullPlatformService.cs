namespace Tolvane;

/// <summary>No online platform: the player is always the local placeholder <see cref="NullUser"/>.</summary>
public sealed class NullPlatformService : IPlatformService
{
    private readonly NullUser _currentUser = new();

    /// <summary>Does nothing: the placeholder user exists from the start.</summary>
    public void Start()
    {
    }

    /// <inheritdoc />
    public IUser? CurrentUser => _currentUser;
}
