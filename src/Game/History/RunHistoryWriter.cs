using System;
using System.Collections.Concurrent;
using System.Threading;
using Microsoft.Data.Sqlite;

namespace Snowdown.History;

/// <summary>
/// Writes finished runs to the history on a thread of its own, so compressing a replay and waiting on the disk never
/// cost the game a frame: the game hands over a run with <see cref="Post"/> and goes on. <see cref="Dispose"/> writes
/// what is still queued before it returns (the shutdown waits for the last level's row). A failure turns the writer
/// off and is kept in <see cref="Problem"/> for the main thread to report.
/// </summary>
public sealed class RunHistoryWriter : IDisposable
{
    private readonly BlockingCollection<(RunRecord Run, Replay? Replay)> queue = new();
    private readonly RunHistoryDatabase database;
    private readonly Thread thread;
    private volatile string? problem;
    private int written;

    /// <summary>A writer into <paramref name="database"/>, which it owns from now on.</summary>
    public RunHistoryWriter(RunHistoryDatabase database)
    {
        this.database = database ?? throw new ArgumentNullException(nameof(database));
        thread = new Thread(Run) { IsBackground = true, Name = "Run history writer" };
        thread.Start();
    }

    /// <summary>Why the writer stopped, once it has; null while it works.</summary>
    public string? Problem => problem;

    /// <summary>Rows written so far.</summary>
    public int Written => Volatile.Read(ref written);

    /// <summary>Queues a finished run and its replay (null: none kept) for writing.</summary>
    public void Post(RunRecord run, Replay? replay)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (problem == null && !queue.IsAddingCompleted)
        {
            queue.Add((run, replay));
        }
    }

    /// <summary>Writes what is queued, then closes the database.</summary>
    public void Dispose()
    {
        if (!queue.IsAddingCompleted)
        {
            queue.CompleteAdding();
            thread.Join();
            queue.Dispose();
            database.Dispose();
        }
    }

    private void Run()
    {
        foreach ((RunRecord run, Replay? replay) in queue.GetConsumingEnumerable())
        {
            if (problem != null)
            {
                continue;
            }

            try
            {
                database.Add(run, replay?.ToBytes(), replay?.ContentHash ?? string.Empty);
                Interlocked.Increment(ref written);
            }
            catch (Exception e) when (e is SqliteException or System.IO.IOException or InvalidOperationException)
            {
                problem = "The run history could not be written (" + e.Message + "); the history is off for this session";
            }
        }
    }
}
