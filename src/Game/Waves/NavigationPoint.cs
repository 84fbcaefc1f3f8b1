using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Waves;

/// <summary>A place an enemy may stand on, run to or teleport to: its object's world position.</summary>
public sealed class NavigationPoint : Component
{
    /// <summary>Debug colour (red, green, blue, alpha in 0..1); set by the point's area.</summary>
    public Vector4 gizmoColor;

    /// <summary>An enemy that arrives here makes no attack until it reaches another point.</summary>
    public bool nonShootable;
}
