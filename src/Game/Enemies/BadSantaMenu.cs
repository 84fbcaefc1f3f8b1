using System;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Weapons;

namespace Snowdown.Enemies;

/// <summary>
/// The boss that poses in the menu, keeps its eyes on the player and vanishes in a puff when a level starts or
/// when a player's snowball gets into its trigger volume (enemy snowballs pass by).
/// </summary>
public sealed class BadSantaMenu : Component, ITriggerHandler, IAnimatorIKHandler
{
    /// <summary>Seconds an appearance effect stays.</summary>
    public const float FxSeconds = 1f;

    /// <summary>The appearance and vanishing effect.</summary>
    public SceneObject? teleportFX;

    /// <summary>Its animation controller (found on creation when the template leaves it empty).</summary>
    public Animator? anim;

    /// <summary>Vanishes: the effect, then the character is removed (once, however often it is asked).</summary>
    public void Teleport()
    {
        if (SceneObject.IsDestroying || SceneObject.IsDestroyed)
        {
            return;
        }

        PlayTeleportFX();
        Destroy(SceneObject);
    }

    /// <summary>Plays the appearance effect where the character stands, for one second.</summary>
    public void PlayTeleportFX()
    {
        if (teleportFX is not null)
        {
            Destroy(Instantiate(teleportFX, Transform.Position, Quaternion.Identity), FxSeconds);
        }
    }

    /// <summary>A player's snowball makes the boss vanish; an enemy's is ignored.</summary>
    public void OnTriggerEntered(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Snowball? ball = other.SceneObject.GetComponent<Snowball>() ?? other.AttachedRigidbody?.SceneObject.GetComponent<Snowball>();
        if (ball is not null && !ball.thrownByEnemy)
        {
            Teleport();
        }
    }

    /// <summary>Looks at the player's camera: whole figure, the body half as much.</summary>
    public void OnAnimatorIK(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        Transform? eye = Game.instance?._playerCamera?.Transform ?? Camera.FindMain(World)?.Transform;
        if (eye is null)
        {
            return;
        }

        animator.SetLookAtPosition(eye.Position);
        animator.SetLookAtWeight(1f, 0.5f, 1f, 1f);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        anim ??= GetComponent<Animator>();
        PlayTeleportFX();
    }
}
