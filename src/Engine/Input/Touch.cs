using System.Numerics;

namespace Snowdown.Engine.Input;

/// <summary>One finger on the screen this frame. Positions are in pixels with the origin at the bottom left, y up.</summary>
/// <param name="FingerId">Stable for the touch's whole life; reused by later touches.</param>
/// <param name="Position">Where the finger is.</param>
/// <param name="DeltaPosition">How far it moved since last frame.</param>
/// <param name="Phase">Its phase this frame.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
