using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Characters;

/// <summary>
/// Swaps a character for its ragdoll at death: the ragdoll's bones take the live bones' world placement by name,
/// so the body goes limp in the pose it died in and keeps the speed it had.
/// </summary>
public static class RagdollPose
{
    /// <summary>
    /// Creates <paramref name="ragdollTemplate"/> at <paramref name="character"/>'s position and rotation, copies
    /// its pose (<see cref="CopyPose"/>) and gives every body <paramref name="velocity"/> (e.g. the walker's
    /// velocity). The caller destroys the character. Call it from an update or a contact, before the frame's
    /// fixed steps run again, so the joints are built on the copied pose.
    /// </summary>
    public static SceneObject Spawn(SceneObject character, SceneObject ragdollTemplate, Vector3 velocity)
    {
        ArgumentNullException.ThrowIfNull(character);
        World world = character.World ?? throw new ArgumentException("The character must be live.", nameof(character));
        Transform t = character.Transform;
        SceneObject ragdoll = world.Instantiate(ragdollTemplate, t.Position, t.Rotation);
        CopyPose(character, ragdoll, velocity);
        return ragdoll;
    }

    /// <summary>
    /// For every object under <paramref name="ragdoll"/> whose name matches an object under
    /// <paramref name="character"/> (first match in hierarchy order), sets its world position and rotation (parents
    /// before children), and adds <paramref name="velocity"/> to the rigid body on it, if any. Returns how many
    /// objects were posed. Names that match nothing are left at the ragdoll's rest pose.
    /// </summary>
    public static int CopyPose(SceneObject character, SceneObject ragdoll, Vector3 velocity)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(ragdoll);
        var source = new Dictionary<string, Transform>(StringComparer.Ordinal);
        Collect(character.Transform, source);
        int posed = 0;
        Pose(ragdoll.Transform, source, velocity, ref posed);
        return posed;
    }

    private static void Collect(Transform t, Dictionary<string, Transform> names)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            names.TryAdd(child.SceneObject.Name, child);
            Collect(child, names);
        }
    }

    private static void Pose(Transform t, Dictionary<string, Transform> source, Vector3 velocity, ref int posed)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (source.TryGetValue(child.SceneObject.Name, out Transform? from))
            {
                child.SetPositionAndRotation(from.Position, from.Rotation);
                posed++;
                if (child.SceneObject.TryGetComponent(out Rigidbody body))
                {
                    body.Velocity += velocity;
                }
            }

            Pose(child, source, velocity, ref posed);
        }
    }
}
