namespace Snowdown.Platform;

/// <summary>A user record of the Oculus Platform.</summary>
/// <param name="ID">The platform's user id.</param>
/// <param name="OculusID">The user's Oculus name.</param>
public sealed record OculusPlatformUser(ulong ID, string OculusID);
