/*
 * Checks the throw solver against the physics engine by launching a real ball along the solved
 * direction and measuring how near it passes to the target. A second test asks for a target out of
 * reach and checks the refusal and the direction still handed back. Force and Step are shared by
 * solver and simulation, which must agree on them for the aim to hold.
 */
using System;
using System.Numerics;
using Snowdown.Bot;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.GameTests.Bot;

public sealed class ThrowBallisticsTests
{
    private const float Force = 2500f;
    private const float Step = 0.02f;

    /// <summary>
    /// The sideways and forward factors, 0.3 and 0.95, form a vector about 0.996 long, so the
    /// distance in each row is nearly the true horizontal range.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 0.4f)]
    [InlineData(8f, -0.8f, 0.4f)]
    [InlineData(12f, 0.5f, 0.4f)]
    [InlineData(18f, -1.5f, 0.4f)]
    [InlineData(25f, 1.0f, 0.4f)]
    [InlineData(10f, -0.5f, 2.5f)]
    [InlineData(9f, 0.8f, 4f)]
    [InlineData(8f, -0.6f, 2.5f, true)]
    [InlineData(12f, 0.2f, 2.5f, true)]
    public void AThrowAlongTheLaunchDirectionLandsOnTheTarget(float distance, float height, float mass, bool lofted = false)
    {
        using var host = new HeadlessHost(1, Step);
        PhysicsWorld physics = host.World.Physics();
        var origin = new Vector3(0.3f, 1.4f, -0.2f);

        // Off to one side as well, so the solver's horizontal direction counts too.
        Vector3 target = origin + new Vector3(distance * 0.3f, height, -distance * 0.95f);
        // The force acts for one step, so a mass of 0.4 leaves at 2500 × 0.02 / 0.4 = 125 m/s and
        // a mass of 2.5 at 20 m/s.
        float speed = ThrowBallistics.LaunchSpeed(Force, Step, mass);
        Assert.True(ThrowBallistics.TryLaunchDirection(origin, target, speed, physics.Gravity, Step, physics.SubstepCount, out Vector3 direction, lofted));
        Assert.Equal(1f, direction.Length(), 4);

        // The steep arc climbs well above 45°, so it drops onto what a wall hides from the flat one.
        Assert.True(lofted == direction.Y > 0.75f, "launch direction " + direction);

        SceneObject ball = host.World.CreateObject("Snowball");
        ball.Transform.Position = origin;
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        Rigidbody body = ball.AddComponent<Rigidbody>();
        body.Mass = mass;
        host.Step();
        body.AddForce(direction * Force);
        // A fast ball moves metres per step: measure against the path between steps, not the sampled points.
        float closest = float.MaxValue;
        Vector3 previous = ball.Transform.Position;
        // 300 steps are 6 s, enough for the lofted throws, which stay up for about 4 s.
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            Vector3 now = ball.Transform.Position;
            closest = MathF.Min(closest, DistanceToSegment(target, previous, now));
            previous = now;
        }

        Assert.True(closest < 0.3f, "missed by " + closest.ToString("F3", System.Globalization.CultureInfo.InvariantCulture) + " m");
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        // Clamping keeps the nearest point between a and b: for a = (0,0,0), b = (2,0,0) and p =
        // (3,1,0) the raw 1.5 becomes 1, so the distance is taken to b. A ball that did not move
        // gives a zero-length segment, and t = 0 avoids dividing by zero.
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(p, a + (ab * t));
    }

    [Fact]
    public void ATargetBeyondReachIsReported()
    {
        float speed = ThrowBallistics.LaunchSpeed(Force, Step, 0.4f);
        Assert.False(ThrowBallistics.TryLaunchDirection(Vector3.Zero, new Vector3(0f, 0f, -5000f), speed, new Vector3(0f, -9.81f, 0f), Step, 4, out Vector3 direction));
        // At 45° both parts of a unit vector are about 0.707, so these bounds hold the direction
        // within a degree of the angle that carries farthest over level ground.
        Assert.True(direction.Y > 0.7f && direction.Z < -0.7f);
    }
}
