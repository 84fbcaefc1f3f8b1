using System;
using System.Collections.Generic;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Audio;

/// <summary>
/// Plays a clip on the world's <see cref="AudioSystem.Device"/>. Playback runs on unscaled (real) time, as
/// real audio does: slow motion and a time scale of 0 do not slow or stop sounds (pause them with
/// <see cref="Pause"/> or <see cref="AudioSystem.Paused"/>). A clip played at pitch p lasts
/// <c>Length ÷ p</c> real seconds; a looping source plays until stopped. Disabling the source or its object,
/// or destroying it, stops it. Sounds are not positioned in space: every source is heard at its volume.
/// </summary>
/// <remarks>
/// The clock advances at the start of each frame by that frame's real delta, so a source started during
/// frame N reports <see cref="Time"/> 0 for the rest of frame N and <c>k × delta × pitch</c> in frame N + k.
/// </remarks>
public sealed class AudioSource : Behaviour, IPrepareAhead
{
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;
    private bool isMusic;
    private float time;

    [NonSerialized]
    private List<OneShot>? oneShots;

    internal int Slot = -1;
    internal int Voice;
    internal PlayState State;
    internal float Delay;

    /// <summary>The clip <see cref="Play"/> plays (shared asset). Changing it does not stop what is playing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Play <see cref="Clip"/> when the source is created or re-enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Loudness 0..1 (clamped); applies at once to what is playing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
            Refresh();
        }
    }

    /// <summary>Speed factor 0..3 (clamped; 1 = normal, 2 = an octave up and twice as fast).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : pitch;
            Refresh();
        }
    }

    /// <summary>Start again from the beginning when the clip ends.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            Refresh();
        }
    }

    /// <summary>Whether the source plays music: it then follows <see cref="AudioSystem.MusicVolume"/> instead of <see cref="AudioSystem.EffectsVolume"/>.</summary>
    public bool IsMusic
    {
        get => isMusic;
        set
        {
            isMusic = value;
            Refresh();
        }
    }

    /// <summary>Silences the source without stopping its clock.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Refresh();
        }
    }

    /// <summary>
    /// True while the clip plays, while a <see cref="PlayDelayed"/> start is pending, and while any one-shot
    /// plays; false when stopped or paused.
    /// </summary>
    public bool IsPlaying => State is PlayState.Playing or PlayState.Scheduled || oneShots is { Count: > 0 };

    /// <summary>Whether <see cref="Pause"/> holds the clip.</summary>
    public bool IsPaused => State == PlayState.Paused;

    /// <summary>Whether a delayed start is pending.</summary>
    public bool IsScheduled => State == PlayState.Scheduled;

    /// <summary>
    /// Playback position in the clip, in seconds (0 when stopped). Setting it seeks. (This hides the component's
    /// world clock: use <c>World.Time</c> for that here.)
    /// </summary>
    public new float Time
    {
        get => time;
        set
        {
            float length = Clip?.Length ?? 0f;
            time = float.IsFinite(value) ? Math.Clamp(value, 0f, length) : 0f;
            if (State == PlayState.Playing && Clip != null)
            {
                StopVoice();
                Voice = Device.Start(Clip, time, FinalVolume(1f), pitch, loop);
            }
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it plays); nothing without a clip.</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        StopVoice();
        time = 0f;
        State = PlayState.Playing;
        Voice = Device.Start(Clip, 0f, FinalVolume(1f), pitch, loop);
        Mixer.Track(this);
    }

    /// <summary>Plays <see cref="Clip"/> from the start after <paramref name="seconds"/> of real time; <see cref="IsPlaying"/> is true meanwhile.</summary>
    public void PlayDelayed(float seconds)
    {
        if (!(seconds > 0f))
        {
            Play();
            return;
        }

        if (Clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        StopVoice();
        time = 0f;
        Delay = seconds;
        State = PlayState.Scheduled;
        Mixer.Track(this);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once on top of whatever this source plays, at the source's volume ×
    /// <paramref name="volumeScale"/> and pitch; <see cref="Stop"/> ends it too.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        oneShots ??= [];
        int voice = Device.Start(clip, 0f, FinalVolume(volumeScale), pitch, false);
        oneShots.Add(new OneShot(clip, voice, 0f, volumeScale));
        Mixer.Track(this);
    }

    /// <summary>Stops the clip, any pending delayed start and every one-shot; the position returns to 0.</summary>
    public void Stop()
    {
        StopVoice();
        if (oneShots != null)
        {
            for (int i = 0; i < oneShots.Count; i++)
            {
                StopDeviceVoice(oneShots[i].Voice);
            }

            oneShots.Clear();
        }

        State = PlayState.Stopped;
        time = 0f;
        Delay = 0f;
        if (Slot >= 0)
        {
            World.FindModule<AudioSystem>()?.Untrack(this);
        }
    }

    /// <summary>Holds the clip where it is (a pending delayed start waits too).</summary>
    public void Pause()
    {
        if (State == PlayState.Playing)
        {
            State = PlayState.Paused;
            if (Voice != 0)
            {
                Device.SetPaused(Voice, true);
            }
        }
    }

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (State == PlayState.Paused)
        {
            State = PlayState.Playing;
            if (Voice != 0)
            {
                Device.SetPaused(Voice, false);
            }
        }
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        // A copy of a live source starts silent: the playback state belongs to the original.
        Slot = -1;
        Voice = 0;
        State = PlayState.Stopped;
        Delay = 0f;
        time = 0f;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    private AudioSystem Mixer => World.Module<AudioSystem>();

    /// <summary>A sound made ahead has its room among the playing ones, so playing it in play allocates nothing.</summary>
    void IPrepareAhead.PrepareAhead() => Mixer.Reserve();

    private IAudioDevice Device => Mixer.Device;

    // Advances the clocks by dt real seconds; false once nothing is left to track.
    internal bool Advance(float dt)
    {
        if (State == PlayState.Scheduled)
        {
            Delay -= dt;
            if (Delay <= 0f)
            {
                float late = -Delay;
                Delay = 0f;
                if (Clip == null)
                {
                    State = PlayState.Stopped;
                }
                else
                {
                    State = PlayState.Playing;
                    time = late * pitch;
                    Voice = Device.Start(Clip, time, FinalVolume(1f), pitch, loop);
                    CheckEnd();
                }
            }
        }
        else if (State == PlayState.Playing)
        {
            time += dt * pitch;
            CheckEnd();
        }

        if (oneShots != null)
        {
            for (int i = oneShots.Count - 1; i >= 0; i--)
            {
                OneShot shot = oneShots[i];
                float t = shot.Time + dt * pitch;
                if (t >= shot.Clip.Length)
                {
                    StopDeviceVoice(shot.Voice);
                    oneShots.RemoveAt(i);
                }
                else
                {
                    oneShots[i] = shot with { Time = t };
                }
            }
        }

        return State != PlayState.Stopped || oneShots is { Count: > 0 };
    }

    // Stops device voices without touching the engine's state (device swaps, world disposal).
    internal void ReleaseVoices(IAudioDevice device)
    {
        if (Voice != 0)
        {
            device.Stop(Voice);
            Voice = 0;
        }

        if (oneShots != null)
        {
            for (int i = 0; i < oneShots.Count; i++)
            {
                device.Stop(oneShots[i].Voice);
                oneShots[i] = oneShots[i] with { Voice = 0 };
            }
        }
    }

    // Restarts the voices on a new device where the clocks are.
    internal void RestartVoices(IAudioDevice device)
    {
        if (Clip != null && State is PlayState.Playing or PlayState.Paused)
        {
            Voice = device.Start(Clip, time, FinalVolume(1f), pitch, loop);
            if (State == PlayState.Paused && Voice != 0)
            {
                device.SetPaused(Voice, true);
            }
        }

        if (oneShots != null)
        {
            for (int i = 0; i < oneShots.Count; i++)
            {
                OneShot shot = oneShots[i];
                oneShots[i] = shot with { Voice = device.Start(shot.Clip, shot.Time, FinalVolume(shot.VolumeScale), pitch, false) };
            }
        }
    }

    internal void Refresh()
    {
        if (owner?.World == null)
        {
            return;
        }

        AudioSystem? system = World.FindModule<AudioSystem>();
        if (system == null)
        {
            return;
        }

        if (Voice != 0)
        {
            system.Device.SetParameters(Voice, FinalVolume(1f), pitch, loop);
        }

        if (oneShots != null)
        {
            for (int i = 0; i < oneShots.Count; i++)
            {
                if (oneShots[i].Voice != 0)
                {
                    system.Device.SetParameters(oneShots[i].Voice, FinalVolume(oneShots[i].VolumeScale), pitch, false);
                }
            }
        }
    }

    private void CheckEnd()
    {
        float length = Clip!.Length;
        if (time < length)
        {
            return;
        }

        if (loop && length > 0f)
        {
            time %= length;
            return;
        }

        StopVoice();
        State = PlayState.Stopped;
        time = 0f;
    }

    private float FinalVolume(float scale)
    {
        if (mute)
        {
            return 0f;
        }

        AudioSystem? system = World.FindModule<AudioSystem>();
        return system == null ? volume * scale : volume * scale * system.MasterVolume * (isMusic ? system.MusicVolume : system.EffectsVolume);
    }

    private void StopVoice()
    {
        StopDeviceVoice(Voice);
        Voice = 0;
    }

    private void StopDeviceVoice(int voice)
    {
        if (voice != 0)
        {
            World.FindModule<AudioSystem>()?.Device.Stop(voice);
        }
    }

    internal enum PlayState
    {
        Stopped,
        Scheduled,
        Playing,
        Paused,
    }

    private readonly record struct OneShot(AudioClip Clip, int Voice, float Time, float VolumeScale);
}
