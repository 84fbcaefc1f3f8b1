using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.Runtime;
using Snowdown.GameTests.Fixtures;

namespace Snowdown.GameTests.Content;

/// <summary>The whole game, played by the bot, is a function of its seed: same seed, same world, frame for frame.</summary>
public sealed class DeterminismTests
{
    [Fact]
    public void ALevelPlayedTwiceWithOneSeedEndsInTheSameStateAndAnotherSeedDiffers()
    {
        (ulong first, int score) = Play(seed: 11);
        (ulong second, int again) = Play(seed: 11);
        (ulong other, _) = Play(seed: 12);

        Assert.True(score > 0, "the bot scored nothing, so the run proves little");
        Assert.Equal(score, again);
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    // Plays level 1 for 20 s of game time; the world's hash covers every transform, the score and the random source's state.
    private static (ulong Hash, int Score) Play(int seed)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow, Level = 1, Autoplay = true }, seed: seed);
        g.StartUp();
        g.StepFrames(64 * 20);

        int score = g.Game.DynamicData.waveData[1].score;
        return (WorldHash.Of(g.World, score), score);
    }
}
