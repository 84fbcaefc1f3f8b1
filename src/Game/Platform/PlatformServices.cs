using System;
using Snowdown.Engine.Runtime;

namespace Snowdown.Platform;

/// <summary>
/// The world's stand-ins for the outside SDKs (analytics back ends, remote settings, Oculus Platform, advert
/// networks, Android bridge), made on first use and moved on each frame on the main thread. Get it with
/// <c>world.Module&lt;PlatformServices&gt;()</c>; set <see cref="DataFolder"/> before the first analytics or
/// remote-settings use (it defaults to the world's application data folder).
/// </summary>
public sealed class PlatformServices : EngineModule
{
    private string? dataFolder;
    private AnalyticsEventLog? analyticsLog;
    private LocalFirebaseAnalytics? firebase;
    private LocalVendraAnalytics? vendraAnalytics;
    private LocalRemoteSettings? remoteSettings;
    private SimulatedOculusPlatform? oculus;
    private SimulatedVendraAds? vendraAds;
    private SimulatedOmniVirt? omniVirt;
    private LocalNotificationSchedule? notifications;
    private IVibration? vibration;
    private DeviceLocale? locale;

    /// <summary>After input polling, before the main-thread actions.</summary>
    public override int Order => 100;

    /// <summary>The folder the stand-ins read and write ("analytics.jsonl", "remote-settings.json").</summary>
    public string DataFolder
    {
        get => dataFolder ??= World.Application.DataFolder;
        set
        {
            if (analyticsLog != null || remoteSettings != null)
            {
                throw new InvalidOperationException("PlatformServices.DataFolder is set after the stand-ins started using the old one");
            }

            dataFolder = value;
        }
    }

    /// <summary>The local analytics event log both analytics back ends write to.</summary>
    public AnalyticsEventLog AnalyticsLog => analyticsLog ??= new AnalyticsEventLog(DataFolder, World.Log);

    /// <summary>Firebase Analytics (local).</summary>
    public LocalFirebaseAnalytics Firebase => firebase ??= new LocalFirebaseAnalytics(AnalyticsLog);

    /// <summary>The engine vendor's analytics (local).</summary>
    public LocalVendraAnalytics VendraAnalytics => vendraAnalytics ??= new LocalVendraAnalytics(AnalyticsLog);

    /// <summary>The engine vendor's remote settings (local file); the first fetch starts on first use.</summary>
    public LocalRemoteSettings RemoteSettings => remoteSettings ??= new LocalRemoteSettings(DataFolder, World.Log, World.MainThread);

    /// <summary>The Oculus Platform (simulated).</summary>
    public SimulatedOculusPlatform Oculus => oculus ??= new SimulatedOculusPlatform(World.Log);

    /// <summary>Vendra Ads (simulated).</summary>
    public SimulatedVendraAds VendraAds => vendraAds ??= new SimulatedVendraAds(World.Log);

    /// <summary>OmniVirt VR adverts (simulated).</summary>
    public SimulatedOmniVirt OmniVirt => omniVirt ??= new SimulatedOmniVirt(World.Log);

    /// <summary>The Android local-notification package (in-process schedule).</summary>
    public LocalNotificationSchedule Notifications => notifications ??= new LocalNotificationSchedule(World.Log);

    /// <summary>The vibration motor; a no-op unless the host plugs one in (such as gamepad rumble).</summary>
    public IVibration Vibration
    {
        get => vibration ??= new NullVibration(World.Log);
        set => vibration = value;
    }

    /// <summary>The device locale (from the desktop's language settings unless replaced).</summary>
    public DeviceLocale Locale
    {
        get => locale ??= new DeviceLocale();
        set => locale = value;
    }

    /// <summary>The advert video playing on any network, or null: what the desktop draws over the game.</summary>
    public SimulatedAdVideo? CurrentAdVideo => vendraAds?.CurrentVideo ?? omniVirt?.CurrentVideo;

    /// <inheritdoc />
    protected override void EarlyFrame()
    {
        float dt = World.Time.UnscaledDeltaTime;
        oculus?.Pump();
        vendraAds?.Tick(dt);
        omniVirt?.Tick(dt);
    }

    /// <inheritdoc />
    protected override void OnWorldDisposed() => analyticsLog?.Dispose();
}
