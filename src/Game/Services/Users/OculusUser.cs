using Snowdown.Platform;

namespace Tolvane;

/// <summary>An Oculus Platform user seen as an <see cref="IUser"/>: its id and its Oculus name.</summary>
public sealed class OculusUser : IUser
{
    private readonly OculusPlatformUser _user;

    /// <param name="user">The platform's user record (not owned).</param>
    public OculusUser(OculusPlatformUser user)
    {
        _user = user;
    }

    /// <inheritdoc />
    public ulong ID => _user.ID;

    /// <summary>The user's Oculus name.</summary>
    public string Name => _user.OculusID;
}
