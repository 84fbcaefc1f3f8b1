using Snowdown.Engine.Scenes;

namespace Snowdown.Enemies;

/// <summary>A guide character holding a sign. For now only its removal; its looks and moves come later.</summary>
public sealed class TutorialGuy : Component
{
    /// <summary>Removes the guide.</summary>
    public void Die() => Destroy(SceneObject);
}
