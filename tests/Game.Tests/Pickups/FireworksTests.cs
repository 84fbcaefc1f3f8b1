/*
 * Tests the fireworks set and the states of its rockets: asleep, fuse lit, and away. Rockets
 * gathers the rocket components of a set or template, and Set makes a copy with or without
 * automatic lighting. The long test drives one rocket by hand from sleep to burst while its
 * neighbours stay asleep, then follows the set until it is destroyed.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Content.PowerUps;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Enemies;
using Snowdown.GameTests.Fixtures;
using Snowdown.Pickups;

namespace Snowdown.GameTests.Pickups;

public sealed class FireworksTests
{
    private static List<Fireworks> Rockets(SceneObject set)
    {
        var rockets = new List<Fireworks>();
        set.GetComponentsInChildren(rockets);
        return rockets;
    }

    private static SceneObject Set(GameFixture f, bool playOnAwake = false)
    {
        SceneObject template = PowerUpTemplates.Fireworks(f.Kit);
        // The flag is changed on the template's rockets before the copy is made, so the copies
        // have it from their first frame.
        foreach (Fireworks r in Rockets(template))
        {
            r.playOnAwake = playOnAwake;
        }

        return f.World.Instantiate(template, template.Transform.Position, Quaternion.Identity);
    }

    [Fact]
    public void ASleepingSetStaysDarkAndStillUntilLitThenClimbsBurstsWithABangAndGoes()
    {
        using var f = new GameFixture();
        // The explosion sound is swapped for a mark that can be counted, and this has to happen
        // before the burst.
        f.Audio.fireworksExplosion = SoundMark.Template("bang");
        SceneObject set = Set(f);
        // Three seconds pass without any lighting, to show that a sleeping set does not start on
        // its own.
        f.Wait(3);
        List<Fireworks> rockets = Rockets(set);
        Assert.Equal(5, rockets.Count);
        Assert.All(rockets, r =>
        {
            Assert.Equal(Fireworks.State.Sleeping, r.CurrentState);
            Assert.True(r.m_rigidBody!.IsKinematic);
            Assert.False(r.m_fxFuseSparks!.ActiveSelf);
            Assert.False(r.m_fxRocketSparks!.ActiveSelf);
            Assert.Equal(0f, r.Transform.LocalPosition.Y);
        });

        Fireworks first = rockets[0];
        // Only this rocket is lit. The others share its parent but must not follow, which is
        // checked on rockets[1] after the launch.
        first.UpdateState(1);
        Assert.True(first.m_fxFuseSparks!.ActiveSelf);
        // The rocket leaves after its own wait plus FuseExtra. The added 0.05 seconds puts the
        // checks just past that moment.
        f.Wait(first.m_waitForLaunch + Fireworks.FuseExtra + 0.05);
        Assert.False(first.m_rigidBody!.IsKinematic);
        Assert.True(first.m_fxRocketSparks!.ActiveSelf);
        Assert.False(first.m_fxFuseSparks.ActiveSelf);
        Assert.True(first.m_rocketTween!.Enabled);
        Assert.True(rockets[1].m_rigidBody!.IsKinematic);

        double launch = f.World.Time.ScaledTime;
        // Stops at the first burst effect. The limit of five seconds keeps a rocket that never
        // bursts from hanging the test.
        while (f.CountNamed("FireworksFX") == 0 && f.World.Time.ScaledTime < launch + 5)
        {
            f.Step();
        }

        double burst = f.World.Time.ScaledTime;
        // The launch time was noted slightly after the real lift-off, so the measured span may
        // fall up to 0.1 short of the detonation time but not exceed it.
        Assert.InRange(burst - launch, first.m_detonationTime - 0.1, first.m_detonationTime);
        Assert.True(first.Transform.LocalPosition.Y > 5f, "the rocket climbed to " + first.Transform.LocalPosition.Y);
        Assert.Equal(1, f.Count<SoundMark>());
        while (!set.IsDestroyed && f.World.Time.ScaledTime < burst + 10)
        {
            f.Step();
        }

        // The whole set goes DieDelay after this one burst, although the second rocket was never
        // lit. The extra 0.05 leaves room for the last frame.
        Assert.InRange(f.World.Time.ScaledTime - burst, Fireworks.DieDelay, Fireworks.DieDelay + 0.05);
    }

    [Fact]
    public void PlayOnAwakeLightsTheFuseOnTheFirstFrame()
    {
        using var f = new GameFixture();
        SceneObject set = Set(f, playOnAwake: true);
        f.Step();
        Assert.All(Rockets(set), r =>
        {
            Assert.Equal(Fireworks.State.Ready, r.CurrentState);
            Assert.Equal(1, r.stateIndex);
            Assert.True(r.m_fxFuseSparks!.ActiveSelf);
        });
    }

    [Theory]
    [InlineData(0, Fireworks.State.Ready)]
    [InlineData(1, Fireworks.State.Away)]
    [InlineData(2, Fireworks.State.Sleeping)]
    public void NextStateWalksTheCycle(int from, Fireworks.State to)
    {
        using var f = new GameFixture();
        Fireworks rocket = Rockets(Set(f))[0];
        f.Step();
        // The index is set directly, after the first frame has run, so each case tests a single
        // step of the cycle. From 2 it wraps round to Sleeping.
        rocket.stateIndex = from;
        rocket.NextState();
        Assert.Equal(to, rocket.CurrentState);
        // The index and the state must move together, since the index is the state's numeric
        // value.
        Assert.Equal((int)to, rocket.stateIndex);
    }
}
