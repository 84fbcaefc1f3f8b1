namespace Snowdown.Engine.Mathematics;

/// <summary>How a <see cref="CurveKey"/>'s tangents are set.</summary>
public enum CurveTangentMode
{
    /// <summary>The curve computes both tangents from the neighbouring keys and keeps them up to date as keys change.</summary>
    Smooth = 0,

    /// <summary>The tangents are exactly as given and never recomputed.</summary>
    Free = 1,
}
