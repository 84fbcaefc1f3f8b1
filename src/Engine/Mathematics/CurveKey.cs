namespace Snowdown.Engine.Mathematics;

/// <summary>
/// One key of a <see cref="Curve"/>: a value at a time and the slopes (value per unit of time) with which the curve
/// arrives (<see cref="InTangent"/>) and leaves (<see cref="OutTangent"/>). An infinite tangent makes the segment on that
/// side a step: the curve holds the earlier key's value until the later key.
/// </summary>
/// <param name="Time">Where the key sits on the time axis.</param>
/// <param name="Value">The curve's value at <paramref name="Time"/>.</param>
/// <param name="InTangent">The slope arriving at the key; ignored for <see cref="CurveTangentMode.Smooth"/> keys.</param>
/// <param name="OutTangent">The slope leaving the key; ignored for <see cref="CurveTangentMode.Smooth"/> keys.</param>
/// <param name="Mode">Whether the curve computes the tangents (the default) or keeps the given ones.</param>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f, CurveTangentMode Mode = CurveTangentMode.Smooth)
{
    /// <summary>A key with fixed tangents, both equal to <paramref name="tangent"/>.</summary>
    public static CurveKey Free(float time, float value, float tangent) => new(time, value, tangent, tangent, CurveTangentMode.Free);

    /// <summary>A key with fixed tangents.</summary>
    public static CurveKey Free(float time, float value, float inTangent, float outTangent) => new(time, value, inTangent, outTangent, CurveTangentMode.Free);
}
