using System.Collections.Generic;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;
using Snowdown.Runtime;

namespace Snowdown.Weapons;

/// <summary>
/// The rocket gun's bullet. Its box collider stays off for its first 0.25 s so it clears the player; then the first
/// trigger contact, or 3 s of flight, makes it explode: every enemy within <see cref="explosionRadius"/> dies.
/// </summary>
public sealed class Rocket : Component, ITriggerHandler, IContactHandler
{
    /// <summary>Seconds before its collider comes on.</summary>
    public const float ArmDelay = 0.25f;

    /// <summary>Seconds of flight after which it explodes anyway.</summary>
    public const float FuseTime = 3f;

    /// <summary>Effect created where it explodes.</summary>
    public SceneObject? explosionFX;

    /// <summary>Enemies closer than this die in the explosion.</summary>
    public float explosionRadius = 5f;

    /// <summary>Its box collider, taken on creation.</summary>
    [System.NonSerialized]
    public BoxCollider? boxCollider;

    // PERF: reused by every explosion of this rocket (it explodes once, but a list per call would still allocate).
    private bool exploded;

    /// <summary>Switches its collider on.</summary>
    public void EnableCollision()
    {
        if (boxCollider is not null)
        {
            boxCollider.Enabled = true;
        }
    }

    /// <summary>The effect, every enemy in reach dies (their own deaths score them), and the rocket goes.</summary>
    public void Explode()
    {
        // A trigger contact and the fuse may both come in one frame: one explosion only.
        if (exploded)
        {
            return;
        }

        exploded = true;
        CancelInvoke();
        Vector3 at = Transform.Position;
        if (explosionFX is not null)
        {
            Instantiate(explosionFX, at, Quaternion.Identity);
        }

        if (Game.instance?.spawnManager?.spawnParentEnemies is { } container)
        {
            // A shared list: a rocket explodes once, so a list of its own would grow at every explosion.
            List<Enemy> enemies = ScratchList<Enemy>.Take();
            container.GetComponentsInChildren(enemies, includeInactive: false);
            foreach (Enemy enemy in enemies)
            {
                if (Vector3.Distance(enemy.Transform.Position, at) < explosionRadius)
                {
                    enemy.lastHitBy = nameof(Rocketgun);
                    if (enemy.m_state != EnemyState.Dead)
                    {
                        World.FindModule<Census.PlayEvents>()?.OnHit(nameof(Rocketgun));
                    }

                    enemy.Die();
                }
            }

            ScratchList<Enemy>.Give(enemies);
        }

        Destroy(SceneObject);
    }

    /// <inheritdoc />
    public void OnTriggerEntered(Collider other)
    {
        if (boxCollider is { Enabled: true })
        {
            Explode();
        }
    }

    /// <inheritdoc />
    public void OnContactBegan(in Contact contact)
    {
        // A trigger box reports solid colliders it touches as trigger contacts too.
        if (boxCollider is { Enabled: true, IsTrigger: true })
        {
            Explode();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        boxCollider = GetComponent<BoxCollider>();
        if (boxCollider is not null)
        {
            boxCollider.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Invoke(nameof(EnableCollision), ArmDelay);
        Invoke(nameof(Explode), FuseTime);
    }
}
