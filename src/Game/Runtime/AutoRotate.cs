using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Runtime;

/// <summary>Spins its object steadily about its own z axis.</summary>
public sealed class AutoRotate : Behaviour
{
    /// <summary>Degrees per second of scaled time.</summary>
    public float m_angularVelocity = 3.14f;

    /// <inheritdoc />
    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m_angularVelocity * Time.DeltaTime * (System.MathF.PI / 180f));
}
