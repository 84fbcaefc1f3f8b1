using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Snowdown.Engine.Platform;

/// <summary>
/// The engine log: information, warnings and errors, to the console (optional), to a log file (once a
/// data folder is known) and to a bounded in-memory record that tests and overlays read.
/// A failing log file never stops the game: the log falls back to the console and says so once.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly object gate = new();
    private readonly Queue<LogEntry> recent;
    private readonly int capacity;

    // The line is put together here, not in a new string: a warning in play then costs nothing.
    private char[] lineBuffer = new char[256];
    private TextWriter? file;
    private Func<long> frameSource = static () => 0;

    /// <param name="echoToConsole">Whether lines also go to standard output / standard error.</param>
    /// <param name="capacity">How many recent lines the in-memory record keeps.</param>
    public EngineLog(bool echoToConsole = false, int capacity = 2048)
    {
        EchoToConsole = echoToConsole;
        this.capacity = Math.Max(16, capacity);

        // The record is full size from the start, so a line written in play never grows it.
        recent = new Queue<LogEntry>(this.capacity);
    }

    /// <summary>Whether lines also go to the console.</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>Lines written since start-up, by level (the record itself is bounded).</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Warnings written since start-up.</summary>
    public int WarningCount { get; private set; }

    /// <summary>Raised after every line, on the writing thread.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>
    /// Writes from now on also go to <paramref name="path"/> (appended, flushed per line). A symbolic link at
    /// <paramref name="path"/> is not followed: the log then stays off the file and says so on the console.
    /// </summary>
    public void AttachFile(string path)
    {
        lock (gate)
        {
            try
            {
                string? folder = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                file?.Dispose();
                file = null;

                // A link planted in the data folder would have the game append to whatever file it points at.
                if (new FileInfo(path).LinkTarget != null)
                {
                    Console.Error.WriteLine("[warning] the log file " + path + " is a symbolic link; it is not followed, and the log goes to the console only");
                    return;
                }

                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                file = null;
                Console.Error.WriteLine("[warning] cannot write the log file " + path + ": " + e.Message);
            }
        }
    }

    /// <summary>Lets log lines carry the frame they were written in.</summary>
    public void UseFrameSource(Func<long> frames) => frameSource = frames;

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(LogLevel.Information, message);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one line at the given level. Safe from any thread.</summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, frameSource());
        lock (gate)
        {
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }
            else if (level == LogLevel.Warning)
            {
                WarningCount++;
            }

            if (recent.Count == capacity)
            {
                recent.Dequeue();
            }

            recent.Enqueue(entry);
            int length = FormatLine(entry);
            if (file != null)
            {
                try
                {
                    file.WriteLine(lineBuffer, 0, length);
                }
                catch (IOException)
                {
                    file = null;
                    Console.Error.WriteLine("[warning] the log file stopped accepting lines; logging to the console only");
                }
            }

            if (EchoToConsole)
            {
                (level == LogLevel.Information ? Console.Out : Console.Error).WriteLine(lineBuffer, 0, length);
            }
        }

        Written?.Invoke(entry);
    }

    /// <summary>Copies the recent lines (oldest first) into <paramref name="into"/>.</summary>
    public void CopyRecent(List<LogEntry> into)
    {
        lock (gate)
        {
            into.AddRange(recent);
        }
    }

    /// <summary>Whether a recent line of at least <paramref name="level"/> contains <paramref name="text"/>.</summary>
    public bool Contains(string text, LogLevel level = LogLevel.Information)
    {
        lock (gate)
        {
            foreach (LogEntry e in recent)
            {
                if (e.Level >= level && e.Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>How many recent lines at exactly <paramref name="level"/> contain <paramref name="text"/>.</summary>
    public int Count(string text, LogLevel level)
    {
        int n = 0;
        lock (gate)
        {
            foreach (LogEntry e in recent)
            {
                if (e.Level == level && e.Message.Contains(text, StringComparison.Ordinal))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    // "[ frame] [level] message", as "[{frame,6}] [{level}] {message}" would give, into lineBuffer; returns its length.
    private int FormatLine(in LogEntry e)
    {
        string level = e.Level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };

        Span<char> frame = stackalloc char[20];
        e.Frame.TryFormat(frame, out int digits, default, CultureInfo.InvariantCulture);
        int pad = Math.Max(0, 6 - digits);
        int length = 1 + pad + digits + 3 + level.Length + 2 + e.Message.Length;
        if (lineBuffer.Length < length)
        {
            lineBuffer = new char[Math.Max(length, lineBuffer.Length * 2)];
        }

        Span<char> line = lineBuffer;
        int at = 0;
        line[at++] = '[';
        line.Slice(at, pad).Fill(' ');
        at += pad;
        frame[..digits].CopyTo(line[at..]);
        at += digits;
        "] [".CopyTo(line[at..]);
        at += 3;
        level.CopyTo(line[at..]);
        at += level.Length;
        "] ".CopyTo(line[at..]);
        at += 2;
        e.Message.CopyTo(line[at..]);
        return at + e.Message.Length;
    }
}
