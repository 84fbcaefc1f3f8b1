using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Content.Player;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Platform;
using Snowdown.Weapons;

namespace Snowdown.GameTests.Fixtures;

/// <summary>
/// The game fixture with the player in a running level: scripted input on a 1000 × 600 screen, the real rig and
/// snowball templates, a floor, recorded vibrations and sounds that can be told apart. The level's one enemy
/// comes only after 1000 s, so the level keeps running.
/// </summary>
public sealed class PlayerScene : IDisposable
{
    public const int ScreenWidth = 1000;
    public const int ScreenHeight = 600;

    /// <summary>Names of marker effects that stay in the scene, so a test can count them.</summary>
    public const string DeathEffect = "DeathFX";

    public const string HitEffect = "HitFX";

    public const string ClaimEffect = "ClaimFX";

    public PlayerScene(GamePlayMode mode = GamePlayMode.Vr, bool startLevel = true, Action<FixtureLevels>? levels = null)
    {
        F = new GameFixture(levels ?? OneLateEnemy, storedMode: mode);
        Input = World.Module<InputSystem>().UseScripted();
        Input.SetScreenSize(ScreenWidth, ScreenHeight);
        World.Module<PlatformServices>().Vibration = Vibration;
        Snowballs = SnowballTemplates.Equip(F.Kit);
        foreach (SceneObject template in new[] { F.Kit.Snowball, F.Kit.EnemySnowball, F.Kit.SnowBoulder })
        {
            Snowball armed = template.GetComponent<Snowball>()!;
            armed.m_deathEffect = SceneObject.CreateTemplate(DeathEffect);
            armed.m_hitEffect = SceneObject.CreateTemplate(HitEffect);
        }

        F.Game.m_snowball = Snowballs;
        F.Audio.playerThrow = Sound("playerThrow");
        F.Audio.hitPlayer = Sound("hitPlayer");
        F.Audio.hitEnemy = Sound("hitEnemy");
        F.Audio.hitShield = Sound("hitShield");
        F.Audio.hitGlove = Sound("hitGlove");
        SceneObject floor = World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        F.Step();
        if (startLevel)
        {
            F.StartLevel(0);
            F.Step();
        }
    }

    public GameFixture F { get; }

    public World World => F.World;

    public ScriptedInput Input { get; }

    public RecordingVibration Vibration { get; } = new();

    /// <summary>The player's snowball template (the kit's, armed).</summary>
    public SceneObject Snowballs { get; }

    public PlayerRig Rig => F.Rig;

    public Snowdown.Player.PlayerControllers Player => F.Player;

    /// <summary>The frame the next step will run.</summary>
    public long NextFrame => World.Time.FrameCount + 1;

    /// <summary>Snowballs flying or resting in the arena.</summary>
    public List<Snowball> LiveSnowballs()
    {
        var found = new List<Snowball>();
        World.FindAll(found);
        return found.FindAll(s => !s.SceneObject.IsDestroying && !s.SceneObject.IsDestroyed);
    }

    /// <summary>How many times the clip of <paramref name="name"/> has been played.</summary>
    public int Played(string name)
    {
        var found = new List<SoundProbe>();
        World.FindAll(found);
        return found.FindAll(p => p.clip == name).Count;
    }

    /// <summary>Presses "Fire1" now and releases it <paramref name="frames"/> frames later.</summary>
    public void Tap(int frames = 2) => Input.HoldButton("Fire1", NextFrame, frames);

    public void Dispose() => F.Dispose();

    private static void OneLateEnemy(FixtureLevels l)
    {
        SceneObject area = l.Area("Far", new Vector3(0f, 0f, -40f));
        l.Wave("One", FixtureLevels.Point(1000f, FixtureLevels.Enemy(), area));
    }

    private static SceneObject Sound(string name)
    {
        SceneObject t = SceneObject.CreateTemplate(name);
        t.AddComponent<SoundProbe>().clip = name;
        return t;
    }
}

/// <summary>Marks a played sound with the clip's name (the audio manager renames its copies).</summary>
public sealed class SoundProbe : Component
{
    public string clip = string.Empty;
}

/// <summary>A vibration motor that writes down each request.</summary>
public sealed class RecordingVibration : IVibration
{
    public List<long> Requests { get; } = new();

    public void Vibrate(long milliseconds) => Requests.Add(milliseconds);
}
