namespace Snowdown.Weapons;

/// <summary>The rocket gun: one <see cref="Rocket"/> per shot; between shots the gun grows in again, as a reload.</summary>
public sealed class Rocketgun : Gun
{
    /// <inheritdoc />
    public override void Fire()
    {
        AimAtSight();
        if (m_ammo < 2)
        {
            CheckEmpty(2);
        }
        else if (IsActiveAndEnabled)
        {
            StartRoutine(ScaleUp());
        }

        PlayMuzzleFX();
        PlayClip(Core.Game.instance?.audioManager?.snowgunFire);
        if (Muzzle(0) is { } muzzle)
        {
            FireBullet(muzzle.Position, muzzle.Rotation, -muzzle.Forward);
        }

        CountDown();
    }
}
