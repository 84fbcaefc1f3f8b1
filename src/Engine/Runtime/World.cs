using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Runtime;

/// <summary>
/// One running game: its clock, log, random source, scenes, engine modules and frame loop. Nothing in the
/// engine is static, so several worlds (tests) can run side by side.
/// </summary>
/// <remarks>
/// One frame (<see cref="RunFrame"/>): clock → modules' early frame (input) → main-thread actions → pending
/// starts → fixed steps (fixed updates, modules' fixed step: physics and its callbacks) as scaled time allows
/// → modules before update → updates → due routines → due delayed calls → animation → late updates →
/// modules' late frame → render → end of frame: destructions, the VR device switch, modules' end of frame, then a
/// requested scene load.
/// </remarks>
public sealed class World : IDisposable
{
    private readonly List<EngineModule> modules = new();
    // PERF: the hooks walk an array snapshot, so a module created inside a hook neither shifts nor joins the walk in progress.
    private EngineModule[] moduleSnapshot = Array.Empty<EngineModule>();
    private readonly Dictionary<Type, EngineModule> modulesByType = new();

    // Parts of the scene readied ahead of their waking (see PrepareAhead): each only once.
    private readonly HashSet<Component> preparedParts = new(ReferenceEqualityComparer.Instance);
    private bool inFrame;
    private long hierarchyVersion;
    private Application? application;
    private SettingsStore? settings;

    /// <summary>A world with its own clock and log; <paramref name="seed"/> seeds <see cref="Random"/>.</summary>
    public World(int seed = 0, EngineLog? log = null)
    {
        Time = new Time();
        Log = log ?? new EngineLog();
        Log.UseFrameSource(() => Time.FrameCount);
        Random = new Rng(seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Scenes = new SceneManager(this);
        Vr = new VrRuntime(log: Log);
    }

    /// <summary>The frame clock.</summary>
    public Time Time { get; }

    /// <summary>The engine log.</summary>
    public EngineLog Log { get; }

    /// <summary>The one seeded random source of the game.</summary>
    public Rng Random { get; }

    /// <summary>Scene builders, loading and the active scene.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Actions handed over from other threads.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>The VR runtime model; a requested device takes effect at the end of the frame.</summary>
    public VrRuntime Vr { get; }

    /// <summary>Screenshot files the game asked for; the host takes them after drawing.</summary>
    public ScreenshotRequests Screenshots { get; } = new();

    /// <summary>The application: identity, data folder, quit request. The host sets it (see <see cref="HeadlessHost"/>).</summary>
    public Application Application
    {
        get => application ?? throw new InvalidOperationException("No application: the host sets World.Application.");
        set => application = value;
    }

    /// <summary>The persistent settings store. The host sets it.</summary>
    public SettingsStore Settings
    {
        get => settings ?? throw new InvalidOperationException("No settings store: the host sets World.Settings.");
        set => settings = value;
    }

    /// <summary>Text resources loaded as bytes by name.</summary>
    public TextResources Resources { get; set; } = new();

    /// <summary>Running routines, for diagnostics and benchmarks.</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>
    /// Copies <c>Instantiate</c> had to make from their template, none being stocked or reusable; for diagnostics and
    /// tests (a warmed level makes none in play).
    /// </summary>
    public int CopiesMade { get; private set; }

    /// <summary>Pending delayed calls, for diagnostics and benchmarks.</summary>
    public int DelayedCallCount => DelayedCalls.Count;

    /// <summary>
    /// Makes room ahead for <paramref name="calls"/> delayed calls pending at once (see <c>Component.Invoke</c>), so
    /// scheduling that many in play allocates nothing. Call it while loading, e.g. at a level's start.
    /// </summary>
    public void ReserveDelayedCalls(int calls) => DelayedCalls.Reserve(calls);

    internal Lifecycle Lifecycle { get; }

    /// <summary>Scratch of the template copier: template parts to their copies (empty between copies).</summary>
    internal Dictionary<object, object> CloneMap { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Scratch of the template copier: each template component with its copy (empty between copies).</summary>
    internal List<(Component Original, Component Copy)> ClonePairs { get; } = new();

    internal RoutineScheduler Routines { get; }

    /// <summary>Destroyed copies of recyclable templates, kept for reuse.</summary>
    internal TemplateRecycler Recycler { get; } = new();

    /// <summary>Copies made ahead by <see cref="Prewarm"/>, not yet handed out.</summary>
    internal TemplateStock Stock { get; } = new();

    internal DelayedCallScheduler DelayedCalls { get; }

    /// <summary>The module of type <typeparamref name="T"/>, created and attached on first use.</summary>
    public T Module<T>()
        where T : EngineModule, new()
    {
        if (modulesByType.TryGetValue(typeof(T), out EngineModule? existing))
        {
            return (T)existing;
        }

        var module = new T { World = this };
        modulesByType.Add(typeof(T), module);
        int at = modules.Count;
        while (at > 0 && modules[at - 1].Order > module.Order)
        {
            at--;
        }

        modules.Insert(at, module);
        moduleSnapshot = modules.ToArray();
        module.OnAttached();
        return module;
    }

    /// <summary>The module of type <typeparamref name="T"/> if one was created, else null.</summary>
    public T? FindModule<T>()
        where T : EngineModule => modulesByType.TryGetValue(typeof(T), out EngineModule? m) ? (T)m : null;

    /// <summary>A new empty object, a root of the active scene or a child of <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent != null && parent.SceneObject.IsDestroyed)
        {
            WarnDestroyed(parent.SceneObject, nameof(CreateObject));
            parent = null;
        }

        obj.Transform.AttachClone(parent);
        obj.ActiveInHierarchy = parent == null || parent.SceneObject.ActiveInHierarchy;
        return obj;
    }

    /// <summary>
    /// Copies <paramref name="template"/> into the scene at a world position and rotation, under
    /// <paramref name="parent"/> if given. The copy's awake and enable steps run before this returns; its start
    /// step runs at the start of the next frame.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject copy = CloneDetached(template);
        Place(copy, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        Activate(copy);
        return copy;
    }

    /// <summary>
    /// Makes <see cref="ReusableRoutine"/>s of type <typeparamref name="T"/> ahead, until <paramref name="count"/>
    /// wait idle, so the first rents in play cost nothing. Call it while loading, e.g. at a level's start.
    /// </summary>
    public void PrewarmRoutines<T>(int count)
        where T : ReusableRoutine, new() => Routines.Prewarm<T>(count);

    /// <summary>
    /// Makes copies of <paramref name="template"/> ahead, until <paramref name="count"/> wait (for a
    /// <see cref="SceneObject.Recyclable"/> template, its destroyed copies kept for reuse count too), so the first
    /// copies in play cost nothing: they are made but never placed or woken (no game step runs, no random number is
    /// drawn), their components' awake-time buffers are made with them (<see cref="IPrepareAhead"/>), and the next
    /// <c>Instantiate</c> calls hand them out as they are. A copy made ahead is handed out once and never comes back
    /// (unless its template is recyclable), so any template can be stocked. A copy made ahead is the template as it
    /// stood then: stock only templates play does not change. Call it while loading, e.g. at a level's start.
    /// </summary>
    public void Prewarm(SceneObject? template, int count)
    {
        if (template == null || template.IsDestroyed || template.World != null)
        {
            return;
        }

        int have = Stock.CountOf(template) + (template.Recyclable ? Recycler.IdleCountOf(template) : 0);
        if (have >= count)
        {
            return;
        }

        Stock.Reserve(template, count);
        if (template.Recyclable)
        {
            Recycler.Reserve(template, count);
        }

        for (int i = have; i < count; i++)
        {
            SceneObject copy = TemplateCloner.Clone(template, this);
            Lifecycle.ReserveForCopy(PrepareCopy(copy));
            Scenes.Active.ReserveRoot();
            Stock.Add(template, copy);
        }
    }

    /// <summary>
    /// Does, while loading, the awake-time allocations of the components under <paramref name="root"/> that have not
    /// woken yet (parts switched off until play needs them, such as the guns waiting on the player's hand), so
    /// switching them on in play allocates nothing. Nothing runs and nothing is drawn; each part is readied once.
    /// </summary>
    public void PrepareAhead(SceneObject? root)
    {
        if (root == null || root.IsDestroyed || root.World != this)
        {
            return;
        }

        for (int i = 0; i < root.components.Count; i++)
        {
            Component c = root.components[i];
            if (!c.awoken && !c.IsDestroyed && c is IPrepareAhead prepared && preparedParts.Add(c))
            {
                prepared.PrepareAhead();
            }
        }

        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            PrepareAhead(root.Transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/>, keeping its local placement relative to the parent.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        SceneObject copy = CloneDetached(template);
        Place(copy, parent);
        Activate(copy);
        return copy;
    }

    /// <summary>
    /// Destroys <paramref name="target"/> and its subtree at the end of this frame, or after
    /// <paramref name="delay"/> scaled seconds. Destroying twice is harmless; null is ignored.
    /// </summary>
    public void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target == null || target.IsDestroyed || target.World != this)
        {
            return;
        }

        Lifecycle.RequestDestroy(target, Time.ScaledTime + (float.IsFinite(delay) ? Math.Max(0f, delay) : 0f));
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component != null && !component.IsDestroyed)
        {
            Lifecycle.RequestDestroy(component);
        }
    }

    /// <summary>Marks a root object (or the root above it) to survive scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            WarnDestroyed(obj, nameof(DontDestroyOnLoad));
            return;
        }

        SceneObject root = obj.Transform.Root.SceneObject;
        if (root.rootScene == Scenes.Persistent)
        {
            return;
        }

        root.rootScene?.roots.Remove(root);
        root.rootScene = Scenes.Persistent;
        Scenes.Persistent.roots.Add(root);
        NoteHierarchyChanged();
    }

    internal void NoteHierarchyChanged() => hierarchyVersion++;

    /// <summary>The first <typeparamref name="T"/> in the active scene, then among the objects that survive loads, in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        return FindIn<T>(Scenes.Active, includeInactive) ?? FindIn<T>(Scenes.Persistent, includeInactive);
    }

    /// <summary>Appends every <typeparamref name="T"/> of the active scene and the surviving objects to <paramref name="results"/>, in hierarchy order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (SceneObject root in Scenes.Active.roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }

        foreach (SceneObject root in Scenes.Persistent.roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Hands <paramref name="visitor"/> every component <see cref="FindAll{T}"/> would look at, in the same order:
    /// one walk of the hierarchy for a caller that looks for several types each frame, where a FindAll per type walks it
    /// once each.
    /// </summary>
    public void VisitAll(IComponentVisitor visitor)
    {
        ArgumentNullException.ThrowIfNull(visitor);
        foreach (SceneObject root in Scenes.Active.roots)
        {
            Visit(root, visitor);
        }

        foreach (SceneObject root in Scenes.Persistent.roots)
        {
            Visit(root, visitor);
        }
    }

    /// <summary>
    /// Changes whenever what <see cref="VisitAll"/> hands out may have changed: an object placed, moved in the
    /// hierarchy or (de)activated, a component added or destroyed, a scene loaded. A caller that gathers the same
    /// things every frame may keep what it gathered while this stays the same.
    /// </summary>
    public long HierarchyVersion => hierarchyVersion;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds; <paramref name="renderer"/> draws it before the end of the frame.</summary>
    public void RunFrame(float unscaledDelta, IFrameRenderer? renderer = null)
    {
        if (inFrame)
        {
            Log.Error("RunFrame called inside a frame; ignored");
            return;
        }

        inFrame = true;
        try
        {
            Time.BeginFrame(unscaledDelta);
            RunModules(0);

            MainThread.Drain(this);
            Lifecycle.RunPendingStarts();

            int steps = Time.TakeFixedSteps();
            for (int s = 0; s < steps; s++)
            {
                Time.InFixedStep = true;
                Lifecycle.RunFixedUpdates();
                RunModules(1);

                Time.InFixedStep = false;
            }

            RunModules(2);

            Lifecycle.RunUpdates();
            Routines.Tick();
            DelayedCalls.Tick();
            RunModules(3);

            Lifecycle.RunLateUpdates();
            RunModules(4);

            if (renderer != null)
            {
                try
                {
                    renderer.Render(this);
                }
                catch (Exception e)
                {
                    Log.Error("Exception in the renderer: " + e);
                }
            }

            Lifecycle.ProcessDestroys();
            Vr.ApplyPendingDevice();
            RunModules(5);

            Scenes.EndOfFrame();
            Lifecycle.CompactLists();
        }
        finally
        {
            Time.InFixedStep = false;
            inFrame = false;
        }
    }

    /// <summary>Destroys every object (their destroy steps run) and releases the modules.</summary>
    public void Dispose()
    {
        foreach (Scene scene in new[] { Scenes.Active, Scenes.Persistent })
        {
            for (int i = scene.roots.Count - 1; i >= 0; i--)
            {
                if (i < scene.roots.Count)
                {
                    Lifecycle.DestroyNow(scene.roots[i]);
                }
            }
        }

        foreach (EngineModule module in modules)
        {
            try
            {
                module.OnWorldDisposed();
            }
            catch (Exception e)
            {
                Log.Error("Exception disposing " + module.GetType().Name + ": " + e);
            }
        }
    }

    internal void WarnDestroyed(SceneObject obj, string operation) =>
        Log.Warning(operation + ": " + obj.Name + " is destroyed; nothing done");

    // As GetComponentsInChildren walks: an inactive object (not a template) and everything under it is skipped.
    private static void Visit(SceneObject obj, IComponentVisitor visitor)
    {
        if (!obj.IsTemplate && !obj.ActiveInHierarchy)
        {
            return;
        }

        List<Component> components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
            {
                visitor.Visit(components[i]);
            }
        }

        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i).SceneObject, visitor);
        }
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive)
        where T : class
    {
        foreach (SceneObject root in scene.roots)
        {
            T? found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private SceneObject CloneDetached(SceneObject template)
    {
        if (template.IsDestroyed)
        {
            WarnDestroyed(template, nameof(Instantiate));
        }

        if (!template.Recyclable)
        {
            return Stock.TryTake(template) ?? CopyAnew(template);
        }

        // A destroyed copy first: the stock is kept for the moments more copies are alive than ever before.
        SceneObject copy = Recycler.TryReuse(template, CloneMap, ClonePairs) ?? Stock.TryTake(template) ?? CopyAnew(template);
        copy.recycleTemplate = template;
        return copy;
    }

    private SceneObject CopyAnew(SceneObject template)
    {
        CopiesMade++;
        return TemplateCloner.Clone(template, this);
    }

    // A copy made ahead does its components' awake-time allocations now (an emitter's buffers, an animator's binding);
    // returns how many components it has.
    private static int PrepareCopy(SceneObject copy)
    {
        int components = copy.components.Count;
        for (int i = 0; i < copy.components.Count; i++)
        {
            if (copy.components[i] is IPrepareAhead prepared)
            {
                prepared.PrepareAhead();
            }
        }

        for (int i = 0; i < copy.Transform.ChildCount; i++)
        {
            components += PrepareCopy(copy.Transform.GetChild(i).SceneObject);
        }

        return components;
    }

    private void Place(SceneObject copy, Transform? parent)
    {
        if (parent != null && parent.SceneObject.IsDestroyed)
        {
            WarnDestroyed(parent.SceneObject, nameof(Instantiate));
            parent = null;
        }

        copy.Transform.AttachClone(parent);
    }

    private void Activate(SceneObject copy)
    {
        Transform? parent = copy.Transform.Parent;
        bool parentActive = parent == null || parent.SceneObject.ActiveInHierarchy;
        if (copy.ActiveSelf && parentActive)
        {
            Lifecycle.PropagateActive(copy, true);
        }
    }

    private void RunModules(int hook)
    {
        EngineModule[] snapshot = moduleSnapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            GuardModule(snapshot[i], hook);
        }
    }

    private void GuardModule(EngineModule module, int hook)
    {
        try
        {
            switch (hook)
            {
                case 0: module.EarlyFrame(); break;
                case 1: module.FixedStep(Time.FixedDeltaTime); break;
                case 2: module.BeforeUpdate(); break;
                case 3: module.Animate(Time.FrameDeltaTime); break;
                case 4: module.LateFrame(); break;
                default: module.EndOfFrame(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error("Exception in " + module.GetType().Name + ": " + e);
        }
    }
}
