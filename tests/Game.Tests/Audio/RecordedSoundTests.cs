using System;
using System.Numerics;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Pickups;
using Snowdown.Platform;

namespace Snowdown.GameTests.Audio;

/// <summary>
/// What the real game sounds like, recorded headless through the recording device (the speaker device's own
/// mixer) and measured in the WAV file: loudness per stretch, onsets against the frame of the event, and the
/// music's zero-crossing rate for its pitch.
/// </summary>
public sealed class RecordedSoundTests
{
    private const double Frame = GameSceneHost.Delta;

    private static double Seconds(GameSceneHost g) => g.World.Time.UnscaledTime;

    // The music alone: the effects (the arena's breeze among them) turned down to nothing in the settings a
    // player would have saved, so the recording holds only what the music source plays.
    private static void MusicOnly(TempFolder folder) => StoreEffectsVolume(folder, 0);

    private static void StoreEffectsVolume(TempFolder folder, int percent)
    {
        var store = new SettingsStore(folder.Path, new EngineLog());
        store.SetInt(GameSettings.EffectsVolumeKey, percent);
        Assert.True(store.Save());
    }

    [Theory]
    [InlineData(GamePlayMode.None, false)]
    [InlineData(GamePlayMode.Mobile, true)]
    [InlineData(GamePlayMode.MagicWindow, true)]
    public void NoMusicPlaysOnTheStartScreenAndTheMenusPlayIt(GamePlayMode mode, bool music)
    {
        using var folder = new TempFolder();
        MusicOnly(folder);
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode });
        using var wav = new SoundRecording(g.World, folder);
        g.StartUp();
        g.Host.StepSeconds(4f);

        double level = wav.Rms(1.0, 4.0);
        if (music)
        {
            Assert.True(level > 0.02, "the menus were silent: rms " + level);
        }
        else
        {
            Assert.True(level < 1e-4, "music on the start screen: rms " + level);
        }
    }

    // The breeze is a sound of the arena, not music: it is there from the start screen on, and the effects volume,
    // not the music's, sets how loud it is.
    [Theory]
    [InlineData(100, 0.02, 0.2)]
    [InlineData(50, 0.01, 0.1)]
    [InlineData(0, 0, 1e-4)]
    public void TheArenasBreezeFollowsTheEffectsVolumeFromTheStartScreenOn(int effects, double atLeast, double below)
    {
        using var folder = new TempFolder();
        StoreEffectsVolume(folder, effects);
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.None });
        using var wav = new SoundRecording(g.World, folder);
        g.StartUp();
        g.Host.StepSeconds(4f);

        double level = wav.Rms(1.0, 4.0);
        Assert.InRange(level, atLeast, below);
        if (effects == 50)
        {
            using var full = new TempFolder();
            StoreEffectsVolume(full, 100);
            using var h = new GameSceneHost(full, new LaunchOptions { PlayMode = (int)GamePlayMode.None });
            using var loud = new SoundRecording(h.World, full);
            h.StartUp();
            h.Host.StepSeconds(4f);
            Assert.InRange(level / loud.Rms(1.0, 4.0), 0.45, 0.55);
        }
    }

    // A level of the real game in the magic-window mode (the second: the first opens tutorial popups that stop
    // time), run until it has played a second.
    private static GameSceneHost InLevel(TempFolder folder, out SoundRecording wav, string name)
    {
        var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.MagicWindow, Level = 1 });
        wav = new SoundRecording(g.World, folder, name);
        g.StartUp();
        Assert.True(g.Host.StepUntil(() => g.Game.gameState == GameState.Game, 64 * 10), "the level did not start");
        g.Host.StepSeconds(1f);
        return g;
    }

    // Holds "Fire1" for three frames, starting <paramref name="inFrames"/> frames from now.
    private static void Throw(GameSceneHost g, ScriptedInput input, int inFrames = 1)
    {
        long now = g.World.Time.FrameCount;
        input.HoldButton("Fire1", now + inFrames, 3);
    }

    // One recorded run of the level (runs are deterministic, so two of them differ only where their scripts do):
    // after a second of play `act` runs once, then the level plays on for `seconds` while `probe` is asked each
    // frame. Gives the recording (finished), the time `act` ran and the time `probe` first said yes.
    private static (SoundRecording Wav, double Acted, double? Seen) Run(
        TempFolder folder, string name, Action<GameSceneHost, ScriptedInput> act, Func<GameSceneHost, bool> probe, float seconds)
    {
        using GameSceneHost g = InLevel(folder, out SoundRecording wav, name);
        ScriptedInput input = g.World.Module<InputSystem>().UseScripted();
        double acted = Seconds(g);
        act(g, input);
        double? seen = null;
        for (int i = 0; i < seconds * 64; i++)
        {
            g.Step();
            if (seen is null && probe(g))
            {
                seen = Seconds(g);
            }
        }

        Assert.NotEmpty(wav.Samples);
        return (wav, acted, seen);
    }

    private static int Snowballs(GameSceneHost g) => g.Game.spawnManager!.spawnParentSnowballs!.Transform.ChildCount;

    [Fact]
    public void AThrowSoundsWithin50MillisecondsOfTheSnowballLeavingTheHand()
    {
        using var folder = new TempFolder();
        var quiet = Run(folder, "without.wav", (_, _) => { }, _ => false, 1f);
        int before = 0;
        var thrown = Run(folder, "with.wav", (g, input) => { before = Snowballs(g); Throw(g, input); }, g => Snowballs(g) > before, 1f);

        Assert.NotNull(thrown.Seen);
        double? onset = thrown.Wav.FirstDifference(quiet.Wav, thrown.Acted - 0.5);
        Assert.NotNull(onset);
        Assert.InRange(onset.Value, thrown.Seen.Value - 0.05, thrown.Seen.Value + 0.05);
        double burst = thrown.Wav.RmsOfDifference(quiet.Wav, onset.Value, onset.Value + 0.1);
        Assert.True(burst > 0.03, "no burst over the music: rms " + burst);
    }

    [Fact]
    public void AClaimedPickupSoundsWithin50MillisecondsOfTheClaim()
    {
        using var folder = new TempFolder();
        var missed = Run(folder, "aside.wav", (g, input) => ShieldThenThrow(g, input, ahead: false), _ => false, 1.5f);
        Pickup? target = null;
        var claimed = Run(folder, "ahead.wav", (g, input) => target = ShieldThenThrow(g, input, ahead: true), _ => target!.m_isClaimed, 1.5f);

        Assert.True(claimed.Seen is not null, "the pickup was not claimed");
        double? onset = claimed.Wav.FirstDifference(missed.Wav, claimed.Acted);
        Assert.NotNull(onset);
        Assert.InRange(onset.Value, claimed.Seen.Value - 0.05, claimed.Seen.Value + 0.05);
        double burst = claimed.Wav.RmsOfDifference(missed.Wav, onset.Value, onset.Value + 0.1);
        Assert.True(burst > 0.03, "no burst at the claim: rms " + burst);
    }

    // A shield pickup (it sounds when claimed) beside the throw's path or well off to the side, and a throw once
    // its arrival sound has ended.
    private static Pickup ShieldThenThrow(GameSceneHost g, ScriptedInput input, bool ahead)
    {
        Pickup pickup = PlacePickup(g, Pickup.PickupType.Shield, ahead ? 0.48f : 4f);
        Throw(g, input, 40);
        return pickup;
    }

    [Fact]
    public void TheMusicFadesWhileAnAdvertPlays()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.Mobile });
        using var wav = new SoundRecording(g.World, folder);
        var person = new Person(g);
        g.StartUp();
        g.Host.StepSeconds(4f);
        person.Press("Play");
        g.Host.StepSeconds(1f);
        person.Press("Level1");
        Assert.True(g.Host.StepUntil(g.Game.adsService!.IsReady, 64 * 5), "no advert ready");
        g.Host.StepSeconds(1f);
        double before = wav.Rms(Seconds(g) - 1.0, Seconds(g));
        person.Press("AdButton");
        g.Host.StepSeconds(1.5f);
        Assert.True(g.World.FindFirst<AdVideoOverlay>()!.panel!.ActiveSelf, "the advert did not start");
        double during = wav.Rms(Seconds(g) - 0.5, Seconds(g));

        Assert.True(before > 0.02, "no music before the advert: rms " + before);
        Assert.True(during < 0.25 * before, "the music did not fade for the advert: rms " + during + " against " + before);
    }

    [Fact]
    public void TheMusicDropsInPitchWhileASlowMotionPickupHolds()
    {
        using var folder = new TempFolder();
        // The breeze and the slow motion's ticking clock keep their pitch; the music is what is measured.
        MusicOnly(folder);
        using GameSceneHost g = InLevel(folder, out SoundRecording wav, "slow.wav");
        g.Host.StepSeconds(1f);
        double normalFrom = Seconds(g);
        g.Host.StepSeconds(1f);
        double normalTo = Seconds(g);
        Pickup slomo = PlacePickup(g, Pickup.PickupType.Slomo, 0.48f);
        g.Host.StepSeconds(0.6f);
        Throw(g, g.World.Module<InputSystem>().UseScripted());
        Assert.True(g.Host.StepUntil(() => slomo.m_isClaimed, 64 * 2), "the slow-motion pickup was not claimed");
        Assert.True(g.Host.StepUntil(() => g.World.Time.TimeScale < 0.5f, 64 * 3), "no slow motion");
        double slowFrom = Seconds(g);
        g.Host.StepSeconds(1f);
        double slowTo = Seconds(g);
        Assert.True(g.World.Time.TimeScale < 0.5f, "slow motion ended too early for the measurement");

        double normal = wav.ZeroCrossingRate(normalFrom, normalTo);
        double slow = wav.ZeroCrossingRate(slowFrom, slowTo);
        Assert.True(slow < 0.8 * normal, "zero crossings per second: " + slow + " in slow motion, " + normal + " before");
        wav.Dispose();
    }

    // A pickup three metres along the throw, `aside` metres to its right. At 0.48 the ball grazes its claim volume
    // without breaking on its solid core first (a ball that reaches both in one physics step breaks unclaimed).
    private static Pickup PlacePickup(GameSceneHost g, Pickup.PickupType kind, float aside)
    {
        Transform hand = g.Game.playerControllers!.SnowballThrowOrigin;
        Vector3 at = hand.Position + (hand.Forward * 3f) + (hand.Right * aside);
        SceneObject template = g.Game.spawnManager!.m_pickupPrefabList[(int)kind];
        return g.World.Instantiate(template, at, Quaternion.Identity).GetComponent<Pickup>()!;
    }
}
