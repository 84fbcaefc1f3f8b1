namespace Snowdown.Engine.Audio;

/// <summary>
/// Where sound is heard: the desktop host implements it over Raylib; <see cref="NullAudioDevice"/> is silent.
/// The engine keeps every voice's clock itself (unscaled seconds × pitch), so playing, looping and ending
/// behave the same with any device: the device only renders what it is told, and is told to stop a voice when
/// the engine's clock runs out (a real device may have finished a moment earlier; that is harmless).
/// All calls come from the main thread, inside frames.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Whether sound is actually heard (false for the silent device and a host without audio output).</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Starts <paramref name="clip"/> at <paramref name="offsetSeconds"/> into it, with a final volume (source
    /// volume × master volume, 0 when muted) and pitch (speed factor, 1 = normal). Returns a voice id above 0,
    /// or 0 when the voice could not start (the engine's clock runs anyway).
    /// </summary>
    int Start(AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop);

    /// <summary>Stops a voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    /// <summary>Pauses or resumes a voice where it is.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>Changes a playing voice's final volume, pitch and looping.</summary>
    void SetParameters(int voice, float volume, float pitch, bool loop);

    /// <summary>Once per frame, after the frame's audio changes (stream refills, loop restarts).</summary>
    void Update();

    /// <summary>
    /// Room for one more voice at once, asked while a level loads for a sound made ahead, so starting it in play
    /// allocates nothing. A device whose voices cost nothing to start ignores it.
    /// </summary>
    void ReserveVoice()
    {
    }
}
