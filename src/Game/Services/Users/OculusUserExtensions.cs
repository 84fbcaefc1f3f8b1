using Snowdown.Platform;

namespace Tolvane;

/// <summary>Wrapping Oculus Platform user records.</summary>
public static class OculusUserExtensions
{
    /// <summary>A new <see cref="OculusUser"/> over <paramref name="user"/>.</summary>
    public static IUser ToIUser(this OculusPlatformUser user) => new OculusUser(user);
}
