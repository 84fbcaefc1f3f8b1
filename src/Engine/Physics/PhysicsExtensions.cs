using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Physics;

/// <summary>Short access to the physics world from game code.</summary>
public static class PhysicsExtensions
{
    /// <summary>The world's <see cref="PhysicsWorld"/> module (created on first use).</summary>
    public static PhysicsWorld Physics(this World world) => world.Module<PhysicsWorld>();
}
