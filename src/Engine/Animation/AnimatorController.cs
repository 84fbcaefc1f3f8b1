using System;
using System.Collections.Generic;

namespace Snowdown.Engine.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: states with motions, parameters, trigger transitions
/// and exits. Authored in code and shared by every animator of a kind of character; each animator keeps its
/// own parameter values and playing state. Changing a controller after animators use it makes them rebind
/// (and start over in the default state) on their next frame.
/// <code>
/// var c = new AnimatorController();
/// AnimatorState move = c.AddState("Locomotion", BlendTree.OneD("Blend").Add(0, stand).Add(1, run));
/// AnimatorState shoot = c.AddState("Throw", throwClip).SetExit(move, 0.2f);
/// c.AddAnyStateTransition("Throw", shoot, 0.1f);
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, AnimatorState> statesByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyStateTransitions = new();
    private readonly List<string> parameterNames = new();
    private readonly List<AnimatorParameterType> parameterTypes = new();
    private readonly List<float> parameterDefaults = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimationClip> clips = new();
    private readonly Dictionary<AnimationClip, int> clipIndex = new();

    /// <summary>The states in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions that may leave any state, checked first, in the order added.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state an animator starts in: the first added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>How many parameters are declared.</summary>
    public int ParameterCount => parameterNames.Count;

    /// <summary>Every distinct clip of the states' motions.</summary>
    public IReadOnlyList<AnimationClip> Clips => clips;

    /// <summary>Increases on every change; animators rebind when it moves.</summary>
    internal int Version { get; private set; }

    internal IReadOnlyList<float> ParameterDefaults => parameterDefaults;

    /// <summary>Adds a state playing <paramref name="motion"/>; a blend tree's parameters are declared as floats (default 0).</summary>
    public AnimatorState AddState(string name, Motion motion)
    {
        if (statesByName.ContainsKey(name))
        {
            throw new ArgumentException("State " + name + " already exists", nameof(name));
        }

        if (motion.ClipCount == 0)
        {
            throw new ArgumentException("State " + name + " has a motion without clips", nameof(motion));
        }

        if (motion is BlendTree tree)
        {
            AddFloat(tree.ParameterX);
            if (tree.ParameterY != null)
            {
                AddFloat(tree.ParameterY);
            }
        }

        var indices = new int[motion.ClipCount];
        for (int i = 0; i < indices.Length; i++)
        {
            AnimationClip clip = motion.GetClip(i);
            if (!clipIndex.TryGetValue(clip, out int at))
            {
                at = clips.Count;
                clips.Add(clip);
                clipIndex.Add(clip, at);
            }

            indices[i] = at;
        }

        var state = new AnimatorState(this, states.Count, name, motion, indices);
        states.Add(state);
        statesByName.Add(name, state);
        DefaultState ??= state;
        Changed();
        return state;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name) => statesByName.GetValueOrDefault(name);

    /// <summary>Declares a float parameter (harmless if it exists as a float).</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        Declare(name, AnimatorParameterType.Float, defaultValue);
        return this;
    }

    /// <summary>Declares a trigger parameter (harmless if it exists as a trigger).</summary>
    public AnimatorController AddTrigger(string name)
    {
        Declare(name, AnimatorParameterType.Trigger, 0f);
        return this;
    }

    /// <summary>A transition from <paramref name="from"/> to <paramref name="to"/> on <paramref name="trigger"/> (declared if new).</summary>
    public AnimatorTransition AddTransition(AnimatorState from, string trigger, AnimatorState to, float duration = 0.1f, bool canTransitionToSelf = false)
    {
        Own(from);
        Own(to);
        AddTrigger(trigger);
        var transition = new AnimatorTransition(from, to, trigger, Math.Max(0f, duration), canTransitionToSelf);
        from.AddTransition(transition);
        Changed();
        return transition;
    }

    /// <summary>A transition from whichever state plays to <paramref name="to"/> on <paramref name="trigger"/> (declared if new).</summary>
    public AnimatorTransition AddAnyStateTransition(string trigger, AnimatorState to, float duration = 0.1f, bool canTransitionToSelf = false)
    {
        Own(to);
        AddTrigger(trigger);
        var transition = new AnimatorTransition(null, to, trigger, Math.Max(0f, duration), canTransitionToSelf);
        anyStateTransitions.Add(transition);
        Changed();
        return transition;
    }

    /// <summary>The index of parameter <paramref name="name"/>, or -1.</summary>
    public int FindParameter(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The kind of the parameter at <paramref name="index"/>.</summary>
    public AnimatorParameterType GetParameterType(int index) => parameterTypes[index];

    /// <summary>The name of the parameter at <paramref name="index"/>.</summary>
    public string GetParameterName(int index) => parameterNames[index];

    internal int GetClipIndex(AnimationClip clip) => clipIndex[clip];

    internal void Changed() => Version++;

    private void Declare(string name, AnimatorParameterType type, float defaultValue)
    {
        if (parameterIndex.TryGetValue(name, out int existing))
        {
            if (parameterTypes[existing] != type)
            {
                throw new ArgumentException("Parameter " + name + " is already a " + parameterTypes[existing], nameof(name));
            }

            return;
        }

        parameterIndex.Add(name, parameterNames.Count);
        parameterNames.Add(name);
        parameterTypes.Add(type);
        parameterDefaults.Add(defaultValue);
        Changed();
    }

    private void Own(AnimatorState state)
    {
        if (state.Controller != this)
        {
            throw new ArgumentException("State " + state.Name + " belongs to another controller", nameof(state));
        }
    }
}
