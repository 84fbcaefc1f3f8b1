/*
 * Checks how DeviceLocale picks a language from environment-style settings, falling back to a
 * culture and then to "en".
 */
using System.Collections.Generic;
using System.Globalization;
using Snowdown.Platform;

namespace Snowdown.GameTests.Platform;

public sealed class DeviceLocaleTests
{
    /// <summary>
    /// The order is LANGUAGE, LC_ALL, LC_MESSAGES, LANG. Null, empty, "C" and "POSIX" are passed
    /// over, a list gives its first entry, and encoding and modifier are cut: "pt_BR.UTF-8@euro"
    /// gives "pt_BR".
    /// </summary>
    [Theory]
    [InlineData("de_DE:en_US", "fr_FR.UTF-8", null, "en_US.UTF-8", "de_DE")]
    [InlineData(null, "fr_FR.UTF-8", "it_IT", "en_US.UTF-8", "fr_FR")]
    [InlineData("", "C", "pt_BR.UTF-8@euro", "en_US.UTF-8", "pt_BR")]
    [InlineData(null, "POSIX", null, "nl_NL.UTF-8", "nl_NL")]
    [InlineData(null, null, null, "sv", "sv")]
    [InlineData(null, null, null, null, "es_ES")]
    [InlineData(null, null, null, "C.UTF-8", "es_ES")]
    public void TheFirstUsableLanguageSettingWins(string? language, string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // The lookup is passed in, so the process's real environment plays no part.
        var locale = new DeviceLocale(name => env.TryGetValue(name, out string? v) ? v : null, CultureInfo.GetCultureInfo("es-ES"));

        Assert.Equal(expected, locale.Current);
    }

    [Fact]
    public void WithNothingSetAndNoCultureItIsEnglish() =>
        Assert.Equal("en", new DeviceLocale(static _ => null, CultureInfo.InvariantCulture).Current);
}
