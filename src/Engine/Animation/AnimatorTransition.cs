namespace Snowdown.Engine.Animation;

/// <summary>
/// A cross-fade into <see cref="To"/> fired by a trigger parameter. <see cref="From"/> is null for a
/// transition that may leave any state. A trigger that would take the animator into the state it already
/// plays is used up without restarting the state, unless <see cref="CanTransitionToSelf"/>.
/// </summary>
/// <param name="From">The state it leaves, or null for any state.</param>
/// <param name="To">The state it enters (from its start).</param>
/// <param name="Trigger">The trigger parameter that fires it.</param>
/// <param name="Duration">Cross-fade seconds (of animator time); 0 cuts.</param>
/// <param name="CanTransitionToSelf">Whether it restarts <see cref="To"/> when that state already plays.</param>
public sealed record AnimatorTransition(AnimatorState? From, AnimatorState To, string Trigger, float Duration, bool CanTransitionToSelf);
