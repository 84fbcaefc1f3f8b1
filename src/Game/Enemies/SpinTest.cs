using System.Numerics;
using Snowdown.Engine.Input;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Enemies;

/// <summary>A test-scene helper: each press of the space bar pushes and spins its rigid body.</summary>
public sealed class SpinTest : Component
{
    /// <summary>Its rigid body, found on the first frame.</summary>
    public Rigidbody? rb;

    /// <summary>The force added on each press.</summary>
    public Vector3 force;

    /// <summary>The torque added on each press.</summary>
    public Vector3 torque;

    /// <summary>Adds <see cref="force"/> and <see cref="torque"/> to the body.</summary>
    public void Push()
    {
        rb?.AddForce(force, ForceMode.Force);
        rb?.AddTorque(torque, ForceMode.Force);
    }

    /// <inheritdoc />
    protected override void Start() => rb = GetComponent<Rigidbody>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (World.Module<InputSystem>().State.GetKeyDown(KeyCode.Space))
        {
            Push();
        }
    }
}
