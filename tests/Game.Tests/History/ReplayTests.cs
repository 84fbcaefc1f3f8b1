/*
 * Checks that a recorded level can be played again with an identical result. The main test lets
 * the bot finish a level under a seeded host, reads the stored row and replay back from the
 * database, and hands the replay to Play, which runs it on a new world and returns the ending to
 * compare. The other tests cover replays that must be turned away, either for their content hash
 * or for broken bytes.
 */
using System.IO;
using Snowdown.Content;
using Snowdown.Content.History;
using Snowdown.Core;
using Snowdown.Engine.Input.Replay;
using Snowdown.GameTests.Fixtures;
using Snowdown.History;

namespace Snowdown.GameTests.History;

/// <summary>
/// A level played by the bot, headless, is kept as a row and a replay; the replay, played on a fresh world, ends the
/// level with the same score and the same world.
/// </summary>
public sealed class ReplayTests
{
    /// <summary>
    /// 12800 frames, or 200 seconds at 64 frames a second: the longest the bot may take to end the
    /// level.
    /// </summary>
    private const int Budget = 64 * 200;

    [Theory]
    [InlineData(GamePlayMode.MagicWindow, 1)]
    [InlineData(GamePlayMode.Mobile, 0)]
    [InlineData(GamePlayMode.Vr, 2)]
    public void AReplayOfARecordedRunEndsWithTheSameScoreAndWorld(GamePlayMode mode, int level)
    {
        using var folder = new TempFolder();
        LevelEnding original;
        using (var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode, Level = level, Autoplay = true }, seed: 21))
        {
            RunHistory history = RunHistorySetup.Begin(g.World, new LaunchOptions { PlayMode = (int)mode, Level = level, Autoplay = true });
            Assert.True(g.Host.StepUntil(() => history.Endings > 0, Budget), "the level did not end");
            // Taken while the host is alive; the database is opened only after the host has been
            // disposed.
            original = history.LastEnding!;
        }

        Assert.Equal(RunOutcome.Won, original.Outcome);
        // Two runs that score nothing would agree even if the replayed input had no effect.
        Assert.True(original.Score > 0, "the bot scored nothing, so the replay proves little");
        Replay replay;
        using (RunHistoryDatabase db = RunHistoryDatabase.Open(Path.Combine(folder.Path, RunHistoryDatabase.FileName)))
        {
            RunRecord row = Assert.Single(db.Runs(level));
            Assert.Equal(original.Score, row.Score);
            replay = Replay.FromBytes(db.ReplayOf(level)!);
        }

        Assert.Null(RunHistorySetup.Refusal(replay));
        // The tape holds as many frames as the level took, so playback runs out at the ending and
        // not before or after it.
        Assert.Equal(original.Frame, replay.Input.FrameCount);
        LevelEnding again = Play(replay);
        Assert.Equal(original.Score, again.Score);
        Assert.Equal(original.Frame, again.Frame);
        // Equal scores could be reached by different play, so the world's hash is compared too.
        Assert.Equal(original.WorldHash, again.WorldHash);
    }

    [Fact]
    public void AReplayFromOtherContentIsRefused()
    {
        var replay = new Replay { ContentHash = "0123456789abcdef", Input = new InputTape([], [], 0, []) };
        string? refusal = RunHistorySetup.Refusal(replay);
        Assert.NotNull(refusal);
        Assert.Contains("another version of the game's content", refusal);
    }

    [Fact]
    public void ADamagedReplayIsRefusedWithAReason()
    {
        // A valid replay of three frames. Half of its bytes must fail to parse, while the whole
        // array must still give back a frame count of 3, which shows that the cut caused the
        // failure.
        var replay = new Replay { ContentHash = "x", Input = new InputTape([], [], 3, [0, 0, 0, 0, 0, 0]) };
        byte[] bytes = replay.ToBytes();
        Assert.Throws<InvalidDataException>(() => Replay.FromBytes(bytes[..(bytes.Length / 2)]));
        Assert.Throws<InvalidDataException>(() => Replay.FromBytes([1, 2, 3, 4]));
        Assert.Equal(3, Replay.FromBytes(bytes).Input.FrameCount);
    }

    // Plays the replay on a fresh world, as "--replay" does, and returns how its level ended.
    internal static LevelEnding Play(Replay replay)
    {
        // A folder of its own keeps the files of this run apart from those of the recorded one.
        using var folder = new TempFolder();
        LaunchOptions options = RunHistorySetup.PrepareReplay(replay, folder.Path, LaunchOptions.Default);
        // The host takes the replay's own seed, since the same input leads to the same ending only
        // with the same random numbers.
        using var g = new GameSceneHost(folder, options, seed: replay.Seed);
        (RunHistory history, InputPlayback playback) = RunHistorySetup.BeginReplay(g.World, replay, options);
        // The tape decides both how many frames run and how long each one is. If the level has not
        // ended when the tape is used up, LastEnding is null and the assertion below fails.
        while (!playback.Finished)
        {
            g.World.RunFrame(playback.NextDelta);
        }

        Assert.NotNull(history.LastEnding);
        return history.LastEnding!;
    }
}
