using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its object. Bones are the descendants of the
/// object, found by name (the first in hierarchy order wins); the map is built on awake and again by
/// <see cref="Rebind"/> or a controller change, so bones must exist by then (build the rig before adding the
/// animator, or call <see cref="Rebind"/>). Only bones some clip of the controller keys, and the bones of the
/// <see cref="Rig"/>, are driven: each frame they are set from their rest pose (taken at binding) and the
/// playing clips, so nothing else should write them; other descendants (props attached to a hand) are left alone.
/// </summary>
/// <remarks>
/// Each frame, in the <see cref="AnimationSystem"/>'s step (after updates, routines and delayed calls; scaled
/// time × <see cref="Speed"/>): a set trigger fires the first matching transition (any-state ones first), or a
/// played-through state takes its exit; the playing and fading states advance; the pose is blended and written
/// to the bones; the current state's events that came due call their operation on the object's components;
/// then the inverse-kinematics pass runs (<see cref="IAnimatorIKHandler"/>) and its goals are applied:
/// look-at (body, then head, then eyes) and then the hands.
/// </remarks>
public sealed class Animator : Behaviour, IPrepareAhead
{
    private AnimatorController? controller;
    private AvatarRig rig = AvatarRig.Default;
    private float speed = 1f;

    [NonSerialized] private Dictionary<string, Transform>? bones;
    [NonSerialized] private Transform[]? driven;
    [NonSerialized] private Vector3[]? restPositions;
    [NonSerialized] private Quaternion[]? restRotations;
    [NonSerialized] private Vector3[]? positionSum;
    [NonSerialized] private float[]? positionWeight;
    [NonSerialized] private Quaternion[]? rotationSum;
    [NonSerialized] private float[]? rotationWeight;
    [NonSerialized] private int[][]? clipBindings;
    [NonSerialized] private float[]? parameters;
    [NonSerialized] private float[]? currentWeights;
    [NonSerialized] private float[]? previousWeights;
    [NonSerialized] private List<IAnimatorIKHandler>? ikHandlers;
    [NonSerialized] private AnimationSystem? system;

    // Inverse-kinematics bones (null when the rig names a bone this character lacks) and their look axes: the
    // character's forward in each bone's own frame at rest.
    [NonSerialized] private Transform? bodyBone;
    [NonSerialized] private Transform? headBone;
    [NonSerialized] private Transform? leftEyeBone;
    [NonSerialized] private Transform? rightEyeBone;
    [NonSerialized] private Transform?[]? armBones;
    private Vector3 bodyAxis;
    private Vector3 headAxis;
    private Vector3 leftEyeAxis;
    private Vector3 rightEyeAxis;

    private int boundVersion = -1;
    private int seenComponentCount = -1;
    private int current = -1;
    private float currentTime;
    private float currentTimeBefore;
    private bool currentAdvanced;
    private int previous = -1;
    private float previousTime;
    private float fadeElapsed;
    private float fadeDuration;

    private Vector3 lookAtPosition;
    private float lookWeight;
    private float lookBodyWeight;
    private float lookHeadWeight;
    private float lookEyesWeight;
    private Vector3 leftHandGoal;
    private Vector3 rightHandGoal;
    private float leftHandWeight;
    private float rightHandWeight;

    internal int systemSlot = -1;

    // Bound while its copy was made ahead of play: awake then only takes the rest pose and the defaults again.
    [NonSerialized] private bool preparedAhead;
    [NonSerialized] private int preparedDescendants;

    /// <summary>The state machine played; setting it rebinds and starts in its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            boundVersion = -1;
            if (owner?.World != null && awoken)
            {
                Rebind();
            }
        }
    }

    /// <summary>Which bones inverse kinematics moves; setting it rebinds.</summary>
    public AvatarRig Rig
    {
        get => rig;
        set
        {
            rig = value ?? AvatarRig.Default;
            boundVersion = -1;
        }
    }

    /// <summary>Factor on the scaled frame time (default 1; never negative). 0 freezes the pose, the events and any cross-fade.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? Math.Max(0f, value) : speed;
    }

    /// <summary>Whether the inverse-kinematics pass runs (default on).</summary>
    public bool IkEnabled { get; set; } = true;

    /// <summary>True while a cross-fade between two states runs.</summary>
    public bool IsInTransition => previous >= 0;

    /// <summary>
    /// Time in the current state as a fraction of its motion's length, not wrapped: 2.5 is halfway through the
    /// third loop. A motion that does not loop holds its last pose from 1 on.
    /// </summary>
    public float NormalizedTime => currentTime;

    /// <summary>The state playing (or being faded into), or null before binding.</summary>
    public AnimatorState? CurrentState => controller != null && current >= 0 && current < controller.States.Count ? controller.States[current] : null;

    /// <summary>Bones found under the object by name, after binding.</summary>
    public IReadOnlyDictionary<string, Transform> Bones => bones ??= new Dictionary<string, Transform>(StringComparer.Ordinal);

    /// <summary>The name of the state playing (or being faded into), or the empty string.</summary>
    public string GetCurrentStateName() => CurrentState?.Name ?? string.Empty;

    /// <summary>Whether the state playing (or being faded into) is <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => string.Equals(GetCurrentStateName(), stateName, StringComparison.Ordinal);

    /// <summary>The bone named <paramref name="boneName"/> under the object, or null.</summary>
    public Transform? GetBone(string boneName) => bones != null && bones.TryGetValue(boneName, out Transform? t) ? t : null;

    /// <summary>Sets trigger <paramref name="name"/>; it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => SetParameter(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Clears trigger <paramref name="name"/>.</summary>
    public void ResetTrigger(string name) => SetParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Whether trigger <paramref name="name"/> is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => GetParameter(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>Sets float parameter <paramref name="name"/> (read by blend trees from this frame's evaluation on).</summary>
    public void SetFloat(string name, float value)
    {
        if (float.IsFinite(value))
        {
            SetParameter(name, AnimatorParameterType.Float, value);
        }
    }

    /// <summary>The value of float parameter <paramref name="name"/> (0 if unknown).</summary>
    public float GetFloat(string name) => GetParameter(name, AnimatorParameterType.Float);

    /// <summary>Jumps to <paramref name="stateName"/> at <paramref name="normalizedTime"/>, ending any cross-fade.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (TryState(stateName, out int index))
        {
            Enter(index, 0f);
            currentTime = currentTimeBefore = Math.Max(0f, normalizedTime);
        }
    }

    /// <summary>Cross-fades over <paramref name="duration"/> seconds into <paramref name="stateName"/> from its start.</summary>
    public void CrossFade(string stateName, float duration)
    {
        if (TryState(stateName, out int index))
        {
            Enter(index, duration);
        }
    }

    /// <summary>Aims the look-at of this frame's inverse-kinematics pass at a world position. Call from <see cref="IAnimatorIKHandler.OnAnimatorIK"/>.</summary>
    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;

    /// <summary>
    /// Look-at weights for this frame, each 0..1: <paramref name="weight"/> scales the rest; the body bone turns
    /// by <paramref name="body"/> of the way to the target, then the head by <paramref name="head"/> of what is
    /// left, then the eyes by <paramref name="eyes"/>.
    /// </summary>
    public void SetLookAtWeight(float weight, float body = 0f, float head = 1f, float eyes = 0f)
    {
        lookWeight = Clamp01(weight);
        lookBodyWeight = Clamp01(body);
        lookHeadWeight = Clamp01(head);
        lookEyesWeight = Clamp01(eyes);
    }

    /// <summary>
    /// This frame's goal for <paramref name="hand"/>: the arm bends so the hand reaches the point
    /// <paramref name="weight"/> of the way from its animated place to <paramref name="position"/>.
    /// </summary>
    public void SetHandGoal(AvatarHand hand, Vector3 position, float weight)
    {
        if (hand == AvatarHand.Left)
        {
            leftHandGoal = position;
            leftHandWeight = Clamp01(weight);
        }
        else
        {
            rightHandGoal = position;
            rightHandWeight = Clamp01(weight);
        }
    }

    /// <summary>The weight of this frame's goal for <paramref name="hand"/>.</summary>
    public float GetHandGoalWeight(AvatarHand hand) => hand == AvatarHand.Left ? leftHandWeight : rightHandWeight;

    /// <summary>
    /// Finds the bones again, takes their current local placement as the rest pose, resets the parameters to
    /// their defaults and starts in the controller's default state.
    /// </summary>
    public void Rebind()
    {
        BuildBoneMap();
        if (controller == null)
        {
            driven = null;
            boundVersion = -1;
            return;
        }

        BindController(controller);
        boundVersion = controller.Version;
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        ikHandlers ??= new List<IAnimatorIKHandler>();
        if (preparedAhead && controller != null && boundVersion == controller.Version && driven != null
            && CountDescendants(Transform) == preparedDescendants)
        {
            // The bones are the ones found ahead (the hierarchy is as it was); only what could have moved since is read
            // again, so the result is what a binding made now would be.
            preparedAhead = false;
            ResetPose(controller);
            return;
        }

        preparedAhead = false;
        Rebind();
    }

    /// <summary>Finds the bones and makes the binding's buffers on a copy made ahead, so its awake allocates nothing.</summary>
    void IPrepareAhead.PrepareAhead()
    {
        // Room for the handlers a character carries, so the first look-up in play grows nothing.
        ikHandlers ??= new List<IAnimatorIKHandler>(4);
        Rebind();
        preparedAhead = controller != null;
        preparedDescendants = CountDescendants(Transform);
        World.Module<AnimationSystem>().Reserve();
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        system = World.Module<AnimationSystem>();
        system.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => system?.Unregister(this);

    /// <summary>One frame of animation: transitions, time, pose, events, inverse kinematics. Called by <see cref="AnimationSystem"/>.</summary>
    internal void Evaluate(float deltaTime)
    {
        if (controller == null)
        {
            return;
        }

        if (boundVersion != controller.Version)
        {
            Rebind();
        }

        if (driven == null || current < 0)
        {
            return;
        }

        float delta = deltaTime * speed;
        UpdateTransitions();
        Advance(delta);
        WritePose();
        FireEvents();
        if (IkEnabled && live)
        {
            RunIkPass();
        }
    }

    private void UpdateTransitions()
    {
        AnimatorController c = controller!;
        float[] p = parameters!;
        if (TryFire(c.AnyStateTransitions, p) || TryFire(c.States[current].Transitions, p))
        {
            return;
        }

        AnimatorState state = c.States[current];
        if (state.ExitState != null && currentTime >= state.ExitTime && previous < 0)
        {
            Enter(state.ExitState.Index, state.ExitDuration);
        }
    }

    private bool TryFire(IReadOnlyList<AnimatorTransition> transitions, float[] p)
    {
        AnimatorController c = controller!;
        for (int i = 0; i < transitions.Count; i++)
        {
            AnimatorTransition t = transitions[i];
            int trigger = c.FindParameter(t.Trigger);
            if (p[trigger] == 0f)
            {
                continue;
            }

            p[trigger] = 0f;
            if (t.To.Index == current && !t.CanTransitionToSelf)
            {
                continue;
            }

            Enter(t.To.Index, t.Duration);
            return true;
        }

        return false;
    }

    private void Enter(int state, float duration)
    {
        if (current >= 0 && duration > 0f)
        {
            previous = current;
            previousTime = currentTime;
            fadeElapsed = 0f;
            fadeDuration = duration;
        }
        else
        {
            previous = -1;
        }

        current = state;
        currentTime = currentTimeBefore = 0f;
        currentAdvanced = false;
    }

    private void Advance(float delta)
    {
        AnimatorController c = controller!;
        AnimatorState state = c.States[current];
        state.Motion.ComputeWeights(this, currentWeights);
        currentTimeBefore = currentTime;
        currentTime += NormalizedStep(state, currentWeights!, delta);

        if (previous >= 0)
        {
            AnimatorState from = c.States[previous];
            from.Motion.ComputeWeights(this, previousWeights);
            previousTime += NormalizedStep(from, previousWeights!, delta);
            fadeElapsed += delta;
        }
    }

    private static float NormalizedStep(AnimatorState state, float[] weights, float delta)
    {
        Motion motion = state.Motion;
        float length = 0f;
        for (int i = 0; i < motion.ClipCount; i++)
        {
            length += weights[i] * motion.GetClip(i).Length;
        }

        return length > 0f ? delta * state.Speed / length : 0f;
    }

    private void WritePose()
    {
        Transform[] bonesDriven = driven!;
        Vector3[] ps = positionSum!;
        float[] pw = positionWeight!;
        Quaternion[] rs = rotationSum!;
        float[] rw = rotationWeight!;
        Array.Clear(ps);
        Array.Clear(pw);
        Array.Clear(rs);
        Array.Clear(rw);

        AnimatorController c = controller!;
        float fade = previous >= 0 ? (fadeDuration > 0f ? Clamp01(fadeElapsed / fadeDuration) : 1f) : 1f;
        Accumulate(c.States[current], currentTime, currentWeights!, fade);
        if (previous >= 0)
        {
            Accumulate(c.States[previous], previousTime, previousWeights!, 1f - fade);
            if (fade >= 1f)
            {
                previous = -1;
            }
        }

        Vector3[] restP = restPositions!;
        Quaternion[] restR = restRotations!;
        for (int b = 0; b < bonesDriven.Length; b++)
        {
            Vector3 position = ps[b] + (restP[b] * Math.Max(0f, 1f - pw[b]));
            Quaternion rotation = rs[b] + (restR[b] * Math.Max(0f, 1f - rw[b]));
            bonesDriven[b].SetLocalPositionAndRotation(position, Quaternion.Normalize(rotation));
        }
    }

    private void Accumulate(AnimatorState state, float normalizedTime, float[] weights, float stateWeight)
    {
        if (stateWeight <= 0f)
        {
            return;
        }

        Motion motion = state.Motion;
        int[] clipIndices = state.ClipIndices;
        Vector3[] ps = positionSum!;
        float[] pw = positionWeight!;
        Quaternion[] rs = rotationSum!;
        float[] rw = rotationWeight!;
        Quaternion[] restR = restRotations!;
        for (int k = 0; k < clipIndices.Length; k++)
        {
            float w = weights[k] * stateWeight;
            if (w <= 0f)
            {
                continue;
            }

            AnimationClip clip = motion.GetClip(k);
            float time = ClipTime(clip, normalizedTime);
            BoneCurve[] curves = clip.Curves;
            int[] binding = clipBindings![clipIndices[k]];
            for (int i = 0; i < curves.Length; i++)
            {
                int b = binding[i];
                if (b < 0)
                {
                    continue;
                }

                BoneCurve curve = curves[i];
                if (curve.HasRotation)
                {
                    Quaternion q = curve.SampleRotation(time);
                    if (Quaternion.Dot(q, restR[b]) < 0f)
                    {
                        q = -q; // blend in one hemisphere, or opposite signs cancel out
                    }

                    rs[b] += q * w;
                    rw[b] += w;
                }

                if (curve.HasPosition)
                {
                    ps[b] += curve.SamplePosition(time) * w;
                    pw[b] += w;
                }
            }
        }
    }

    private void FireEvents()
    {
        // Events come from the current state only, and from its heaviest clip when it blends several, so a
        // blend of two clips with the same event does not raise it twice.
        if (currentTime <= currentTimeBefore)
        {
            return;
        }

        AnimatorState state = controller!.States[current];
        Motion motion = state.Motion;
        float[] weights = currentWeights!;
        int best = 0;
        for (int k = 1; k < motion.ClipCount; k++)
        {
            if (weights[k] > weights[best])
            {
                best = k;
            }
        }

        AnimationClip clip = motion.GetClip(best);
        AnimationEvent[] events = clip.EventArray;

        // An event at the very start fires on the state's first step of time.
        float from = currentAdvanced ? currentTimeBefore : currentTimeBefore - 1e-6f;
        float to = currentTime;
        currentAdvanced = true;
        for (int i = 0; i < events.Length; i++)
        {
            float at = events[i].Time / clip.Length;
            int repeats = CountCrossings(at, from, to, clip.Loop);
            for (int r = 0; r < repeats; r++)
            {
                SceneObject.SendMessage(events[i].FunctionName);
                if (!live || current != state.Index)
                {
                    return; // the receiver switched us off or changed the state
                }
            }
        }
    }

    /// <summary>How often the normalized event time <paramref name="at"/> (+ whole loops if looping) lies in (from, to].</summary>
    private static int CountCrossings(float at, float from, float to, bool loop)
    {
        if (!loop)
        {
            return at > from && at <= to ? 1 : 0;
        }

        // Loops k with from < at + k <= to.
        int first = (int)MathF.Floor(from - at) + 1;
        int last = (int)MathF.Floor(to - at);
        return Math.Max(0, last - first + 1);
    }

    private void RunIkPass()
    {
        lookWeight = 0f;
        leftHandWeight = 0f;
        rightHandWeight = 0f;
        RefreshIkHandlers();
        List<IAnimatorIKHandler> handlers = ikHandlers!;
        for (int i = 0; i < handlers.Count; i++)
        {
            IAnimatorIKHandler handler = handlers[i];
            if (handler is Component { IsActiveAndEnabled: false })
            {
                continue;
            }

            try
            {
                handler.OnAnimatorIK(this);
            }
            catch (Exception e)
            {
                Log.Error("Exception in " + Name + "." + handler.GetType().Name + ".OnAnimatorIK: " + e);
            }

            if (!live)
            {
                return;
            }
        }

        if (lookWeight > 0f)
        {
            if (bodyBone != null)
            {
                IkMath.TurnToward(bodyBone, bodyAxis, lookAtPosition, lookWeight * lookBodyWeight);
            }

            if (headBone != null)
            {
                IkMath.TurnToward(headBone, headAxis, lookAtPosition, lookWeight * lookHeadWeight);
            }

            if (leftEyeBone != null)
            {
                IkMath.TurnToward(leftEyeBone, leftEyeAxis, lookAtPosition, lookWeight * lookEyesWeight);
            }

            if (rightEyeBone != null)
            {
                IkMath.TurnToward(rightEyeBone, rightEyeAxis, lookAtPosition, lookWeight * lookEyesWeight);
            }
        }

        Transform?[] arms = armBones!;
        SolveHand(arms[0], arms[1], arms[2], leftHandGoal, leftHandWeight);
        SolveHand(arms[3], arms[4], arms[5], rightHandGoal, rightHandWeight);
    }

    private void SolveHand(Transform? upper, Transform? lower, Transform? hand, Vector3 goal, float weight)
    {
        if (weight <= 0f || upper == null || lower == null || hand == null)
        {
            return;
        }

        // Elbows bend backward and outward; the character's back is the hint for a straight arm.
        Vector3 target = Vector3.Lerp(hand.Position, goal, weight);
        IkMath.SolveTwoBone(upper, lower, hand, target, -Transform.Forward);
    }

    private void RefreshIkHandlers()
    {
        // PERF: the handler list is rebuilt only when the object's component list changes size.
        int count = SceneObject.Components.Count;
        if (count == seenComponentCount)
        {
            return;
        }

        seenComponentCount = count;
        ikHandlers!.Clear();
        SceneObject.GetComponents(ikHandlers);
    }

    private static int CountDescendants(Transform parent)
    {
        int n = parent.ChildCount;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            n += CountDescendants(parent.GetChild(i));
        }

        return n;
    }

    private void BuildBoneMap()
    {
        bones ??= new Dictionary<string, Transform>(StringComparer.Ordinal);
        bones.Clear();
        AddDescendants(Transform);
    }

    private void AddDescendants(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            bones!.TryAdd(child.SceneObject.Name, child);
            AddDescendants(child);
        }
    }

    private void BindController(AnimatorController c)
    {
        // Driven bones: every bone a clip keys, then the rig's; one slot each.
        var slots = new Dictionary<Transform, int>();
        var list = new List<Transform>();
        clipBindings = new int[c.Clips.Count][];
        int maxClips = 1;
        for (int s = 0; s < c.States.Count; s++)
        {
            maxClips = Math.Max(maxClips, c.States[s].Motion.ClipCount);
        }

        for (int k = 0; k < c.Clips.Count; k++)
        {
            BoneCurve[] curves = c.Clips[k].Curves;
            var binding = new int[curves.Length];
            for (int i = 0; i < curves.Length; i++)
            {
                binding[i] = bones!.TryGetValue(curves[i].BoneName, out Transform? bone) ? Slot(bone, slots, list) : -1;
            }

            clipBindings[k] = binding;
        }

        bodyBone = RigBone(rig.Body, slots, list);
        headBone = RigBone(rig.Head, slots, list);
        leftEyeBone = RigBone(rig.LeftEye, slots, list);
        rightEyeBone = RigBone(rig.RightEye, slots, list);
        armBones = new[]
        {
            RigBone(rig.LeftUpperArm, slots, list), RigBone(rig.LeftLowerArm, slots, list), RigBone(rig.LeftHand, slots, list),
            RigBone(rig.RightUpperArm, slots, list), RigBone(rig.RightLowerArm, slots, list), RigBone(rig.RightHand, slots, list),
        };

        driven = list.ToArray();
        int n = driven.Length;
        restPositions = new Vector3[n];
        restRotations = new Quaternion[n];
        positionSum = new Vector3[n];
        positionWeight = new float[n];
        rotationSum = new Quaternion[n];
        rotationWeight = new float[n];
        currentWeights = new float[maxClips];
        previousWeights = new float[maxClips];
        parameters = new float[c.ParameterCount];
        ResetPose(c);
    }

    // The part of a binding that reads the bones as they stand and starts the machine over; it allocates nothing.
    private void ResetPose(AnimatorController c)
    {
        Vector3 forward = Transform.Forward;
        bodyAxis = LocalAxis(bodyBone, forward);
        headAxis = LocalAxis(headBone, forward);
        leftEyeAxis = LocalAxis(leftEyeBone, forward);
        rightEyeAxis = LocalAxis(rightEyeBone, forward);

        Transform[] bound = driven!;
        for (int b = 0; b < bound.Length; b++)
        {
            restPositions![b] = bound[b].LocalPosition;
            restRotations![b] = bound[b].LocalRotation;
        }

        for (int i = 0; i < parameters!.Length; i++)
        {
            parameters[i] = c.ParameterDefaults[i];
        }

        current = c.DefaultState?.Index ?? -1;
        previous = -1;
        currentTime = currentTimeBefore = 0f;
        currentAdvanced = false;
        seenComponentCount = -1;
    }

    private Transform? RigBone(string name, Dictionary<Transform, int> slots, List<Transform> list)
    {
        if (!bones!.TryGetValue(name, out Transform? bone))
        {
            return null;
        }

        Slot(bone, slots, list);
        return bone;
    }

    private static int Slot(Transform bone, Dictionary<Transform, int> slots, List<Transform> list)
    {
        if (!slots.TryGetValue(bone, out int slot))
        {
            slot = list.Count;
            list.Add(bone);
            slots.Add(bone, slot);
        }

        return slot;
    }

    private static Vector3 LocalAxis(Transform? bone, Vector3 worldForward) =>
        bone == null ? -Vector3.UnitZ : Vector3.Normalize(Vector3.Transform(worldForward, Quaternion.Inverse(bone.Rotation)));

    private static float ClipTime(AnimationClip clip, float normalizedTime)
    {
        if (clip.Loop)
        {
            float wrapped = normalizedTime - MathF.Floor(normalizedTime);
            return wrapped * clip.Length;
        }

        return Math.Min(normalizedTime, 1f) * clip.Length;
    }

    private bool TryState(string stateName, out int index)
    {
        if (controller != null && boundVersion != controller.Version)
        {
            Rebind();
        }

        AnimatorState? state = controller?.FindState(stateName);
        if (state == null || driven == null)
        {
            index = -1;
            Log.Warning("Animator on " + Name + ": no state " + stateName);
            return false;
        }

        index = state.Index;
        return true;
    }

    private void SetParameter(string name, AnimatorParameterType type, float value)
    {
        int i = Lookup(name, type);
        if (i >= 0)
        {
            parameters![i] = value;
        }
    }

    private float GetParameter(string name, AnimatorParameterType type)
    {
        int i = Lookup(name, type);
        return i >= 0 ? parameters![i] : 0f;
    }

    private int Lookup(string name, AnimatorParameterType type)
    {
        if (controller == null)
        {
            return -1;
        }

        if (boundVersion != controller.Version)
        {
            Rebind();
        }

        int i = controller.FindParameter(name);
        if (i < 0 || parameters == null || controller.GetParameterType(i) != type)
        {
            Log.Warning("Animator on " + Name + ": no " + type + " parameter " + name);
            return -1;
        }

        return i;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
