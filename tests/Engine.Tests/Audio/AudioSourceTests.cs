/*
 * Checks that an AudioSource's playback state and the voices on its device agree as a headless
 * host is stepped at 60 frames a second. Tests get a source from MakeSource or a template, start
 * it, advance the host, then compare the source's own view with the voice counts and volumes read
 * through Device. The clips are silent, since only timing, volume and voice counts are examined.
 */
using Snowdown.Engine.Audio;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private const float Delta = 1f / 60f;

    /// <summary>
    /// With TimeScale at 0, only real frame time can bring the source to its end. The expected
    /// count is length / pitch / Delta: 1 s at pitch 2 takes 30 frames, and 0.5 s at pitch 0.5
    /// takes 60. The tolerance allows one frame either way.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 0.5f)]
    public void Plays_for_clip_length_over_pitch_in_real_time_even_when_time_is_frozen(float length, float pitch)
    {
        using var host = new HeadlessHost(delta: Delta);
        AudioSource source = MakeSource(host, AudioClip.Silence("beep", length));
        source.Pitch = pitch;
        host.World.Time.TimeScale = 0f;
        source.Play();

        int frames = 0;
        // The frame cap turns a source that never ends into a failed assertion instead of a hang.
        while (source.IsPlaying && frames < 10_000)
        {
            host.Step();
            frames++;
        }

        Assert.Equal(length / pitch / Delta, frames, 1.01);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, Device(host).ActiveVoiceCount);
    }

    [Fact]
    public void Looping_source_keeps_playing_and_wraps_its_time()
    {
        using var host = new HeadlessHost(delta: Delta);
        AudioSource source = MakeSource(host, AudioClip.Silence("music", 0.5f));
        source.Loop = true;
        source.Play();

        host.StepSeconds(3.1f);

        Assert.True(source.IsPlaying);
        // 3.1 s is six passes of the 0.5 s clip plus 0.1 s. The single started voice shows that
        // wrapping does not start a new one.
        Assert.InRange(source.Time, 0.05f, 0.15f);
        Assert.Equal(1, Device(host).StartedCount);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Device(host).ActiveVoiceCount);
    }

    [Fact]
    public void Play_delayed_starts_the_voice_after_the_delay_and_counts_as_playing_meanwhile()
    {
        using var host = new HeadlessHost(delta: Delta);
        AudioSource source = MakeSource(host, AudioClip.Silence("late", 1f));
        source.PlayDelayed(0.5f);

        host.StepSeconds(0.45f);
        Assert.True(source.IsPlaying);
        Assert.True(source.IsScheduled);
        Assert.Equal(0, Device(host).StartedCount);

        host.StepSeconds(0.1f);
        Assert.False(source.IsScheduled);
        Assert.Equal(1, Device(host).StartedCount);

        // The voice starts near 0.5 s, so the 1 s clip lasts until about 1.5 s: still playing at
        // 1.45 s, finished at 1.55 s.
        host.StepSeconds(0.9f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Template_sound_plays_on_creation_and_stops_when_destroyed_with_volume_reaching_the_device()
    {
        using var host = new HeadlessHost(delta: Delta);
        host.Load("empty", _ => { });
        var template = Snowdown.Engine.Scenes.SceneObject.CreateTemplate("applause");
        AudioSource t = template.AddComponent<AudioSource>();
        t.Clip = AudioClip.Silence("clap", 2f);
        t.Volume = 0.5f;
        host.World.Module<AudioSystem>().MasterVolume = 0.5f;

        var copy = host.World.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.True(copy.IsPlaying);
        NullAudioVoice voice = Device(host).Get(copy.Voice)!.Value;
        // Source volume 0.5 times master volume 0.5.
        Assert.Equal(0.25f, voice.Volume, 4);

        // No step runs before the next check, so muting has to reach the device at once.
        copy.Mute = true;
        Assert.Equal(0f, Device(host).Get(copy.Voice)!.Value.Volume);
        host.World.Destroy(copy.SceneObject);
        host.Step();
        Assert.Equal(0, Device(host).ActiveVoiceCount);
        Assert.Equal(0, host.World.Module<AudioSystem>().ActiveSourceCount);
    }

    [Fact]
    public void Copy_of_a_playing_source_plays_on_its_own_voice()
    {
        using var host = new HeadlessHost(delta: Delta);
        AudioSource original = MakeSource(host, AudioClip.Silence("hum", 5f));
        original.Play();
        host.StepFrames(10);

        AudioSource copy = host.World.Instantiate(original.SceneObject).GetComponent<AudioSource>()!;
        host.StepFrames(1);

        Assert.True(original.IsPlaying);
        Assert.True(copy.IsPlaying);
        Assert.Equal(2, Device(host).ActiveVoiceCount);
        // The original had ten frames' head start, so equal times would mean the copy took over
        // its position.
        Assert.True(copy.Time < original.Time);
    }

    private static AudioSource MakeSource(HeadlessHost host, AudioClip clip)
    {
        // Filled in by the scene builder, which has to run before Load returns for the result to
        // be non-null.
        AudioSource? source = null;
        host.Load("audio", world =>
        {
            source = world.CreateObject("speaker").AddComponent<AudioSource>();
            source.Clip = clip;
        });
        return source!;
    }

    private static NullAudioDevice Device(HeadlessHost host) => (NullAudioDevice)host.World.Module<AudioSystem>().Device;
}
