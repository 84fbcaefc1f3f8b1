using Snowdown.Engine.Animation;
using Snowdown.Engine.Scenes;

namespace Snowdown.Enemies;

/// <summary>A test-scene helper for buttons: plays a character's animations and kills the first enemy below it.</summary>
public sealed class Test : Component
{
    /// <summary>The animation controller driven by the buttons.</summary>
    public Animator? anim;

    /// <summary>Sets the "Stand" trigger.</summary>
    public void Stand() => anim?.SetTrigger("Stand");

    /// <summary>Sets the "Crouch" trigger.</summary>
    public void Crouch() => anim?.SetTrigger("Crouch");

    /// <summary>Sets the "Throw" trigger.</summary>
    public void Throw() => anim?.SetTrigger("Throw");

    /// <summary>Kills the first enemy in this object's hierarchy.</summary>
    public void Die() => SceneObject.GetComponentInChildren<Enemy>()?.Die();
}
