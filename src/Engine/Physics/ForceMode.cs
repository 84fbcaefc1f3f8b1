namespace Snowdown.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and its relatives interpret their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next fixed step: velocity change = force × step ÷ mass.</summary>
    Force,

    /// <summary>An impulse in newton-seconds: velocity change = impulse ÷ mass.</summary>
    Impulse,

    /// <summary>An acceleration over the next fixed step, whatever the mass: velocity change = acceleration × step.</summary>
    Acceleration,

    /// <summary>A velocity change, whatever the mass.</summary>
    VelocityChange,
}
