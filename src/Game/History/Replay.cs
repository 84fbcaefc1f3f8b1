using System;
using System.IO;
using System.IO.Compression;
using System.Text;
using Snowdown.Engine.Input.Replay;

namespace Snowdown.History;

/// <summary>
/// Everything a run needs to be played again: how the game was started (seed, play mode, the level asked for on the
/// command line, the settings and remote settings files as they were), the content version it ran on, every frame's
/// input up to the end of the level, and what the level ended with (score and world hash) to check the replay by.
/// Stored compressed; a few kilobytes a level.
/// </summary>
public sealed class Replay
{
    private const string Magic = "SNOWDOWN-REPLAY";
    private const int FormatVersion = 1;

    /// <summary>The run's random seed.</summary>
    public int Seed { get; init; }

    /// <summary>The play mode the run started in (as stored or given).</summary>
    public int PlayMode { get; init; }

    /// <summary>The level started by the command line (none when the player chose it in the menus).</summary>
    public int? LaunchLevel { get; init; }

    /// <summary>The levels file the run played, when not the built-in one.</summary>
    public string? LevelsFile { get; init; }

    /// <summary>The content version the run was made on: a replay on other content would play another game.</summary>
    public string ContentHash { get; init; } = string.Empty;

    /// <summary>The settings file's text when the run started (empty: none).</summary>
    public string Settings { get; init; } = string.Empty;

    /// <summary>The remote settings file's text when the run started (empty: none).</summary>
    public string RemoteSettings { get; init; } = string.Empty;

    /// <summary>The level this replay shows.</summary>
    public int Level { get; init; }

    /// <summary>The frame (from the run's first) in which the level started.</summary>
    public long LevelStartFrame { get; init; }

    /// <summary>The level's score at its end.</summary>
    public int Score { get; init; }

    /// <summary>The world's hash at the level's end (<see cref="Engine.Runtime.WorldHash"/>).</summary>
    public ulong WorldHash { get; init; }

    /// <summary>Levels started from outside the menus (see <see cref="Core.LevelLauncher"/>), by frame.</summary>
    public (long Frame, int Level)[] Launches { get; init; } = [];

    /// <summary>The input of every frame up to the level's end.</summary>
    public required InputTape Input { get; init; }

    /// <summary>The replay as compressed bytes.</summary>
    public byte[] ToBytes()
    {
        using var memory = new MemoryStream();
        using (var brotli = new BrotliStream(memory, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(brotli, Encoding.UTF8))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(ContentHash);
            w.Write(Seed);
            w.Write(PlayMode);
            w.Write(LaunchLevel ?? -1);
            w.Write(LevelsFile ?? string.Empty);
            w.Write(Settings);
            w.Write(RemoteSettings);
            w.Write(Level);
            w.Write(LevelStartFrame);
            w.Write(Score);
            w.Write(WorldHash);
            w.Write(Launches.Length);
            foreach ((long frame, int level) in Launches)
            {
                w.Write(frame);
                w.Write(level);
            }

            Input.WriteTo(w);
        }

        return memory.ToArray();
    }

    /// <summary>Reads a replay; throws <see cref="InvalidDataException"/> when the bytes are not a sound replay.</summary>
    public static Replay FromBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using var brotli = new BrotliStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var r = new BinaryReader(brotli, Encoding.UTF8);
            if (r.ReadString() != Magic)
            {
                throw new InvalidDataException("not a replay");
            }

            int version = r.ReadInt32();
            if (version != FormatVersion)
            {
                throw new InvalidDataException("replay format " + version + " is not known to this version of the game");
            }

            string content = r.ReadString();
            int seed = r.ReadInt32(), mode = r.ReadInt32(), launch = r.ReadInt32();
            string levels = r.ReadString(), settings = r.ReadString(), remote = r.ReadString();
            int level = r.ReadInt32();
            long levelStart = r.ReadInt64();
            int score = r.ReadInt32();
            ulong worldHash = r.ReadUInt64();
            int launchCount = r.ReadInt32();
            if (launchCount < 0 || launchCount > 100_000)
            {
                throw new InvalidDataException("the replay's level starts are damaged");
            }

            var launches = new (long, int)[launchCount];
            for (int i = 0; i < launchCount; i++)
            {
                launches[i] = (r.ReadInt64(), r.ReadInt32());
            }

            return new Replay
            {
                ContentHash = content,
                Seed = seed,
                PlayMode = mode,
                LaunchLevel = launch < 0 ? null : launch,
                LevelsFile = levels.Length == 0 ? null : levels,
                Settings = settings,
                RemoteSettings = remote,
                Level = level,
                LevelStartFrame = levelStart,
                Score = score,
                WorldHash = worldHash,
                Launches = launches,
                Input = InputTape.ReadFrom(r),
            };
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or InvalidOperationException or OverflowException)
        {
            throw new InvalidDataException("the replay is damaged: " + e.Message, e);
        }
    }
}
