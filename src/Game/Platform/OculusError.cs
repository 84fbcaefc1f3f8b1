namespace Snowdown.Platform;

/// <summary>The error a failed Oculus Platform request reports.</summary>
/// <param name="Message">What went wrong.</param>
public sealed record OculusError(string Message);
