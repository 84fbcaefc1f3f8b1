using Snowdown.Engine.Scenes;

namespace Snowdown.Runtime;

/// <summary>Turns its object to face <see cref="target"/> every frame.</summary>
public sealed class CamLookAt : Behaviour
{
    /// <summary>What to face.</summary>
    public SceneObject? target;

    /// <inheritdoc />
    protected override void Update()
    {
        if (target.IsAlive() && target!.Transform.Position != Transform.Position)
        {
            Transform.LookAt(target.Transform.Position);
        }
    }
}
