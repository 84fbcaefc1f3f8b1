using System;
using Snowdown.Audio;
using Snowdown.Content.Audio;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Scenes;

/// <summary>The audio manager's sound templates and music, from the synthesised recipes.</summary>
public static class SoundTemplates
{
    /// <summary>A one-shot sound: plays <paramref name="clip"/> when copied and removes the copy when it ends.</summary>
    public static SceneObject Create(string name, AudioClip clip)
    {
        SceneObject template = SceneObject.CreateTemplate(name);
        AudioSource source = template.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = true;
        template.AddComponent<DestroyWhenSilent>();
        return template;
    }

    /// <summary>Gives <paramref name="manager"/> its music clips and every sound template.</summary>
    public static void Fill(AudioManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.defaultMusicClip = MusicRecipes.Default();
        manager.bossMusicClip = MusicRecipes.Boss();
        foreach (string name in SoundRecipes.Names)
        {
            SceneObject template = Create(name, SoundRecipes.Build(name));

            // One-shot sounds are fire and forget; the applause copy is kept by the audio manager for reuse.
            template.Recyclable = name != "applause";
            Assign(manager, name, template);
        }
    }

    private static void Assign(AudioManager m, string name, SceneObject t)
    {
        switch (name)
        {
            case "stingerWave": m.stingerWave = t; break;
            case "hitGlove": m.hitGlove = t; break;
            case "hitPlayer": m.hitPlayer = t; break;
            case "hitEnemy": m.hitEnemy = t; break;
            case "hitShield": m.hitShield = t; break;
            case "snowgunFire": m.snowgunFire = t; break;
            case "snowgunEmpty": m.snowgunEmpty = t; break;
            case "icegunFire": m.icegunFire = t; break;
            case "ammoNew": m.ammoNew = t; break;
            case "blizzardImpact": m.blizzardImpact = t; break;
            case "pickupSpawn": m.pickupSpawn = t; break;
            case "pickupShield": m.pickupShield = t; break;
            case "pickupBlizzard": m.pickupBlizzard = t; break;
            case "pickupHeart": m.pickupHeart = t; break;
            case "applause": m.applause = t; break;
            case "kidThrow": m.kidThrow = t; break;
            case "playerThrow": m.playerThrow = t; break;
            case "gameOver": m.gameOver = t; break;
            case "fireworksExplosion": m.fireworksExplosion = t; break;
            case "tickingClock": m.tickingClock = t; break;
            default: throw new ArgumentException("The audio manager has no sound named " + name, nameof(name));
        }
    }
}
