using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using System.Threading.Tasks;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;

namespace Snowdown.Platform;

/// <summary>
/// A local stand-in for the engine vendor's remote settings: the values come from an optional
/// "remote-settings.json" (one flat JSON object of strings, numbers and bools) in the data folder, read in the
/// background and delivered on the main thread through the world's main-thread queue. An absent file gives no
/// keys and an information line, a malformed one no keys and one warning per fetch. Nothing is fetched from any
/// network.
/// </summary>
public sealed class LocalRemoteSettings : IRemoteSettings
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "remote-settings.json";

    private readonly EngineLog log;
    private readonly MainThreadQueue mainThread;
    private Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <param name="dataFolder">Where "remote-settings.json" may be.</param>
    /// <param name="log">Where a missing or malformed file is reported.</param>
    /// <param name="mainThread">The queue the values are delivered through.</param>
    /// <param name="fetchNow">Whether to start the first fetch at once (as the real service does at start-up).</param>
    public LocalRemoteSettings(string dataFolder, EngineLog log, MainThreadQueue mainThread, bool fetchNow = true)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        this.log = log;
        this.mainThread = mainThread;
        if (fetchNow)
        {
            ForceUpdate();
        }
    }

    /// <summary>The full path of the settings file.</summary>
    public string FilePath { get; }

    /// <summary>The last fetch: completes when its values are queued for the main thread (they land during the next frame).</summary>
    public Task PendingFetch { get; private set; } = Task.CompletedTask;

    /// <summary>Raised on the main thread when fetched values have landed.</summary>
    public event Action? Updated;

    /// <inheritdoc />
    public void ForceUpdate() => PendingFetch = Task.Run(Fetch);

    /// <inheritdoc />
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <inheritdoc />
    public int GetInt(string key) => values.TryGetValue(key, out object? v) ? v switch
    {
        long l => (int)Math.Clamp(l, int.MinValue, int.MaxValue),
        double d => double.IsFinite(d) ? (int)Math.Clamp(d, int.MinValue, int.MaxValue) : 0,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) => parsed,
        _ => 0,
    } : 0;

    /// <inheritdoc />
    public bool GetBool(string key) => values.TryGetValue(key, out object? v) && v switch
    {
        bool b => b,
        string s => bool.TryParse(s, out bool parsed) && parsed,
        _ => false,
    };

    /// <inheritdoc />
    public float GetFloat(string key) => values.TryGetValue(key, out object? v) ? v switch
    {
        long l => l,
        double d => (float)d,
        string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) => parsed,
        _ => 0f,
    } : 0f;

    /// <inheritdoc />
    public string GetString(string key) => values.TryGetValue(key, out object? v) ? v switch
    {
        string s => s,
        bool b => b ? "true" : "false",
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? string.Empty,
    } : string.Empty;

    /// <inheritdoc />
    public string[] GetKeys()
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        return keys;
    }

    private void Fetch()
    {
        Dictionary<string, object> fetched = Read(out string? problem, out bool absent);
        mainThread.Post(() =>
        {
            // No file is the usual start, as no settings.json is on a first start: worth a line, not a warning.
            if (problem != null)
            {
                log.Write(absent ? LogLevel.Information : LogLevel.Warning, "Remote settings (local stand-in): " + problem + "; no remote keys");
            }

            values = fetched;
            Updated?.Invoke();
        });
    }

    private Dictionary<string, object> Read(out string? problem, out bool absent)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        problem = null;
        absent = false;
        try
        {
            if (!File.Exists(FilePath))
            {
                problem = "no " + FilePath;
                absent = true;
                return result;
            }

            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = FilePath + " is not a JSON object";
                return result;
            }

            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                object? value = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Number => p.Value.TryGetInt64(out long l) ? l : p.Value.GetDouble(),
                    _ => null,
                };
                if (value != null)
                {
                    result[p.Name] = value;
                }
            }
        }
        // The JSON reader throws InvalidOperationException for a string that is not valid UTF-8 or holds half a
        // surrogate pair: malformed text like any other.
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            result.Clear();
            problem = FilePath + " cannot be read (" + e.Message + ")";
        }

        return result;
    }
}
