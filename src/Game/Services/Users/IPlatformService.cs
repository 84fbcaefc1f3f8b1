namespace Tolvane;

/// <summary>Who the signed-in player is on the online platform.</summary>
public interface IPlatformService
{
    /// <summary>Starts the service (signs in, where the platform has a sign-in). Called once.</summary>
    void Start();

    /// <summary>The signed-in player; null while nobody is (or until the sign-in answers).</summary>
    IUser? CurrentUser { get; }
}
