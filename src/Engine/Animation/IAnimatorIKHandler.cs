namespace Snowdown.Engine.Animation;

/// <summary>
/// A component of an animated object that sets inverse-kinematics goals. Each frame, after the animator has
/// posed the bones, it calls <see cref="OnAnimatorIK"/> on every live component of its own object that
/// implements this, in component order; then it applies the goals. Goals are cleared (weights 0) before the
/// calls, so a handler sets them every frame it wants them.
/// </summary>
public interface IAnimatorIKHandler
{
    /// <summary>Set look-at and hand goals on <paramref name="animator"/> for this frame.</summary>
    void OnAnimatorIK(Animator animator);
}
