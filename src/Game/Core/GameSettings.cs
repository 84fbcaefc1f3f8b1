using System;
using System.Globalization;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Input;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Player;

namespace Snowdown.Core;

/// <summary>
/// The player's desktop settings, each under its own settings-store key: volumes, look sensitivity, inverted
/// vertical look, field of view, handedness, language, full screen and the frame-rate readout. Read once when the
/// module is first used; a stored value of the wrong kind or out of range falls back to its default with one
/// warning. Every change is applied at once and saved; objects that appear later (a reloaded scene, a new main
/// camera, the player's rig) get the values before their first update. Defaults are the game's own values.
/// </summary>
public sealed class GameSettings : EngineModule
{
    /// <summary>Settings-store keys.</summary>
    public const string MusicVolumeKey = "musicVolume", EffectsVolumeKey = "effectsVolume", MouseSensitivityKey = "mouseSensitivity",
        TouchSensitivityKey = "touchSensitivity", InvertLookKey = "invertLook", FieldOfViewKey = "fieldOfView", LeftHandedKey = "leftHanded",
        LanguageKey = "language", FullscreenKey = "fullscreen", ShowFrameRateKey = "showFrameRate";

    /// <summary>The field of view of the player's camera as built, degrees.</summary>
    public const int DefaultFieldOfView = 62;

    /// <summary>Allowed field of view, degrees.</summary>
    public const int MinFieldOfView = 60, MaxFieldOfView = 100;

    /// <summary>Allowed sensitivity factors (1 = the game's own turn speed).</summary>
    public const float MinSensitivity = 0.25f, MaxSensitivity = 4f;

    /// <summary>The touch drag's degrees per pixel at sensitivity 1.</summary>
    public const float TouchDegreesPerPixel = 0.5f;

    /// <summary>The language choices: the system's, then the tables the game ships.</summary>
    public static readonly string[] Languages = ["system", "en", "de", "fr"];

    private int musicVolume = 100, effectsVolume = 100, fieldOfView = DefaultFieldOfView;
    private float mouseSensitivity = 1f, touchSensitivity = 1f;
    private bool invertLook, leftHanded, fullscreen, showFrameRate;
    private string language = "system";
    private Camera? appliedCamera;
    private Game? appliedGame;
    private PlayerControllers? appliedPlayer;

    /// <summary>Before the game's updates, after the platform services.</summary>
    public override int Order => 150;

    /// <summary>Music volume, percent 0..100.</summary>
    public int MusicVolume { get => musicVolume; set => Set(ref musicVolume, Math.Clamp(value, 0, 100), MusicVolumeKey); }

    /// <summary>Effects volume, percent 0..100.</summary>
    public int EffectsVolume { get => effectsVolume; set => Set(ref effectsVolume, Math.Clamp(value, 0, 100), EffectsVolumeKey); }

    /// <summary>Factor on the mouse's (and look stick's mouse-like) turn per pixel.</summary>
    public float MouseSensitivity { get => mouseSensitivity; set => SetFloat(ref mouseSensitivity, value, MouseSensitivityKey); }

    /// <summary>Factor on the touch drag's turn per pixel.</summary>
    public float TouchSensitivity { get => touchSensitivity; set => SetFloat(ref touchSensitivity, value, TouchSensitivityKey); }

    /// <summary>Dragging up looks down (touch drag).</summary>
    public bool InvertLook { get => invertLook; set => SetBool(ref invertLook, value, InvertLookKey); }

    /// <summary>Vertical field of view of the player's camera, degrees 60..100.</summary>
    public int FieldOfView { get => fieldOfView; set => Set(ref fieldOfView, Math.Clamp(value, MinFieldOfView, MaxFieldOfView), FieldOfViewKey); }

    /// <summary>The player throws with the left hand (the rig is mirrored).</summary>
    public bool LeftHanded { get => leftHanded; set => SetBool(ref leftHanded, value, LeftHandedKey); }

    /// <summary>One of <see cref="Languages"/>; "system" follows the device locale. Changing it reloads the texts at once.</summary>
    public string Language
    {
        get => language;
        set
        {
            if (Array.IndexOf(Languages, value) < 0 || value == language)
            {
                return;
            }

            language = value;
            Store?.SetString(LanguageKey, value);
            Store?.Save();
            Snowdown.Localization.Localization.Reload();
        }
    }

    /// <summary>The window fills the screen; the desktop host switches the mode when this changes.</summary>
    public bool Fullscreen { get => fullscreen; set => SetBool(ref fullscreen, value, FullscreenKey); }

    /// <summary>Whether the frame-rate readout is shown; the desktop host's readout reads it.</summary>
    public bool ShowFrameRate { get => showFrameRate; set => SetBool(ref showFrameRate, value, ShowFrameRateKey); }

    private SettingsStore? Store => World.Settings;

    /// <inheritdoc />
    protected override void OnAttached()
    {
        SettingsStore? store = Store;
        if (store == null)
        {
            return;
        }

        EngineLog log = World.Log;
        musicVolume = ReadInt(store, log, MusicVolumeKey, 100, 0, 100);
        effectsVolume = ReadInt(store, log, EffectsVolumeKey, 100, 0, 100);
        fieldOfView = ReadInt(store, log, FieldOfViewKey, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView);
        invertLook = ReadInt(store, log, InvertLookKey, 0, 0, 1) == 1;
        leftHanded = ReadInt(store, log, LeftHandedKey, 0, 0, 1) == 1;
        fullscreen = ReadInt(store, log, FullscreenKey, 0, 0, 1) == 1;
        showFrameRate = ReadInt(store, log, ShowFrameRateKey, 0, 0, 1) == 1;
        mouseSensitivity = ReadFloat(store, log, MouseSensitivityKey);
        touchSensitivity = ReadFloat(store, log, TouchSensitivityKey);
        if (store.Has(LanguageKey))
        {
            string stored = store.GetString(LanguageKey, "\0");
            if (Array.IndexOf(Languages, stored) >= 0)
            {
                language = stored;
            }
            else
            {
                Bad(log, LanguageKey, "system");
            }
        }
    }

    /// <inheritdoc />
    protected override void BeforeUpdate()
    {
        // Objects created since the last frame (a camera, the player's rig) get the settings once; afterwards the
        // game may change them itself (a scene button mirroring the hands) until the player changes the setting.
        Camera? camera = Camera.FindMain(World);
        Game? game = Game.instance;
        if (!ReferenceEquals(camera, appliedCamera) || !ReferenceEquals(game, appliedGame) || !ReferenceEquals(game?.playerControllers, appliedPlayer))
        {
            Apply();
        }
    }

    /// <summary>Puts every value into effect on the world's current objects.</summary>
    public void Apply()
    {
        AudioSystem audio = World.Module<AudioSystem>();
        audio.MusicVolume = musicVolume / 100f;
        audio.EffectsVolume = effectsVolume / 100f;
        World.Module<InputSystem>().MouseLook.RadiansPerPixel = MouseLook.DefaultRadiansPerPixel * mouseSensitivity;
        appliedCamera = Camera.FindMain(World);
        if (appliedCamera is not null)
        {
            appliedCamera.FieldOfView = fieldOfView;
        }

        appliedGame = Game.instance;
        appliedPlayer = appliedGame?.playerControllers;
        appliedPlayer?.SetHandedness(leftHanded ? PlayerHandedness.Left : PlayerHandedness.Right);
        if (appliedGame?.GetComponent<PlaymodeController>()?._touchCamera is { } touch)
        {
            touch._speedX = TouchDegreesPerPixel * touchSensitivity;
            touch._speedY = TouchDegreesPerPixel * touchSensitivity * (invertLook ? -1f : 1f);
        }
    }

    private static int ReadInt(SettingsStore store, EngineLog log, string key, int fallback, int min, int max)
    {
        if (!store.Has(key))
        {
            return fallback;
        }

        int value = store.GetInt(key, int.MinValue);
        if (value == int.MinValue || value < min || value > max)
        {
            Bad(log, key, fallback.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }

        return value;
    }

    private static float ReadFloat(SettingsStore store, EngineLog log, string key)
    {
        if (!store.Has(key))
        {
            return 1f;
        }

        float value = store.GetFloat(key, float.NaN);
        if (!(value >= MinSensitivity && value <= MaxSensitivity))
        {
            Bad(log, key, "1");
            return 1f;
        }

        return value;
    }

    private static void Bad(EngineLog log, string key, string fallback) =>
        log.Warning("Setting \"" + key + "\" has a stored value the game cannot use; using " + fallback + " instead");

    private void Set(ref int field, int value, string key)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Store?.SetInt(key, value);
        Store?.Save();
        Apply();
    }

    private void SetFloat(ref float field, float value, string key)
    {
        if (!float.IsFinite(value))
        {
            return;
        }

        value = Math.Clamp(value, MinSensitivity, MaxSensitivity);
        if (field == value)
        {
            return;
        }

        field = value;
        Store?.SetFloat(key, value);
        Store?.Save();
        Apply();
    }

    private void SetBool(ref bool field, bool value, string key)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Store?.SetInt(key, value ? 1 : 0);
        Store?.Save();
        Apply();
    }
}
