/*
 * Steps level 14 frame by frame and compares a BotSight kept for the whole run with a new one made
 * on that frame. Beside it, a Walk collects the components the world hands out, to check that an
 * unchanged HierarchyVersion means the same components in the same order. Counters gathered on the
 * way prove that these comparisons had something to compare.
 */
using System.Collections.Generic;
using Snowdown.Bot;
using Snowdown.Core;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;

namespace Snowdown.GameTests.Bot;

/// <summary>The bot keeps what it saw while the scene's makeup stays the same; it must be what a fresh look finds.</summary>
public sealed class BotSightTests
{
    [Fact]
    public void WhatTheBotKeepsSeeingIsWhatAFreshLookFindsThroughAPlayedLevel()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = PlayedLevels.Start(folder);
        PlayedLevels.Begin(g, 14);
        World world = g.World;
        var kept = new BotSight();
        var walk = new Walk();
        // Swapped with the walk's list after each frame instead of copied, so it holds the
        // previous frame's components while the older list is cleared and refilled.
        List<Component> last = new();
        long lastVersion = -1;
        int keptFrames = 0, balls = 0, pickups = 0, parcels = 0, dogs = 0;
        for (int frame = 0; frame < PlayedLevels.LevelBudget && g.Game.gameState == GameState.Game; frame++)
        {
            g.Step();
            kept.Look(world);
            var fresh = new BotSight();
            fresh.Look(world);
            Assert.Equal(fresh.Popups, kept.Popups);
            Assert.Equal(fresh.Snowballs, kept.Snowballs);
            Assert.Equal(fresh.Pickups, kept.Pickups);
            Assert.Equal(fresh.Parcels, kept.Parcels);
            Assert.Same(fresh.Doggie, kept.Doggie);

            // Whatever a walk hands out, not only what the bot looks for, stays put while the version does.
            walk.Seen.Clear();
            world.VisitAll(walk);
            if (world.HierarchyVersion == lastVersion)
            {
                Assert.Equal(last, walk.Seen);
                keptFrames++;
            }

            (last, walk.Seen) = (walk.Seen, last);
            lastVersion = world.HierarchyVersion;
            // These four count frames on which something was in sight, not the objects seen.
            balls += kept.Snowballs.Count > 0 ? 1 : 0;
            pickups += kept.Pickups.Count > 0 ? 1 : 0;
            parcels += kept.Parcels.Count > 0 ? 1 : 0;
            dogs += kept.Doggie is not null ? 1 : 0;
        }

        // The level must have ended by itself; running out of budget would leave the state at
        // Game.
        Assert.NotEqual(GameState.Game, g.Game.gameState);
        Assert.True(keptFrames > 100, "the scene's makeup stayed the same over only " + keptFrames + " frames");
        Assert.True(balls > 0 && pickups > 0 && parcels > 0 && dogs > 0, $"seen: snowballs {balls}, pickups {pickups}, parcels {parcels}, the dog {dogs} frames");
    }

    private sealed class Walk : IComponentVisitor
    {
        public List<Component> Seen { get; set; } = new();

        public void Visit(Component component) => Seen.Add(component);
    }
}
