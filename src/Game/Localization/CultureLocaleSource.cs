using System.Globalization;

namespace Snowdown.Localization;

/// <summary>
/// The locale of the process's UI culture ("de-DE" becomes "de_DE"): what a host gets when it binds no
/// platform source of its own.
/// </summary>
public sealed class CultureLocaleSource : ILocaleSource
{
    /// <inheritdoc />
    public string GetDefaultLocale()
    {
        string name = CultureInfo.CurrentUICulture.Name;
        return name.Length == 0 ? "en" : name.Replace('-', '_');
    }
}
