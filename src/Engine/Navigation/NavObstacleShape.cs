namespace Snowdown.Engine.Navigation;

/// <summary>The outline of a <see cref="NavObstacle"/> on the ground plane.</summary>
public enum NavObstacleShape
{
    /// <summary>A rectangle, possibly turned about the vertical axis.</summary>
    Box,

    /// <summary>A disc.</summary>
    Circle,
}
