using System;
using System.Globalization;

namespace Snowdown.Platform;

/// <summary>
/// The device locale as the Android bridge would report it ("en_US", "de"), taken on a desktop from the
/// language settings: LANGUAGE (its first entry), LC_ALL, LC_MESSAGES, LANG, then the .NET culture. Codesets
/// and modifiers ("de_DE.UTF-8@euro") are dropped; "C" and "POSIX" mean no choice. Falls back to "en".
/// </summary>
public sealed class DeviceLocale
{
    private static readonly string[] Variables = { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" };

    private readonly Func<string, string?> environment;
    private readonly CultureInfo culture;

    /// <param name="environment">Reads an environment variable; the process environment unless given.</param>
    /// <param name="culture">The culture consulted last; the current UI culture unless given.</param>
    public DeviceLocale(Func<string, string?>? environment = null, CultureInfo? culture = null)
    {
        this.environment = environment ?? Environment.GetEnvironmentVariable;
        this.culture = culture ?? CultureInfo.CurrentUICulture;
    }

    /// <summary>The locale text, such as "en_US" or "de".</summary>
    public string Current
    {
        get
        {
            foreach (string name in Variables)
            {
                string? locale = Normalize(environment(name));
                if (locale != null)
                {
                    return locale;
                }
            }

            return Normalize(culture.Name.Replace('-', '_')) ?? "en";
        }
    }

    private static string? Normalize(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        string text = value.Trim();
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0)
        {
            text = text[..colon];
        }

        int cut = text.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0)
        {
            text = text[..cut];
        }

        if (text.Length == 0 || text == "C" || text == "POSIX")
        {
            return null;
        }

        return text;
    }
}
