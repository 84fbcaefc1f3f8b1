/*
 * Checks that starting and stopping voices allocates no memory on the calling thread, even the
 * first time a device is filled to AudioMixer.VoiceReserve. Wave does the work through
 * IAudioDevice, so the same steps run against the silent device and against a mixer wrapped in
 * RecordingMixer. VoicesOf reads the voice count from whichever kind it is given.
 */
using System;
using System.Collections.Generic;
using Snowdown.Engine.Audio;

namespace Snowdown.Engine.Tests.Audio;

public sealed class VoiceBookkeepingAllocationTests
{
    public static TheoryData<string> Devices => new() { "silent", "mixer" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void TheFirstCrowdedWaveOfVoicesCostsNothing(string kind)
    {
        var clip = new AudioClip("shot", new float[441], 1, 44100);
        // Holds a full wave of ids without growing, and Clear keeps that capacity, so the list
        // adds nothing to the measured bytes.
        var ids = new List<int>(AudioMixer.VoiceReserve);

        // One device warms the code up; a new one then meets its first crowded wave: every voice it keeps room
        // for sounds at once, then all stop, again and again.
        Wave(NewDevice(kind), clip, ids, rounds: 1);
        IAudioDevice device = NewDevice(kind);
        // Read after the device is built, so that the room its constructor sets aside is not
        // counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sounding = Wave(device, clip, ids, rounds: 10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // Without this, zero bytes could simply mean that voices were refused or dropped.
        Assert.Equal(AudioMixer.VoiceReserve, sounding);
        Assert.Equal(0, VoicesOf(device));
    }

    private static IAudioDevice NewDevice(string kind) => kind == "silent" ? new NullAudioDevice() : new RecordingMixer();

    private static int VoicesOf(IAudioDevice device) => device is NullAudioDevice silent ? silent.ActiveVoiceCount : ((RecordingMixer)device).Mixer.VoiceCount;

    // The fewest voices sounding at the top of a round.
    private static int Wave(IAudioDevice device, AudioClip clip, List<int> ids, int rounds)
    {
        // The first round always replaces this value; with zero rounds it would be returned as it
        // is.
        int sounding = int.MaxValue;
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < AudioMixer.VoiceReserve; i++)
            {
                ids.Add(device.Start(clip, 0f, 1f, 1f, false));
            }

            sounding = Math.Min(sounding, VoicesOf(device));
            foreach (int id in ids)
            {
                device.Stop(id);
            }

            ids.Clear();
        }

        return sounding;
    }

    // The speaker and recording devices' bookkeeping is their mixer's.
    private sealed class RecordingMixer : IAudioDevice
    {
        public AudioMixer Mixer { get; } = new();

        public bool IsAvailable => true;

        public int Start(AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop) => Mixer.Start(clip, offsetSeconds, volume, pitch, loop);

        public void Stop(int voice) => Mixer.Stop(voice);

        public void SetPaused(int voice, bool paused) => Mixer.SetPaused(voice, paused);

        public void SetParameters(int voice, float volume, float pitch, bool loop) => Mixer.SetParameters(voice, volume, pitch, loop);

        public void Update()
        {
        }
    }
}
