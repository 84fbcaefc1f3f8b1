using System;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Audio;

/// <summary>
/// The audio manager's ambience object: the breeze over the arena, looping quietly under the music from the
/// start. The game switches the object off while an advert plays and on again after.
/// </summary>
public static class AmbienceSound
{
    /// <summary>How loud the breeze plays: background, under the music and the effects.</summary>
    public const float Volume = 0.25f;

    /// <summary>Builds the ambience object "Ambience" under <paramref name="parent"/>, playing.</summary>
    public static SceneObject Build(World world, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        SceneObject ambience = world.CreateObject("Ambience", parent);
        AudioSource source = ambience.AddComponent<AudioSource>();
        source.Clip = SoundRecipes.Build(SoundRecipes.AmbienceName);
        source.Loop = true;
        source.Volume = Volume;
        // It plays now and again each time the object is switched back on.
        source.PlayOnAwake = true;
        source.Play();
        return ambience;
    }
}
