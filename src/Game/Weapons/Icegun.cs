using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Scenes;
using Snowdown.Pickups;

namespace Snowdown.Weapons;

/// <summary>
/// The ice gun: an instant ray from muzzle 0. An enemy it hits freezes, or shatters if already frozen; a pickup
/// or parcel it hits is claimed. Each of those counts one hit; a miss counts none.
/// </summary>
public sealed class Icegun : Gun
{
    /// <inheritdoc />
    public override void Fire()
    {
        AimAtSight();
        CheckEmpty(2);
        PlayMuzzleFX();
        TriggerShot();
        Game? game = Game.instance;
        PlayClip(game?.audioManager?.icegunFire);
        SceneObject? hit = Muzzle(0) is { } muzzle ? FireRay(muzzle.Position, -muzzle.Forward) : null;
        if (hit is not null)
        {
            if (hit.GetComponent<Enemy>() is { } enemy)
            {
                enemy.lastHitBy = nameof(Icegun);
                if (enemy.m_state == EnemyState.Frozen)
                {
                    enemy.Shatter();
                }
                else
                {
                    enemy.Freeze();
                }

                game?.AddHits(1);
                World.FindModule<Census.PlayEvents>()?.OnHit(nameof(Icegun));
            }
            else if (hit.GetComponent<Pickup>() is { } pickup)
            {
                pickup.ClaimedPickup();
                game?.AddHits(1);
                World.FindModule<Census.PlayEvents>()?.OnHit(nameof(Icegun));
            }
            else if (hit.GetComponent<Scores>() is { } parcel)
            {
                parcel.ClaimedScores();
                game?.AddHits(1);
                World.FindModule<Census.PlayEvents>()?.OnHit(nameof(Icegun));
            }
        }

        CountDown();
    }
}
