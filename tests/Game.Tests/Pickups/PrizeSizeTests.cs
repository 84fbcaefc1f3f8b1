using System;
using System.Collections.Generic;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.GameTests.Fixtures;
using Snowdown.Pickups;

namespace Snowdown.GameTests.Pickups;

/// <summary>The reward wheel's prize in the real arena, next to the pickups the level sends in on its timer.</summary>
public sealed class PrizeSizeTests
{
    [Fact]
    public void TheWheelsPrizeStandsTwiceAsLargeAsATimedPickup()
    {
        // The bot watches the advert before its first level, spins the wheel and plays on, all through the controls.
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow, Autoplay = true, Campaign = true, Levels = (0, 0) }, seed: 7);
        g.StartUp();
        var found = new List<Pickup>();
        float prize = 0f, timed = 0f;
        for (int frame = 0; frame < 64 * 120 && (prize == 0f || timed == 0f); frame++)
        {
            g.Step();
            if (g.Game.spawnManager is not { m_superPickupSpawnPosition: { } spot, m_pickupSpawnPositions: { } slots })
            {
                continue;
            }

            prize = MathF.Max(prize, Largest(spot, found));
            timed = MathF.Max(timed, Largest(slots, found));
        }

        Assert.True(prize > 0f, "no prize came out of the wheel");
        Assert.True(timed > 0f, "no timed pickup flew in");
        Assert.InRange(prize / timed, 1.9f, 2.1f);
    }

    private static float Largest(Engine.Scenes.SceneObject holder, List<Pickup> found)
    {
        found.Clear();
        holder.GetComponentsInChildren(found);
        float largest = 0f;
        foreach (Pickup p in found)
        {
            largest = MathF.Max(largest, p.Transform.LossyScale.X);
        }

        return largest;
    }
}
