/*
 * Exercises SettingsStore against real files: typed values, saving, interrupted or failed saves,
 * and recovery from damaged files. The tests share one pattern: change or damage the file, then
 * call Open again to see what a restarted program would load. Open passes a fixed clock, so the
 * name of a damaged file's copy is known in advance, and a shared log, so the tests can count
 * warnings and errors. BeforeReplace is the hook used to break a save between writing the
 * temporary file and renaming it.
 */
using System;
using System.IO;
using System.Text;
using Snowdown.Engine.Platform;

namespace Snowdown.Engine.Tests.Platform;

/// <summary>
/// xUnit creates a new instance for each test case, so no folder, log or count carries over from
/// one case to the next.
/// </summary>
public sealed class SettingsStoreTests : IDisposable
{
    private static readonly DateTimeOffset Stamp = new(2031, 2, 3, 4, 5, 6, TimeSpan.Zero);

    private readonly TempFolder folder = new();
    private readonly EngineLog log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Each call builds a new store that reads the file from disk, so it sees only what was saved,
    /// not the pending changes of another store.
    /// </summary>
    private SettingsStore Open() => new(folder.Path, log, () => Stamp);

    /// <summary>
    /// A type of its own, so that the store does not handle it as it does an IOException and it
    /// leaves Save as a sudden stop would.
    /// </summary>
    private sealed class SimulatedCrash : Exception
    {
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Values_of_each_type_survive_a_save_and_reload_in_any_culture(string culture)
    {
        using (new CultureScope(culture))
        {
            SettingsStore store = Open();
            store.SetInt("playmode", 3);
            store.SetInt("lowest", int.MinValue);
            store.SetFloat("volume", 1.5f);
            store.SetFloat("tiny", 1f / 3f);
            store.SetFloat("broken", float.NaN);
            store.SetFloat("far", float.NegativeInfinity);
            store.SetFloat("max", float.MaxValue);
            // Holds quotes, backslashes, a line break and umlauts, all of which must survive being
            // stored as a string inside JSON.
            store.SetString("playerData", "{\"name\":\"Jörg \\\"ice\\\" Ü\",\n\"x\":1}");
            // Null is stored as an empty string under a key that exists, so the reload below gets
            // "" and not the fallback.
            store.SetString("empty", null);
            Assert.True(store.Save());
            // The decimal point must be there in the German and French runs too, where formatting
            // by culture would give 1,5.
            Assert.Contains("1.5", File.ReadAllText(store.FilePath), StringComparison.Ordinal);

            SettingsStore again = Open();

            Assert.Equal(3, again.GetInt("playmode"));
            Assert.Equal(int.MinValue, again.GetInt("lowest"));
            Assert.Equal(1.5f, again.GetFloat("volume"));
            Assert.Equal(1f / 3f, again.GetFloat("tiny"));
            Assert.True(float.IsNaN(again.GetFloat("broken")));
            Assert.Equal(float.NegativeInfinity, again.GetFloat("far"));
            Assert.Equal(float.MaxValue, again.GetFloat("max"));
            Assert.Equal(store.GetString("playerData"), again.GetString("playerData"));
            Assert.True(again.Has("empty"));
            Assert.Equal(string.Empty, again.GetString("empty", "fallback"));
            Assert.Equal(9, again.Count);
            Assert.False(again.HasUnsavedChanges);
            Assert.Equal(0, log.WarningCount + log.ErrorCount);
        }
    }

    [Fact]
    public void A_key_holds_one_type_and_absent_keys_give_the_default()
    {
        SettingsStore store = Open();
        store.SetInt("k", 7);
        // The string replaces the int under the same key, so the number getters below fall back to
        // their defaults instead of converting.
        store.SetString("k", "seven");

        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(2.5f, store.GetFloat("k", 2.5f));
        Assert.Equal("seven", store.GetString("k"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(string.Empty, store.GetString("missing"));
        Assert.False(store.Has("missing"));
    }

    [Fact]
    public void Delete_and_delete_all_reach_the_file_on_save()
    {
        SettingsStore store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "3");
        store.Save();

        store.Delete("a");
        store.Save();
        // The check goes through a new store because the old one would only show its own memory.
        Assert.False(Open().Has("a"));
        Assert.True(Open().Has("b"));

        store.DeleteAll();
        Assert.Equal(0, store.Count);
        store.Save();
        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void Nothing_is_written_until_save()
    {
        SettingsStore store = Open();
        store.SetInt("playmode", 1);
        Assert.False(File.Exists(store.FilePath));
        store.Save();
        byte[] saved = File.ReadAllBytes(store.FilePath);

        // Set, then the process dies before Save: the file on disk is the old one.
        store.SetInt("playmode", 2);
        store.SetString("playerData", "new");

        Assert.Equal(saved, File.ReadAllBytes(store.FilePath));
        Assert.Equal(1, Open().GetInt("playmode"));
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_leaves_the_old_file_whole()
    {
        SettingsStore store = Open();
        store.SetString("playerData", "old record");
        store.Save();
        byte[] saved = File.ReadAllBytes(store.FilePath);

        store.SetString("playerData", "new record");
        // The hook runs once the temporary file is complete and before it takes the place of the
        // settings file.
        store.BeforeReplace = () => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(() => store.Save());

        // The new text was complete in the temporary file, but the settings file was never touched.
        Assert.True(File.Exists(store.FilePath + ".tmp"));
        Assert.Equal(saved, File.ReadAllBytes(store.FilePath));

        SettingsStore restarted = Open();
        Assert.Equal("old record", restarted.GetString("playerData"));
        // Opening the store clears away the leftover temporary file without a warning, since the
        // old settings are intact.
        Assert.False(File.Exists(store.FilePath + ".tmp"));
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public void A_failed_save_is_logged_keeps_the_changes_and_can_be_retried()
    {
        SettingsStore store = Open();
        store.SetInt("a", 1);
        // Unlike the simulated crash, an IOException is caught: Save returns false, logs an error
        // and removes its temporary file.
        store.BeforeReplace = () => throw new IOException("disk full");

        Assert.False(store.Save());
        Assert.True(log.Contains("disk full", LogLevel.Error));
        Assert.True(store.HasUnsavedChanges);
        Assert.False(File.Exists(store.FilePath));
        Assert.False(File.Exists(store.FilePath + ".tmp"));

        // With the hook gone, the same store saves the change it kept, without the value being set
        // again.
        store.BeforeReplace = null;
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("a"));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    // What each damaged file must keep, as "i:key=value" (int), "f:key=value" (float) or "s:key=value" (string).
    public static TheoryData<string, byte[], string[]> DamagedFiles => new()
    {
        { "cut short", Utf8("{\"version\":1,\"ints\":{\"playmode\":2,\"volume\":"), ["i:playmode=2"] },
        { "empty", [], [] },
        { "not an object", Utf8("[1, 2, 3]"), [] },
        { "wrong type", Utf8("{\"ints\":{\"playmode\":\"2\",\"level\":4}}"), ["i:level=4"] },
        { "too big for its type", Utf8("{\"ints\":{\"playmode\":1e300},\"floats\":{\"v\":1e300,\"w\":0.5}}"), ["f:w=0.5"] },
        { "section of the wrong kind", Utf8("{\"strings\":[\"a\"],\"ints\":{\"playmode\":1}}"), ["i:playmode=1"] },
        { "record of the wrong type", Utf8("{\"strings\":{\"playerData\":5,\"name\":\"x\"}}"), ["s:name=x"] },
        { "binary garbage", [0xFF, 0xFE, 0x00, 0x7B, 0x13, 0x80], [] },
        { "lone surrogate escape", Utf8("{\"strings\":{\"a\":\"\\ud800\",\"b\":\"kept\"}}"), ["s:a=\uFFFD", "s:b=kept"] },
        { "key name not text", Utf8("{\"ints\":{\"\\udc00x\":1,\"ok\":2}}"), ["i:ok=2"] },
        {
            "byte 0xFF inside a record",
            [.. Utf8("{\"ints\":{\"playmode\":3},\"strings\":{\"playerData\":\"{\\\"levelIndex\\\":7,\\\"n\\\":\\\"a"), 0xFF, .. Utf8("\\\"}\"}}")],
            ["i:playmode=3", "s:playerData={\"levelIndex\":7,\"n\":\"a\uFFFD\"}"]
        },
    };

    private static void AssertHolds(SettingsStore store, string[] kept, string what)
    {
        // The count catches extra keys, which the loop below would not notice.
        Assert.True(kept.Length == store.Count, what + ": " + store.Count + " keys kept");
        foreach (string k in kept)
        {
            // The key starts after the two-character prefix and ends at the first '='. For
            // "i:playmode=2" that is k[2..10], "playmode", and the value starts at 11. A value may
            // therefore contain '=' itself.
            string key = k[2..k.IndexOf('=', StringComparison.Ordinal)];
            string value = k[(k.IndexOf('=', StringComparison.Ordinal) + 1)..];
            switch (k[0])
            {
                case 'i':
                    // The default is a value no row expects, so a key that is missing or of
                    // another type fails here instead of matching by chance.
                    Assert.Equal(int.Parse(value, System.Globalization.CultureInfo.InvariantCulture), store.GetInt(key, -99));
                    break;
                case 'f':
                    Assert.Equal(float.Parse(value, System.Globalization.CultureInfo.InvariantCulture), store.GetFloat(key, -99f));
                    break;
                default:
                    Assert.Equal(value, store.GetString(key, "(missing)"));
                    break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_copied_aside_with_one_warning_and_every_readable_key_is_kept(string what, byte[] content, string[] kept)
    {
        string path = folder.File(SettingsStore.FileName);
        // The file must be in place before Open, because the store reads it while being
        // constructed.
        File.WriteAllBytes(path, content);

        SettingsStore store = Open();

        AssertHolds(store, kept, what);
        string aside = path + ".bad-20310203T040506Z";
        Assert.Equal(aside, store.DamagedCopyPath);
        // The copy holds the damaged bytes exactly as they were, including those the reader could
        // not use.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(1, log.Count("damaged", LogLevel.Warning));
        // However many entries were dropped, there is one message in total.
        Assert.Equal(1, log.WarningCount + log.ErrorCount);

        // What was kept is written back at once: the next start reads a clean file and reports nothing.
        SettingsStore again = Open();
        AssertHolds(again, kept, what + " (reopened)");
        Assert.Null(again.DamagedCopyPath);
        // Still 1, so reopening added no second warning.
        Assert.Equal(1, log.WarningCount);

        store.SetInt("playmode", 2);
        Assert.True(store.Save());
        Assert.Equal(2, Open().GetInt("playmode"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_never_saved_over()
    {
        // A folder in the file's place cannot be read as a file, whoever runs the test.
        string path = folder.File(SettingsStore.FileName);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "progress");

        SettingsStore store = Open();
        store.SetInt("playmode", 1);

        Assert.True(store.IsReadOnly);
        Assert.Equal(1, log.Count("cannot be read", LogLevel.Warning));
        // A store that could not read its file refuses to save, and this is not logged as an
        // error, unlike a failed write.
        Assert.False(store.Save());
        Assert.Equal("progress", File.ReadAllText(Path.Combine(path, "inside")));
        Assert.Null(store.DamagedCopyPath);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_second_damaged_file_with_the_same_stamp_does_not_replace_the_first()
    {
        string path = folder.File(SettingsStore.FileName);
        File.WriteAllText(path, "first");
        // Called only for its effect: constructing the store copies the damaged file aside and
        // writes a clean one.
        Open();
        File.WriteAllText(path, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(path + ".bad-20310203T040506Z"));
        // The clock is fixed, so both copies want the same name and the second gets "-1" added.
        Assert.Equal("second", File.ReadAllText(path + ".bad-20310203T040506Z-1"));
        Assert.Equal(2, log.WarningCount);
    }

    [Fact]
    public void The_folder_is_created_on_the_first_save()
    {
        string nested = Path.Combine(folder.Path, "a", "b");
        var store = new SettingsStore(nested, log, () => Stamp);
        // With nothing changed, Save reports success without creating a folder or file.
        Assert.True(store.Save());
        Assert.False(Directory.Exists(nested));

        store.SetFloat("x", 0.25f);
        Assert.True(store.Save());
        Assert.Equal(0.25f, new SettingsStore(nested, log, () => Stamp).GetFloat("x"));
    }
}
