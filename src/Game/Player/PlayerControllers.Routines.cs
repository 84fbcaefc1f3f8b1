using System;
using Snowdown.Core;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Weapons;

namespace Snowdown.Player;

// The player's routines run at every throw and shield switch, so each is a reusable routine rather than an iterator.
public sealed partial class PlayerControllers
{
    /// <summary>The game's routines that play starts (prewarmed at a level's start, so the first ones allocate nothing).</summary>
    internal static void PrewarmRoutines(World world)
    {
        world.PrewarmRoutines<ThrowBall>(2);
        world.PrewarmRoutines<ShieldSwitch>(4);
    }

    private void ReleaseSnowball(Transform snowballThrowOrigin)
    {
        Game? game = Game.instance;
        if (game is null)
        {
            return;
        }

        SceneObject ball = game.GetSnowball(snowballThrowOrigin);
        if (ball.GetComponent<Snowball>() is { } snowball)
        {
            snowball.thrownByEnemy = false;
            snowball.source = Snowdown.Census.PlayEvents.Snowball;
        }

        if (game.spawnManager?.spawnParentSnowballs is { } container)
        {
            // Keep the world placement: a container away from the origin must not move new snowballs.
            ball.Transform.SetParent(container.Transform, worldPositionStays: true);
        }

        ball.GetComponent<Rigidbody>()?.AddForce(snowballThrowOrigin.Forward * SnowballSpeed);
        if (game.audioManager is { } audio)
        {
            audio.Play(audio.playerThrow);
        }
    }

    /// <summary>One throw: the glove swings, the ball leaves after the release wait, the hand is free after the recovery.</summary>
    private sealed class ThrowBall : ReusableRoutine
    {
        private PlayerControllers player = null!;
        private Transform origin = null!;

        internal ThrowBall With(PlayerControllers thrower, Transform snowballThrowOrigin)
        {
            player = thrower;
            origin = snowballThrowOrigin;
            return this;
        }

        protected override bool Step()
        {
            switch (Phase)
            {
                case 0:
                    ArgumentNullException.ThrowIfNull(origin);
                    player.m_isThrowing = true;
                    player.Right?.StartThrowAnimation();
                    Phase = 1;
                    return Yield(player.releaseWait);
                case 1:
                    player.ReleaseSnowball(origin);
                    Phase = 2;
                    return Yield(player.recoverWait);
                default:
                    player.m_isThrowing = false;
                    return false;
            }
        }

        protected override void Clear()
        {
            player = null!;
            origin = null!;
        }
    }

    /// <summary>Raises (or lowers) the shield at once; a frame later the shield moves to the left hand.</summary>
    private sealed class ShieldSwitch : ReusableRoutine
    {
        private PlayerControllers player = null!;
        private Shield? shield;
        private bool activate;

        internal ShieldSwitch With(PlayerControllers owner, bool raise)
        {
            player = owner;
            activate = raise;
            return this;
        }

        protected override bool Step()
        {
            if (Phase == 0)
            {
                shield = player.Shield;
                if (shield is not null)
                {
                    shield.SceneObject.SetActive(true);
                    if (!activate)
                    {
                        shield.SceneObject.SetActive(false);
                    }
                }

                player.Right?.SceneObject.SetActive(!activate);
                Phase = 1;
                return Yield(null);
            }

            if (shield is not null && player.Left is not null)
            {
                shield.Transform.Position = player.Left.Transform.Position;
            }

            return false;
        }

        protected override void Clear()
        {
            player = null!;
            shield = null;
        }
    }
}
