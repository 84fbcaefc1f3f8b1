namespace Snowdown.Weapons;

/// <summary>The triple snow gun: three snowballs per shot, one from each muzzle, for one unit of ammunition.</summary>
public sealed class TripleSnowgun : Gun
{
    /// <summary>Barrels fired per shot.</summary>
    public const int Barrels = 3;

    /// <inheritdoc />
    public override void Fire()
    {
        AimAtSight();
        CheckEmpty(2);
        TriggerShot();
        PlayClip(Core.Game.instance?.audioManager?.snowgunFire);
        for (int i = 0; i < Barrels; i++)
        {
            if (Muzzle(i) is { } muzzle)
            {
                FireBullet(muzzle.Position, muzzle.Rotation, muzzle.Forward);
            }
        }

        CountDown();
    }
}
