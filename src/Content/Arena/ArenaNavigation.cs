using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Navigation;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Arena;

/// <summary>
/// Bakes the enemies' navigation mesh from the arena itself: the field in front of the player is walkable, and
/// every solid collider standing on it (fort walls, boulders, crates, the snowmen, the ice block) is an obstacle.
/// Baking from the colliders keeps the walkers and the snowballs agreeing on what is solid.
/// </summary>
public static class ArenaNavigation
{
    /// <summary>The walkable field: the enemies' side of the arena, in front of the player's wall.</summary>
    public static readonly Vector3 FieldMin = new(-26f, 0f, -36f);

    /// <summary>The field's near corner: walkers never come closer than 4 m to the player.</summary>
    public static readonly Vector3 FieldMax = new(26f, 0f, -4f);

    // Colliders whose top stays below this height are the ground itself, not obstacles.
    private const float GroundLevel = 0.05f;

    /// <summary>Builds the world's navigation mesh from the solid colliders under <paramref name="arena"/>.</summary>
    public static NavMesh Bake(World world, SceneObject arena)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(arena);
        var settings = new NavMeshSettings { Min = FieldMin, Max = FieldMax };
        var colliders = new List<Collider>();
        arena.GetComponentsInChildren(colliders);
        foreach (Collider collider in colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            Transform t = collider.Transform;
            Vector3 centre = t.TransformPoint(collider.Center);
            Vector3 scale = Vector3.Abs(t.LossyScale);
            switch (collider)
            {
                case BoxCollider box:
                    Vector3 size = box.Size * scale;
                    if (centre.Y + (size.Y * 0.5f) > GroundLevel)
                    {
                        settings.AddBox(centre, new Vector2(size.X, size.Z), Rotation.ToEuler(t.Rotation).Y);
                    }

                    break;
                case SphereCollider ball:
                    float radius = ball.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                    if (centre.Y + radius > GroundLevel)
                    {
                        settings.AddCircle(centre, radius);
                    }

                    break;
            }
        }

        return world.Module<NavigationWorld>().Build(settings);
    }
}
