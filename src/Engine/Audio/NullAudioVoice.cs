namespace Snowdown.Engine.Audio;

/// <summary>What <see cref="NullAudioDevice"/> last told a voice.</summary>
/// <param name="Clip">The clip.</param>
/// <param name="Offset">Start offset in seconds.</param>
/// <param name="Volume">Final volume.</param>
/// <param name="Pitch">Speed factor.</param>
/// <param name="Loop">Whether it loops.</param>
/// <param name="Paused">Whether it is paused.</param>
public readonly record struct NullAudioVoice(AudioClip Clip, float Offset, float Volume, float Pitch, bool Loop, bool Paused);
