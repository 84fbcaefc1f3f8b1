using Snowdown.Engine.Animation;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Runtime;

/// <summary>A character that follows the player's camera with its head and eyes, not its body.</summary>
public sealed class LookatPitt : Behaviour, IAnimatorIKHandler
{
    /// <summary>The animation controller on the same object; taken on creation.</summary>
    public Animator? m_anim;

    /// <inheritdoc />
    protected override void Awake() => m_anim = SceneObject.GetComponent<Animator>();

    /// <inheritdoc />
    public void OnAnimatorIK(Animator animator)
    {
        Camera? main = Camera.FindMain(World);
        if (m_anim is null || main is null)
        {
            return;
        }

        m_anim.SetLookAtPosition(main.Transform.Position);
        m_anim.SetLookAtWeight(1f, 0f, 1f, 1f);
    }
}
