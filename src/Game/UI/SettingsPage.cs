using System.Collections.Generic;
using System.Globalization;
using Snowdown.Core;
using Snowdown.Engine.Scenes;
using Loc = Snowdown.Localization.Localization;

namespace Snowdown.UI;

/// <summary>
/// The settings' second page: one row per <see cref="SettingRow"/> with a value and a lower / higher button pair
/// (a switch flips on either). Changes go straight to <see cref="GameSettings"/>, which applies and saves them; the
/// values are shown again after every change and after a language switch.
/// </summary>
public sealed class SettingsPage : Behaviour
{
    /// <summary>Step of a volume button, percent.</summary>
    public const int VolumeStep = 10;

    /// <summary>Step of a sensitivity button.</summary>
    public const float SensitivityStep = 0.25f;

    /// <summary>Step of a field-of-view button, degrees.</summary>
    public const int FieldOfViewStep = 5;

    /// <summary>The value label of each row, indexed by <see cref="SettingRow"/>.</summary>
    public List<UiText> values = new();

    private int shownVersion = -1;

    /// <summary>The settings the page edits.</summary>
    private GameSettings Settings => World.Module<GameSettings>();

    /// <summary>The lower button of a row (switches flip).</summary>
    public void Decrease(int row) => Change((SettingRow)row, -1);

    /// <summary>The higher button of a row (switches flip).</summary>
    public void Increase(int row) => Change((SettingRow)row, 1);

    /// <summary>Writes every row's value into its label.</summary>
    public void Refresh()
    {
        shownVersion = Loc.Version;
        GameSettings s = Settings;
        Show(SettingRow.MusicVolume, Percent(s.MusicVolume));
        Show(SettingRow.EffectsVolume, Percent(s.EffectsVolume));
        Show(SettingRow.MouseSensitivity, Factor(s.MouseSensitivity));
        Show(SettingRow.TouchSensitivity, Factor(s.TouchSensitivity));
        Show(SettingRow.InvertLook, Switch(s.InvertLook));
        Show(SettingRow.FieldOfView, s.FieldOfView.ToString(CultureInfo.InvariantCulture) + "°");
        Show(SettingRow.LeftHanded, Switch(s.LeftHanded));
        Show(SettingRow.Language, LanguageName(s.Language));
        Show(SettingRow.Fullscreen, Switch(s.Fullscreen));
        Show(SettingRow.ShowFrameRate, Switch(s.ShowFrameRate));
    }

    /// <summary>The name a language choice shows under: the system's choice is localized, a language shows in itself.</summary>
    public static string LanguageName(string code) => code switch
    {
        "en" => "English",
        "de" => "Deutsch",
        "fr" => "Français",
        _ => Loc.Get("Language-System-Key"),
    };

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <inheritdoc />
    protected override void Update()
    {
        if (shownVersion != Loc.Version)
        {
            Refresh();
        }
    }

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    private static string Factor(float value) => value.ToString("0.##", CultureInfo.InvariantCulture) + "×";

    private static string Switch(bool on) => Loc.Get(on ? "On-Key" : "Off-Key");

    private void Change(SettingRow row, int direction)
    {
        GameSettings s = Settings;
        switch (row)
        {
            case SettingRow.MusicVolume:
                s.MusicVolume += direction * VolumeStep;
                break;
            case SettingRow.EffectsVolume:
                s.EffectsVolume += direction * VolumeStep;
                break;
            case SettingRow.MouseSensitivity:
                s.MouseSensitivity += direction * SensitivityStep;
                break;
            case SettingRow.TouchSensitivity:
                s.TouchSensitivity += direction * SensitivityStep;
                break;
            case SettingRow.InvertLook:
                s.InvertLook = !s.InvertLook;
                break;
            case SettingRow.FieldOfView:
                s.FieldOfView += direction * FieldOfViewStep;
                break;
            case SettingRow.LeftHanded:
                s.LeftHanded = !s.LeftHanded;
                break;
            case SettingRow.Language:
                int count = GameSettings.Languages.Length;
                int at = System.Array.IndexOf(GameSettings.Languages, s.Language);
                s.Language = GameSettings.Languages[(((at + direction) % count) + count) % count];
                break;
            case SettingRow.Fullscreen:
                s.Fullscreen = !s.Fullscreen;
                break;
            case SettingRow.ShowFrameRate:
                s.ShowFrameRate = !s.ShowFrameRate;
                break;
            default:
                return;
        }

        Refresh();
    }

    private void Show(SettingRow row, string text)
    {
        int i = (int)row;
        if (i < values.Count && values[i] is { } label)
        {
            label.text = text;
        }
    }
}
