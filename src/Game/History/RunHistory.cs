using System;
using System.Collections.Generic;
using Snowdown.Census;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Input.Replay;
using Snowdown.Engine.Runtime;

namespace Snowdown.History;

/// <summary>
/// Keeps the history of a run: it watches each level from its start to its end (won when the results follow, lost
/// when the failed screen does, abandoned otherwise) and, at the end of that frame, hands the row and the replay up
/// to then to the <see cref="Writer"/>. It judges at the end of the frame, after everything has moved, so a replay
/// of the run reaches the same moment with the same world and can be checked against it (<see cref="LastEnding"/>).
/// Without a writer (a replay, or the history off) it only watches.
/// </summary>
public sealed class RunHistory : EngineModule
{
    // Busy touch play records about 25 bytes a frame: a megabyte is ten minutes of a level at 60 frames a second.
    private const long LevelInputBytes = 1024 * 1024;

    private readonly Action<string> onPickupClaimed;
    private bool playing;
    private int level;
    private long startFrame;
    private int score, shots, hits, pickups;
    private float timer;
    private string mode = string.Empty;

    /// <summary>A history with nothing attached yet.</summary>
    public RunHistory() => onPickupClaimed = _ => pickups++;

    /// <summary>Where finished runs are written; null: none.</summary>
    public RunHistoryWriter? Writer { get; set; }

    /// <summary>The run's input, recorded by the input system; null: no replays.</summary>
    public InputRecording? Recording { get; private set; }

    /// <summary>How the run began, for its replays.</summary>
    public ReplayStart? Start { get; private set; }

    /// <summary>The last level ending seen, with the world's hash at that moment.</summary>
    public LevelEnding? LastEnding { get; private set; }

    /// <summary>Levels ended so far in this run.</summary>
    public int Endings { get; private set; }

    /// <summary>
    /// Shows the best run of a level again (the desktop opens a replay window); null where that cannot be done, and
    /// the progress screen then offers no watch button.
    /// </summary>
    public Action<int>? Watch { get; set; }

    /// <summary>
    /// The stored runs of <paramref name="level"/>, oldest first, and whether a best run is kept to watch: read from
    /// the file when asked (a menu screen opening, never a frame of play). Empty when there is no history.
    /// </summary>
    public (List<RunRecord> Runs, bool HasBest) Read(int level)
    {
        string path = System.IO.Path.Combine(World.Application.DataFolder, RunHistoryDatabase.FileName);
        if (!System.IO.File.Exists(path))
        {
            return (new List<RunRecord>(), false);
        }

        try
        {
            using RunHistoryDatabase db = RunHistoryDatabase.Open(path);
            return (db.Runs(level), db.HasBestReplay(level));
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or System.IO.IOException or System.IO.InvalidDataException)
        {
            World.Log.Warning("The run history cannot be read (" + e.Message + ")");
            return (new List<RunRecord>(), false);
        }
    }

    /// <summary>
    /// Records the run from its first frame for replays, begun as <paramref name="start"/> says. Call before the first
    /// frame.
    /// </summary>
    public void RecordReplays(ReplayStart start)
    {
        Start = start ?? throw new ArgumentNullException(nameof(start));
        Recording = new InputRecording();
        World.Module<InputSystem>().Recording = Recording;
    }

    /// <inheritdoc />
    protected override void OnAttached() => World.Module<PlayEvents>().PickupClaimed += onPickupClaimed;

    /// <inheritdoc />
    protected override void EndOfFrame()
    {
        if (Writer?.Problem is { } problem)
        {
            World.Log.Warning(problem);
            Writer.Dispose();
            Writer = null;
        }

        if (Game.instance is not { } game)
        {
            return;
        }

        if (game.gameState == GameState.Game)
        {
            if (!playing)
            {
                playing = true;
                level = game.DynamicData.levelIndex;

                // Room for the level's input is made now, at its start, not a chunk at a time while it plays.
                Recording?.Reserve(LevelInputBytes);
                startFrame = World.Time.FrameCount;
                pickups = 0;
            }

            WaveData run = game.DynamicData.waveData[level];
            (score, shots, hits, timer) = (run.score, run.shotsfired, run.hits, run.timer);
            mode = CensusRecorder.ModeName(game.PlayMode);
            return;
        }

        if (playing)
        {
            playing = false;
            End(game);
        }
    }

    /// <inheritdoc />
    protected override void OnWorldDisposed()
    {
        if (playing && Writer is { } writer)
        {
            // The game closed during a level: the try is kept as left, without a replay (no replay can reach a quit).
            playing = false;
            writer.Post(new RunRecord
            {
                PlayedAt = World.Module<GamePlatform>().Clock(),
                Level = level,
                Mode = mode,
                Seed = World.Random.Seed,
                Outcome = RunOutcome.Abandoned,
                Score = score,
                EnemyPoints = score,
                Duration = timer,
                Shots = shots,
                Hits = hits,
                Pickups = pickups,
            }, null);
        }

        Writer?.Dispose();
        Writer = null;
    }

    private void End(Game game)
    {
        int screen = game.guiManager?.CurrentState ?? -1;
        RunOutcome outcome = screen is 3 or 4 ? RunOutcome.Won : screen == 6 ? RunOutcome.Lost : RunOutcome.Abandoned;
        WaveData run = game.DynamicData.waveData[level];
        bool won = outcome == RunOutcome.Won;

        // A win's score has its bonuses; a loss resets the run, so it keeps what was seen last in play.
        int final = won ? run.score : score;
        int time = won && run.timer > 0f ? (int)MathF.Truncate(Math.Clamp((run.bonusTimer / run.timer) + 0.5f, 0f, 1f) * Game.MaxTimeBonus) : 0;
        int accuracy = won ? (int)MathF.Truncate(run.accuracy * Game.MaxAccuracyBonus) : 0;
        int parcels = game.ParcelPoints;
        ulong hash = WorldHash.Of(World, final);
        long frame = World.Time.FrameCount;
        LastEnding = new LevelEnding(level, outcome, final, hash, frame);
        Endings++;
        if (Writer is not { } writer)
        {
            return;
        }

        var record = new RunRecord
        {
            PlayedAt = World.Module<GamePlatform>().Clock(),
            Level = level,
            Mode = CensusRecorder.ModeName(game.PlayMode),
            Seed = World.Random.Seed,
            Outcome = outcome,
            Score = final,
            TimeBonus = time,
            AccuracyBonus = accuracy,
            ParcelPoints = parcels,
            EnemyPoints = Math.Max(0, final - time - accuracy - parcels),
            Stars = won ? run.stars : 0,
            Duration = won ? run.timer : timer,
            Shots = won ? run.shotsfired : shots,
            Hits = won ? run.hits : hits,
            Pickups = pickups,
        };
        writer.Post(record, Recording is { } recording && Start is { } start ? ReplayOf(start, recording, LastEnding, startFrame, World.Module<LevelLauncher>().Launches) : null);
    }

    private static Replay ReplayOf(ReplayStart start, InputRecording recording, LevelEnding ending, long levelStart, IReadOnlyList<(long Frame, int Level)> launches) => new()
    {
        Seed = start.Seed,
        PlayMode = start.PlayMode,
        LaunchLevel = start.LaunchLevel,
        LevelsFile = start.LevelsFile,
        ContentHash = start.ContentHash,
        Settings = start.Settings,
        RemoteSettings = start.RemoteSettings,
        Level = ending.Level,
        LevelStartFrame = levelStart,
        Score = ending.Score,
        WorldHash = ending.WorldHash,
        Launches = [.. launches],
        Input = recording.ToTape(),
    };
}

/// <summary>How a level ended: its outcome and score, the world's hash then and the frame it happened in.</summary>
public sealed record LevelEnding(int Level, RunOutcome Outcome, int Score, ulong WorldHash, long Frame);
