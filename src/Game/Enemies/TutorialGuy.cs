using System.Collections.Generic;
using Snowdown.Core;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Enemies;

/// <summary>A guide character holding a sign: it plays an idle variation now and then, and flies off as a ragdoll when it dies.</summary>
public sealed class TutorialGuy : Component
{
    /// <summary>Which sign the guide holds (the template's; play does not read it).</summary>
    public SignType m_signType = SignType.start;

    /// <summary>The ragdoll body created when the guide dies.</summary>
    public SceneObject? m_ragdoll;

    public Animator? m_anim;
    public bool isDead;

    /// <summary>Seconds since the last idle variation.</summary>
    public float timer;

    /// <summary>Seconds until the next idle variation.</summary>
    public float rand;

    /// <summary>Knocks the guide over: its ragdoll flies away from the player and the guide is removed.</summary>
    public void Die()
    {
        isDead = true;
        if (m_ragdoll is not null)
        {
            SceneObject ragdoll = Instantiate(m_ragdoll, Transform.Position, Transform.Rotation);
            SceneObject? cam = Camera.FindMain(World)?.SceneObject ?? Game.instance?._playerCamera;
            if (cam is not null)
            {
                var bodies = new List<Rigidbody>();
                ragdoll.GetComponentsInChildren(bodies, includeInactive: true);
                System.Numerics.Vector3 away = (ragdoll.Transform.Position - cam.Transform.Position) * 0.5f;
                foreach (Rigidbody body in bodies)
                {
                    body.Velocity += away;
                }
            }
        }

        Destroy(SceneObject);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        m_anim = GetComponent<Animator>();
        rand = World.Random.Range(0f, 1f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer > rand)
        {
            m_anim?.SetTrigger("NewIdle");
            rand = World.Random.Range(1f, 5f);
            timer = 0f;
        }
    }
}
