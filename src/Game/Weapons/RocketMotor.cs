using System.Numerics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Weapons;

/// <summary>
/// A rocket's motor: it leaves the launcher slowly and speeds up along its flight. A rocket's collider only wakes
/// after a quarter of a second (so it clears the player); launched at full speed it would cross the near pickups
/// and enemies blind. Slow at first, it is armed within about three metres and still reaches the far end of the
/// arena well inside its fuse.
/// </summary>
public sealed class RocketMotor : Component
{
    /// <summary>Gain in speed per second along the flight, m/s².</summary>
    public float thrust = 25f;

    private Rigidbody? body;

    /// <inheritdoc />
    protected override void Awake() => body = GetComponent<Rigidbody>();

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (body is null || body.IsKinematic)
        {
            return;
        }

        Vector3 velocity = body.Velocity;
        float speed = velocity.Length();

        // Until the launch push has landed (the first step) the rocket points the way it will fly.
        Vector3 along = speed > 1e-3f ? velocity / speed : -Transform.Forward;
        body.AddForce(along * thrust, ForceMode.Acceleration);
    }
}
