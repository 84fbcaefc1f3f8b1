using System.Collections;
using Snowdown.Core;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Audio;

/// <summary>
/// Plays the game's music and one-shot sounds. A sound is a template that plays when copied and removes itself;
/// the music settings go to <see cref="music"/> until the engine's audio source takes its place.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The music player.</summary>
    public MusicSource music = new();

    /// <summary>Music of boss levels.</summary>
    public string? bossMusicClip = "boss";

    /// <summary>Music of everything else.</summary>
    public string? defaultMusicClip = "default";

    /// <summary>The applause copy, created on first use and reused.</summary>
    public SceneObject? applauseSource;

    /// <summary>Background ambience (off while an advert shows).</summary>
    public SceneObject? ambience;

    public SceneObject? stingerWave;
    public SceneObject? hitGlove;
    public SceneObject? hitPlayer;
    public SceneObject? hitEnemy;
    public SceneObject? hitShield;
    public SceneObject? snowgunFire;
    public SceneObject? snowgunEmpty;
    public SceneObject? icegunFire;
    public SceneObject? ammoNew;
    public SceneObject? blizzardImpact;
    public SceneObject? pickupSpawn;
    public SceneObject? pickupShield;
    public SceneObject? pickupBlizzard;
    public SceneObject? pickupHeart;
    public SceneObject? applause;
    public SceneObject? kidThrow;
    public SceneObject? playerThrow;
    public SceneObject? gameOver;
    public SceneObject? fireworksExplosion;
    public SceneObject? tickingClock;

    /// <summary>The applause source's volume.</summary>
    public float ApplauseVolume { get; private set; }

    /// <summary>Plays the sound template <paramref name="go"/>: a copy named "audio" at the manager.</summary>
    public void Play(SceneObject? go)
    {
        if (go is null)
        {
            return;
        }

        if (ReferenceEquals(go, applause))
        {
            applauseSource ??= Instantiate(go, Transform.Position, Transform.Rotation);
            ApplauseVolume = 1f;
            return;
        }

        SceneObject copy = Instantiate(go, Transform.Position, Transform.Rotation);
        copy.Name = "audio";
    }

    /// <summary>Selects boss or normal music and restarts it at full volume.</summary>
    public void BossMusic(bool enabled)
    {
        music.clip = enabled ? bossMusicClip : defaultMusicClip;
        music.Play();
        music.volume = 1f;
    }

    /// <summary>Timed routine: fades the music out towards <paramref name="minVolume"/> or back in, over 0.8 s.</summary>
    public IEnumerator FadeAdAudio(bool fadeOut, float minVolume)
    {
        const float duration = 0.8f;
        float timer = 0f;
        float currentVolume = music.volume;
        Game? game = Game.instance;
        if (game is not null && !game.Data.musicState)
        {
            music.volume = 0f;
            yield return null;
            yield break;
        }

        bool boss = game?.spawnManager?.currentWave?.isBossLevel ?? false;
        while (timer < duration)
        {
            float t = timer / duration;
            if (fadeOut)
            {
                if (!boss)
                {
                    music.volume = MathUtil.Lerp(minVolume, 1f, 1f - t);
                }

                if (applauseSource is not null)
                {
                    ApplauseVolume = MathUtil.Lerp(minVolume, 1f, 1f - t);
                }
            }
            else
            {
                music.volume = MathUtil.Lerp(currentVolume, 1f, t);
            }

            timer += Time.DeltaTime;
            yield return null;
        }

        yield return null;
    }
}
