using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.Scenes;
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

    // Plays level 1 for 20 s of game time and hashes every transform, the score and the random source's state.
    private static (ulong Hash, int Score) Play(int seed)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow, Level = 1, Autoplay = true }, seed: seed);
        g.StartUp();
        g.StepFrames(64 * 20);

        ulong hash = 14695981039346656037UL;
        var transforms = new List<Transform>();
        foreach (SceneObject root in g.World.Scenes.Active.Roots)
        {
            Collect(root.Transform, transforms);
        }

        foreach (Transform t in transforms)
        {
            Vector3 p = t.Position;
            Quaternion q = t.Rotation;
            Span<float> pose = [p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W];
            hash = Fnv(hash, MemoryMarshal.AsBytes(pose));
        }

        int score = g.Game.DynamicData.waveData[1].score;
        (uint a, uint b, uint c, uint d) = g.World.Random.State;
        Span<uint> rest = [(uint)score, a, b, c, d, (uint)transforms.Count];
        hash = Fnv(hash, MemoryMarshal.AsBytes(rest));
        return (hash, score);
    }

    // FNV-1a: stable across processes, unlike HashCode.
    private static ulong Fnv(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }
}
