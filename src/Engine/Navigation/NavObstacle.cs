using System.Numerics;

namespace Snowdown.Engine.Navigation;

/// <summary>
/// Something agents walk around, as its footprint on the ground: a box (centre, size along x and z, turn about
/// +Y in degrees) or a circle (centre, radius). Heights are ignored. Create with <see cref="Box"/> or <see cref="Circle"/>.
/// </summary>
public readonly record struct NavObstacle
{
    private NavObstacle(NavObstacleShape shape, Vector3 center, Vector2 halfSize, float yawDegrees, float radius)
    {
        Shape = shape;
        Center = center;
        HalfSize = halfSize;
        YawDegrees = yawDegrees;
        Radius = radius;
    }

    /// <summary>Box or circle.</summary>
    public NavObstacleShape Shape { get; }

    /// <summary>The footprint's centre (its y is ignored).</summary>
    public Vector3 Center { get; }

    /// <summary>Half the box's size along its own x and z (zero for a circle).</summary>
    public Vector2 HalfSize { get; }

    /// <summary>The box's turn about +Y, degrees, counter-clockwise seen from above (as <c>Transform.Rotate(Vector3.UnitY, yaw)</c>).</summary>
    public float YawDegrees { get; }

    /// <summary>The circle's radius (zero for a box).</summary>
    public float Radius { get; }

    /// <summary>A box footprint: <paramref name="size"/> is its full width along x and depth along z.</summary>
    public static NavObstacle Box(Vector3 center, Vector2 size, float yawDegrees = 0f) =>
        new(NavObstacleShape.Box, center, Vector2.Abs(size) * 0.5f, yawDegrees, 0f);

    /// <summary>A circular footprint.</summary>
    public static NavObstacle Circle(Vector3 center, float radius) =>
        new(NavObstacleShape.Circle, center, Vector2.Zero, 0f, System.MathF.Abs(radius));
}
