using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Enemies;

// An enemy attacks every few seconds, so its attack routines are reusable routines rather than iterators.
public sealed partial class Enemy
{
    /// <summary>The attack routines enemies start in play, made ahead at a level's start for <paramref name="enemies"/> at once.</summary>
    internal static void PrewarmRoutines(World world, int enemies)
    {
        world.PrewarmRoutines<ThrowAttack>(enemies);
        world.PrewarmRoutines<SnowgunShot>(enemies);
    }

    /// <summary>An attack: fire is held until its duration has passed and the enemy stands again.</summary>
    private abstract class HeldFire : ReusableRoutine
    {
        private float duration;
        private float timer;

        protected Enemy Enemy { get; private set; } = null!;

        protected override bool Step()
        {
            if (Phase == 0)
            {
                Enemy.isFiringWeapon = true;
                Attack();
                timer = 0f;
                Phase = 1;
            }

            if (timer < duration || Enemy.m_state != EnemyState.Stand)
            {
                timer += Enemy.Time.DeltaTime;
                return Yield(null);
            }

            Enemy.isFiringWeapon = false;
            return false;
        }

        /// <summary>What the attack does as it starts.</summary>
        protected abstract void Attack();

        protected HeldFire Hold(Enemy attacker, float holdFor)
        {
            Enemy = attacker;
            duration = holdFor;
            return this;
        }

        protected override void Clear() => Enemy = null!;
    }

    /// <summary>A thrown attack: the throw animation starts; its release event launches the ball.</summary>
    private sealed class ThrowAttack : HeldFire
    {
        internal ThrowAttack With(Enemy attacker, float duration) => (ThrowAttack)Hold(attacker, duration);

        protected override void Attack() => Enemy.m_anim?.SetTrigger("Throw");
    }

    /// <summary>A snowgun shot: the ball leaves at once, with the muzzle puff at the weapon hand.</summary>
    private sealed class SnowgunShot : HeldFire
    {
        internal SnowgunShot With(Enemy attacker, float duration) => (SnowgunShot)Hold(attacker, duration);

        protected override void Attack()
        {
            Enemy.Launch(Enemy.m_snowBall, attach: false, stray: Enemy.throwStray, duration: Enemy.throwDuration);
            if (Enemy.m_snowGunFireFX is not null && Enemy.m_weaponTransform is not null)
            {
                Transform hand = Enemy.m_weaponTransform.Transform;
                Enemy.Instantiate(Enemy.m_snowGunFireFX, hand.Position, hand.Rotation);
            }
        }
    }
}
