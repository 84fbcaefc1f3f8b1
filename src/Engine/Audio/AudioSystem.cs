using System;
using System.Collections.Generic;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Audio;

/// <summary>
/// The world's audio: the device sound goes to (silent <see cref="NullAudioDevice"/> unless the host sets
/// one), the master volume and a global pause, and the clocks of every playing source. Clocks advance at the
/// start of each frame by the frame's real (unscaled) delta; the device's <see cref="IAudioDevice.Update"/>
/// runs at the end of each frame.
/// </summary>
public sealed class AudioSystem : EngineModule
{
    private readonly List<AudioSource> active = [];

    // Sources made ahead: the list has room for all of them playing at once.
    private int reserved;
    private IAudioDevice device = new NullAudioDevice();
    private float masterVolume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private bool paused;

    /// <summary>After the other modules: this module is often created on first use inside another module's hook (an effect spawned from a contact callback), and a later place keeps that insertion from shifting the module being called.</summary>
    public override int Order => 1000;

    /// <summary>
    /// Where sound goes. Setting another device moves every playing voice onto it at its current position.
    /// </summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, device))
            {
                return;
            }

            for (int i = 0; i < active.Count; i++)
            {
                active[i].ReleaseVoices(device);
            }

            device = value;
            for (int i = 0; i < active.Count; i++)
            {
                active[i].RestartVoices(device);
            }
        }
    }

    /// <summary>Factor 0..1 on every source's volume (the listener's volume).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : masterVolume;
            RefreshAll();
        }
    }

    /// <summary>Factor 0..1 on the volume of sources marked <see cref="AudioSource.IsMusic"/> (the player's music volume).</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : musicVolume;
            RefreshAll();
        }
    }

    /// <summary>Factor 0..1 on the volume of every other source (the player's effects volume).</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            effectsVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : effectsVolume;
            RefreshAll();
        }
    }

    /// <summary>Holds every source's clock and voice (e.g. while an advert plays); sources keep their state.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
            {
                return;
            }

            paused = value;
            for (int i = 0; i < active.Count; i++)
            {
                AudioSource s = active[i];
                if (s.Voice != 0 && s.State == AudioSource.PlayState.Playing)
                {
                    device.SetPaused(s.Voice, value);
                }
            }
        }
    }

    /// <summary>Sources playing, scheduled, paused or with one-shots.</summary>
    public int ActiveSourceCount => active.Count;

    private void RefreshAll()
    {
        for (int i = 0; i < active.Count; i++)
        {
            active[i].Refresh();
        }
    }

    /// <summary>Room for one more playing source (a sound made ahead): it starts in play without growing anything.</summary>
    internal void Reserve()
    {
        active.EnsureCapacity(active.Count + ++reserved);
        Device.ReserveVoice();
    }

    internal void Track(AudioSource source)
    {
        if (source.Slot < 0)
        {
            source.Slot = active.Count;
            active.Add(source);
        }
    }

    internal void Untrack(AudioSource source)
    {
        int slot = source.Slot;
        if (slot < 0 || slot >= active.Count || active[slot] != source)
        {
            return;
        }

        // Swap-remove: the order of sources does not matter.
        int last = active.Count - 1;
        active[slot] = active[last];
        active[slot].Slot = slot;
        active.RemoveAt(last);
        source.Slot = -1;
    }

    /// <inheritdoc />
    protected internal override void EarlyFrame()
    {
        if (paused)
        {
            return;
        }

        float dt = World.Time.UnscaledDeltaTime;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            if (i < active.Count && !active[i].Advance(dt))
            {
                Untrack(active[i]);
            }
        }
    }

    /// <inheritdoc />
    protected internal override void EndOfFrame() => device.Update();

    /// <inheritdoc />
    protected internal override void OnWorldDisposed()
    {
        for (int i = 0; i < active.Count; i++)
        {
            active[i].ReleaseVoices(device);
        }

        active.Clear();
    }
}
