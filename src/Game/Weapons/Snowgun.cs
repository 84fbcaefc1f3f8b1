namespace Snowdown.Weapons;

/// <summary>The snow gun: one player snowball per shot from muzzle 0.</summary>
public sealed class Snowgun : Gun
{
    /// <inheritdoc />
    public override void Fire()
    {
        AimAtSight();
        CheckEmpty(2);
        TriggerShot();
        PlayClip(Core.Game.instance?.audioManager?.snowgunFire);
        if (Muzzle(0) is { } muzzle)
        {
            // The muzzle points back along the barrel.
            FireBullet(muzzle.Position, muzzle.Rotation, -muzzle.Forward);
        }

        CountDown();
    }
}
