using System;
using System.Numerics;
using Snowdown.Engine.Runtime;

namespace Snowdown.Weapons;

/// <summary>
/// A gun's grow-in: it shrinks to nothing and grows back to its own scale over <see cref="Gun.ScaleUpDuration"/>,
/// then holds one more frame. A reusable routine, as it runs at every pickup and every rocket.
/// </summary>
internal sealed class GunScaleUp : ReusableRoutine
{
    private Gun gun = null!;
    private float timer;

    internal GunScaleUp With(Gun grown)
    {
        gun = grown;
        return this;
    }

    protected override bool Step()
    {
        switch (Phase)
        {
            case 0:
                timer = 0f;
                gun.Transform.LocalScale = Vector3.Zero;
                Phase = 1;
                goto case 1;
            case 1:
                if (timer < Gun.ScaleUpDuration)
                {
                    timer += gun.Time.DeltaTime;
                    gun.Transform.LocalScale = Vector3.Lerp(Vector3.Zero, gun.originalScale, Math.Min(timer / Gun.ScaleUpDuration, 1f));
                    return Yield(null);
                }

                gun.Transform.LocalScale = gun.originalScale;
                Phase = 2;
                return Yield(null);
            default:
                return false;
        }
    }

    protected override void Clear() => gun = null!;
}
