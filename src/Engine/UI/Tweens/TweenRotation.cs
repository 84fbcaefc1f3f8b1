using System;
using System.Numerics;

namespace Snowdown.Engine.UI.Tweens;

/// <summary>
/// Turns the object locally between two sets of Euler angles in degrees (x, y, z; applied z, then x, then y).
/// The angles are interpolated, not the rotations, so 0 to 720 about z spins twice.
/// </summary>
public sealed class TweenRotation : Tweener
{
    /// <summary>Euler angles in degrees at progress 0.</summary>
    public Vector3 From { get; set; }

    /// <summary>Euler angles in degrees at progress 1.</summary>
    public Vector3 To { get; set; }

    /// <inheritdoc />
    protected override void Apply(float t)
    {
        Vector3 degrees = From + ((To - From) * t);
        const float ToRadians = MathF.PI / 180f;
        Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(degrees.Y * ToRadians, degrees.X * ToRadians, degrees.Z * ToRadians);
    }
}
