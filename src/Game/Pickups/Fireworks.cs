using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI.Tweens;

namespace Snowdown.Pickups;

/// <summary>
/// One rocket of the level's fireworks set: it sleeps (kinematic, dark) until the level is won, burns its fuse,
/// climbs with a jittery thrust, bursts, and a few seconds later the first rocket to get there removes the whole set.
/// </summary>
public sealed class Fireworks : Component
{
    /// <summary>The fixed part of the fuse, added to <see cref="m_waitForLaunch"/>.</summary>
    public const float FuseExtra = 0.8f;

    /// <summary>Seconds from the burst to the removal of the set.</summary>
    public const float DieDelay = 4f;

    /// <summary>Largest sideways jitter of the thrust, in m/s² either way.</summary>
    public const float Jitter = 20f;

    /// <summary>A rocket's states.</summary>
    public enum State
    {
        Sleeping = 0,
        Ready = 1,
        Away = 2,
    }

    /// <summary>The last state set through <see cref="UpdateState"/>.</summary>
    public State m_state = State.Sleeping;

    /// <summary>The current state (same as <see cref="m_state"/>).</summary>
    public State CurrentState => m_state;

    /// <summary>Position in the cycle that <see cref="NextState"/> walks.</summary>
    public int stateIndex;

    /// <summary>Upward acceleration in flight (m/s², in the rocket's own axes).</summary>
    public float m_rocketForce = 14f;

    /// <summary>Fuse time before launch, on top of <see cref="FuseExtra"/>.</summary>
    public float m_waitForLaunch;

    /// <summary>Seconds of flight before the burst.</summary>
    public float m_detonationTime = 3f;

    /// <summary>Fuse sparks, shown while ready.</summary>
    public SceneObject? m_fxFuseSparks;

    /// <summary>Exhaust sparks, shown in flight.</summary>
    public SceneObject? m_fxRocketSparks;

    /// <summary>The burst effect.</summary>
    public SceneObject? m_fxExplosion;

    /// <summary>Where the burst is created.</summary>
    public Transform? m_rocketRootTransform;

    /// <summary>Spins the rocket; switched on at launch.</summary>
    public TweenRotation? m_rocketTween;

    /// <summary>The first rigid body on the rocket or its children, taken on creation.</summary>
    [System.NonSerialized]
    public Rigidbody? m_rigidBody;

    /// <summary>Light the fuse on the first frame instead of waiting for the level's end.</summary>
    public bool playOnAwake;

    /// <summary>
    /// Enters state <paramref name="index"/>: 0 sleeps (no sparks, kinematic), 1 lights the fuse and schedules the
    /// launch, 2 changes nothing more. Values outside the three states are ignored.
    /// </summary>
    public void UpdateState(int index)
    {
        if (index < (int)State.Sleeping || index > (int)State.Away)
        {
            return;
        }

        m_state = (State)index;
        switch (m_state)
        {
            case State.Sleeping:
                m_fxFuseSparks?.SetActive(false);
                m_fxRocketSparks?.SetActive(false);
                if (m_rigidBody is not null)
                {
                    m_rigidBody.IsKinematic = true;
                }

                break;
            case State.Ready:
                m_fxFuseSparks?.SetActive(true);
                Invoke(nameof(Away), m_waitForLaunch + FuseExtra);
                break;
        }
    }

    /// <summary>Steps the cycle Sleeping → Ready → Away → Sleeping.</summary>
    public void NextState()
    {
        stateIndex = stateIndex + 1 > (int)State.Away ? 0 : stateIndex + 1;
        UpdateState(stateIndex);
    }

    /// <summary>Launch: exhaust on, spin on, the body leaves kinematic; the burst is scheduled.</summary>
    public void Away()
    {
        m_fxFuseSparks?.SetActive(false);
        m_fxRocketSparks?.SetActive(true);
        if (m_rocketTween is not null)
        {
            m_rocketTween.Enabled = true;
        }

        if (m_rigidBody is not null)
        {
            m_rigidBody.IsKinematic = false;
        }

        Invoke(nameof(Detonate), m_detonationTime);
    }

    /// <summary>The burst with its bang; the set goes a few seconds later.</summary>
    public void Detonate()
    {
        Transform at = m_rocketRootTransform ?? Transform;
        if (m_fxExplosion is not null)
        {
            Instantiate(m_fxExplosion, at.Position, at.Rotation);
        }

        AudioManagerPlay();
        Invoke(nameof(Die), DieDelay);
    }

    /// <summary>Removes the whole set (the rocket's parent), or the rocket alone when it has none.</summary>
    public void Die() => Destroy(Transform.Parent?.SceneObject ?? SceneObject);

    /// <inheritdoc />
    protected override void Awake() => m_rigidBody = SceneObject.GetComponentInChildren<Rigidbody>(includeInactive: true);

    /// <inheritdoc />
    protected override void Start()
    {
        UpdateState(0);
        if (playOnAwake)
        {
            stateIndex = 1;
            UpdateState(1);
        }
    }

    /// <summary>
    /// The thrust with its sideways jitter, applied per physics step so it does not depend on the frame rate; a
    /// kinematic body ignores it, so only a rocket in flight moves.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (m_rigidBody is null || m_rigidBody.IsKinematic)
        {
            return;
        }

        float a = World.Random.Range(-Jitter, Jitter);
        float b = World.Random.Range(-Jitter, Jitter);
        m_rigidBody.AddRelativeForce(new Vector3(a, m_rocketForce, b), ForceMode.Acceleration);
    }

    private static void AudioManagerPlay()
    {
        Audio.AudioManager? audio = Game.instance?.audioManager;
        audio?.Play(audio.fireworksExplosion);
    }
}
