using System.Collections;
using Snowdown.Core;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Audio;

/// <summary>
/// Plays the game's music and one-shot sounds. A sound is a template that plays when copied and removes itself
/// (an <see cref="AudioSource"/> playing on awake with a <see cref="DestroyWhenSilent"/>); the music is the audio
/// source on the manager's own object. The music switch of the player's record mutes the music through the fades.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The music player: the audio source on this object (from creation on).</summary>
    public AudioSource? music;

    /// <summary>Music of boss levels.</summary>
    public AudioClip? bossMusicClip;

    /// <summary>Music of everything else.</summary>
    public AudioClip? defaultMusicClip;

    /// <summary>The applause copy's source, created on first use and reused.</summary>
    public AudioSource? applauseSource;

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

    /// <inheritdoc />
    protected override void Awake()
    {
        music = GetComponent<AudioSource>();
        if (music is null)
        {
            // A manager set up without its player still gets one, so the music calls always have a source.
            music = SceneObject.AddComponent<AudioSource>();
            music.PlayOnAwake = false;
            music.Loop = true;
            music.Pitch = Game.NormalMusicPitch;
        }

        // The player's music volume applies to this source; every other sound follows the effects volume.
        music.IsMusic = true;

        // Created after the records (a reloaded scene keeps none, so usually the first fade applies the switch).
        Game? game = Game.instance;
        if (game is not null)
        {
            music.Volume = game.Data.musicState ? 1f : 0f;
        }
    }

    /// <summary>
    /// Plays the sound template <paramref name="go"/>: a copy named "audio" at the manager that removes itself. The
    /// applause has one copy, made on first use and restarted at full volume every time.
    /// </summary>
    public void Play(SceneObject? go)
    {
        if (go is null)
        {
            return;
        }

        if (ReferenceEquals(go, applause))
        {
            PlayApplause(go);
            return;
        }

        SceneObject copy = Instantiate(go, Transform.Position, Transform.Rotation);
        copy.Name = "audio";
    }

    /// <summary>Selects boss or normal music and restarts it at full volume.</summary>
    public void BossMusic(bool enabled)
    {
        if (music is null)
        {
            return;
        }

        music.Clip = enabled ? bossMusicClip : defaultMusicClip;
        music.Play();
        music.Volume = 1f;
    }

    /// <summary>
    /// Timed routine, 0.8 s of scaled time: fading out lowers the music from full volume towards
    /// <paramref name="minVolume"/> (boss music keeps its volume) and the applause with it; fading in raises the
    /// music from where it is towards full volume. With the music switched off it only sets the music silent.
    /// </summary>
    public IEnumerator FadeAdAudio(bool fadeOut, float minVolume)
    {
        const float duration = 0.8f;
        float timer = 0f;
        float currentVolume = music?.Volume ?? 0f;
        Game? game = Game.instance;
        if (game is not null && !game.Data.musicState)
        {
            if (music is not null)
            {
                music.Volume = 0f;
            }

            yield return null;
            yield break;
        }

        while (timer < duration)
        {
            float t = timer / duration;
            if (fadeOut)
            {
                if (!IsBossLevel(game) && music is not null)
                {
                    music.Volume = MathUtil.Lerp(minVolume, 1f, 1f - t);
                }

                if (applauseSource.IsAlive())
                {
                    applauseSource!.Volume = MathUtil.Lerp(minVolume, 1f, 1f - t);
                }
            }
            else if (music is not null)
            {
                music.Volume = MathUtil.Lerp(currentVolume, 1f, t);
            }

            timer += Time.DeltaTime;
            yield return null;
        }

        yield return null;
    }

    private static bool IsBossLevel(Game? game) => game?.spawnManager?.currentWave?.isBossLevel ?? false;

    private void PlayApplause(SceneObject template)
    {
        if (!applauseSource.IsAlive())
        {
            SceneObject copy = Instantiate(template, Transform.Position, Transform.Rotation);

            // Kept for reuse: it must outlive its first clap.
            DestroyWhenSilent? remover = copy.GetComponent<DestroyWhenSilent>();
            if (remover is not null)
            {
                remover.Enabled = false;
            }

            applauseSource = copy.GetComponent<AudioSource>() ?? copy.AddComponent<AudioSource>();
        }

        applauseSource!.Volume = 1f;
        applauseSource.Play();
    }
}
