using System.Numerics;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Pickups;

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

    [Theory]
    [InlineData(GamePlayMode.None, false)]
    [InlineData(GamePlayMode.Mobile, true)]
    [InlineData(GamePlayMode.MagicWindow, true)]
    public void TheStartScreenIsSilentAndTheMenusPlayMusic(GamePlayMode mode, bool music)
    {
        using var folder = new TempFolder();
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
            Assert.True(level < 1e-4, "the start screen was not silent: rms " + level);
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

    private static void Throw(GameSceneHost g, ScriptedInput input)
    {
        long now = g.World.Time.FrameCount;
        input.HoldButton("Fire1", now + 1, 3);
    }

    [Fact]
    public void AThrowSoundsWithin50MillisecondsOfTheSnowballLeavingTheHand()
    {
        using var folder = new TempFolder();
        using GameSceneHost quiet = InLevel(folder, out SoundRecording without, "without.wav");
        using GameSceneHost thrown = InLevel(folder, out SoundRecording with, "with.wav");
        quiet.World.Module<InputSystem>().UseScripted();
        ScriptedInput input = thrown.World.Module<InputSystem>().UseScripted();
        Transform balls = thrown.Game.spawnManager!.spawnParentSnowballs!.Transform;
        int before = balls.ChildCount;
        double pressed = Seconds(thrown);
        Throw(thrown, input);
        double? thrownAt = null;
        for (int i = 0; i < 64; i++)
        {
            thrown.Step();
            quiet.Step();
            if (thrownAt is null && balls.ChildCount > before)
            {
                thrownAt = Seconds(thrown);
            }
        }

        Assert.NotNull(thrownAt);
        double? onset = with.FirstDifference(without, pressed - 0.5);
        Assert.NotNull(onset);
        Assert.InRange(onset.Value, thrownAt.Value - 0.05, thrownAt.Value + 0.05);
        double burst = with.RmsOfDifference(without, onset.Value, onset.Value + 0.1);
        Assert.True(burst > 0.03, "no burst over the music: rms " + burst);
        without.Dispose();
        with.Dispose();
    }

    [Fact]
    public void TheMusicDropsInPitchWhileASlowMotionPickupHolds()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = InLevel(folder, out SoundRecording wav, "slow.wav");
        g.Host.StepSeconds(1f);
        double normalFrom = Seconds(g);
        g.Host.StepSeconds(1f);
        double normalTo = Seconds(g);
        Pickup slomo = PlacePickup(g, Pickup.PickupType.Slomo);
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

    // A pickup a few metres along the throw, just beside the snowball's path: the ball grazes its claim volume
    // without breaking on its solid core first (a ball that reaches both in one physics step breaks unclaimed).
    private static Pickup PlacePickup(GameSceneHost g, Pickup.PickupType kind)
    {
        Transform hand = g.Game.playerControllers!.SnowballThrowOrigin;
        Vector3 at = hand.Position + (hand.Forward * 3f) + (hand.Right * 0.48f);
        SceneObject template = g.Game.spawnManager!.m_pickupPrefabList[(int)kind];
        return g.World.Instantiate(template, at, Quaternion.Identity).GetComponent<Pickup>()!;
    }
}
