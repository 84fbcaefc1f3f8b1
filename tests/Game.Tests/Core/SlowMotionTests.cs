/*
 * Checks how the game's slow motion changes the world's time scale and the music's pitch, how it
 * ends, and what it does to spawning. The short tests use a small fixture level and call the
 * slow-motion methods or set the time scale directly. One longer test plays a real level, drops a
 * pickup into the path of a thrown snowball, and watches the menus afterwards. Waits and
 * measurements differ in whether they follow scaled or real time, which matters when changing any
 * of the numbers.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Pickups;
using Snowdown.Weapons;
using static Snowdown.GameTests.Fixtures.FixtureLevels;

namespace Snowdown.GameTests.Core;

public sealed class SlowMotionTests
{
    private static GameFixture Playing()
    {
        // The only enemy is due after 100 s, far beyond these tests, so nothing else in the level
        // disturbs the time scale.
        var f = new GameFixture(l => l.Wave("W", Point(100f, Enemy(), l.Area("A", Vector3.Zero))));
        f.StartLevel(0);
        return f;
    }

    private static float Scale(GameFixture f) => f.World.Time.TimeScale;

    [Fact]
    public void EnteringRampsDownHoldsAndRampsBack()
    {
        using GameFixture f = Playing();
        // Real time is noted before entering, because scaled time would shrink along with the
        // effect being measured.
        double startReal = f.World.Time.UnscaledTime;
        f.Game.SlowmotionEnter();
        Assert.True(f.Game.isSlowmotion);
        Assert.Equal(1, f.CountNamed("audio"));

        // Just after the ramp down, speed is held near 0.3 and the pitch near 0.55, half its
        // normal 1.1. The second reading, 2.5 s later, shows that the speed is held.
        f.Wait(1.1);
        Assert.InRange(Scale(f), 0.3f, 0.31f);
        Assert.InRange(f.Audio.music!.Pitch, 0.55f, 0.56f);
        f.Wait(2.5);
        Assert.InRange(Scale(f), 0.3f, 0.31f);

        Assert.True(f.Host.StepUntil(() => !f.Game.isSlowmotion, 2000));
        Assert.Equal(1f, Scale(f));
        Assert.Equal(1.1f, f.Audio.music!.Pitch);
        // The whole cycle, both ramps and the hold, takes about 13 s of real time.
        Assert.InRange(f.World.Time.UnscaledTime - startReal, 12.9, 13.9);
    }

    [Fact]
    public void ResumingHoldsTheCurrentSpeedThenEndsInOneStep()
    {
        using GameFixture f = Playing();
        // Set by hand first, since resuming keeps whatever speed it finds instead of ramping to
        // its own.
        f.World.Time.TimeScale = 0.5f;
        f.Game.SlowmotionResume(2f);
        Assert.True(f.Game.isSlowmotion);

        f.Wait(1.9);
        Assert.Equal(0.5f, Scale(f));
        Assert.True(f.Game.isSlowmotion);
        // Brings the total to 2.1 s, just past the 2 s asked for. Speed and pitch are back to
        // normal at once, with no ramp.
        f.Wait(0.2);
        Assert.Equal(1f, Scale(f));
        Assert.Equal(1.1f, f.Audio.music!.Pitch);
        Assert.False(f.Game.isSlowmotion);
    }

    [Fact]
    public void ReturningToTheMenusRestoresNormalSpeedAtOnce()
    {
        using GameFixture f = Playing();
        f.Game.SlowmotionEnter();
        f.Wait(1.5);
        // Makes sure slow motion was really under way; otherwise the normal speed after quitting
        // would prove nothing.
        Assert.True(Scale(f) < 0.5f);

        f.Game.QuitToMenu();
        Assert.Equal(1f, Scale(f));
        Assert.Equal(1.1f, f.Audio.music!.Pitch);
    }

    [Fact]
    public void TheMenusRunAtNormalSpeedFifteenSecondsAfterALevelWonInTheSlowMotionOfAClaimedPickup()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = PlayedLevels.Start(folder);
        Game game = g.Game;
        PlayedLevels.Begin(g, 1);
        WaveData run = game.DynamicData.waveData[1];
        SceneObject slomo = PlayedLevels.PickupTemplate(g, Pickup.PickupType.Slomo);
        var seen = new HashSet<Snowball>();
        var flying = new List<Snowball>();
        bool slowAtTheEnd = false;
        int claims = 0;

        // Near the end of the level the slow-motion pickup goes into the flight of the player's throws, so the
        // player claims it with a snowball and the level is won while the game runs slowed.
        for (int frame = 0; frame < PlayedLevels.LevelBudget && game.gameState == GameState.Game; frame++)
        {
            // Sampled before the step, so when the loop ends it still tells how the last played
            // frame began, not what the ending did to the speed.
            slowAtTheEnd = game.isSlowmotion && g.World.Time.TimeScale < 1f;
            // FreshThrow comes last because it marks the ball it returns as used. The cheaper
            // conditions must hold first, or throws would be spent while no pickup is wanted.
            if (run.enemiesLeft <= 2 && !game.isSlowmotion && FreshThrow(g, seen, flying) is { } ball)
            {
                Rigidbody body = ball.GetComponent<Rigidbody>()!;
                const float ahead = 0.1f;
                // Predicts where the ball will be 0.1 s from now, as position + velocity * t +
                // half gravity * t squared, so that the pickup lies on its arc.
                Vector3 at = body.Position + (body.Velocity * ahead) + (0.5f * ahead * ahead * g.World.Physics().Gravity);
                g.World.Instantiate(slomo, at, Quaternion.Identity);
                claims++;
            }

            g.Step();
        }

        Assert.NotEqual(GameState.Game, game.gameState);
        // Without a placed pickup, or with normal speed at the end, the checks below would pass
        // without testing anything.
        Assert.True(claims > 0, "no throw to put the pickup in");
        Assert.True(slowAtTheEnd, "the level did not end in slow motion");
        Assert.Equal(4, game.guiManager!.CurrentState);

        // Fifteen seconds at 64 frames a second. Checking on every frame also catches a leftover
        // slow-motion step that changes the speed only briefly.
        for (int frame = 0; frame < 64 * 15; frame++)
        {
            g.Step();
            Assert.Equal(1f, Scale(g));
        }

        Assert.Equal(1.1f, game.audioManager!.music!.Pitch);
        Assert.False(game.isSlowmotion);
    }

    // A snowball of the player's, just thrown and flying fast, that has not been used yet.
    private static Snowball? FreshThrow(GameSceneHost g, HashSet<Snowball> seen, List<Snowball> scratch)
    {
        scratch.Clear();
        g.World.FindAll(scratch);
        foreach (Snowball s in scratch)
        {
            // Skips balls that are an enemy's, on their way out, already used, without a body, or
            // slower than 5, for which the predicted position would be of little use.
            if (s.thrownByEnemy || s.SceneObject.IsDestroying || seen.Contains(s) || s.GetComponent<Rigidbody>() is not { } body || body.Velocity.Length() < 5f)
            {
                continue;
            }

            // Remembering the ball here means it is offered once only, so one throw gets at most
            // one pickup.
            seen.Add(s);
            return s;
        }

        return null;
    }

    private static float Scale(GameSceneHost g) => g.World.Time.TimeScale;

    [Fact]
    public void SlowMotionStretchesTheSpawnClockInRealTime()
    {
        using var f = new GameFixture(l => l.Wave("W", Point(3f, Enemy(), l.Area("A", Vector3.Zero))));
        f.StartLevel(0);
        f.World.Time.TimeScale = 0.5f;
        // At half speed a 3 s spawn delay takes 6 s of real time: nothing at 5.9 s, one enemy at
        // 6.1 s.
        f.Host.StepSeconds(5.9f);
        Assert.Equal(0, f.Living);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, f.Living);
    }
}
