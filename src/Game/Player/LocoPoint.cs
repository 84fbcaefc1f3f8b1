using Snowdown.Core;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Player;

/// <summary>
/// A gaze-teleport marker: red while the pointer rests on it; a click glides the player rig to it over 0.5 s and
/// removes the marker. Bind <see cref="GazedAt"/> and <see cref="Click"/> to the pointer events in the scene.
/// </summary>
public sealed class LocoPoint : Behaviour
{
    /// <summary>Seconds the rig takes to reach the marker.</summary>
    public const float MoveDuration = 0.5f;

    /// <summary>The marker's mesh renderer; taken on creation.</summary>
    [System.NonSerialized]
    public MeshRenderer? mr;

    /// <inheritdoc />
    protected override void Awake()
    {
        mr = SceneObject.GetComponent<MeshRenderer>();
        if (mr?.Material is { } shared)
        {
            // Its own copy, so a gazed-at marker does not redden the others.
            mr.Material = new Material(shared);
        }

        GazedAt(false);
    }

    /// <summary>Red while gazed at, white otherwise.</summary>
    public void GazedAt(bool gazedAt)
    {
        if (mr?.Material is { } material)
        {
            material.Color = gazedAt ? Color.Red : Color.White;
        }
    }

    /// <summary>Moves the player rig to the marker and removes it.</summary>
    public void Click()
    {
        Game.instance?.MovePlayerToPoint(Transform.Position, MoveDuration);
        World.Destroy(SceneObject);
    }
}
