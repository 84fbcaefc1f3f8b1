/*
 * Runs particle systems in a seeded headless host and checks lifetime, pausing, capacity,
 * repeatability and buffer reuse. Most tests get a one-burst system from MakeBurst, adjust it,
 * call Play, then advance time through the host and read the count or a Positions snapshot.
 * Settings have to be in place before Play, because a burst at time 0 is emitted within that call.
 * Two tests also measure the bytes allocated on the current thread, so they do their warm-up
 * before reading the counter.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with one another.
/// </summary>
[Collection(AllocationMeasures.Name)]
public sealed class ParticleSystemTests
{
    private const float Lifetime = 1f;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Burst_lives_for_its_lifetime_in_scaled_time(float timeScale)
    {
        using var host = new HeadlessHost(seed: 3);
        ParticleSystem burst = MakeBurst(host, count: 30);
        host.World.Time.TimeScale = timeScale;

        burst.Play();
        // No step has run yet: the burst at time 0 comes out inside Play.
        Assert.Equal(30, burst.ParticleCount);
        Assert.True(burst.IsPlaying);

        // Scaled time runs at timeScale per real second, so a scale of 0.5 turns 1 s into 2 s. The
        // counts are then read 0.05 s either side of that, at 1.95 s and 2.05 s.
        float realLifetime = Lifetime / timeScale;
        host.StepSeconds(realLifetime - 0.05f);
        Assert.Equal(30, burst.ParticleCount);
        // The emission duration of 0.2 s may be long past here; the system still counts as playing
        // while particles are alive.
        Assert.True(burst.IsPlaying);

        host.StepSeconds(0.1f);
        Assert.Equal(0, burst.ParticleCount);
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void Burst_stands_still_at_time_scale_zero()
    {
        using var host = new HeadlessHost(seed: 3);
        ParticleSystem burst = MakeBurst(host, count: 10);
        burst.Play();
        host.StepFrames(5);
        Vector3[] before = Positions(burst);
        // Makes sure that there are real positions to compare, since a set of zeros could match
        // without proving that motion stopped.
        Assert.Contains(before, p => p != Vector3.Zero);

        host.World.Time.TimeScale = 0f;
        // Three real seconds exceed the 1 s lifetime, so particles that still aged would be gone
        // by now.
        host.StepSeconds(3f);

        Assert.Equal(10, burst.ParticleCount);
        Assert.Equal(before, Positions(burst));
    }

    [Fact]
    public void Capacity_caps_emission_and_looping_rate_simulates_without_allocating()
    {
        using var host = new HeadlessHost(seed: 5);
        ParticleSystem snow = MakeBurst(host, count: 500);
        // Set before Play so that the burst of 500 is cut to 64 at once.
        snow.MaxParticles = 64;
        snow.Looping = true;
        // At 200 per second and a lifetime of 1 s about 200 particles would be alive, so emission
        // keeps pressing against the cap of 64 during the measurement.
        snow.RateOverTime = 200f;
        snow.Play();
        Assert.Equal(64, snow.ParticleCount);

        // Lets first-use costs fall before the counter is read.
        host.StepFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // Simulates directly and not through the host, so the measurement covers the particle
            // system alone. The 300 steps make 5 s, enough for particles to die and be replaced
            // several times.
            snow.Simulate(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(snow.ParticleCount, 1, 64);
    }

    [Fact]
    public void Same_seed_gives_same_particles()
    {
        // Each run builds its own host from the same seed, and the positions are compared exactly,
        // without a tolerance.
        Vector3[] Run()
        {
            using var host = new HeadlessHost(seed: 11);
            ParticleSystem p = MakeBurst(host, count: 8);
            p.Play();
            host.StepFrames(10);
            return Positions(p);
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void An_effect_copied_after_another_was_destroyed_reuses_its_buffer_and_starts_empty()
    {
        // A hit effect as the game spawns them: copied from a template, played, destroyed, copied again.
        using var host = new HeadlessHost(seed: 13);
        host.Load("arena", _ => { });
        SceneObject template = SceneObject.CreateTemplate("HitPuff");
        ParticleSystem authored = template.AddComponent<ParticleSystem>();
        authored.MaxParticles = 400;
        authored.Looping = false;
        authored.Duration = 0.2f;
        authored.RateOverTime = 0f;
        // A long lifetime keeps the 40 particles alive, so the first copy is destroyed with a
        // buffer that is still in use.
        authored.StartLifetime = 5f;
        authored.Bursts.Add(new ParticleBurst(0f, 40));

        SceneObject first = host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        host.StepFrames(3);
        Assert.Equal(40, first.GetComponent<ParticleSystem>()!.ParticleCount);
        host.World.Destroy(first);
        // Stepping before the counter is read also keeps the cost of the teardown out of the
        // measurement.
        host.StepFrames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        SceneObject second = host.World.Instantiate(template, Vector3.One, Quaternion.Identity);
        long copyBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        ParticleSystem again = second.GetComponent<ParticleSystem>()!;

        // A fresh array of 400 particles alone would be far more than the copy's own objects.
        Assert.True(copyBytes < 400 * 40, "the second copy allocated " + copyBytes + " B");
        // The reused buffer must not bring back the first copy's 40 particles. The burst then
        // arrives through stepping, with no Play call.
        Assert.Equal(0, again.ParticleCount);
        host.StepFrames(3);
        Assert.Equal(40, again.ParticleCount);
    }

    /// <summary>
    /// Builds a system that emits one burst at time 0. Load runs its callback before it returns,
    /// which is why the captured variable is set at the return statement.
    /// </summary>
    private static ParticleSystem MakeBurst(HeadlessHost host, int count)
    {
        ParticleSystem? system = null;
        host.Load("fx", world =>
        {
            system = world.CreateObject("fx").AddComponent<ParticleSystem>();
            // Leaves the start to the test, so it can still change the time scale, capacity or
            // looping before calling Play.
            system.PlayOnAwake = false;
            system.Looping = false;
            system.Duration = 0.2f;
            system.RateOverTime = 0f;
            system.StartLifetime = Lifetime;
            system.StartSpeed = new FloatRange(1f, 3f);
            system.Shape = ParticleShape.Sphere;
            system.SimulationSpace = SimulationSpace.World;
            system.Bursts.Add(new ParticleBurst(0f, count));
        });
        return system!;
    }

    /// <summary>
    /// Copies the live particles' positions into a new array, so a snapshot stays unchanged while
    /// the simulation goes on.
    /// </summary>
    private static Vector3[] Positions(ParticleSystem system)
    {
        var result = new Vector3[system.ParticleCount];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = system.Particles[i].Position;
        }

        return result;
    }
}
