using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Navigation;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Runtime;
using Snowdown.Waves;
using Snowdown.Weapons;

namespace Snowdown.Enemies;

/// <summary>
/// An enemy character. Once the spawn controller has handed it its points and its first-attack delay it runs by
/// itself: it stands (facing the player), crouches or runs to another point of its area, and throws snowballs in
/// a high arc or fires a snowgun at its aim target; the boss (<see cref="isSanta"/>) throws a boulder and
/// teleports between points. Damage, death and freezing are in the other half of this type.
/// </summary>
/// <remarks>
/// The template must carry, on the enemy's own object, a <see cref="NavAgent"/>, an <see cref="Animator"/> whose
/// controller has the triggers "Run", "Crouch" and "Throw", the float "Blend" and a throw clip raising
/// "ThrowEvent", a <see cref="CapsuleCollider"/> and an <see cref="AudioSource"/> with the running sound; below it
/// a bone whose name contains "head" and the weapon hand. Each missing piece only switches its feature off.
/// </remarks>
public sealed partial class Enemy : Component, IAnimatorIKHandler
{
    /// <summary>How far from its destination a runner counts as arrived, metres.</summary>
    public const float ArrivalDistance = 1f;

    /// <summary>
    /// How many decisions may follow each other at once inside one decision. Zero stand and crouch times would
    /// otherwise decide for ever within a frame; past this the next decision waits for the next frame.
    /// </summary>
    public const int MaxImmediateDecisions = 8;

    public bool useDebugCanvas;
    public SceneObject? debugCanvas;
    public SceneObject? debugCanvasInstance;
    public Text? debugText;
    public bool useHealthBar;
    public SceneObject? healthBar;
    public SceneObject? healthBarInstance;
    public Slider? healthBarSlider;
    public int m_health = 100;
    public int m_startHealth;
    public bool useHealthStates;
    public List<SceneObject> healthStates = new();
    public bool useHelmet;
    public SceneObject? helmet;
    public SceneObject? helmetRagdoll;
    public SceneObject? helmetInstance;
    public SceneObject? audioAttack;
    public SceneObject? audioTaunt;
    public SceneObject? audioHit;
    public SceneObject? audioDie;

    /// <summary>Its death ends the level (after a slow-motion finale), whatever else is left.</summary>
    public bool finishLevelOnDie;

    /// <summary>Points for killing it, before the kill-streak multiplier.</summary>
    public int score = 500;

    /// <summary>Toggles its weapon at every state decision.</summary>
    public bool canSwitchWeapons;

    public SceneObject? m_ragdoll;
    public SceneObject? m_headJoint;

    /// <summary>The weapon hand: projectiles start here, the gun model hangs here, traitors aim here.</summary>
    public SceneObject? m_weaponTransform;

    public SceneObject? m_deathEffect;
    public SceneObject? m_teleportFX;
    public WeaponState m_weaponState = WeaponState.Snowball;
    public EnemyState m_state = EnemyState.Crouch;

    /// <summary>What it looks and shoots at; none means the player's camera.</summary>
    public SceneObject? m_aimTarget;

    /// <summary>Turned against the other enemies (the traitor pickup).</summary>
    public bool isTraitor;

    /// <summary>What struck it last (a weapon or power name, for the play events); null until struck.</summary>
    [NonSerialized]
    public string? lastHitBy;

    public float crouchTime = 3f;
    public float standTime = 3f;
    public float collRadius;
    public SceneObject? m_snowBall;
    public SceneObject? m_snowGun;
    public SceneObject? m_snowGunFireFX;
    public float weaponFireInterval = 2f;
    public float throwParableHeight = 2f;
    public float throwDuration = 1f;
    public float throwStray = 1f;

    /// <summary>The boss variant: throws <see cref="m_snowBoulder"/> and teleports.</summary>
    public bool isSanta;

    public SceneObject? m_snowBoulder;
    public float boulderFireInterval = 5f;
    public float boulderDuration = 1f;
    public float waitBeforeTeleportTime = 3f;
    public float m_waitTimer;
    public bool m_hasWaited;

    /// <summary>The last point reached forbids attacks, until the next arrival.</summary>
    public bool nonShootableNavPoint;

    /// <summary>The point it stands on or runs to.</summary>
    public NavigationPoint? navDestination;

    /// <summary>The points of its area, shared with the area's other enemies: read only.</summary>
    public List<NavigationPoint> navPoints = new();

    public NavAgent? m_navAgent;

    /// <summary>The candidate destinations of the last run or teleport choice.</summary>
    public List<NavigationPoint> navPointsAvailable = new();

    /// <summary>Never runs.</summary>
    public bool isStationary;

    /// <summary>An attack routine is active.</summary>
    public bool isFiringWeapon;

    public Animator? m_anim;
    public AudioSource? m_audioSource;

    private CapsuleCollider? capsule;
    private int decisionDepth;

    /// <summary>Delay before the first attack, counted from the first frame; set by the spawn controller.</summary>
    public float TimeBeforeFirstAction { get; set; }

    /// <summary>The head joint that places floating texts; the enemy's own object when it has none.</summary>
    public SceneObject HeadJoint => m_headJoint ?? SceneObject;

    /// <summary>The current state.</summary>
    public EnemyState State => m_state;

    /// <summary>The aim target, or null when it is none or has disappeared.</summary>
    private SceneObject? AimTarget => m_aimTarget.IsAlive() ? m_aimTarget : null;

    /// <summary>The player's head: the main camera, or the game's player camera object.</summary>
    private SceneObject? PlayerCamera
    {
        get
        {
            SceneObject? main = Camera.FindMain(World)?.SceneObject;
            return main ?? Game.instance?._playerCamera;
        }
    }

    /// <summary>Toggles the weapon: <see cref="WeaponState.Snowball"/> to <see cref="WeaponState.Snowgun"/>, anything else to <see cref="WeaponState.Snowball"/>.</summary>
    public void SwitchWeapon() =>
        m_weaponState = m_weaponState == WeaponState.Snowball ? WeaponState.Snowgun : WeaponState.Snowball;

    /// <summary>Chooses and enters the next state (see the type's summary for the cycle).</summary>
    public void UpdateStates()
    {
        decisionDepth++;
        try
        {
            if (canSwitchWeapons)
            {
                SwitchWeapon();
            }

            if (isSanta)
            {
                EnterStand();
                return;
            }

            switch (m_state)
            {
                case EnemyState.Run:
                    nonShootableNavPoint = navDestination?.nonShootable ?? false;
                    EnterStand();
                    break;
                case EnemyState.Stand:
                    if (World.Random.Range(0, 2) == 0)
                    {
                        EnterCrouch();
                    }
                    else
                    {
                        EnterRun();
                    }

                    break;
                case EnemyState.Crouch:
                    EnterStand();
                    break;
            }
        }
        finally
        {
            decisionDepth--;
        }
    }

    /// <summary>The throw animation's release: the snowball (or the boss's boulder) leaves the weapon hand.</summary>
    public void ThrowEvent()
    {
        Game? game = Game.instance;
        game?.audioManager?.Play(audioAttack);
        if (AimTarget is null)
        {
            m_aimTarget = PlayerCamera;
        }

        if (isSanta)
        {
            Launch(m_snowBoulder, attach: true, stray: 0f, duration: boulderDuration);
            Invoke(nameof(Teleport), MathF.Abs(waitBeforeTeleportTime));
        }
        else
        {
            Launch(m_snowBall, attach: true, stray: throwStray, duration: throwDuration);
        }
    }

    /// <summary>Timed routine: one thrown attack; it holds fire until <paramref name="duration"/> has passed and the enemy stands.</summary>
    public IEnumerator ThrowSnowball(float duration) => RentRoutine<ThrowAttack>().With(this, duration);

    /// <summary>Timed routine: one snowgun shot at once, then fire is held as for a throw.</summary>
    public IEnumerator ShootSnowgun(float duration) => RentRoutine<SnowgunShot>().With(this, duration);

    /// <summary>The boss's jump to another point of its area, in a puff at both ends; it then stands again.</summary>
    public void Teleport()
    {
        // With no other point there is nowhere to go: the boss stays and only stands again.
        if (CollectCandidates())
        {
            World.FindModule<Census.PlayEvents>()?.OnBossTeleported();
            PlayTeleportFX();
            navDestination = navPointsAvailable[World.Random.Range(0, navPointsAvailable.Count)];
            Vector3 to = navDestination.Transform.Position;
            if (m_navAgent is null || !m_navAgent.Warp(to))
            {
                Transform.Position = to;
            }

            PlayTeleportFX();
        }

        StopAllRoutines();
        isFiringWeapon = false;
        UpdateStates();
    }

    /// <summary>The teleport effect where the enemy stands, for one second.</summary>
    public void PlayTeleportFX()
    {
        if (m_teleportFX is not null)
        {
            Destroy(Instantiate(m_teleportFX, Transform.Position, Quaternion.Identity), 1f);
        }
    }

    /// <inheritdoc />
    public void OnAnimatorIK(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        SceneObject? target = AimTarget;
        if (target is null)
        {
            return;
        }

        Vector3 at = target.Transform.Position;
        animator.SetLookAtPosition(at);
        if (m_state == EnemyState.Crouch)
        {
            animator.SetLookAtWeight(0f, 0f, 0f, 0f);
        }
        else
        {
            animator.SetLookAtWeight(1f, 0.5f, 0.75f, 1f);
        }

        bool aiming = m_weaponState == WeaponState.Snowgun && m_state is EnemyState.Stand or EnemyState.Run;
        animator.SetHandGoal(AvatarHand.Right, at, aiming ? 1f : 0f);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (m_aimTarget is null)
        {
            m_aimTarget = PlayerCamera;
        }

        m_anim = GetComponent<Animator>();
        m_navAgent = GetComponent<NavAgent>();
        m_audioSource = GetComponent<AudioSource>();
        capsule = GetComponent<CapsuleCollider>();
        FindHead(Transform);
        if (m_headJoint is not null && useHelmet && helmet is not null)
        {
            Transform head = m_headJoint.Transform;
            helmetInstance = Instantiate(helmet, head.Position, Quaternion.Identity);
            helmetInstance.Transform.SetParent(head);
            helmetInstance.Transform.LocalPosition = Vector3.Zero;
            helmetInstance.Transform.LocalRotation = Quaternion.Identity;
            helmetInstance.Transform.LocalScale = Vector3.One;
        }

        collRadius = capsule?.Radius ?? 0f;
        if (useDebugCanvas)
        {
            DebugCanvasEnable();
        }

        if (useHealthBar)
        {
            HealthBarEnable();
        }

        if (m_anim is not null && m_navAgent is not null)
        {
            // Faster walkers animate faster.
            m_anim.Speed += m_navAgent.Speed / 10f;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        m_state = EnemyState.Stand;
        UpdateStates();
        if (m_weaponState == WeaponState.Snowgun && m_snowGun is not null && m_weaponTransform is not null)
        {
            Transform hand = m_weaponTransform.Transform;
            SceneObject gun = Instantiate(m_snowGun, hand.Position, hand.Rotation);
            gun.Transform.SetParent(hand);
            gun.Transform.LocalPosition = Vector3.Zero;
            gun.Transform.LocalRotation = Quaternion.Identity;
            gun.Transform.LocalScale = Vector3.One;
        }

        m_navAgent?.Warp(Transform.Position);

        // Placing the agent drops its path, and the first decision may already have sent the enemy running.
        if (m_state == EnemyState.Run && navDestination is not null)
        {
            m_navAgent?.SetDestination(navDestination.Transform.Position);
        }

        Game.instance?.audioManager?.Play(audioTaunt);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (useDebugCanvas)
        {
            DrawDebugInfo();
        }

        if (isTraitor)
        {
            AimAtAnotherEnemy();
        }

        if (!isStationary)
        {
            float ratio = AgentRatio();
            if (m_state == EnemyState.Run)
            {
                m_anim?.SetFloat("Blend", ratio);
                if (m_audioSource is not null)
                {
                    m_audioSource.Pitch = ratio;
                    m_audioSource.Volume = ratio * 0.25f;
                }

                if (m_navAgent is null || m_navAgent.RemainingDistance < ArrivalDistance)
                {
                    nonShootableNavPoint = navDestination?.nonShootable ?? false;
                    UpdateStates();
                }
            }

            if (m_state == EnemyState.Stand)
            {
                m_anim?.SetFloat("Blend", ratio);
            }
        }

        if (!m_hasWaited)
        {
            m_waitTimer += Time.DeltaTime;
            if (m_waitTimer >= TimeBeforeFirstAction)
            {
                m_hasWaited = true;
            }
        }

        if (isFiringWeapon || nonShootableNavPoint || !m_hasWaited)
        {
            return;
        }

        if (m_weaponState == WeaponState.Snowball && m_state == EnemyState.Stand)
        {
            StartRoutine(ThrowSnowball(isSanta ? boulderFireInterval : weaponFireInterval));
        }
        else if (m_weaponState == WeaponState.Snowgun && m_state is EnemyState.Stand or EnemyState.Run)
        {
            StartRoutine(ShootSnowgun(weaponFireInterval));
        }
    }

    private void EnterRun()
    {
        m_state = EnemyState.Run;

        // A stationary enemy, or one whose area offers no other point, stands again instead.
        if (isStationary || !CollectCandidates())
        {
            DecideAgain();
            return;
        }

        m_anim?.SetTrigger("Run");
        ShapeCapsule(new Vector3(0f, 1f, 0f), collRadius);
        m_audioSource?.Play();
        if (m_navAgent is not null)
        {
            m_navAgent.IsStopped = false;
            m_navAgent.UpdateRotation = true;
        }

        navDestination = navPointsAvailable[World.Random.Range(0, navPointsAvailable.Count)];
        m_navAgent?.SetDestination(navDestination.Transform.Position);
    }

    private void EnterStand()
    {
        m_state = EnemyState.Stand;
        if (standTime == 0f)
        {
            DecideAgain();
            return;
        }

        m_anim?.SetTrigger("Run");
        ShapeCapsule(new Vector3(0f, 1f, 0f), collRadius);
        FacePlayer();
        if (isSanta)
        {
            // A throwing boss teleports after its throw instead.
            if (m_weaponState == WeaponState.Snowgun)
            {
                Invoke(nameof(Teleport), standTime);
            }
        }
        else
        {
            Invoke(nameof(UpdateStates), standTime);
        }
    }

    private void EnterCrouch()
    {
        m_state = EnemyState.Crouch;
        if (crouchTime == 0f)
        {
            DecideAgain();
            return;
        }

        m_anim?.SetTrigger("Crouch");
        ShapeCapsule(new Vector3(0f, 0.3f, 0f), collRadius * 1.5f);
        FacePlayer();
        Invoke(nameof(UpdateStates), crouchTime);
    }

    private void DecideAgain()
    {
        if (decisionDepth >= MaxImmediateDecisions)
        {
            // A zero-delay call runs next frame, so the chain goes on without holding this frame.
            Invoke(nameof(UpdateStates), 0f);
            return;
        }

        UpdateStates();
    }

    private void FacePlayer()
    {
        m_audioSource?.Stop();
        if (m_navAgent is not null)
        {
            m_navAgent.IsStopped = true;
            m_navAgent.UpdateRotation = false;
        }

        SceneObject? cam = PlayerCamera;
        if (cam is not null)
        {
            Vector3 p = cam.Transform.Position;
            Vector3 flat = new(p.X, 0f, p.Z);
            if (Vector3.DistanceSquared(flat, Transform.Position) > 1e-8f)
            {
                Transform.LookAt(flat);
            }
        }
    }

    private void ShapeCapsule(Vector3 center, float radius)
    {
        if (capsule is not null)
        {
            capsule.Center = center;
            capsule.Radius = radius;
        }
    }

    /// <summary>Fills <see cref="navPointsAvailable"/> with every point but the current one; false when none is left.</summary>
    private bool CollectCandidates()
    {
        navPointsAvailable.Clear();
        foreach (NavigationPoint point in navPoints)
        {
            if (!ReferenceEquals(point, navDestination) && point.IsAlive())
            {
                navPointsAvailable.Add(point);
            }
        }

        return navPointsAvailable.Count > 0;
    }

    private void Launch(SceneObject? template, bool attach, float stray, float duration)
    {
        if (template is null || m_weaponTransform is null)
        {
            return;
        }

        Transform hand = m_weaponTransform.Transform;
        SceneObject ball = Instantiate(template, hand.Position, hand.Rotation);
        SceneObject? container = Game.instance?.spawnManager?.spawnParentSnowballs;
        if (attach && container is not null)
        {
            ball.Transform.SetParent(container.Transform);
        }

        if (ball.GetComponent<Snowball>() is not { } snowball)
        {
            return;
        }

        // What a traitor's snowball fells is the traitor's doing, not a throw of the player's.
        if (isTraitor)
        {
            snowball.source = nameof(Pickups.Pickup.PickupType.Traitor);
        }

        // A missing target is the snowball's own business: it then flies at the main camera.
        snowball.Parable(SceneObject, hand, AimTarget?.Transform, stray, duration, throwParableHeight);
    }

    private float AgentRatio()
    {
        if (m_navAgent is null || m_navAgent.Speed <= 0f)
        {
            return 0f;
        }

        return m_navAgent.Velocity.Length() / m_navAgent.Speed;
    }

    private void AimAtAnotherEnemy()
    {
        SceneObject? aim = AimTarget;
        Game? game = Game.instance;
        SceneObject? container = game?.spawnManager?.spawnParentEnemies;
        if ((aim is not null && !ReferenceEquals(aim, PlayerCamera)) || game is null || container is null)
        {
            return;
        }

        if (game.DynamicData.waveData[game.DynamicData.levelIndex].enemiesLeft <= 1)
        {
            return;
        }

        // The shared scratch list, made at the level's start: a traitor's first look costs nothing.
        List<Enemy> others = ScratchList<Enemy>.Take();
        container.GetComponentsInChildren(others);
        foreach (Enemy other in others)
        {
            if (!ReferenceEquals(other, this))
            {
                m_aimTarget = other.m_weaponTransform;
            }
        }

        ScratchList<Enemy>.Give(others);
    }

    /// <summary>
    /// On a template, before its copies are made: room on the head and the weapon hand for the helmet and the gun each
    /// copy hangs there as it wakes (a copy's child lists are as roomy as its template's).
    /// </summary>
    internal void ReserveAttachPoints()
    {
        HeadIn(Transform)?.Transform.ReserveChildren(1);
        m_weaponTransform?.Transform.ReserveChildren(1);
    }

    // The last object whose name mentions the head, as the awake finds it, without touching the template.
    private static SceneObject? HeadIn(Transform t)
    {
        string name = t.SceneObject.Name;
        SceneObject? head = name.Contains("head", StringComparison.Ordinal) || name.Contains("Head", StringComparison.Ordinal) ? t.SceneObject : null;
        for (int i = 0; i < t.ChildCount; i++)
        {
            head = HeadIn(t.GetChild(i)) ?? head;
        }

        return head;
    }

    private void FindHead(Transform t)
    {
        // The last object whose name mentions the head wins.
        string name = t.SceneObject.Name;
        if (name.Contains("head", StringComparison.Ordinal) || name.Contains("Head", StringComparison.Ordinal))
        {
            m_headJoint = t.SceneObject;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            FindHead(t.GetChild(i));
        }
    }
}
