using System;
using Snowdown.Core;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Census;

/// <summary>
/// Keeps the run's <see cref="PlayCensus"/> across scene loads and writes one entry per level played from what the
/// game shows: a try begins when a level starts and ends when the game leaves it, won when the results screen (3 or
/// 4) follows, lost when the failed screen does. The autoplay bot has one; "--census" asks for one in a person's run.
/// </summary>
public sealed class CensusRecorder : Component
{
    [NonSerialized]
    private PlayCensus? census;

    private bool playing;
    private int level;
    private int score;
    private long frames;

    /// <summary>The run's census.</summary>
    public PlayCensus? Census => census;

    /// <summary>The recorder of <paramref name="world"/>, created (kept across scene loads) on first use.</summary>
    public static CensusRecorder Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.FindFirst<CensusRecorder>(includeInactive: true) is { } existing)
        {
            return existing;
        }

        SceneObject obj = world.CreateObject("CensusRecorder");
        world.DontDestroyOnLoad(obj);
        return obj.AddComponent<CensusRecorder>();
    }

    /// <summary>The census name of play mode <paramref name="mode"/>.</summary>
    public static string ModeName(GamePlayMode mode) => mode switch
    {
        GamePlayMode.Mobile => "mobile",
        GamePlayMode.MagicWindow => "window",
        GamePlayMode.Vr => "vr",
        _ => "none",
    };

    /// <inheritdoc />
    protected override void Awake() => census = new PlayCensus(World) { Seed = World.Random.Seed };

    /// <inheritdoc />
    protected override void OnDestroy() => census?.Dispose();

    /// <inheritdoc />
    protected override void Update()
    {
        if (census is null || Game.instance is not { } game)
        {
            return;
        }

        census.Mode = ModeName(game.PlayMode);
        census.Watch(game.playerControllers?.Shield);
        if (game.gameState == GameState.Game)
        {
            if (!playing)
            {
                playing = true;
                level = game.DynamicData.levelIndex;
                frames = 0;
                census.LevelEntry(level).Tries++;
            }

            frames++;
            score = game.DynamicData.waveData[level].score;
            return;
        }

        if (!playing)
        {
            return;
        }

        playing = false;
        bool won = game.guiManager?.CurrentState is 3 or 4;
        CensusLevel entry = census.LevelEntry(level);
        entry.Won |= won;

        // A win's score includes the end-of-level bonuses; a loss resets the run, so it keeps the last score seen.
        entry.Score = won ? game.DynamicData.waveData[level].score : score;
        entry.Stars = game.Data.waveData[level].stars;
        entry.Frames += frames;
    }
}
