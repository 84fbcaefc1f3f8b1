using System.Numerics;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// One live particle, as the host draws it: a camera-facing quad of <see cref="Size"/> at
/// <see cref="Position"/> tinted <see cref="Color"/>. Positions are in world space, or in the emitter's space
/// when its <see cref="ParticleSystem.SimulationSpace"/> is local.
/// </summary>
public struct Particle
{
    /// <summary>Position (world, or emitter-local).</summary>
    public Vector3 Position;

    /// <summary>Velocity in units per second (same space as the position).</summary>
    public Vector3 Velocity;

    /// <summary>Seconds lived (scaled time).</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Size at birth.</summary>
    public float StartSize;

    /// <summary>Current size (start size × size over life).</summary>
    public float Size;

    /// <summary>Colour at birth.</summary>
    public Color StartColor;

    /// <summary>Current colour (start colour × colour over life).</summary>
    public Color Color;

    /// <summary>Rotation about the view axis in degrees.</summary>
    public float Rotation;

    /// <summary>Fraction of life used, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
