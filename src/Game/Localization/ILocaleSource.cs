namespace Snowdown.Localization;

/// <summary>
/// Where the device's language comes from: the phone's default locale on Android, the desktop's language
/// settings elsewhere. The host binds the platform's source.
/// </summary>
public interface ILocaleSource
{
    /// <summary>The locale text, such as "en_US" or "de".</summary>
    string GetDefaultLocale();
}
