/*
 * Checks the audio manager's music fades, its single applause source, its self-removing one-shots
 * and the arena's ambience. Most tests take a game from Fixture, change volumes or clips on its
 * audio manager, then step frames of 1/64 s and read the sources back. Fades are routines, so they
 * advance only while the world is stepped. The ambience test runs on RealArena instead.
 */
using System.Collections.Generic;
using Snowdown.Content.Scenes;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Runtime;
using Snowdown.GameTests.Fixtures;
using Snowdown.Waves;

namespace Snowdown.GameTests.Audio;

public sealed class AudioManagerTests
{
    // The last value a fade writes: that of the last frame before its 0.8 s have passed (51 frames of 1/64 s).
    private const float LastFadeFraction = 51f / 64f / 0.8f;

    // The menus' own fade, started on the first frame, is over before a test starts its own.
    private static GameFixture Fixture()
    {
        var f = new GameFixture(levels => levels.Wave("One"));
        // 60 frames are 0.94 s, longer than a 0.8 s fade; with fewer, the opening fade could still
        // be writing volumes during a test.
        f.StepFrames(60);
        return f;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithTheMusicSwitchedOffEveryFadeSilencesTheMusicAtOnce(bool fadeOut)
    {
        using GameFixture f = Fixture();
        f.Game.Data.musicState = false;
        // A volume clearly above zero, so the silence checked below must come from the fade.
        f.Audio.music!.Volume = 0.7f;

        Routine fade = f.Audio.StartRoutine(f.Audio.FadeAdAudio(fadeOut, 0.2f));
        // Checked before any frame is stepped: the routine's first stretch runs inside
        // StartRoutine, and the silence must already be set there.
        Assert.Equal(0f, f.Audio.music.Volume);
        f.Step();
        Assert.False(fade.IsRunning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFadeOutLowersTheMusicExceptAtABossLevelAndAlwaysTheApplause(bool boss)
    {
        using GameFixture f = Fixture();
        f.Spawn.currentWave = new SpawnManager.Wave { isBossLevel = boss };
        f.Audio.BossMusic(boss);
        f.Audio.Play(f.Audio.applause);

        Routine fade = f.Audio.StartRoutine(f.Audio.FadeAdAudio(true, 0.2f));
        f.StepFrames(60);

        Assert.False(fade.IsRunning);
        // The last write comes just short of the end: 51 / 64 / 0.8 is about 0.9961, which leaves
        // 0.2 + 0.8 × 0.0039 = 0.2031 rather than exactly 0.2.
        float faded = 0.2f + (0.8f * (1f - LastFadeFraction));
        Assert.Equal(boss ? 1f : faded, f.Audio.music!.Volume, 4);
        Assert.Equal(faded, f.Audio.applauseSource!.Volume, 4);
    }

    [Fact]
    public void AFadeInRaisesTheMusicFromWhereItIs()
    {
        using GameFixture f = Fixture();
        f.Audio.music!.Volume = 0.2f;

        f.Audio.StartRoutine(f.Audio.FadeAdAudio(false, 0f));
        f.StepFrames(60);

        // Rising from 0.2 ends at 0.9969, while a fade starting from the argument 0 would end at
        // 0.9961; four decimals tell them apart.
        Assert.Equal(0.2f + (0.8f * LastFadeFraction), f.Audio.music.Volume, 4);
    }

    [Fact]
    public void ApplauseHasOneSourceRestartedAtFullVolumeThatOutlivesItsClip()
    {
        using GameFixture f = Fixture();
        f.Audio.applause = SoundTemplates.Create("applause", AudioClip.Silence("clap", 0.25f));
        f.Audio.Play(f.Audio.applause);
        AudioSource first = f.Audio.applauseSource!;
        f.Audio.StartRoutine(f.Audio.FadeAdAudio(true, 0f));
        // Outlasts both the 0.25 s clip and the fade, leaving the source stopped and almost
        // silent, the state from which the next Play must recover it.
        f.StepFrames(60);
        Assert.False(first.IsPlaying);
        Assert.True(first.Volume < 0.1f);

        f.Audio.Play(f.Audio.applause);

        Assert.Same(first, f.Audio.applauseSource);
        Assert.False(first.IsDestroyed);
        Assert.True(first.IsPlaying);
        Assert.Equal(1f, first.Volume);
        Assert.Single(Sources(f), s => s.Clip?.Name == "clap");
    }

    [Fact]
    public void AOneShotPlaysAsAnAudioCopyThatRemovesItselfWhenItsClipEnds()
    {
        using GameFixture f = Fixture();
        f.Audio.gameOver = SoundTemplates.Create("gameOver", AudioClip.Silence("sad", 0.5f));

        f.Audio.Play(f.Audio.gameOver);
        // A null sound must neither throw nor add a copy, which the count of one below confirms.
        f.Audio.Play(null);
        f.StepFrames(16);
        Assert.Equal(1, f.CountNamed("audio"));
        Assert.True(Sources(f).Find(s => s.SceneObject.Name == "audio")!.IsPlaying);

        // The 0.5 s clip lasts 32 frames. The check after 16 falls halfway through it, and this
        // one, after 36, falls past its end.
        f.StepFrames(20);
        Assert.Equal(0, f.CountNamed("audio"));
    }

    private static List<AudioSource> Sources(GameFixture f)
    {
        var found = new List<AudioSource>();
        f.World.FindAll(found);
        // Leaves out sources that are destroyed or whose object is being destroyed, so callers
        // count only live ones.
        return found.FindAll(s => !s.SceneObject.IsDestroying && !s.IsDestroyed);
    }

    [Fact]
    public void TheArenasAmbienceLoopsABreezeThatComesBackWhenItsObjectIsSwitchedOnAgain()
    {
        using var a = new RealArena();
        AudioSource breeze = a.Game.audioManager!.ambience!.GetComponent<AudioSource>()!;
        Assert.True(breeze.IsPlaying && breeze.Loop);
        Assert.True(breeze.Clip!.Length >= 4f && breeze.Volume is > 0f and < 1f);

        // What the game does around an advert.
        a.Game.audioManager.ambience.SetActive(false);
        a.G.Step();
        Assert.False(breeze.IsPlaying);
        a.Game.audioManager.ambience.SetActive(true);
        a.G.Step();
        // Nothing here calls Play; activating the object alone has to restart the breeze.
        Assert.True(breeze.IsPlaying);
    }
}
