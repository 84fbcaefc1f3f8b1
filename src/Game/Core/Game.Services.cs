/*
 * Connects the game controller to analytics, remote configuration, leaderboards, notifications and
 * adverts. Awake creates the services, starts them and then looks up the scene's advert service;
 * Start sends the start report and sets adverts up once a play mode is known. From then on, the
 * level flow calls the small report methods, which turn the current run into analytics events and
 * leaderboard scores. Advert status changes come back through one handler, which drives analytics,
 * sound and the reward wheel. A scene without an advert service still runs, because the advert
 * methods then do nothing.
 */
using System.Collections.Generic;
using Snowdown.Engine.Platform;
using Snowdown.Platform;
using Tolvane;

namespace Snowdown.Core;

public sealed partial class Game
{
    /// <summary>
    /// Both objects exist from construction, so reports need no null check; the three nullable
    /// services below are filled during Awake.
    /// </summary>
    private readonly AnalyticsService _analyticsService;
    private readonly ConfigurationService _configurationService;
    private IPlatformService? m_platformService;
    private ILeaderboardService? m_leaderboardService;
    private INotificationService? m_notificationService;

    /// <summary>The rewarded-advert service of the scene.</summary>
    public AdsService? adsService;

    /// <summary>Creates the analytics facade and the configuration chain, both empty until creation fills them.</summary>
    public Game()
    {
        _analyticsService = new AnalyticsService();
        _configurationService = new ConfigurationService();
    }

    /// <summary>The analytics service.</summary>
    public AnalyticsService Analytics => _analyticsService;

    /// <summary>The configuration service.</summary>
    public ConfigurationService Config => _configurationService;

    /// <summary>The leaderboard service (after creation).</summary>
    public ILeaderboardService? Leaderboards => m_leaderboardService;

    /// <summary>The platform-user service (after creation).</summary>
    public IPlatformService? PlatformUsers => m_platformService;

    /// <summary>The local-notification service (after creation); kept, not used by the game yet.</summary>
    public INotificationService? Notifications => m_notificationService;

    /// <summary>
    /// Runs in Awake, so the analytics providers are attached before Start sends the first report.
    /// </summary>
    private void CreatePlatformServices()
    {
        PlatformServices sdk = World.Module<PlatformServices>();
        m_platformService = new NullPlatformService();
        m_leaderboardService = new FakeLeaderboardService(World.Log);
        _analyticsService.AddProvider(new VendraAnalyticsProvider(sdk.VendraAnalytics));
        _analyticsService.AddProvider(new FirebaseAnalyticsProvider(sdk.Firebase));
        _configurationService.AddProvider(new RemoteConfigProvider(sdk.RemoteSettings));
    }

    /// <summary>
    /// Must follow CreatePlatformServices, which assigns the platform service that is dereferenced
    /// here without a null check.
    /// </summary>
    private void StartPlatformServices()
    {
        m_platformService!.Start();
        m_notificationService = new AndroidNotificationService(World.Module<PlatformServices>().Notifications);
    }

    private void FindAdsService() => adsService = World.FindFirst<AdsService>();

    // A device loads at the end of a frame; a few frames are plenty, and the report goes out even if none comes.
    private System.Collections.IEnumerator ReportGameStartOnceDeviceLoaded()
    {
        // The name is tested before each wait, so a device that is already loaded is reported
        // without losing a frame. Otherwise the loop yields for frames 0 to 9 and then gives up.
        for (int frame = 0; frame < DeviceWaitFrames && string.IsNullOrEmpty(World.Vr.LoadedDeviceName); frame++)
        {
            yield return null;
        }

        ReportGameStart();
    }

    private const int DeviceWaitFrames = 10;

    private void ReportGameStart()
    {
        Application app = World.Application;
        var data = new Dictionary<string, object>
        {
            ["identifier"] = app.Identifier,
            ["version"] = app.Version,
        };
        // Read again here rather than passed in: after a wait that ran out the name is still
        // empty, and the report then goes out without the vr_device entry.
        string device = World.Vr.LoadedDeviceName;
        if (!string.IsNullOrEmpty(device))
        {
            data["vr_device"] = device;
        }

        _analyticsService.GameStart(data);
    }

    private void UseVendraAds()
    {
        if (adsService is not null)
        {
            adsService.Provider = AdsProviderType.VendraAds;
        }
    }

    /// <summary>
    /// StartGameInMode calls this before InitializeAds, so Initialize runs with the provider
    /// already chosen. Every mode except Vr gets VendraAds.
    /// </summary>
    private void SetAdsProviderForMode(GamePlayMode mode)
    {
        if (adsService is null)
        {
            return;
        }

        adsService.Provider = mode == GamePlayMode.Vr ? AdsProviderType.OmniVirt : AdsProviderType.VendraAds;
    }

    // The handler is removed before it is added, so it stays subscribed exactly once however often a mode is chosen.
    private void InitializeAds()
    {
        if (adsService is null)
        {
            return;
        }

        adsService.StatusChanged -= AdsService_StatusChanged;
        adsService.StatusChanged += AdsService_StatusChanged;
        // Runs on every call, not just the first, and after subscribing, so a status raised during
        // initialization reaches the handler.
        adsService.Initialize();
    }

    /// <summary>An advert's status: analytics, the audio around it, and the reward wheel when it was watched to the end.</summary>
    public void AdsService_StatusChanged(object? sender, AdStatusChangedEventArgs e)
    {
        System.ArgumentNullException.ThrowIfNull(e);
        Log.Info("Ads status changed! " + e.Status);
        var data = new Dictionary<string, object> { ["level_index"] = DynamicData.levelIndex };
        // A status without a case here is only logged.
        switch (e.Status)
        {
            case AdStatus.Showing:
                _analyticsService.Custom("ad_start", data);
                audioManager?.StartRoutine(audioManager.FadeAdAudio(true, 0f));
                guiManager?.truckEngine?.SetActive(false);
                audioManager?.ambience?.SetActive(false);
                break;
            // Both endings undo what Showing did to the sound and the truck engine, so a failed
            // advert does not leave the game silent. Only Completed goes on to the reward wheel.
            case AdStatus.Completed:
            case AdStatus.Failed:
                audioManager?.StartRoutine(audioManager.FadeAdAudio(false, 0f));
                guiManager?.truckEngine?.SetActive(true);
                audioManager?.ambience?.SetActive(true);
                if (e.Status == AdStatus.Failed)
                {
                    _analyticsService.Custom("ad_failed", data);
                }
                else
                {
                    _analyticsService.Custom("ad_complete", data);
                    guiManager?.SwitchState(5);
                    guiManager?.StartRoutine(guiManager.SpinRewardWheel());
                }

                break;
        }
    }

    /// <summary>
    /// Called from OnDestroy. It passes no extra data, while the quit button sends quit_button,
    /// which tells the two kinds of quit apart.
    /// </summary>
    private void ReportQuitOnDestroy() => _analyticsService.LevelQuit(DynamicData.levelIndex, string.Empty, null);

    private void ReportTryAgain() =>
        _analyticsService.Custom("level_tryagain", new Dictionary<string, object> { ["level_index"] = DynamicData.levelIndex });

    private void ReportLevelQuitButton() =>
        _analyticsService.LevelQuit(DynamicData.levelIndex, string.Empty, new Dictionary<string, object> { ["quit_button"] = true });

    /// <summary>
    /// Call after ScoreFinishedLevel, which sets the stars and accuracy and adds the bonuses to the
    /// score.
    /// </summary>
    private void ReportLevelComplete(int levelIndex, WaveData run) =>
        _analyticsService.LevelComplete(levelIndex, string.Empty, new Dictionary<string, object>
        {
            ["level_stars"] = run.stars,
            ["level_score"] = run.score,
            ["level_accuracy"] = run.accuracy,
        });

    /// <summary>
    /// Sends this run's score, not the best one, to the level's board; index 4 goes to "level_4".
    /// The global board gets Data.totalScore, so CalculateTotalScore has to run first, as
    /// LevelFinished does.
    /// </summary>
    private void SubmitScores(int levelIndex, int runScore)
    {
        m_leaderboardService?.SubmitScore("level_" + levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), runScore);
        m_leaderboardService?.SubmitScore("global", Data.totalScore);
    }

    /// <summary>
    /// One lost level sends two events, a level failure and a game over, both with the same index.
    /// </summary>
    private void ReportLevelFailed(int levelIndex)
    {
        _analyticsService.LevelFail(levelIndex, string.Empty, null);
        _analyticsService.GameOver(levelIndex, string.Empty, null);
    }
}
