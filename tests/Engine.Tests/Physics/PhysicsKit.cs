/*
 * Builds the hosts and objects that the physics tests run on. Host loads a scene through the
 * caller's build callback, and that callback uses Ball and Box to fill the world it is handed.
 * Both attach a PhysicsRecorder, which Recorder fetches later, while Body finds a rigidbody on a
 * Ball but not on a plain Box.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.Physics;

/// <summary>Small scene builders for the physics tests: one fixed step per frame (delta 0.02), gravity off unless asked.</summary>
internal static class PhysicsKit
{
    internal const float Step = 0.02f;

    internal static HeadlessHost Host(Action<World> build, bool gravity = false, int seed = 1)
    {
        var host = new HeadlessHost(seed, Step);
        host.Load("physics", w =>
        {
            // Set before the callback runs, so a scene can still choose its own gravity.
            w.Physics().Gravity = gravity ? new Vector3(0f, -9.81f, 0f) : Vector3.Zero;
            build(w);
        });
        return host;
    }

    internal static SceneObject Ball(World w, string name, Vector3 position, float radius = 0.5f, Vector3 velocity = default, bool kinematic = false)
    {
        SceneObject obj = w.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        Rigidbody rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.Velocity = velocity;
        obj.AddComponent<PhysicsRecorder>();
        return obj;
    }

    internal static SceneObject Box(World w, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        SceneObject obj = w.CreateObject(name);
        obj.Transform.Position = position;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        obj.AddComponent<PhysicsRecorder>();
        return obj;
    }

    /// <summary>
    /// The null-forgiving operator only quiets the compiler: an object without a recorder still
    /// yields null here.
    /// </summary>
    internal static PhysicsRecorder Recorder(this SceneObject obj) => obj.GetComponent<PhysicsRecorder>()!;

    internal static Rigidbody Body(this SceneObject obj) => obj.GetComponent<Rigidbody>()!;
}
