using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using System.Threading.Channels;
using System.Threading.Tasks;
using Snowdown.Engine.Platform;

namespace Snowdown.Platform;

/// <summary>
/// The local analytics back ends' event log: every event goes to "analytics.jsonl" in the data folder (one JSON
/// object per line) and the latest ones stay in memory for tests and overlays. Lines are written by a background
/// writer fed through a queue, so recording never blocks the frame; a write failure is logged once, after which
/// events are only kept in memory.
/// </summary>
public sealed class AnalyticsEventLog : IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly object gate = new();
    private readonly Queue<AnalyticsRecord> recent = new();
    private readonly int capacity;
    private readonly EngineLog log;
    private readonly Channel<object> pending = Channel.CreateUnbounded<object>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task writer;
    private long sequence;

    /// <param name="dataFolder">The folder the file goes to (created on the first write).</param>
    /// <param name="log">Where a write failure is reported.</param>
    /// <param name="capacity">How many recent events stay in memory.</param>
    public AnalyticsEventLog(string dataFolder, EngineLog log, int capacity = 256)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        this.log = log;
        this.capacity = Math.Max(1, capacity);
        writer = Task.Run(WriteLoopAsync);
    }

    /// <summary>The full path of the event file.</summary>
    public string FilePath { get; }

    /// <summary>Whether writing failed (events are then kept in memory only).</summary>
    public bool WriteFailed { get; private set; }

    /// <summary>How many events were recorded since start-up.</summary>
    public long Count
    {
        get
        {
            lock (gate)
            {
                return sequence;
            }
        }
    }

    /// <summary>Records one event; returns at once. Safe from any thread.</summary>
    public AnalyticsRecord Record(string backend, string name, IReadOnlyList<KeyValuePair<string, object?>> parameters)
    {
        AnalyticsRecord record;
        lock (gate)
        {
            record = new AnalyticsRecord(++sequence, backend, name, parameters);
            if (recent.Count == capacity)
            {
                recent.Dequeue();
            }

            recent.Enqueue(record);
        }

        pending.Writer.TryWrite(record);
        return record;
    }

    /// <summary>The recent events, oldest first.</summary>
    public List<AnalyticsRecord> Recent()
    {
        lock (gate)
        {
            return new List<AnalyticsRecord>(recent);
        }
    }

    /// <summary>The most recent event of <paramref name="backend"/> named <paramref name="name"/>, or null.</summary>
    public AnalyticsRecord? Last(string backend, string name)
    {
        lock (gate)
        {
            AnalyticsRecord? found = null;
            foreach (AnalyticsRecord r in recent)
            {
                if (r.Backend == backend && r.Name == name)
                {
                    found = r;
                }
            }

            return found;
        }
    }

    /// <summary>A task that completes when everything recorded so far is on disk (or writing has failed).</summary>
    public Task FlushAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!pending.Writer.TryWrite(done))
        {
            done.TrySetResult();
        }

        return done.Task;
    }

    /// <summary>Stops taking lines; the writer finishes what is queued. See <see cref="Completion"/>.</summary>
    public void Dispose() => pending.Writer.TryComplete();

    /// <summary>Completes when the writer has stopped after <see cref="Dispose"/>.</summary>
    public Task Completion => writer;

    private async Task WriteLoopAsync()
    {
        FileStream? file = null;
        var buffer = new ArrayBufferWriter<byte>(512);
        try
        {
            ChannelReader<object> reader = pending.Reader;
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                while (reader.TryRead(out object? item))
                {
                    if (item is TaskCompletionSource flush)
                    {
                        if (file != null && !WriteFailed)
                        {
                            TryIo(() => file.Flush());
                        }

                        flush.TrySetResult();
                        continue;
                    }

                    if (WriteFailed)
                    {
                        continue;
                    }

                    var record = (AnalyticsRecord)item;
                    buffer.Clear();
                    WriteLine(buffer, record);
                    file ??= Open();
                    if (file != null)
                    {
                        FileStream f = file;
                        TryIo(() => f.Write(buffer.WrittenSpan));
                    }
                }

                if (file != null && !WriteFailed)
                {
                    FileStream f = file;
                    TryIo(() => f.Flush());
                }
            }
        }
        finally
        {
            file?.Dispose();
        }
    }

    private FileStream? Open()
    {
        FileStream? opened = null;
        TryIo(() =>
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            opened = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        });
        return opened;
    }

    private void TryIo(Action io)
    {
        if (WriteFailed)
        {
            return;
        }

        try
        {
            io();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            WriteFailed = true;
            log.Warning("Analytics (local stand-in): cannot write " + FilePath + "; events are kept in memory only: " + e.Message);
        }
    }

    private static void WriteLine(ArrayBufferWriter<byte> buffer, AnalyticsRecord record)
    {
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("seq", record.Sequence);
            json.WriteString("backend", record.Backend);
            json.WriteString("event", record.Name);
            json.WriteStartObject("parameters");
            foreach (KeyValuePair<string, object?> p in record.Parameters)
            {
                switch (p.Value)
                {
                    case null: json.WriteNull(p.Key); break;
                    case string s: json.WriteString(p.Key, s); break;
                    case bool b: json.WriteBoolean(p.Key, b); break;
                    case int i: json.WriteNumber(p.Key, i); break;
                    case long l: json.WriteNumber(p.Key, l); break;
                    case float f when float.IsFinite(f): json.WriteNumber(p.Key, f); break;
                    case double d when double.IsFinite(d): json.WriteNumber(p.Key, d); break;
                    default: json.WriteString(p.Key, Convert.ToString(p.Value, CultureInfo.InvariantCulture)); break;
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        buffer.Write("\n"u8);
    }
}
