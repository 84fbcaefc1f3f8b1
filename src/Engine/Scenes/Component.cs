using System.Collections;
using System.Numerics;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Scenes;

/// <summary>
/// A behaviour of a scene object, driven by the world's frame loop. The calls, in order:
/// <list type="number">
/// <item><see cref="Awake"/> — once, inside the call that creates the object or adds the component (deferred until the object is first active);</item>
/// <item><see cref="OnEnable"/> — right after awake, and again on every reactivation;</item>
/// <item><see cref="Start"/> — once, at the start of the next frame, before the first per-frame step; never inside the creating call;</item>
/// <item><see cref="FixedUpdate"/> — each fixed step (0.02 s of scaled time), before the physics step;</item>
/// <item><see cref="Update"/> — each frame; then due routines and delayed calls; then animation;</item>
/// <item><see cref="LateUpdate"/> — each frame after animation;</item>
/// <item><see cref="OnDisable"/> — when deactivated, disabled or destroyed while enabled;</item>
/// <item><see cref="OnDestroy"/> — once, at the end of the frame of a <c>Destroy</c> call.</item>
/// </list>
/// Only components that override a per-frame step are visited for it. An exception thrown by any step is
/// logged with the object's name and the step, and the frame goes on.
/// </summary>
public abstract class Component
{
    // Engine bookkeeping; the template cloner resets these on every copy.
    internal SceneObject? owner;
    internal bool awoken;
    internal bool started;
    internal bool live;
    internal bool startPending;
    internal bool destroyed;
    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    internal int lateSlot = -1;
    internal RoutineEntry? lastRoutine;
    internal DelayedCall? lastDelayedCall;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject => owner!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => owner!.Transform;

    /// <summary>The object's name.</summary>
    public string Name => owner?.Name ?? GetType().Name;

    /// <summary>The world the object lives in. Not available on templates.</summary>
    public World World => owner!.World!;

    /// <summary>The world's frame clock.</summary>
    public Time Time => World.Time;

    /// <summary>The engine log.</summary>
    public EngineLog Log => World.Log;

    /// <summary>True once the component (or its object) was destroyed.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True while the component's steps run: its object is active and the component enabled.</summary>
    public bool IsActiveAndEnabled => live;

    /// <summary>The first <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>()
        where T : class => owner!.GetComponent<T>();

    /// <summary>The first <typeparamref name="T"/> on the object or its descendants, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => owner!.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first <typeparamref name="T"/> on the object or its nearest ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class => owner!.GetComponentInParent<T>();

    /// <summary>Copies <paramref name="template"/> into the scene at a world position and rotation (see <see cref="World.Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/>).</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null) => World.Instantiate(template, parent);

    /// <summary>Destroys <paramref name="target"/> at the end of this frame, or <paramref name="delay"/> scaled seconds later.</summary>
    public void Destroy(SceneObject? target, float delay = 0f) => World.Destroy(target, delay);

    /// <summary>
    /// Starts a timed routine; its first step runs before this returns. It may yield null (next frame), a
    /// <see cref="WaitForSeconds"/> (scaled), a <see cref="WaitForSecondsRealtime"/> (unscaled), a
    /// <see cref="Routine"/> or an <see cref="IEnumerator"/> (wait for it to end), or a <see cref="WaitUntil"/> /
    /// <see cref="WaitWhile"/> condition. It stops when the object is deactivated or the component destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// A <see cref="ReusableRoutine"/> of type <typeparamref name="T"/> to give arguments and start; it comes back
    /// to the world's pool when its run ends, so routines started in play allocate nothing once warm.
    /// </summary>
    protected T RentRoutine<T>()
        where T : ReusableRoutine, new() => World.Routines.Bodies.Rent<T>();

    /// <summary>Stops one routine of this component (harmless if it already ended).</summary>
    public void StopRoutine(Routine? routine) => World.Routines.Stop(routine);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>
    /// Calls the parameterless operation <paramref name="method"/> of this component <paramref name="delay"/>
    /// scaled seconds from now. Several may be pending; they keep their schedule while the object is inactive
    /// and end only when the component is destroyed or cancelled.
    /// </summary>
    public void Invoke(string method, float delay) => World.DelayedCalls.Schedule(this, method, delay, -1f);

    /// <summary>Like <see cref="Invoke"/>, then again every <paramref name="repeatRate"/> scaled seconds.</summary>
    public void InvokeRepeating(string method, float delay, float repeatRate) => World.DelayedCalls.Schedule(this, method, delay, repeatRate);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => World.DelayedCalls.Cancel(this, null);

    /// <summary>Cancels the pending delayed calls of <paramref name="method"/>.</summary>
    public void CancelInvoke(string method) => World.DelayedCalls.Cancel(this, method);

    /// <summary>Whether a delayed call of <paramref name="method"/> is pending.</summary>
    public bool IsInvoking(string method) => World.DelayedCalls.IsPending(this, method);

    /// <summary>Whether any delayed call of this component is pending.</summary>
    public bool IsInvoking() => lastDelayedCall != null;

    /// <inheritdoc />
    public override string ToString() => Name + " (" + GetType().Name + ")";

    /// <summary>Once, when the component first becomes part of an active object.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Each time the component starts running (after awake, on reactivation, on being enabled).</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, at the start of the frame after creation, before the first per-frame step.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Each fixed step, before the physics step.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Each frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Each frame, after animation.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Each time the component stops running.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Once, when the component or its object is destroyed (only if it had awoken).</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Whether the component itself is switched on; plain components always are.</summary>
    internal virtual bool EnabledSelf => true;

    internal void Bind(SceneObject target)
    {
        owner = target;
        awoken = false;
        started = false;
        live = false;
        startPending = false;
        destroyed = false;
        updateSlot = fixedSlot = lateSlot = -1;
        lastRoutine = null;
        lastDelayedCall = null;
    }
}
