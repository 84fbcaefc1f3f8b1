using System;
using System.Collections.Generic;
using Snowdown.Engine.Platform;

namespace Snowdown.Platform;

/// <summary>
/// A local simulation of the Oculus Platform: a configurable signed-in user (or a failed sign-in) and
/// leaderboards kept in memory per board. Requests answer on a later frame (one by default) from
/// <see cref="Pump"/>, which the world's <see cref="PlatformServices"/> calls on the main thread each frame, in
/// the order they complete; tests can delay requests and inject errors. No Oculus service is contacted.
/// </summary>
public sealed class SimulatedOculusPlatform : IOculusPlatform
{
    private readonly EngineLog log;
    private readonly TimeProvider clock;
    private readonly Dictionary<string, List<OculusLeaderboardEntry>> boards = new(StringComparer.Ordinal);
    private readonly List<Pending> pending = new();
    private readonly Queue<string> writeErrors = new();
    private readonly Queue<string> queryErrors = new();
    private long frame;
    private long sent;

    /// <param name="log">Where the simulation says what it is.</param>
    /// <param name="clock">Timestamps of written entries; the system clock unless given.</param>
    public SimulatedOculusPlatform(EngineLog log, TimeProvider? clock = null)
    {
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>The user the sign-in answers with.</summary>
    public OculusPlatformUser SignedInUser { get; set; } = new(1001, "LocalPlayer");

    /// <summary>When set, the sign-in fails with this message.</summary>
    public string? SignInError { get; set; }

    /// <summary>The ids counted as the viewer's friends.</summary>
    public HashSet<ulong> Friends { get; } = new();

    /// <summary>Whether <see cref="InitializeCore"/> ran.</summary>
    public bool CoreInitialized { get; private set; }

    /// <summary>How many frames the next requests take to answer (at least one).</summary>
    public int LatencyFrames { get; set; } = 1;

    /// <summary>Requests not answered yet.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Makes the next leaderboard write fail with <paramref name="message"/>.</summary>
    public void FailNextWrite(string message) => writeErrors.Enqueue(message);

    /// <summary>Makes the next leaderboard query fail with <paramref name="message"/>.</summary>
    public void FailNextQuery(string message) => queryErrors.Enqueue(message);

    /// <summary>Puts <paramref name="user"/>'s entry on <paramref name="board"/> at once (another player's, or the viewer's "online" one).</summary>
    public void SetEntry(string board, OculusPlatformUser user, long score, DateTime timestamp)
    {
        List<OculusLeaderboardEntry> rows = Board(board);
        rows.RemoveAll(r => r.User.ID == user.ID);
        rows.Add(new OculusLeaderboardEntry(0, score, timestamp, user));
    }

    /// <summary>The stored score of <paramref name="userId"/> on <paramref name="board"/>, or null.</summary>
    public long? StoredScore(string board, ulong userId)
    {
        foreach (OculusLeaderboardEntry r in Board(board))
        {
            if (r.User.ID == userId)
            {
                return r.Score;
            }
        }

        return null;
    }

    /// <inheritdoc />
    public void InitializeCore()
    {
        CoreInitialized = true;
        log.Info("Oculus Platform (local simulation): core started; no Oculus service is contacted");
    }

    /// <inheritdoc />
    public OculusRequest<OculusPlatformUser> GetLoggedInUser()
    {
        var request = new OculusRequest<OculusPlatformUser>();
        string? error = SignInError;
        OculusPlatformUser user = SignedInUser;
        Enqueue(() => request.Complete(error != null ? new OculusMessage<OculusPlatformUser>(new OculusError(error)) : new OculusMessage<OculusPlatformUser>(user)));
        return request;
    }

    /// <inheritdoc />
    public OculusRequest<OculusWriteResult> WriteLeaderboardEntry(string leaderboardName, long score, byte[]? extraData, bool forceUpdate)
    {
        var request = new OculusRequest<OculusWriteResult>();
        string? error = writeErrors.Count > 0 ? writeErrors.Dequeue() : null;
        Enqueue(() =>
        {
            if (error != null)
            {
                request.Complete(new OculusMessage<OculusWriteResult>(new OculusError(error)));
                return;
            }

            long? stored = StoredScore(leaderboardName, SignedInUser.ID);
            bool update = forceUpdate || stored == null || score > stored.Value;
            if (update)
            {
                SetEntry(leaderboardName, SignedInUser, score, clock.GetUtcNow().UtcDateTime);
            }

            request.Complete(new OculusMessage<OculusWriteResult>(new OculusWriteResult(update)));
        });
        return request;
    }

    /// <inheritdoc />
    public OculusRequest<IReadOnlyList<OculusLeaderboardEntry>> GetLeaderboardEntries(string leaderboardName, int limit, int filter, int startAt)
    {
        var request = new OculusRequest<IReadOnlyList<OculusLeaderboardEntry>>();
        string? error = queryErrors.Count > 0 ? queryErrors.Dequeue() : null;
        Enqueue(() => request.Complete(error != null
            ? new OculusMessage<IReadOnlyList<OculusLeaderboardEntry>>(new OculusError(error))
            : new OculusMessage<IReadOnlyList<OculusLeaderboardEntry>>(Query(leaderboardName, limit, filter, startAt))));
        return request;
    }

    /// <summary>Advances the simulation one frame and answers every request now due, in completion order.</summary>
    public void Pump()
    {
        frame++;
        while (true)
        {
            int next = -1;
            for (int i = 0; i < pending.Count; i++)
            {
                if (pending[i].DueFrame <= frame && (next < 0 || Earlier(pending[i], pending[next])))
                {
                    next = i;
                }
            }

            if (next < 0)
            {
                return;
            }

            Pending p = pending[next];
            pending.RemoveAt(next);
            p.Answer();
        }
    }

    private static bool Earlier(Pending a, Pending b) => a.DueFrame < b.DueFrame || (a.DueFrame == b.DueFrame && a.Order < b.Order);

    private void Enqueue(Action answer) => pending.Add(new Pending(frame + Math.Max(1, LatencyFrames), ++sent, answer));

    private List<OculusLeaderboardEntry> Board(string name)
    {
        if (!boards.TryGetValue(name, out List<OculusLeaderboardEntry>? rows))
        {
            rows = new List<OculusLeaderboardEntry>();
            boards.Add(name, rows);
        }

        return rows;
    }

    private List<OculusLeaderboardEntry> Query(string board, int limit, int filter, int startAt)
    {
        var ranked = new List<OculusLeaderboardEntry>();
        foreach (OculusLeaderboardEntry r in Board(board))
        {
            if (filter != 1 || r.User.ID == SignedInUser.ID || Friends.Contains(r.User.ID))
            {
                ranked.Add(r);
            }
        }

        ranked.Sort(static (a, b) => b.Score != a.Score ? b.Score.CompareTo(a.Score) : a.Timestamp.CompareTo(b.Timestamp));
        var result = new List<OculusLeaderboardEntry>();
        if (limit <= 0)
        {
            return result;
        }

        int first = 0;
        if (startAt is 1 or 2)
        {
            int viewer = ranked.FindIndex(r => r.User.ID == SignedInUser.ID);
            if (viewer < 0 && startAt == 1)
            {
                return result;
            }

            first = viewer < 0 ? 0 : Math.Max(0, Math.Min(viewer - (limit / 2), ranked.Count - limit));
        }

        for (int i = first; i < ranked.Count && result.Count < limit; i++)
        {
            result.Add(ranked[i] with { Rank = i + 1 });
        }

        return result;
    }

    private sealed record Pending(long DueFrame, long Order, Action Answer);
}
