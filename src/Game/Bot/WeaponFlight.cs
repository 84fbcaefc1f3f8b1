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
/// ray and a rocket with no gravity fly straight, the rocket speeding up by its <see cref="Thrust"/> and blind
/// (its collider still off) for its first <see cref="MinRange"/> metres.
/// </summary>
public readonly record struct WeaponFlight(Transform Origin, Vector3 Pointing, float Speed, Vector3 Gravity, bool Straight, float Thrust = 0f, float MinRange = 0f)
{
    // Metres beyond the blind stretch a rocket's target must lie: it must be armed before it enters a pickup's claim
    // volume (0.45 m about its centre), or it passes through unseen.
    private const float ArmMargin = 0.5f;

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
            if (gun.m_bullet.GetComponent<Rocket>() is not null)
            {
                float thrust = gun.m_bullet.GetComponent<RocketMotor>()?.thrust ?? 0f;
                float blind = (speed * Rocket.ArmDelay) + (0.5f * thrust * Rocket.ArmDelay * Rocket.ArmDelay);
                return new WeaponFlight(muzzle, pointing, speed, Vector3.Zero, true, thrust, blind + ArmMargin);
            }

            return new WeaponFlight(muzzle, pointing, speed, falls ? physics.Gravity : Vector3.Zero, !falls);
        }

        if (player.Right is null)
        {
            return null;
        }

        Transform hand = player.SnowballThrowOrigin;
        return new WeaponFlight(hand, hand.Forward, ThrowBallistics.LaunchSpeed(throwForce, step, snowballMass), physics.Gravity, false);
    }

    // How near, in metres, a rocket must burst to its target to fell it (well inside its blast).
    private const float BlastReach = 2.5f;

    // How near to the aim point the flight must come to count as arriving there, metres.
    private const float Arrival = 0.35f;

    /// <summary>
    /// The launch direction that lands on <paramref name="target"/> (moving at <paramref name="velocity"/>, led by
    /// the flight time); false when an arc cannot reach it. <paramref name="lofted"/> takes the steep arc of a throw
    /// or a falling gun ball, which drops behind cover where the flat one strikes it.
    /// </summary>
    public bool TryAim(Vector3 target, Vector3 velocity, float step, int substeps, out Vector3 direction, bool lofted = false)
    {
        Vector3 from = Origin.Position;
        if (Straight || Speed <= 0f || float.IsInfinity(Speed))
        {
            float distance = Vector3.Distance(from, target);
            Vector3 lead = float.IsInfinity(Speed) || Speed <= 0f ? target : target + (velocity * StraightTime(distance));
            direction = Vector3.Normalize(lead - from);

            // Nearer than a rocket arms, it would fly through unseen.
            return distance >= MinRange;
        }

        return ThrowBallistics.TryLaunchDirection(from, Led(from, target, velocity), Speed, Gravity, step, substeps, out direction, lofted);
    }

    /// <summary>
    /// Whether <see cref="TryAim"/> would find a launch direction, without working the direction out: an arc reaches
    /// exactly when its continuous parabola does (the stepped replay only corrects the aim).
    /// </summary>
    public bool CanReach(Vector3 target, Vector3 velocity, bool lofted = false)
    {
        Vector3 from = Origin.Position;
        if (Straight || Speed <= 0f || float.IsInfinity(Speed))
        {
            return Vector3.Distance(from, target) >= MinRange;
        }

        return ThrowBallistics.TryParabola(from, Led(from, target, velocity), Speed, Gravity, lofted, out _);
    }

    // Lead by the flight time of the flat arc (close enough: the horizontal speed barely changes with the angle).
    private Vector3 Led(Vector3 from, Vector3 target, Vector3 velocity)
    {
        Vector3 flat = (target - from) with { Y = 0f };
        float time = flat.Length() / Speed;
        return target + (velocity * time);
    }

    // Seconds a straight flight takes over distance d: at its launch speed, or speeding up under its thrust.
    private float StraightTime(float d)
    {
        if (Thrust <= 0f)
        {
            return d / Speed;
        }

        return (MathF.Sqrt((Speed * Speed) + (2f * Thrust * d)) - Speed) / Thrust;
    }

    /// <summary>Whether a steep arc exists at all (a straight flight has none).</summary>
    public bool CanLoft => !Straight && Gravity != Vector3.Zero && !float.IsInfinity(Speed);

    /// <summary>
    /// Whether a launch along <paramref name="direction"/> reaches <paramref name="target"/> before anything solid
    /// stops it: the flight is replayed step by step and each stretch is cast against the world. Striking an enemy,
    /// a pickup or a parcel on the way counts as arriving (it is a hit all the same); so does a rocket bursting
    /// close enough to its target.
    /// </summary>
    public bool Clear(PhysicsWorld physics, Vector3 direction, Vector3 target, float step)
    {
        ArgumentNullException.ThrowIfNull(physics);
        Vector3 from = Origin.Position;
        if (Straight || Speed <= 0f || float.IsInfinity(Speed))
        {
            Vector3 toward = target - from;
            float length = toward.Length();
            return length < 1e-4f || !physics.Raycast(from, direction, out RaycastHit hit, length - Arrival) || Welcome(hit, target);
        }

        Vector3 p = from;
        Vector3 v = direction * Speed;
        float nearest = float.MaxValue;
        for (float t = 0f; t < 5f; t += step)
        {
            Vector3 previous = p;
            v += Gravity * step;
            p += v * step;
            Vector3 stretch = p - previous;
            float length = stretch.Length();
            if (length > 1e-5f && physics.Raycast(previous, stretch, out RaycastHit hit, length))
            {
                return Welcome(hit, target);
            }

            float d = Vector3.Distance(p, target);
            if (d < Arrival)
            {
                return true;
            }

            Vector3 ahead = (target - p) with { Y = 0f };
            if (d > nearest && Vector3.Dot(ahead, v with { Y = 0f }) < 0f)
            {
                // Past the target along the ground with nothing in the way: clear if it came close.
                return nearest < Arrival * 3f;
            }

            nearest = MathF.Min(nearest, d);
        }

        return false;
    }

    /// <summary>Seconds a launch along <paramref name="direction"/> takes to come over <paramref name="target"/>.</summary>
    public float FlightTime(Vector3 direction, Vector3 target)
    {
        if (Speed <= 0f || float.IsInfinity(Speed))
        {
            return 0f;
        }

        Vector3 flat = (target - Origin.Position) with { Y = 0f };
        float across = MathF.Sqrt(MathF.Max(1e-6f, 1f - (direction.Y * direction.Y)));
        return flat.Length() / (Speed * across);
    }

    // What a flight may strike on its way: a target of its own, or (a rocket) anything close enough to burst by it.
    private bool Welcome(in RaycastHit hit, Vector3 target)
    {
        SceneObject struck = hit.SceneObject;
        if (struck.GetComponentInParent<Enemies.Enemy>() is not null || struck.GetComponentInParent<Pickups.Pickup>() is not null
            || struck.GetComponentInParent<Scores>() is not null)
        {
            return true;
        }

        return Straight && Speed > 0f && !float.IsInfinity(Speed) && Vector3.Distance(hit.Point, target) < BlastReach;
    }
}
