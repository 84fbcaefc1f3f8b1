/*
 * Keeps the language sources, the binary tables built from them and the keys the game looks up in
 * agreement. UsedKeys joins the fixed CodeKeys with the keys found in the bundled levels, and the
 * tests compare that set with the parsed source of each language. Languages feeds the per-language
 * tests from the sources themselves, so a new language is tested without a change here.
 */
using System.Collections.Generic;
using System.Linq;
using Snowdown.Content.Levels;
using Snowdown.Content.Localization;
using Snowdown.Localization;

namespace Snowdown.GameTests.Localization;

/// <summary>
/// A new key must be added to CodeKeys, or to the levels, and to every language source together.
/// Present on one side only, it fails EveryLanguageHasEveryUsedKeyAndNoOthers.
/// </summary>
public sealed class LanguageSourcesTests
{
    // The keys the game's code looks up; level names and popup keys come from the levels file.
    private static readonly string[] CodeKeys =
    [
        "Level-Scoreboard-Key", "Scoreboard-Score-Key", "Hud-Confirm-Key", "Hud-Quit-To-Menu-Key", "On-Key", "Off-Key", "Level-Finished-Key", "Game-Over-Key",
        "Hitstreak-Key", "Snowgun-Key", "Triplegun-Key", "Icegun-Key", "Rocket-Key", "Blizzard-Key", "Lightning-Key", "Slomo-Key",
        "Game-Title-Key", "Loading-Key", "Choose-Mode-Key", "Mode-Mobile-Key", "Mode-Window-Key", "Mode-Vr-Key", "Mode-Mobile-Hint-Key", "Mode-Window-Hint-Key", "Mode-Vr-Hint-Key", "Ad-Rewarded-Key", "Ad-Watch-Key", "Ad-Skip-Key",
        "Menu-Total-Score-Key", "Menu-Tagline-Key", "Menu-Play-Key", "Menu-Settings-Key", "Menu-Back-Key", "Menu-Menu-Key", "Menu-Next-Key",
        "Menu-Continue-Key", "Menu-Try-Again-Key", "Menu-Watch-Ad-Key", "Menu-No-Ad-Key", "Map-Title-Key", "Map-Santa-Key", "Map-Win-First-Key", "Map-Stars-Needed-Key", "Final-Title-Key",
        "Final-Text-Key", "Level-Failed-Key", "Failed-Hint-Key", "Wheel-Title-Key", "Settings-Music-Key", "Settings-Popups-Key", "Settings-Change-Mode-Key",
        "Settings-More-Key", "Settings-Music-Volume-Key", "Settings-Effects-Volume-Key", "Settings-Mouse-Key", "Settings-Touch-Key", "Settings-Invert-Key",
        "Settings-Fov-Key", "Settings-Left-Handed-Key", "Settings-Language-Key", "Settings-Fullscreen-Key", "Settings-Frame-Rate-Key", "Language-System-Key",
        "Menu-Progress-Key", "Progress-Title-Key", "Progress-Axis-Key", "Progress-Watch-Key", "Progress-Best-Key", "Progress-Empty-Key", "Progress-No-Win-Key",
        "Result-Time-Key", "Result-Accuracy-Key", "Result-Parcels-Key", "Result-Enemies-Key", "Result-New-Best-Key", "Result-Reach-Key", "Result-Santa-Lock-Key",
        "Board-Open-Key", "Board-Title-Key", "Board-Everybody-Key", "Board-Friends-Key", "Board-Level-Key", "Board-Global-Key",
        "Progress-Set-Aside-Key", "Progress-Unreadable-Key",
    ];

    public static TheoryData<string> Languages() => new(LanguageSources.Languages());

    /// <summary>
    /// Collects the keys in a set, so one that several levels share counts once. The levels are
    /// loaded for real, and the host exists only because building the arena's places needs a world;
    /// the returned strings do not depend on it.
    /// </summary>
    private static HashSet<string> UsedKeys()
    {
        var keys = new HashSet<string>(CodeKeys);
        using var host = new Snowdown.Engine.Runtime.HeadlessHost();
        var levels = LevelLoader.Load(LevelLoader.BundledText(), LevelContent.Catalog(SpawnTemplates.Create(), ArenaPlaces.Build(host.World)));
        for (int i = 0; i < levels.Waves.Count; i++)
        {
            // The key comes from the level's position, such as "Level-Name-0" for the first, so
            // adding a level calls for a new name in every language.
            keys.Add("Level-Name-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // A level without instructions has an empty string here, which is not a key and must
            // not be asked of the languages.
            if (levels.Waves[i].instructions.Length > 0)
            {
                keys.Add(levels.Waves[i].instructions);
            }

            foreach (var point in levels.Waves[i].spawnPoints)
            {
                // A spawn point can carry several popup keys, and each is added; an empty
                // collection adds none.
                keys.UnionWith(point.popupText);
            }
        }

        return keys;
    }

    /// <summary>
    /// The first set is the required minimum, so further languages do not break this test.
    /// </summary>
    [Fact]
    public void TheGameHasAtLeastEnglishGermanAndFrench() =>
        Assert.Superset(new HashSet<string> { "en", "de", "fr" }, new HashSet<string>(LanguageSources.Languages()));

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheBinaryTableHoldsExactlyTheSource(string code)
    {
        List<KeyValuePair<string, string>> source = LanguageSources.Parse(LanguageSources.SourceText(code));
        var read = new Dictionary<string, string>();
        Assert.True(LanguageTable.TryRead(LanguageSources.Build(code), read));
        // Compares the pairs one by one in order, so a missing, extra, changed or reordered entry
        // in the table fails.
        Assert.Equal(source, read.ToList());
        Assert.All(source, e => Assert.False(string.IsNullOrWhiteSpace(e.Value), code + ": " + e.Key + " is empty"));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLanguageHasEveryUsedKeyAndNoOthers(string code)
    {
        var keys = LanguageSources.Parse(LanguageSources.SourceText(code)).Select(e => e.Key).ToHashSet();
        HashSet<string> used = UsedKeys();
        // Checks both directions: the first line finds keys a language lacks, the second finds
        // entries that nothing uses any more.
        Assert.Empty(used.Except(keys));
        Assert.Empty(keys.Except(used));
    }

    [Theory]
    [InlineData("A-Key = a\nA-Key = b", "Line 2")]
    [InlineData("no equals sign", "Line 1")]
    public void AMalformedSourceNamesTheLine(string source, string line)
    {
        var e = Assert.Throws<System.FormatException>(() => LanguageSources.Parse(source));
        Assert.StartsWith(line, e.Message, System.StringComparison.Ordinal);
    }
}
