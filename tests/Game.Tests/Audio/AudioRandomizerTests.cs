/*
 * Checks when randomized and triggered sounds start, restart and stay silent. Each test builds its
 * scene in the Load callback, steps a headless host in frames of 0.02 s, and reads the null audio
 * device's StartedCount, which reveals a restart that IsPlaying alone would hide. Silent clips of
 * known length supply the timing, so the expected counts follow from clip lengths and, for the
 * trigger, from ball distances.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Audio;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.GameTests.Audio;

public sealed class AudioRandomizerTests
{
    private const float Delta = 0.02f;

    /// <summary>
    /// At 0.02 s a frame these last 10, 15 and 20 frames at normal pitch; the distinct names let a
    /// test tell which one was picked.
    /// </summary>
    private static readonly AudioClip[] Clips = [AudioClip.Silence("a", 0.2f), AudioClip.Silence("b", 0.3f), AudioClip.Silence("c", 0.4f)];

    private static AudioRandomizer Randomizer(World w, bool loop, bool playOnAwake)
    {
        SceneObject obj = w.CreateObject("Sound");
        // Stops the source from starting by itself, so the starts counted are the randomizer's.
        obj.AddComponent<AudioSource>().PlayOnAwake = false;
        AudioRandomizer r = obj.AddComponent<AudioRandomizer>();
        r.audioClipList.AddRange(Clips);
        r.loop = loop;
        r.playOnAwake = playOnAwake;
        return r;
    }

    [Fact]
    public void ALoopingRandomizerRestartsWhenItsClipEndsWithANewClipAndPitch()
    {
        AudioRandomizer r = null!;
        // The fixed seed keeps the sequence of clips and pitches the same from run to run, which
        // the comparisons below depend on.
        using var host = new HeadlessHost(7, Delta);
        host.Load("sounds", w => r = Randomizer(w, loop: true, playOnAwake: true));
        var device = (NullAudioDevice)host.World.Module<AudioSystem>().Device;
        var plays = new List<(string Clip, float Pitch)>();
        int started = 0;

        for (int i = 0; i < 300; i++)
        {
            host.Step();
            // Checked after every frame, so even one silent frame between two clips fails.
            Assert.True(r.audioSource!.IsPlaying, "silent on frame " + i);
            if (device.StartedCount != started)
            {
                started = device.StartedCount;
                plays.Add((r.audioSource.Clip!.Name, r.audioSource.Pitch));
            }
        }

        // 300 frames are 6 s: 15 plays if the 0.4 s clip came up each time, 30 with the 0.2 s one,
        // and one more for a play just begun at the end.
        Assert.InRange(plays.Count, 15, 31);
        Assert.All(plays, p => Assert.InRange(p.Pitch, 0.95f, 1.05f));
        for (int i = 1; i < plays.Count; i++)
        {
            // Compares pitches, not clips, since the same clip may come up twice running.
            Assert.NotEqual(plays[i - 1].Pitch, plays[i].Pitch);
        }

        Assert.Equal(3, new HashSet<string>(plays.ConvertAll(p => p.Clip)).Count);
    }

    [Fact]
    public void WithoutLoopItPlaysOnceOnItsFirstFrameAndStaysSilentAfter()
    {
        AudioRandomizer r = null!;
        using var host = new HeadlessHost(7, Delta);
        host.Load("sounds", w => r = Randomizer(w, loop: false, playOnAwake: true));
        host.Step();
        Assert.True(r.audioSource!.IsPlaying);

        // 0.6 s outlasts the longest clip; the start count then rules out a second play that has
        // already ended.
        host.StepFrames(30);
        Assert.False(r.audioSource.IsPlaying);
        Assert.Equal(1, ((NullAudioDevice)host.World.Module<AudioSystem>().Device).StartedCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATriggerEnteredWhileItsSoundPlaysDoesNotRestartIt(bool withRandomizer)
    {
        SceneObject zone = null!;
        using var host = new HeadlessHost(3, Delta);
        host.Load("trigger", w =>
        {
            // Without gravity the balls fly straight along x through the zone, so their arrival
            // times depend on distance alone.
            w.Physics().Gravity = Vector3.Zero;
            zone = w.CreateObject("Zone");
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 2f);
            box.IsTrigger = true;
            AudioSource source = zone.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = AudioClip.Silence("bell", 1.5f);
            if (withRandomizer)
            {
                AudioRandomizer r = zone.AddComponent<AudioRandomizer>();
                // The only clip in the list is the source's own, so both rows of the theory share
                // the same timing.
                r.audioClipList.Add(source.Clip);
                r.playOnAwake = false;
            }

            zone.AddComponent<AudioTrigger>();
            Ball(w, new Vector3(-3f, 0f, 0f));
            Ball(w, new Vector3(-6f, 0f, 0f));
            Ball(w, new Vector3(-30f, 0f, 0f));
        });
        AudioSource bell = zone.GetComponent<AudioSource>()!;
        var device = (NullAudioDevice)host.World.Module<AudioSystem>().Device;

        // Balls at 10 m/s: the first enters after about 0.2 s, the second 0.3 s later, the third after 2.7 s.
        host.StepSeconds(1f);
        Assert.True(bell.IsPlaying);
        Assert.Equal(1, device.StartedCount);
        // The bell began near 0.2 s, so it stands at about 0.8 s; a restart by the second ball
        // would put it near 0.5 s.
        Assert.InRange(bell.Time, 0.7f, 0.85f);

        host.StepSeconds(2.5f);
        // The 1.5 s bell has ended before the third ball arrives, so that entry must ring it
        // again.
        Assert.Equal(2, device.StartedCount);
    }

    private static void Ball(World w, Vector3 at)
    {
        SceneObject ball = w.CreateObject("Ball");
        // The box face is at x = -1 and the radius is 0.2, so a ball from -3 has 1.8 m to travel
        // and touches after 0.18 s at 10 m/s.
        ball.Transform.Position = at;
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        ball.AddComponent<Rigidbody>().Velocity = new Vector3(10f, 0f, 0f);
    }
}
