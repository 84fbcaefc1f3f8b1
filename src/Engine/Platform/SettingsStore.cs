using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Snowdown.Engine.Platform;

/// <summary>
/// The persistent settings store: integer, float and string values by key, kept in one file
/// (<see cref="FileName"/>) in the folder given at construction.
/// <para>
/// Writes happen on <see cref="Save"/> only; the setters change memory. So a crash after a set and before the save
/// leaves the file exactly as it was, and the game decides when a group of values is complete (it saves after
/// writing "playerData"). The host saves once more on an orderly shutdown.
/// Every save is atomic: the text goes to a temporary file that is flushed to the disk and then renamed over the
/// old file, so the file on disk is always either the old or the new text, never a mix.
/// </para>
/// <para>
/// Opening never throws, whatever the file holds. A damaged file (broken JSON, text that is not UTF-8, half a
/// surrogate pair, a value of the wrong type) is copied aside as <c>settings.json.bad-&lt;UTC timestamp&gt;</c>, one
/// warning says what was lost, and every readable key is kept and written back at once: a wrong-typed key is
/// dropped alone, a string with broken characters is repaired, a file that breaks off keeps the keys before the
/// break. A file that cannot be read at all is left where it is and the store turns read-only for the session
/// (<see cref="IsReadOnly"/>), so the progress in it is never saved over.
/// </para>
/// A key holds one value of one type: setting it with another type replaces the value, and reading it as the wrong
/// type gives the default. Main thread only.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>The name of the settings file inside the store's folder.</summary>
    public const string FileName = "settings.json";

    private const int FormatVersion = 1;

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly string folder;
    private readonly string tempPath;
    private readonly EngineLog log;
    private readonly Func<DateTimeOffset> clock;

    /// <summary>Opens the store in <paramref name="folder"/>, reading <see cref="FileName"/> if it exists.</summary>
    /// <param name="folder">Where the file lives; created on the first save if missing.</param>
    /// <param name="log">Where trouble with the file is reported.</param>
    /// <param name="clock">
    /// Stamps the name of a damaged file that is moved aside. The host passes its clock; without one the system
    /// clock is read, which only ever names a file and never steers the game.
    /// </param>
    public SettingsStore(string folder, EngineLog log, Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        this.folder = folder;
        this.log = log;
        this.clock = clock ?? TimeProvider.System.GetUtcNow;
        FilePath = Path.Combine(folder, FileName);
        tempPath = FilePath + ".tmp";
        Load();
    }

    /// <summary>The full path of the settings file.</summary>
    public string FilePath { get; }

    /// <summary>Where the damaged file found on opening was copied to; null when the file was sound (or missing).</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>
    /// Whether the file existed but could not be read on opening: the store then keeps values in memory only, and
    /// <see cref="Save"/> writes nothing, so the unread file is not replaced.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Whether values changed since the last successful save (or since loading).</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>How many keys hold a value.</summary>
    public int Count => values.Count;

    /// <summary>
    /// Runs after the temporary file is written and flushed and before it is renamed over the settings file; lets
    /// tests stop a save at its most delicate moment.
    /// </summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Whether <paramref name="key"/> holds a value of any type.</summary>
    public bool Has(string key) => values.ContainsKey(WholeText(key));

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(WholeText(key), out Entry e) && e.Kind == EntryKind.Int ? e.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(WholeText(key), out Entry e) && e.Kind == EntryKind.Float ? e.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(WholeText(key), out Entry e) && e.Kind == EntryKind.String ? e.Text! : defaultValue;

    /// <summary>Sets an integer; written on the next <see cref="Save"/>.</summary>
    public void SetInt(string key, int value) => Put(key, new Entry(EntryKind.Int, value, 0f, null));

    /// <summary>Sets a float (NaN and infinities are kept too); written on the next <see cref="Save"/>.</summary>
    public void SetFloat(string key, float value) => Put(key, new Entry(EntryKind.Float, 0, value, null));

    /// <summary>
    /// Sets a string (null is stored as empty; half a surrogate pair, which no file can hold as text, becomes U+FFFD,
    /// so what is read back is what is held); written on the next <see cref="Save"/>.
    /// </summary>
    public void SetString(string key, string? value) => Put(key, new Entry(EntryKind.String, 0, 0f, WholeText(value ?? string.Empty)));

    /// <summary>Removes <paramref name="key"/> and its value; removed from the file on the next <see cref="Save"/>.</summary>
    public void Delete(string key)
    {
        if (values.Remove(WholeText(key)))
        {
            HasUnsavedChanges = true;
        }
    }

    /// <summary>Removes every key; the file is emptied on the next <see cref="Save"/>.</summary>
    public void DeleteAll()
    {
        if (values.Count > 0)
        {
            values.Clear();
            HasUnsavedChanges = true;
        }
    }

    /// <summary>
    /// Writes the values to the file atomically when anything changed. Returns false, logs an error and keeps the
    /// changes pending (the old file stays as it was) when the file cannot be written; returns false without a word
    /// when the store is <see cref="IsReadOnly"/>.
    /// </summary>
    public bool Save()
    {
        if (!HasUnsavedChanges)
        {
            return true;
        }

        if (IsReadOnly)
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                {
                    Write(writer);
                }

                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke();
            File.Move(tempPath, FilePath, overwrite: true);

            // The rename lives in the folder's entry list: without this a power cut can still bring the old file back.
            DirectorySync.Flush(folder, log);
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("Could not save the settings to " + FilePath + ": " + e.Message);
            TryDelete(tempPath);
            return false;
        }
    }

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[WholeText(key)] = entry;
        HasUnsavedChanges = true;
    }

    private static string WholeText(string text)
    {
        // The encoder turns each half pair into U+FFFD; whole text goes through untouched and unallocated.
        return HasLoneSurrogate(text) ? System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(text)) : text;
    }

    private static bool HasLoneSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return true;
            }
        }

        return false;
    }

    private void Write(Utf8JsonWriter writer)
    {
        // Sorted keys keep the file stable from save to save, which makes it easy to compare by eye.
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        WriteSection(writer, keys, EntryKind.Int, "ints");
        WriteSection(writer, keys, EntryKind.Float, "floats");
        WriteSection(writer, keys, EntryKind.String, "strings");
        writer.WriteEndObject();
    }

    private void WriteSection(Utf8JsonWriter writer, List<string> keys, EntryKind kind, string name)
    {
        writer.WriteStartObject(name);
        foreach (string key in keys)
        {
            Entry e = values[key];
            if (e.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case EntryKind.Int:
                    writer.WriteNumber(key, e.Int);
                    break;
                case EntryKind.Float when float.IsFinite(e.Float):
                    writer.WriteNumber(key, e.Float);
                    break;
                case EntryKind.Float:
                    // JSON has no literal for these; write the invariant names and read them back.
                    writer.WriteString(key, e.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(key, e.Text);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    private void Load()
    {
        // A temporary file left by an interrupted save holds nothing the settings file lacks.
        TryDelete(tempPath);
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing can be salvaged from a file that cannot be read, but it may well be whole (wrong permissions, a
            // disk that is not ready): leave it alone and never save over it in this session.
            IsReadOnly = true;
            log.Warning("The settings file " + FilePath + " cannot be read (" + e.Message + "); it is left as it is and "
                + "this session saves no settings, so the progress in it is not overwritten.");
            return;
        }

        var reader = new SettingsFileReader(
            (key, i) => values[key] = new Entry(EntryKind.Int, i, 0f, null),
            (key, f) => values[key] = new Entry(EntryKind.Float, 0, f, null),
            (key, text) => values[key] = new Entry(EntryKind.String, 0, 0f, text));
        reader.Read(bytes);
        if (reader.ProblemCount == 0)
        {
            return;
        }

        string aside = CopyAside();
        string more = reader.ProblemCount > reader.Problems.Count
            ? string.Create(CultureInfo.InvariantCulture, $" and {reader.ProblemCount - reader.Problems.Count} more")
            : string.Empty;
        log.Warning("The settings file " + FilePath + " was damaged: " + string.Join("; ", reader.Problems) + more + "; "
            + aside + "; " + values.Count.ToString(CultureInfo.InvariantCulture) + " readable key(s) kept.");

        // Write the readable keys back at once, so the next start reads a clean file and does not report it again.
        if (DamagedCopyPath != null)
        {
            HasUnsavedChanges = true;
            Save();
        }
    }

    private string CopyAside()
    {
        string stamp = clock().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = FilePath + ".bad-" + stamp;
        for (int n = 1; File.Exists(target); n++)
        {
            target = FilePath + ".bad-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Copy(FilePath, target);
            DirectorySync.Flush(folder, log);
            DamagedCopyPath = target;
            return "a copy of it is at " + target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it could not be copied aside (" + e.Message + "), the next save replaces it";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next save truncates it.
        }
    }

    private enum EntryKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(EntryKind Kind, int Int, float Float, string? Text);
}
