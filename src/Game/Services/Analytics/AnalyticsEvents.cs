namespace Tolvane;

/// <summary>
/// Everything the game reports, by name, so senders and back-end checks spell it once. The level name of the
/// level events is always empty.
/// <list type="bullet">
/// <item>GameStart (first frame of Game): <see cref="Identifier"/>, <see cref="Version"/>, <see cref="VrDevice"/> (only when a device is loaded).</item>
/// <item>LevelStart(index) (wave start): no data.</item>
/// <item>LevelComplete(index) (level won): <see cref="LevelStars"/> (int), <see cref="LevelScore"/> (int), <see cref="LevelAccuracy"/> (float).</item>
/// <item>LevelFail(index) then GameOver(index) (lives exhausted): no data.</item>
/// <item>LevelQuit(index): <see cref="QuitButton"/> = true from the quit button; no data when the game scene ends.</item>
/// <item>Custom <see cref="LevelTryAgain"/>, <see cref="AdStart"/>, <see cref="AdComplete"/>, <see cref="AdFailed"/>: <see cref="LevelIndex"/> (int).</item>
/// <item>Custom <see cref="PlayMode"/>: <see cref="Mode"/> = <see cref="ModeMobile"/>, <see cref="ModeWindow"/> or <see cref="ModeCardboard"/>.</item>
/// </list>
/// </summary>
public static class AnalyticsEvents
{
    /// <summary>Custom event: retry after failing.</summary>
    public const string LevelTryAgain = "level_tryagain";

    /// <summary>Custom event: an advert started showing.</summary>
    public const string AdStart = "ad_start";

    /// <summary>Custom event: an advert was watched to the end.</summary>
    public const string AdComplete = "ad_complete";

    /// <summary>Custom event: an advert failed.</summary>
    public const string AdFailed = "ad_failed";

    /// <summary>Custom event: a play mode was chosen.</summary>
    public const string PlayMode = "play_mode";

    /// <summary>GameStart: the application identifier (string).</summary>
    public const string Identifier = "identifier";

    /// <summary>GameStart: the application version (string).</summary>
    public const string Version = "version";

    /// <summary>GameStart: the loaded VR device's name (string), only when not empty.</summary>
    public const string VrDevice = "vr_device";

    /// <summary>The level index (int).</summary>
    public const string LevelIndex = "level_index";

    /// <summary>LevelComplete: stars of the run (int).</summary>
    public const string LevelStars = "level_stars";

    /// <summary>LevelComplete: score of the run (int).</summary>
    public const string LevelScore = "level_score";

    /// <summary>LevelComplete: accuracy of the run (float).</summary>
    public const string LevelAccuracy = "level_accuracy";

    /// <summary>LevelQuit: left through the quit button (bool true).</summary>
    public const string QuitButton = "quit_button";

    /// <summary>play_mode: the chosen mode (string).</summary>
    public const string Mode = "mode";

    /// <summary>play_mode value of the touch mode.</summary>
    public const string ModeMobile = "mobile";

    /// <summary>play_mode value of the magic-window mode.</summary>
    public const string ModeWindow = "window";

    /// <summary>play_mode value of the VR viewer mode.</summary>
    public const string ModeCardboard = "cardboard";
}
