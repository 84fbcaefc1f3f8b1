using System;
using System.Collections;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Pickups;
using Snowdown.Player;
using Snowdown.UI;

namespace Snowdown.Weapons;

/// <summary>
/// The projectile of both sides. A player's snowball flies under the physics engine and ends at its first
/// contact. An enemy's snowball follows a scripted arc (<see cref="Parable"/>) to a point near its target, coasts
/// on for as long again and then loses a size step; it costs the player a life if it reaches the head volume on
/// the main camera. <see cref="size"/> is both its hit points and its scale: from 2 up (a boulder) the shield
/// does not stop it. Each snowball is a new copy of a template and is destroyed when it dies.
/// </summary>
public sealed class Snowball : Component, IContactHandler, ITriggerHandler
{
    /// <summary>A hat whose object name contains this falls off when hit.</summary>
    public const string HatName = "snowmanhat";

    /// <summary>Effect created where the snowball dies.</summary>
    public SceneObject? m_deathEffect;

    /// <summary>Effect created where the snowball loses a size step and survives.</summary>
    public SceneObject? m_hitEffect;

    /// <summary>Damage handed to an enemy it hits.</summary>
    public int m_hitDamage = 500;

    /// <summary>An enemy's snowball aimed at the player.</summary>
    public bool thrownByEnemy;

    /// <summary>The weapon that sent it, for the play events: "snowball" for a throw, the gun's name for a shot.</summary>
    public string? source = Census.PlayEvents.Snowball;

    /// <summary>Hit points left; also the uniform scale.</summary>
    public int size = 1;

    /// <summary>The scripted arc is flying.</summary>
    public bool isParable;

    /// <summary>The arc has ended and the snowball coasts.</summary>
    public bool reachedTarget;

    private const float ArcSpinDegrees = 360f;
    private const float CoastSpinDegrees = 180f;
    private const float HitForceScale = 0.25f;
    private const float CenterCone = 0.7f;

    // The knocked hat's share of the ball's speed, its cap, its pop upward and its tumble (rad/s).
    private const float HatKnockShare = 0.12f;
    private const float HatKnockMaxSpeed = 4f;
    private const float HatKnockLift = 1.2f;
    private const float HatKnockTumble = 6f;

    private SceneObject? m_owner;
    private Vector3 m_sourcePosition;
    private Vector3 m_sourcePos;
    private Vector3 m_targetPos;
    private float m_stray;
    private float m_duration;
    private float m_height;
    private float m_timer;
    private Vector3 m_deltaPos;
    private Vector3 m_offsetPos;
    private Vector3 m_oldDeltaPos;
    private Vector3 m_velocity;
    private Rigidbody? m_rigidBody;
    private SphereCollider? m_collider;
    private Routine? m_parableRoutine;
    private bool m_dead;

    /// <summary>The thrower of the current arc, or null.</summary>
    public SceneObject? Owner => m_owner;

    /// <summary>The end point of the current arc (its target shifted by the random spread).</summary>
    public Vector3 ArcEnd => m_offsetPos;

    /// <summary>Where the current arc started (the thrower's hand); the HUD shows hits as coming from here.</summary>
    public Vector3 SourcePosition => m_sourcePosition;

    /// <summary>Where the current arc's target stood at the launch.</summary>
    public Vector3 TargetPosition => m_targetPos;

    /// <summary>Seconds of the current arc (and again of its coast).</summary>
    public float Duration => m_duration;

    /// <summary>Whether the snowball has died (its object goes at the end of the frame).</summary>
    public bool IsDead => m_dead;

    /// <summary>
    /// Where a hit from <paramref name="source"/> shows on the HUD for a player's head at <paramref name="camera"/>:
    /// <see cref="HudHitDirection.Center"/> within about 45 degrees of the view (on the ground plane), else the side.
    /// </summary>
    public static HudHitDirection HitDirection(Transform camera, Vector3 source)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Vector3 f = Flat(camera.Forward);
        Vector3 d = Flat(source - camera.Position);

        // A thrower straight above, or a view straight up or down, has no side: show it ahead.
        if (f == Vector3.Zero || d == Vector3.Zero || Vector3.Dot(f, d) >= CenterCone)
        {
            return HudHitDirection.Center;
        }

        return Vector3.Dot(camera.Right, d) < 0f ? HudHitDirection.Left : HudHitDirection.Right;
    }

    /// <summary>
    /// Starts an arc from <paramref name="source"/> to near <paramref name="target"/> (the player's head when null)
    /// lasting <paramref name="duration"/> seconds and bulging <paramref name="height"/> above the straight line.
    /// The end point lies up to <paramref name="stray"/> to the side, 0.2 to 2 × stray below and up to stray
    /// toward +Z of the target. The collider stays off for the first quarter so the arc clears its thrower.
    /// </summary>
    public void Parable(SceneObject? owner, Transform source, Transform? target, float stray, float duration, float height)
    {
        ArgumentNullException.ThrowIfNull(source);
        Transform? head = Camera.FindMain(World)?.Transform;
        target ??= head;
        m_owner = owner;
        m_sourcePos = source.Position;
        m_targetPos = target?.Position ?? source.Position + source.Forward;
        m_stray = stray;
        m_duration = duration;
        m_height = height;
        isParable = true;
        if (m_collider is not null)
        {
            m_collider.Enabled = false;
        }

        thrownByEnemy = owner is not null && owner.GetComponent<Enemy>() is not null && target is not null && target == head;
        if (m_targetPos != Transform.Position)
        {
            Transform.LookAt(m_targetPos);
        }

        m_deltaPos = m_oldDeltaPos = m_sourcePos;
        Engine.Mathematics.Rng rng = World.Random;
        m_offsetPos = m_targetPos + new Vector3(
            Range(rng, -m_stray, m_stray),
            Range(rng, -2f * m_stray, -0.2f),
            Range(rng, 0f, m_stray));
        m_timer = 0f;
        m_sourcePosition = source.Position;
    }

    /// <summary>Flies straight along its own forward axis at <paramref name="speed"/>, dropping under <paramref name="gravity"/>, for 3 s.</summary>
    public void Throw(float speed, float gravity) => m_parableRoutine = StartRoutine(NewParable(speed, gravity));

    /// <summary>Loses one size step: it dies at 0, otherwise it shrinks with a hit effect.</summary>
    public void Damage()
    {
        size -= 1;
        if (size <= 0)
        {
            Die();
            return;
        }

        // A snowball already dying in this contact shows no further effects.
        if (m_dead)
        {
            return;
        }

        if (m_hitEffect is not null)
        {
            SceneObject fx = Instantiate(m_hitEffect, Transform.Position, Transform.Rotation);
            fx.Transform.LocalScale = new Vector3(size);
        }
    }

    /// <summary>Ends the snowball: its death effect, and its object goes at the end of the frame.</summary>
    public void Die()
    {
        isParable = false;
        if (m_parableRoutine is not null)
        {
            StopRoutine(m_parableRoutine);
            m_parableRoutine = null;
        }

        // Several rules may end the same snowball in one contact; one burst is enough.
        if (m_dead)
        {
            return;
        }

        m_dead = true;
        if (m_deathEffect is not null)
        {
            Instantiate(m_deathEffect, Transform.Position, Transform.Rotation);
        }

        Destroy(SceneObject);
    }

    /// <summary>The player was hit: a life and the kill streak go, the HUD shows where from; at no lives the level is lost.</summary>
    public void SnowballHitPlayer()
    {
        Game? game = Game.instance;
        if (game is null)
        {
            return;
        }

        game.playerControllers?.Rumble(PlayerControllers.HitRumbleMilliseconds);
        if (game.audioManager is { } audio)
        {
            audio.Play(audio.hitPlayer);
        }

        game.AddLives(-1);
        WaveData wd = game.DynamicData.waveData[game.DynamicData.levelIndex];
        wd.killStreakCounter = 0;
        wd.killStreakMultiplier = 1;
        if (game.guiManager is { } gui)
        {
            Transform? head = Camera.FindMain(World)?.Transform;
            gui.HUDHit(head is null ? HudHitDirection.Center : HitDirection(head, m_sourcePosition));
            gui.UpdateTexts();
        }

        // A second hit in the same step must not lose the level twice once it is already lost.
        if (wd.lives <= 0 && game.gameState == GameState.Game)
        {
            game.GameOver(false);
        }
    }

    // The solver met the hat while it was still kinematic, so the blow moved nothing: freed with no speed, the hat
    // would drop straight down into the snowman's head and sit there. It takes a share of the ball's push instead,
    // a little lift and a tumble, and flies off the way the ball went.
    private static void KnockOff(Rigidbody hat, Vector3 ballVelocity)
    {
        hat.IsKinematic = false;
        Vector3 push = ballVelocity * HatKnockShare;
        float speed = push.Length();
        if (speed > HatKnockMaxSpeed)
        {
            push *= HatKnockMaxSpeed / speed;
        }

        hat.Velocity = push + new Vector3(0f, HatKnockLift, 0f);
        Vector3 flat = new(push.X, 0f, push.Z);
        if (flat.LengthSquared() > 1e-6f)
        {
            // Tipped over its brim away from the blow: the axis lies level, across the flight.
            hat.AngularVelocity = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat)) * HatKnockTumble;
        }

        hat.WakeUp();
    }

    /// <inheritdoc />
    public void OnContactBegan(in Contact contact)
    {
        SceneObject other = contact.OtherObject;
        if (other.Name.Contains(HatName, StringComparison.Ordinal) && other.GetComponent<Rigidbody>() is { IsKinematic: true } hat)
        {
            KnockOff(hat, contact.RelativeVelocity);
        }

        Game? game = Game.instance;
        if (thrownByEnemy)
        {
            PlayerControllers? player = game?.playerControllers;
            if (player is not null && player.ShieldIsActive && other.Name == Shield.CollisionName)
            {
                if (size < 2)
                {
                    player.Shield?.Hit();
                    Damage();
                }
                else
                {
                    SnowballHitPlayer();
                    Die();
                }
            }

            // Enemy snowballs pass through the enemies' own ranks.
            if (other.GetComponent<Enemy>() is not null)
            {
                return;
            }

            Damage();
            return;
        }

        if (other.GetComponent<Enemy>() is { } enemy)
        {
            if (m_collider is not null)
            {
                m_collider.IsTrigger = true;
            }

            game?.AddHits(1);
            World.FindModule<Census.PlayEvents>()?.OnHit(source);
            enemy.lastHitBy = source;

            // The speed it struck with, not what the bounce left: the push goes the way the ball flew.
            enemy.Hit(m_hitDamage, contact.RelativeVelocity * HitForceScale, Transform.Position);
            if (game?.audioManager is { } audio)
            {
                audio.Play(audio.hitEnemy);
            }
        }
        else if (other.GetComponent<Pickup>() is { } pickup)
        {
            game?.AddHits(1);
            World.FindModule<Census.PlayEvents>()?.OnHit(source);

            // A fast throw can reach the pickup's solid core in the same step it enters the claim volume and die
            // there before the volume notices it: striking the pickup claims it as well.
            pickup.ClaimedPickup();
        }
        else if (other.GetComponent<Scores>() is not null)
        {
            // A fast ball can reach the solid core within one step without ever being seen inside the claim
            // volume around it: breaking on the pickup claims it all the same.
            other.GetComponent<Pickup>()?.ClaimedPickup();
            game?.AddHits(1);
            World.FindModule<Census.PlayEvents>()?.OnHit(source);
        }

        Damage();
    }

    /// <inheritdoc />
    public void OnTriggerEntered(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!thrownByEnemy || Game.instance is not { gameState: GameState.Game })
        {
            return;
        }

        if (Camera.FindMain(World) is { } head && other.SceneObject == head.SceneObject)
        {
            SnowballHitPlayer();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        m_rigidBody = GetComponent<Rigidbody>();
        m_collider = GetComponent<SphereCollider>();
        Transform.LocalScale = new Vector3(size);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!isParable)
        {
            return;
        }

        float dt = Time.FixedDeltaTime;
        if (m_timer < m_duration && !reachedTarget)
        {
            float t = m_timer / m_duration;
            Vector3 p = Vector3.Lerp(m_sourcePos, m_offsetPos, t) + new Vector3(0f, MathF.Sin(t * MathF.PI) * m_height, 0f);
            m_deltaPos = p;
            m_velocity = p - m_oldDeltaPos;
            m_oldDeltaPos = p;
            Place(p, t * ArcSpinDegrees);
            m_timer += dt;
            if (m_timer > m_duration * 0.25f && m_collider is not null)
            {
                m_collider.Enabled = true;
            }

            if (m_timer >= m_duration)
            {
                m_timer = 0f;
                reachedTarget = true;
            }
        }

        if (reachedTarget && m_timer < m_duration)
        {
            Place(Transform.Position + m_velocity, m_timer * CoastSpinDegrees);
            m_timer += dt;
            if (m_timer >= m_duration)
            {
                // The flight is over; a survivor rests where it is, under the physics engine alone.
                Damage();
            }
        }
    }

    private static float Range(Engine.Mathematics.Rng rng, float a, float b) => a <= b ? rng.Range(a, b) : rng.Range(b, a);

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length < 1e-5f ? Vector3.Zero : v / length;
    }

    private void Place(Vector3 p, float spinDegrees)
    {
        Transform.Position = p;
        Transform.LocalEulerAngles = new Vector3(spinDegrees);
        m_rigidBody?.MovePosition(p);
    }

    private IEnumerator NewParable(float speed, float gravity)
    {
        float g = 0f;
        float timer = 0f;
        while (timer < 3f)
        {
            float dt = Time.DeltaTime;
            // Ahead along its own forward axis, dropping along its own up axis.
            Transform.Position += (Transform.Forward * (dt * speed)) - (Transform.Up * (dt * g));
            g += dt * gravity;
            timer += dt;
            yield return null;
        }

        m_parableRoutine = null;
        Damage();
    }
}
