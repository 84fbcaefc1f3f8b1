using System;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;
using Snowdown.Localization;

namespace Snowdown.Core;

/// <summary>
/// What the host hands the game for one world: the settings store, the application, text resources, the VR
/// runtime, the back key, the locale and the clock that stamps file names. Get it with
/// <c>world.Module&lt;GamePlatform&gt;()</c> and set its members before the game scene loads. Members left unset get
/// defaults on first use: the settings store in <see cref="Application"/>'s data folder, an application with the
/// game's identifier, empty text resources, a VR runtime without devices, a back key that is never held and the
/// process culture as locale. Tests always set the settings store (to a temporary folder).
/// </summary>
public sealed class GamePlatform : EngineModule
{
    /// <summary>The game's application identifier.</summary>
    public const string GameIdentifier = "com.snowdown.game";

    /// <summary>The version reported when the host names none.</summary>
    public const string DefaultVersion = "0.1.0";

    private SettingsStore? settings;
    private Application? application;
    private TextResources? resources;
    private VrRuntime? vr;
    private IBackKey? backKey;
    private ILocaleSource? locale;

    /// <summary>The persistent settings store ("playmode", "playerData").</summary>
    public SettingsStore Settings
    {
        get => settings ??= new SettingsStore(Application.DataFolder, World.Log, Clock);
        set => settings = value;
    }

    /// <summary>The running application (identifier, version, quit request, data folder).</summary>
    public Application Application
    {
        get => application ??= new Application(GameIdentifier, DefaultVersion);
        set => application = value;
    }

    /// <summary>Text resources by name; the language tables live here ("Localization/en").</summary>
    public TextResources Resources
    {
        get => resources ??= new TextResources();
        set => resources = value;
    }

    /// <summary>The VR runtime (device loading, stereo, recentre).</summary>
    public VrRuntime Vr
    {
        get => vr ??= new VrRuntime(log: World.Log);
        set => vr = value;
    }

    /// <summary>The back key; the game quits while it is held.</summary>
    public IBackKey BackKey
    {
        get => backKey ??= new NeverHeldKey();
        set => backKey = value;
    }

    /// <summary>The device locale for the language tables.</summary>
    public ILocaleSource Locale
    {
        get => locale ??= new CultureLocaleSource();
        set => locale = value;
    }

    /// <summary>Stamps the names of files the game sets aside; never steers play.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = TimeProvider.System.GetUtcNow;

    /// <inheritdoc />
    protected override void EndOfFrame()
    {
        // A device requested during the frame is loaded at its end, as the VR runtime expects.
        vr?.ApplyPendingDevice();
    }

    private sealed class NeverHeldKey : IBackKey
    {
        public bool IsHeld => false;
    }
}
