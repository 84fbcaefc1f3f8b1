using System;
using System.Collections.Generic;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Scenes;

/// <summary>
/// An object of the scene: a name, an active flag, a transform in a hierarchy and an ordered list of
/// components. Objects live in one <see cref="World"/>; a template is an object tree that belongs to no world
/// and never runs a lifecycle step (see <see cref="CreateTemplate"/> and <see cref="World.Instantiate(SceneObject, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>).
/// </summary>
/// <remarks>
/// Destruction is deferred to the end of the frame; afterwards <see cref="IsDestroyed"/> is true and every
/// engine call handed this object does nothing (and logs a warning).
/// </remarks>
public sealed class SceneObject
{
    internal readonly List<Component> components = new();
    private bool activeInHierarchy;

    // Whether a component here takes contact or trigger calls: 0 not known yet, 1 no, 2 yes. Cleared when the
    // component list changes; the physics world reads it so it can skip pairs that nobody would be told about.
    internal byte handlerState;
    private bool activeSelf = true;

    internal SceneObject(World? world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>A new template: an object outside every scene, to be copied by <c>Instantiate</c>.</summary>
    public static SceneObject CreateTemplate(string name) => new(null, name);

    /// <summary>The object's name; game code tests names by substring, so it is free text.</summary>
    public string Name { get; set; }

    /// <summary>The world this object lives in; null for templates.</summary>
    public World? World { get; internal set; }

    /// <summary>True for templates and their children: objects that never run a lifecycle step.</summary>
    public bool IsTemplate => World == null;

    /// <summary>The object's place in the hierarchy and in space.</summary>
    public Transform Transform { get; }

    /// <summary>The scene whose root this object (or its topmost ancestor) is; null for templates.</summary>
    public Scene? Scene => Transform.Root.SceneObject.rootScene;

    internal Scene? rootScene;

    // Set on a copy of a recyclable template: the template it was copied from.
    internal SceneObject? recycleTemplate;

    // Counts the object's destructions, so a delayed destroy asked of an earlier life never ends a reused copy.
    internal int incarnation;

    /// <summary>
    /// On a template: destroyed copies are kept and reused by the next <c>Instantiate</c> of it, reset to a fresh
    /// copy. Only for templates whose copies nobody keeps a reference to once they are destroyed (effects, one-shot
    /// sounds): a reused copy is the same object as the destroyed one.
    /// </summary>
    public bool Recyclable { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its ancestors active: only then do its components run.</summary>
    public bool ActiveInHierarchy
    {
        get => activeInHierarchy;
        internal set
        {
            if (activeInHierarchy != value)
            {
                activeInHierarchy = value;
                World?.NoteHierarchyChanged();
            }
        }
    }

    /// <summary>True once the object was destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from a <c>Destroy</c> call until the end of the frame that carries it out.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Free layer number for the game's own filtering (cameras, rays).</summary>
    public int Layer { get; set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Sets the object's own active flag. Deactivating stops its components' routines and per-frame steps
    /// (their disable step runs); reactivating runs their enable step again.
    /// </summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed)
        {
            World?.WarnDestroyed(this, nameof(SetActive));
            return;
        }

        if (activeSelf == active)
        {
            return;
        }

        activeSelf = active;
        if (World == null)
        {
            return;
        }

        bool parentActive = Transform.Parent == null ? Transform.Root.SceneObject.rootScene != null : Transform.Parent.SceneObject.ActiveInHierarchy;
        World.Lifecycle.PropagateActive(this, active && parentActive);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>. On a live, active object its awake and enable steps run before this returns.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component of the given type (which needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Whether this object has a component of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants in hierarchy order (depth-first pre-order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !IsSearchable())
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            T? found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every <typeparamref name="T"/> on this object and its descendants, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !IsSearchable())
        {
            return;
        }

        GetComponents(results);
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls the parameterless operation named <paramref name="method"/> on every component of this object
    /// that has one (animation events and designer-bound buttons use this). Returns how many were called.
    /// </summary>
    public int SendMessage(string method)
    {
        if (IsDestroyed)
        {
            return 0;
        }

        int called = 0;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            Action<Component>? call = MethodCache.Find(c.GetType(), method);
            if (call == null || c.IsDestroyed)
            {
                continue;
            }

            called++;
            if (World == null)
            {
                call(c);
            }
            else
            {
                World.Lifecycle.Guard(c, method, call);
            }
        }

        return called;
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void SetActiveFlagForClone(bool active) => activeSelf = active;

    // Templates are searched whole; live objects only while active.
    private bool IsSearchable() => IsTemplate || ActiveInHierarchy;

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            World?.WarnDestroyed(this, nameof(AddComponent));
            return;
        }

        component.Bind(this);
        components.Add(component);
        World?.NoteHierarchyChanged();
        handlerState = 0;

        // What the frame needs to know of the type is worked out now, mostly while templates are built at start-up,
        // not when the first copy of a kind starts in play.
        ComponentTypeInfo.Of(component.GetType());
        if (World != null && ActiveInHierarchy)
        {
            World.Lifecycle.AwakeAndEnable(component);
        }
    }
}
