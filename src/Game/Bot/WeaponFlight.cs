using System;
using System.Numerics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;
using Snowdown.Player;
using Snowdown.Weapons;

namespace Snowdown.Bot;

/// <summary>
/// How what the player holds flies: where it leaves from, which way the hand or muzzle points, its launch speed and
/// the gravity it falls under. A throw and the snow guns' balls fly arcs (a gun's much faster and flatter); the ice
/// ray and a rocket with no gravity fly straight.
/// </summary>
public readonly record struct WeaponFlight(Transform Origin, Vector3 Pointing, float Speed, Vector3 Gravity, bool Straight)
{
    /// <summary>The flight of the player's held gun, or of a thrown snowball (force <paramref name="throwForce"/>, mass <paramref name="snowballMass"/>).</summary>
    public static WeaponFlight? Of(PlayerControllers player, float throwForce, float snowballMass, PhysicsWorld physics, float step)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(physics);
        if (player.Right?.ActiveGun is { } gun && gun.m_bulletTransforms.Count > 0 && gun.m_bulletTransforms[gun.m_bulletTransforms.Count / 2] is { } muzzle)
        {
            // Every gun is built along the hand's forward and fires that way from its (middle) muzzle; the side
            // barrels of the triple gun fan out around it.
            Vector3 pointing = gun.Transform.Forward;
            if (gun is Icegun || gun.m_bullet is null)
            {
                return new WeaponFlight(muzzle, pointing, float.PositiveInfinity, Vector3.Zero, true);
            }

            Rigidbody? body = gun.m_bullet.GetComponent<Rigidbody>();
            float mass = body?.Mass ?? 1f;
            bool falls = body?.UseGravity ?? false;
            float speed = ThrowBallistics.LaunchSpeed(gun.m_bulletSpeed, step, mass);
            return new WeaponFlight(muzzle, pointing, speed, falls ? physics.Gravity : Vector3.Zero, !falls);
        }

        if (player.Right is null)
        {
            return null;
        }

        Transform hand = player.SnowballThrowOrigin;
        return new WeaponFlight(hand, hand.Forward, ThrowBallistics.LaunchSpeed(throwForce, step, snowballMass), physics.Gravity, false);
    }

    /// <summary>
    /// The launch direction that lands on <paramref name="target"/> (moving at <paramref name="velocity"/>, led by
    /// the flight time); false when an arc cannot reach it.
    /// </summary>
    public bool TryAim(Vector3 target, Vector3 velocity, float step, int substeps, out Vector3 direction)
    {
        Vector3 from = Origin.Position;
        if (Straight || Speed <= 0f || float.IsInfinity(Speed))
        {
            Vector3 lead = float.IsInfinity(Speed) || Speed <= 0f ? target : target + (velocity * (Vector3.Distance(from, target) / Speed));
            direction = Vector3.Normalize(lead - from);
            return true;
        }

        // Lead by the flight time of the flat arc (close enough: the horizontal speed barely changes with the angle).
        Vector3 flat = (target - from) with { Y = 0f };
        float time = flat.Length() / Speed;
        Vector3 aim = target + (velocity * time);
        return ThrowBallistics.TryLaunchDirection(from, aim, Speed, Gravity, step, substeps, out direction);
    }
}
