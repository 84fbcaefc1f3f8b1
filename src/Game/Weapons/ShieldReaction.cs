using System;
using System.Numerics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Weapons;

/// <summary>
/// Makes the shield's plate reach for the small enemy snowball that entered the shield's volume last, and glide
/// back to its rest marker once that snowball is gone. Boulders do not attract it.
/// </summary>
public sealed class ShieldReaction : Component, ITriggerHandler
{
    /// <summary>The name of the moving plate looked up when <see cref="shieldVisual"/> is empty.</summary>
    public const string VisualName = "ShieldVisual";

    /// <summary>The name of the rest marker looked up when <see cref="shieldGhost"/> is empty.</summary>
    public const string GhostName = "ShieldGhost";

    /// <summary>The moving plate.</summary>
    public SceneObject? shieldVisual;

    /// <summary>The plate's rest position.</summary>
    public SceneObject? shieldGhost;

    /// <summary>The incoming snowball the plate reaches for, or null.</summary>
    public SceneObject? target;

    /// <summary>Follow rate per second (the share of the way covered per second, clamped to all of it per frame).</summary>
    public float speed = 20f;

    /// <summary>A small enemy snowball entering the volume becomes the target; the latest one wins.</summary>
    public void OnTriggerEntered(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Snowball? ball = other.SceneObject.GetComponent<Snowball>() ?? other.AttachedRigidbody?.SceneObject.GetComponent<Snowball>();
        if (ball is not null && ball.thrownByEnemy && ball.size <= 1)
        {
            target = ball.SceneObject;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        shieldVisual ??= Transform.Find(VisualName)?.SceneObject;
        shieldGhost ??= Transform.Find(GhostName)?.SceneObject;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (shieldVisual is null)
        {
            return;
        }

        if (!target.IsAlive() || target!.IsDestroying)
        {
            target = null;
        }

        Transform? goal = target?.Transform ?? shieldGhost?.Transform;
        if (goal is null)
        {
            return;
        }

        float t = Math.Clamp(Time.DeltaTime * speed, 0f, 1f);
        Transform plate = shieldVisual.Transform;
        plate.Position = Vector3.Lerp(plate.Position, goal.Position, t);
    }
}
