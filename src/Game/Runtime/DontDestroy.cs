using Snowdown.Engine.Scenes;

namespace Snowdown.Runtime;

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class DontDestroy : Behaviour
{
    /// <inheritdoc />
    protected override void Awake() => World.DontDestroyOnLoad(SceneObject);
}
