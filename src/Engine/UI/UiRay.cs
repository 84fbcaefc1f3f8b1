using System.Numerics;

namespace Snowdown.Engine.UI;

/// <summary>A ray in world space; <see cref="Direction"/> need not be normalised.</summary>
/// <param name="Origin">Where the ray starts.</param>
/// <param name="Direction">Where it points.</param>
public readonly record struct UiRay(Vector3 Origin, Vector3 Direction);
