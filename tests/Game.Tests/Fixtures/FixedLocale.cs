using Snowdown.Localization;

namespace Snowdown.GameTests.Fixtures;

/// <summary>A locale source that reports a fixed locale, or fails when told to.</summary>
public sealed class FixedLocale(string locale) : ILocaleSource
{
    public string Locale { get; set; } = locale;

    public bool Fails { get; set; }

    public string GetDefaultLocale() => Fails ? throw new System.InvalidOperationException("no bridge") : Locale;
}
