/*
 * Checks how language tables are encoded, chosen by locale and looked up. The lower-level tests
 * build tables in memory with Table and pass them through Load, which returns both the parsed
 * values and the log, so a fallback is judged by its text and its warnings together. The later
 * tests go through a GameFixture and the static lookup, which answers for the current world. There
 * the locale is set after the fixture is built and before the first lookup.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Loc = Snowdown.Localization.Localization;
using Snowdown.Core;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;
using Snowdown.Localization;
using Snowdown.Platform;
using Snowdown.UI;

namespace Snowdown.GameTests.Localization;

public sealed class LocalizationTests
{
    /// <summary>
    /// Takes an ordered list of pairs rather than a dictionary, so a test can write the same key
    /// twice and rely on the order of entries in the bytes.
    /// </summary>
    private static byte[] Table(params (string Key, string Text)[] entries) =>
        LanguageTable.Write(entries.Select(e => new KeyValuePair<string, string>(e.Key, e.Text)).ToList());

    /// <summary>
    /// Starts from an empty resource registry and a new log on each call, so a language exists only
    /// if the caller passes it in, and warnings cannot carry over from another case.
    /// </summary>
    private static (Dictionary<string, string> Values, EngineLog Log) Load(string locale, params (string Name, byte[] Data)[] resources)
    {
        var text = new TextResources();
        foreach ((string name, byte[] data) in resources)
        {
            text.Register(name, data);
        }

        var log = new EngineLog();
        return (Loc.Load(locale, text, log), log);
    }

    /// <summary>
    /// On-Key has a different text in each table, so the value read back tells which table was
    /// loaded.
    /// </summary>
    private static readonly byte[] English = Table(("On-Key", "On"), ("Game-Over-Key", "Game over"));
    private static readonly byte[] Portuguese = Table(("On-Key", "Ligado"));

    [Theory]
    [InlineData("en_US", "Localization/pt", "On", false)]
    [InlineData("pt_BR", "Localization/pt", "Ligado", false)]
    [InlineData("pt_BR", "Localization/xx", "On", true)]
    [InlineData("_pt", "Localization/_pt", "Ligado", false)]
    [InlineData("pt", "Localization/pt", "Ligado", false)]
    public void TheLanguageCodeChoosesTheTableWithEnglishAsFallback(string locale, string portugueseName, string on, bool warned)
    {
        // The Portuguese bytes are registered under the name the case gives. With pt_BR and
        // Localization/xx, nothing exists for pt, so the English "On" is expected along with the
        // warning.
        var (values, log) = Load(locale, ("Localization/en", English), (portugueseName, Portuguese));
        Assert.Equal(on, values["On-Key"]);
        // Only an underscore after the first character ends the code: pt_BR gives pt, while _pt
        // has its underscore at index 0 and is kept whole, as is pt with none.
        string code = locale.IndexOf('_', StringComparison.Ordinal) > 0 ? locale[..locale.IndexOf('_', StringComparison.Ordinal)] : locale;
        Assert.Equal(warned, log.Contains("Can'f find " + code + " data. Defaulting to English.", LogLevel.Warning));
        // Falling back to English still counts as a successful load, so this second warning must
        // stay away even in the fallback case.
        Assert.Equal(0, log.Count("Unable to load localization data.", LogLevel.Warning));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ACountOfZeroOrLessIsAnEmptyTable(int count)
    {
        byte[] data = Table(("On-Key", "On"));
        // The count is the first four bytes of the table. Overwriting it leaves the On-Key entry
        // in place behind it, so an empty result shows that the reader obeys the count and not the
        // length of the data.
        BitConverter.GetBytes(count).CopyTo(data, 0);
        var (values, log) = Load("en", ("Localization/en", data));
        Assert.Empty(values);
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public void ADuplicateKeyKeepsTheEntriesBeforeItAndWarns()
    {
        // Reading stops at the second A-Key: its text "again" does not replace "a", and C-Key,
        // though well formed, is never reached.
        var (values, log) = Load("en", ("Localization/en", Table(("A-Key", "a"), ("B-Key", "b"), ("A-Key", "again"), ("C-Key", "c"))));
        Assert.Equal(new Dictionary<string, string> { ["A-Key"] = "a", ["B-Key"] = "b" }, values);
        Assert.True(log.Contains("Unable to load localization data.", LogLevel.Warning));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(14)]
    public void TruncatedDataKeepsTheCompleteEntriesAndWarns(int cut)
    {
        // The first entry ends at byte 14: 4 for the count, 1 + 6 for On-Key and 1 + 2 for On. A
        // cut at 3 breaks the count, one at 10 falls inside the first key, and one at 14 leaves
        // one whole entry while the count still promises two.
        byte[] data = Table(("On-Key", "On"), ("Off-Key", "Off"));
        var (values, log) = Load("en", ("Localization/en", data[..cut]));
        Assert.Equal(cut >= 13 ? 1 : 0, values.Count);
        Assert.True(log.Contains("Unable to load localization data.", LogLevel.Warning));
    }

    [Fact]
    public void MissingEnglishTooLeavesAnEmptyTable()
    {
        // With no resources registered, the search for de fails first and the English fallback
        // fails after it, so both warnings are expected from one load.
        var (values, log) = Load("de_DE");
        Assert.Empty(values);
        Assert.True(log.Contains("Can'f find de data. Defaulting to English.", LogLevel.Warning));
        Assert.True(log.Contains("Unable to load localization data.", LogLevel.Warning));
    }

    [Fact]
    public void StringsAreByteCountPrefixedUtf8()
    {
        byte[] data = Table(("On-Key", "Ü" + new string('x', 200)));
        // The count is a little-endian 32-bit integer, and the key follows with its length, 6, in
        // a single byte.
        Assert.Equal([1, 0, 0, 0, 6, (byte)'O', (byte)'n'], data[..7]);
        // The text starts at 4 + 1 + 6 = 11. Ü takes two bytes in UTF-8, so the length is 202
        // bytes and needs two prefix bytes: the low seven bits, 0x4A, with the continuation bit
        // give 0xCA, then 0x01 stands for the remaining 128.
        Assert.Equal([0xCA, 0x01], data[11..13]);
        var values = new Dictionary<string, string>();
        Assert.True(LanguageTable.TryRead(data, values));
        // The length here is in characters, 1 + 200, one less than the byte count in the prefix.
        Assert.Equal(201, values["On-Key"].Length);
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "Spiel vorbei", "Garten")]
    [InlineData("fr_FR", "Partie terminée", "Raid au jardin")]
    [InlineData("it_IT", "Game over", "Garden Raid")]
    public void TheGameLooksTextsUpInTheDesktopsLanguage(string lang, string gameOver, string levelTwoPart)
    {
        using var f = new Fixtures.GameFixture(l => l.Wave("W"), start: false);
        // The part before the underscore picks the table, so de_DE.UTF-8 reads as de. The it_IT
        // case expects the English texts.
        f.Locale = lang;
        Assert.Equal(gameOver, Loc.Get("Game-Over-Key"));
        Assert.Contains(levelTwoPart, Loc.Get("Level-Name-2"), StringComparison.Ordinal);
        // A key that is not in the table comes back unchanged, which is what lets plain prose pass
        // through the same lookup.
        Assert.Equal("No such text", Loc.Get("No such text"));
    }

    [Fact]
    public void ALocaleThatCannotBeReadFallsBackToEnglish()
    {
        using var f = new Fixtures.GameFixture(l => l.Wave("W"), start: false);
        // The reader delegate throws as soon as the locale is asked for. The lookup below must
        // survive that, answer in English and leave a warning in the world's log.
        f.World.Module<PlatformServices>().Locale = new DeviceLocale(_ => throw new InvalidOperationException("no bridge"));
        Assert.Equal("Game over", Loc.Get("Game-Over-Key"));
        Assert.True(f.World.Log.Contains("Could not read the device locale", LogLevel.Warning));
    }

    [Fact]
    public void ALabelWithAKeyIsTranslatedAndPlainProseStays()
    {
        using var f = new Fixtures.GameFixture(l => l.Wave("W"), start: false);
        f.Locale = "de";
        UiText keyed = Label(f.World, "On-Key");
        UiText prose = Label(f.World, "Just words");
        // The labels are translated by their component as the world runs, so a frame has to pass
        // before their texts are compared.
        f.Step();
        Assert.Equal("An", keyed.text);
        Assert.Equal("Just words", prose.text);
    }

    private static UiText Label(World world, string text)
    {
        var obj = world.CreateObject("Label");
        // The text is set before LocalizeText is added, because that text is itself the key to
        // look up.
        obj.AddComponent<UiText>().text = text;
        obj.AddComponent<LocalizeText>();
        return obj.GetComponent<UiText>()!;
    }

    [Fact]
    public void EachWorldLoadsItsOwnTable()
    {
        // The first world is disposed at the end of this block, before the second is created. A
        // table kept beyond its world would still answer "An" below instead of "Oui".
        using (var f = new Fixtures.GameFixture(l => l.Wave("W"), start: false))
        {
            f.Locale = "de";
            Assert.Equal("An", Loc.Get("On-Key"));
        }

        using var g = new Fixtures.GameFixture(l => l.Wave("W"), start: false);
        g.Locale = "fr";
        Assert.Equal("Oui", Loc.Get("On-Key"));
        Assert.Same(g.World, GameWorld.Current);
    }
}
