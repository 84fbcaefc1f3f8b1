using Snowdown.Engine.Platform;
using Snowdown.Platform;

namespace Tolvane;

/// <summary>
/// Signs in through the Oculus Platform and reports the Oculus user. Until the sign-in answers, and for the
/// whole run after a failed sign-in (not retried), there is no current user.
/// </summary>
public sealed class OculusPlatformServiceService : IPlatformService
{
    private readonly IOculusPlatform platform;
    private readonly EngineLog log;
    private IUser? _currentUser;

    /// <param name="platform">The Oculus Platform client (not owned).</param>
    /// <param name="log">Where the sign-in is reported.</param>
    public OculusPlatformServiceService(IOculusPlatform platform, EngineLog log)
    {
        this.platform = platform;
        this.log = log;
    }

    /// <inheritdoc />
    public IUser? CurrentUser => _currentUser;

    /// <summary>Starts the platform core and asks for the logged-in user; the answer arrives on the main thread.</summary>
    public void Start()
    {
        platform.InitializeCore();
        platform.GetLoggedInUser().OnComplete(OnLoggedInUser);
    }

    private void OnLoggedInUser(OculusMessage<OculusPlatformUser> message)
    {
        if (message.IsError || message.Data == null)
        {
            log.Error("Failed to get logged in user.");
            return;
        }

        OculusPlatformUser user = message.Data;
        log.Info("ID " + user.ID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        log.Info("OculusID " + user.OculusID);
        _currentUser = user.ToIUser();
    }
}
