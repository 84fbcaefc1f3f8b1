using Snowdown.Engine.Mathematics;

namespace Snowdown.Engine.Rendering;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> (equal ends = a constant). A float converts to a constant range.</summary>
/// <param name="Min">Lowest value.</param>
/// <param name="Max">Highest value.</param>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A constant.</summary>
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>A constant.</summary>
    public static FloatRange FromSingle(float value) => new(value, value);

    /// <summary>A draw from <paramref name="rng"/> (no draw for a constant).</summary>
    public float Sample(Rng rng) => Min == Max ? Min : rng.Range(Min, Max);
}
