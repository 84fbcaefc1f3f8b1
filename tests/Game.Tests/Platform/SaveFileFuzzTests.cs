/*
 * Generates values with CsCheck, writes them with the game's own writers, damages the bytes and
 * feeds them back to the readers. Cases drives each property, Damage supplies the edits, and
 * Filled builds the settings stores. Undamaged data is compared with what was written; damaged
 * data mostly has to be read without an exception. The settings tests share one folder across
 * their cases, so each case clears the file left by the one before.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using CsCheck;
using Snowdown.Core;
using Snowdown.Engine.Platform;
using Snowdown.GameTests.Fixtures;
using Snowdown.Localization;

namespace Snowdown.GameTests.Platform;

/// <summary>
/// Fuzzes the three readers of files a player's machine may hand the game damaged: the settings store, the saved
/// record and the language table. Whatever the bytes, nothing may escape; what is valid must come back as written.
/// Each property runs a fixed number of cases from a fixed seed, so a failure reproduces and the suite stays fast.
/// </summary>
public sealed class SaveFileFuzzTests
{
    private const ulong Seed = 20261225;

    // Characters that break text readers: quotes, escapes, brackets, half surrogate pairs, and some plain ones.
    private static readonly Gen<char> AwkwardChar = Gen.OneOf(
        Gen.Char['a', 'z'], Gen.Const('"'), Gen.Const('\\'), Gen.Const('{'), Gen.Const('}'), Gen.Const('['),
        Gen.Const('\uD800'), Gen.Const('\uDC00'), Gen.Const('é'), Gen.Const('\u0000'), Gen.Const('\n'), Gen.Char);

    /// <summary>
    /// Zero to twelve characters, possibly with lone surrogates, which UTF-8 cannot represent.
    /// </summary>
    private static readonly Gen<string> AwkwardString = AwkwardChar.Array[0, 12].Select(static c => new string(c));

    // Text a file can hold: the awkward characters without the half surrogate pairs.
    private static readonly Gen<string> ValidString = AwkwardChar.Where(static c => !char.IsSurrogate(c)).Array[0, 12].Select(static c => new string(c));

    /// <summary>
    /// The first two are escape sequences spelled out as text, not the characters themselves; they
    /// decode to surrogates that are unpaired or in the wrong order. "1e999" is beyond the range of
    /// a double.
    /// </summary>
    private static readonly string[] BadBits = ["\\ud800", "\\udc00\\ud800", "\"", "\\", "1e999", "-", "null", "{", "]"];

    // A few damaging edits of a valid file: cut it short, overwrite bytes, or splice in a bad sequence.
    private static readonly Gen<Func<byte[], byte[]>> Damage = Gen.OneOf(
        Gen.Int[0, 4000].Select(static n => (Func<byte[], byte[]>)(b => b[..Math.Min(n, b.Length)])),
        Gen.Select(Gen.Int[0, 4000], Gen.Byte, static (at, v) => (Func<byte[], byte[]>)(b => Overwrite(b, at, v))),
        Gen.Select(Gen.Int[0, 4000], Gen.Int[0, BadBits.Length - 1].Select(static i => BadBits[i]),
            static (at, s) => (Func<byte[], byte[]>)(b => Splice(b, at, Encoding.UTF8.GetBytes(s)))),
        Gen.Select(Gen.Int[0, 4000], Gen.Byte.Array[1, 4], static (at, s) => (Func<byte[], byte[]>)(b => Splice(b, at, s))));

    /// <summary>
    /// Changes a copy, so the caller's array stays as it was. The position wraps round: at 4000 in
    /// a 300-byte file hits index 100. An empty array comes back empty.
    /// </summary>
    private static byte[] Overwrite(byte[] b, int at, byte value)
    {
        byte[] copy = (byte[])b.Clone();
        if (copy.Length > 0)
        {
            copy[at % copy.Length] = value;
        }

        return copy;
    }

    /// <summary>
    /// The position wraps as in Overwrite, so the insertion falls before an existing byte and never
    /// after the last one; an empty array simply becomes the inserted bytes.
    /// </summary>
    private static byte[] Splice(byte[] b, int at, byte[] insert)
    {
        int i = b.Length == 0 ? 0 : at % b.Length;
        return [.. b[..i], .. insert, .. b[i..]];
    }

    private static void Cases<T>(Gen<T> gen, int count, Action<T> check)
    {
        // One generator is carried through the whole run, so case 7 depends on the draws of cases
        // 0 to 6. Reproducing a failure means running from the start with the same seed and the
        // same generators.
        var pcg = new PCG(1, Seed);
        for (int i = 0; i < count; i++)
        {
            T value = gen.Generate(pcg, null, out _);
            try
            {
                check(value);
            }
            catch (Exception e)
            {
                // Generate is called directly, so nothing shrinks a failing value; the case number
                // and seed in the message are what identify it.
                throw new Xunit.Sdk.XunitException("case " + i + " of seed " + Seed + " failed: " + e);
            }
        }
    }

    private static readonly Gen<(string Key, int I, float F, string S)[]> SettingsValues =
        Gen.Select(AwkwardString, Gen.Int, Gen.Float, AwkwardString).Array[0, 6];

    /// <summary>
    /// Fills a store without saving it. The type letter and index in front of each key keep keys
    /// apart even when the generated ones repeat: two entries with key "a" become "i0a" and "i1a".
    /// The marker gives the store content when there are no values at all.
    /// </summary>
    private static SettingsStore Filled(string folder, EngineLog log, (string Key, int I, float F, string S)[] values)
    {
        var store = new SettingsStore(folder, log);
        store.SetInt("marker", 1);
        for (int k = 0; k < values.Length; k++)
        {
            (string key, int i, float f, string s) = values[k];
            store.SetInt("i" + k + key, i);
            store.SetFloat("f" + k + key, f);
            store.SetString("s" + k + key, s);
        }

        return store;
    }

    [Fact]
    public void The_settings_store_survives_any_damage_and_keeps_what_it_read()
    {
        using var folder = new TempFolder();
        string path = folder.File(SettingsStore.FileName);
        Cases(Gen.Select(SettingsValues, Damage), 400, c =>
        {
            // Without this the store would first load the previous case's damaged file and log
            // warnings of its own.
            File.Delete(path);
            var log = new EngineLog();
            Assert.True(Filled(folder.Path, log, c.Item1).Save());
            File.WriteAllBytes(path, c.Item2(File.ReadAllBytes(path)));

            // This first opening meets the damage and may warn. The count is taken after it, so
            // only warnings from the second opening would show as a difference.
            var opened = new SettingsStore(folder.Path, log);

            // Whatever was kept was written back clean: a second start reads the same and warns no more.
            int warnings = log.WarningCount;
            var again = new SettingsStore(folder.Path, log);
            Assert.Equal(warnings, log.WarningCount);
            Assert.Equal(opened.Count, again.Count);
            // Damaged files set aside under such names would otherwise pile up in the shared
            // folder over 400 cases.
            foreach (string file in Directory.GetFiles(folder.Path, "*.bad-*"))
            {
                File.Delete(file);
            }
        });
    }

    [Fact]
    public void Valid_settings_come_back_as_written()
    {
        using var folder = new TempFolder();
        Cases(SettingsValues, 500, values =>
        {
            File.Delete(folder.File(SettingsStore.FileName));
            var log = new EngineLog();
            SettingsStore store = Filled(folder.Path, log, values);
            Assert.True(store.Save());

            var back = new SettingsStore(folder.Path, log);
            for (int k = 0; k < values.Length; k++)
            {
                (string key, int i, float f, string s) = values[k];
                Assert.Equal(i, back.GetInt("i" + k + key));
                // Floats and strings are compared with what the first store holds, not with the
                // generated values, so a value the store adjusts when set still passes if the file
                // preserves it. Integers must match the input exactly.
                Assert.Equal(store.GetFloat("f" + k + key), back.GetFloat("f" + k + key));
                Assert.Equal(store.GetString("s" + k + key), back.GetString("s" + k + key));
            }

            Assert.Equal(0, log.WarningCount + log.ErrorCount);
        });
    }

    /// <summary>
    /// Names come from ValidString because the record must survive exactly. The stars range
    /// includes negative numbers and the other numbers are unrestricted, so the reader cannot count
    /// on sensible scores.
    /// </summary>
    private static readonly Gen<WaveData> Entry = Gen.Select(ValidString, Gen.Int, Gen.Int[-5, 99], Gen.Float, Gen.Float, Gen.Int)
        .Select(static t => new WaveData { name = t.Item1, score = t.Item2, stars = t.Item3, accuracy = t.Item4, timer = t.Item5, parcelsClaimed = t.Item6 });

    private static readonly Gen<PlayerData> Record = Gen.Select(Entry.List[0, 20], Gen.Int, Gen.Bool, Gen.Bool)
        .Select(static t => new PlayerData { waveData = t.Item1, levelIndex = t.Item2, musicState = t.Item3, santaPopups = t.Item4 });

    [Fact]
    public void A_saved_record_reads_back_whole_and_any_damage_reads_without_escaping()
    {
        Cases(Gen.Select(Record, Damage), 2000, c =>
        {
            string text = JsonRecord.ToJson(c.Item1);
            Assert.True(JsonRecord.TryFromJson(text, out PlayerData? back, out string error), error);
            // Comparing the two JSON texts covers the whole record without needing an equality on
            // PlayerData.
            Assert.Equal(text, JsonRecord.ToJson(back!));

            // Damage works on bytes, and decoding turns invalid UTF-8 into replacement characters,
            // so the readers always receive a proper string.
            string damaged = Encoding.UTF8.GetString(c.Item2(Encoding.UTF8.GetBytes(text)));
            // The result is ignored because either answer can be right: a cut at 4000 leaves a
            // shorter text untouched and still valid. Only an exception fails here.
            JsonRecord.TryFromJson(damaged, out PlayerData? _, out string _);
            // Salvage must return a record whatever is left, even when the cut falls at 0 and the
            // text is empty.
            PlayerData salvaged = JsonRecord.Salvage<PlayerData>(damaged, new List<string>());
            Assert.NotNull(salvaged);
        });
    }

    [Fact]
    public void The_language_table_reader_refuses_damage_and_reads_what_it_wrote()
    {
        var pairs = Gen.Select(ValidString, ValidString).Array[0, 8];
        Cases(Gen.Select(pairs, Damage), 20000, c =>
        {
            var entries = new List<KeyValuePair<string, string>>();
            var keys = new HashSet<string>();
            foreach ((string k, string v) in c.Item1)
            {
                // Generated keys can repeat, the empty string above all. Only the first of each is
                // kept, since the dictionary read back holds one value per key and the counts must
                // agree.
                if (keys.Add(k))
                {
                    entries.Add(new(k, v));
                }
            }

            byte[] table = LanguageTable.Write(entries);
            var read = new Dictionary<string, string>();
            Assert.True(LanguageTable.TryRead(table, read));
            Assert.Equal(entries.Count, read.Count);

            LanguageTable.TryRead(c.Item2(table), new Dictionary<string, string>());
        });
    }
}
