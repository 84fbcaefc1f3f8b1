using System;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Weapons;

/// <summary>
/// A scripted snowball for scenes (the menus' show pieces): it flies straight along its forward axis at
/// <see cref="speed"/> for as long as it lives and only hits enemies, through a trigger volume; anything else
/// it passes. The scene places it; no code creates one.
/// </summary>
public sealed class FakeSnowball : Component, ITriggerHandler
{
    /// <summary>Damage handed to the enemy it hits.</summary>
    public const int HitDamage = 500;

    /// <summary>Effect created where it dies.</summary>
    public SceneObject? m_deathEffect;

    /// <summary>Units per second along its forward axis.</summary>
    public float speed = 1f;

    private static readonly Vector3 HitForce = new(0f, 0f, 5000f);

    /// <inheritdoc />
    public void OnTriggerEntered(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SceneObject.GetComponent<Enemy>() is not { } enemy)
        {
            return;
        }

        enemy.Hit(HitDamage, HitForce, Transform.Position);
        if (Game.instance?.audioManager is { } audio)
        {
            audio.Play(audio.hitGlove);
        }

        if (m_deathEffect is not null)
        {
            Instantiate(m_deathEffect, Transform.Position, Transform.Rotation);
        }

        Destroy(SceneObject);
    }

    /// <inheritdoc />
    protected override void Update() => Transform.Position += Transform.Forward * (speed * Time.DeltaTime);
}
