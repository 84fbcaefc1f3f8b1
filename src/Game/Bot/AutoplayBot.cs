using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Input;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Player;
using Snowdown.UI;
using Snowdown.Weapons;

namespace Snowdown.Bot;

/// <summary>
/// Plays a level as a person would, through the player's own controls: it turns its head (the VR runtime's head
/// pose) or drags the look half of the screen (Mobile), picks the nearest living enemy (parcels when none is
/// left), turns until the throwing hand points along the launch direction that lands the snowball's arc on
/// it, and presses "Fire1" (or taps the fire half of the screen) about every half second. Open popups are
/// confirmed. When the level ends it logs "Autoplay: level N won, score S" or "... lost, score S".
/// </summary>
/// <remarks>
/// Switch it on with <see cref="Attach"/> before the first frame; it wraps the input system's source, so the
/// host's own devices keep working beside it. The throw model (the force, the snowball template's mass, the
/// physics gravity and step) is read from the scene when it aims.
/// </remarks>
public sealed class AutoplayBot : Component
{
    /// <summary>The level to start from the menus; -1 plays whatever level the player starts.</summary>
    public int startLevel = -1;

    /// <summary>Seconds between throws (a throw itself takes 0.45 s).</summary>
    public float throwInterval = 0.5f;

    /// <summary>How fast the bot turns its view, degrees per second.</summary>
    public float turnSpeed = 360f;

    /// <summary>How close, in degrees, the hand must point to the launch direction before the bot throws.</summary>
    public float aimTolerance = 1f;

    /// <summary>The force of a throw (the player controllers' snowball speed).</summary>
    public float snowballForce = 2500f;

    /// <summary>The throw origin (the throwing hand); null uses the player's camera.</summary>
    public Transform? throwOrigin;

    [NonSerialized]
    private BotInputSource? input;

    [NonSerialized]
    private List<Enemy>? enemies;

    [NonSerialized]
    private List<Scores>? parcels;

    [NonSerialized]
    private List<HUDPopup>? popups;

    private Quaternion head = Quaternion.Identity;
    private Vector2 lookFinger;
    private float cooldown;
    private bool started;
    private bool playing;
    private int lastScore;
    private int playedLevel;

    /// <summary>How the level has gone.</summary>
    public AutoplayOutcome Outcome { get; private set; }

    /// <summary>The run's score when the level ended (or so far).</summary>
    public int Score => lastScore;

    /// <summary>How many throws the bot has made.</summary>
    public int Throws { get; private set; }

    /// <summary>The bot's controls, added on top of the host's source.</summary>
    public BotInputSource? Input => input;

    /// <summary>
    /// Switches the bot on in <paramref name="world"/>: it survives scene loads and starts level
    /// <paramref name="level"/> once the menus are up (-1: it plays the levels the player starts).
    /// </summary>
    public static AutoplayBot Attach(Snowdown.Engine.Runtime.World world, int level)
    {
        ArgumentNullException.ThrowIfNull(world);
        SceneObject obj = world.CreateObject("AutoplayBot");
        world.DontDestroyOnLoad(obj);
        AutoplayBot bot = obj.AddComponent<AutoplayBot>();
        bot.startLevel = level;
        return bot;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        InputSystem system = World.Module<InputSystem>();
        input = system.Source as BotInputSource ?? new BotInputSource(system.Source);
        system.Source = input;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (input is null || Game.instance is not { } game)
        {
            return;
        }

        // A press or a tap lasts one frame.
        input.FireHeld = false;
        input.FireTouch = null;
        if (!started && startLevel >= 0 && game.gameState == GameState.Menu)
        {
            started = true;
            game.DynamicData.levelIndex = startLevel;
            Log.Info("Autoplay: playing level " + startLevel.ToString(CultureInfo.InvariantCulture));
            game.InitLevel();
        }

        if (game.gameState == GameState.Game)
        {
            if (!playing)
            {
                playing = true;
                Outcome = AutoplayOutcome.Playing;
                playedLevel = game.DynamicData.levelIndex;
            }

            lastScore = game.DynamicData.waveData[game.DynamicData.levelIndex].score;
            if (ConfirmPopups() || game.isLookingAtPopup)
            {
                return;
            }

            Play(game);
        }
        else if (playing)
        {
            playing = false;
            input.LookTouch = null;
            Report(game);
        }
    }

    private void Report(Game game)
    {
        // The results screens tell the ending apart: 3 or 4 after a win, 6 after a loss.
        int screen = game.guiManager?.CurrentState ?? -1;
        Outcome = screen is 3 or 4 ? AutoplayOutcome.Won : AutoplayOutcome.Lost;
        if (Outcome == AutoplayOutcome.Won)
        {
            lastScore = game.DynamicData.waveData[playedLevel].score;
        }

        Log.Info("Autoplay: level " + playedLevel.ToString(CultureInfo.InvariantCulture) + " " +
            (Outcome == AutoplayOutcome.Won ? "won" : "lost") + ", score " + lastScore.ToString(CultureInfo.InvariantCulture));
    }

    private bool ConfirmPopups()
    {
        popups ??= new List<HUDPopup>();
        World.FindAll(popups);
        bool any = false;
        foreach (HUDPopup p in popups)
        {
            if (p.IsClosing || p.SceneObject.IsDestroying)
            {
                continue;
            }

            any = true;

            // A person reads it first: the button is pressed once the window has fully grown in.
            if (p.Transform.LocalScale == p.savedLocalScale)
            {
                if (p.buttonConfirm is not null)
                {
                    p.buttonConfirm.Press();
                }
                else
                {
                    p.ClickedConfirm();
                }
            }
        }

        popups.Clear();
        return any;
    }

    private void Play(Game game)
    {
        cooldown -= Time.DeltaTime;
        // Aim with the hand the snowball leaves from, at the force it gets: the bot throws as the player does.
        PlayerControllers? player = game.playerControllers;
        Transform? hand = throwOrigin ?? (player?.Right != null ? player.SnowballThrowOrigin : null) ?? game._playerCamera?.Transform ?? Camera.FindMain(World)?.Transform;
        if (hand is null || !TryPickTarget(game, hand.Position, out Vector3 target))
        {
            input!.LookTouch = null;
            return;
        }

        float mass = game.m_snowball?.GetComponent<Rigidbody>()?.Mass ?? 1f;
        PhysicsWorld physics = World.Physics();
        float speed = ThrowBallistics.LaunchSpeed(player?.SnowballSpeed ?? snowballForce, Time.FixedDeltaTime, mass);
        ThrowBallistics.TryLaunchDirection(hand.Position, target, speed, physics.Gravity, Time.FixedDeltaTime, physics.SubstepCount, out Vector3 wanted);
        Vector3 pointing = hand.Forward;
        float error = MathF.Acos(Math.Clamp(Vector3.Dot(pointing, wanted), -1f, 1f)) * (180f / MathF.PI);
        Turn(game, hand, pointing, wanted, error);
        if (error <= aimTolerance && cooldown <= 0f)
        {
            cooldown = throwInterval;
            Throws++;
            if (game.PlayMode == GamePlayMode.Mobile)
            {
                input!.FireTouch = new Vector2(World.Module<InputSystem>().State.ScreenWidth * 0.75f, 200f);
            }
            else
            {
                input!.FireHeld = true;
            }
        }
    }

    private void Turn(Game game, Transform hand, Vector3 pointing, Vector3 wanted, float error)
    {
        float step = turnSpeed * Time.UnscaledDeltaTime;
        float fraction = error > 1e-3f ? Math.Min(1f, step / error) : 1f;
        if (game.PlayMode == GamePlayMode.Mobile)
        {
            Drag(hand, wanted, fraction);
            return;
        }

        // World turn from where the hand points to where it should, expressed in the tracker's frame.
        Quaternion turn = Quaternion.Slerp(Quaternion.Identity, Rotation.FromToRotation(pointing, wanted), fraction);
        Quaternion eye = game._playerCamera?.Transform.Rotation ?? hand.Rotation;
        Quaternion rig = eye * Quaternion.Conjugate(head);
        Quaternion next = Quaternion.Conjugate(rig) * turn * rig * head;
        Vector3 forward = Vector3.Transform(-Vector3.UnitZ, next);
        head = Rotation.LookRotation(forward, Vector3.UnitY);
        World.Vr.SetHeadPose(World.Vr.CenterEyeLocalPosition, head);
    }

    // The look half of the screen: a finger held down and moved by the angle still to turn (half a degree a pixel).
    private void Drag(Transform hand, Vector3 wanted, float fraction)
    {
        InputState state = World.Module<InputSystem>().State;
        var rest = new Vector2(state.ScreenWidth * 0.25f, state.ScreenHeight * 0.5f);
        Vector3 local = Vector3.Transform(wanted, Quaternion.Conjugate(hand.Rotation));
        float yaw = MathF.Atan2(local.X, -local.Z) * (180f / MathF.PI);
        float pitch = MathF.Atan2(local.Y, MathF.Sqrt((local.X * local.X) + (local.Z * local.Z))) * (180f / MathF.PI);
        if (input!.LookTouch is null || Vector2.Distance(lookFinger, rest) > state.ScreenHeight * 0.4f)
        {
            lookFinger = rest;
            input.LookTouch = input.LookTouch is null ? rest : null;
            return;
        }

        lookFinger += new Vector2(yaw, pitch) * (fraction / 0.5f);
        input.LookTouch = lookFinger;
    }

    private bool TryPickTarget(Game game, Vector3 from, out Vector3 target)
    {
        enemies ??= new List<Enemy>();
        float best = float.MaxValue;
        target = default;
        if (game.spawnManager?.spawnParentEnemies is { } field)
        {
            field.GetComponentsInChildren(enemies);
            foreach (Enemy e in enemies)
            {
                if (e.State == EnemyState.Dead)
                {
                    continue;
                }

                // Between the feet and the head: the chest, the widest part of the body.
                Vector3 body = (e.Transform.Position + e.HeadJoint.Transform.Position) * 0.5f;
                float d = Vector3.DistanceSquared(body, from);
                if (d < best)
                {
                    best = d;
                    target = body;
                }
            }

            enemies.Clear();
        }

        if (best < float.MaxValue)
        {
            return true;
        }

        parcels ??= new List<Scores>();
        World.FindAll(parcels);
        foreach (Scores s in parcels)
        {
            float d = Vector3.DistanceSquared(s.Transform.Position, from);
            if (d < best)
            {
                best = d;
                target = s.Transform.Position;
            }
        }

        parcels.Clear();
        return best < float.MaxValue;
    }
}
