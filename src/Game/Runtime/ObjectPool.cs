using System;
using System.Collections;
using System.Collections.Generic;
using System.Diagnostics;
using Snowdown.Core;
using Snowdown.Engine.Scenes;

namespace Tolvane.Magic;

/// <summary>
/// Reusable scene components of one type. <see cref="Get"/> hands out an active item (an idle one, oldest
/// first, else a new one); <see cref="Put"/> resets it, deactivates it and parks it under <see cref="Root"/>.
/// Items can be made in advance a few per frame with <see cref="PreallocateInstancesCoroutine"/>, which the
/// owner starts as a routine. No size limit. Main thread only.
/// </summary>
/// <typeparam name="T">The pooled component type.</typeparam>
public class ObjectPool<T>
    where T : Component
{
    private static readonly Action<T> NoReset = static _ => { };

    private readonly Queue<T> queue = new();
    private readonly Transform root;
    private readonly Func<T> createFunc;
    private readonly Action<T> resetAction;

    /// <summary>A pool whose idle items live under a new object "Pool(" + the type's name + ")".</summary>
    public ObjectPool(Func<T> createFunc, Action<T>? resetAction)
        : this(null, createFunc, resetAction)
    {
    }

    /// <param name="root">Parent of idle and pre-made items; null makes one in the game world.</param>
    /// <param name="createFunc">Makes a new item.</param>
    /// <param name="resetAction">Restores an item's initial look when it is put back; null for none.</param>
    public ObjectPool(Transform? root, Func<T> createFunc, Action<T>? resetAction)
    {
        this.root = root ?? GameWorld.Current.CreateObject("Pool(" + typeof(T).Name + ")").Transform;
        this.createFunc = createFunc;
        this.resetAction = resetAction ?? NoReset;
    }

    /// <summary>How many items are idle.</summary>
    public int Count => queue.Count;

    /// <summary>The parent of the idle items.</summary>
    public Transform Root => root;

    /// <summary>
    /// A routine that makes items until <paramref name="count"/> are idle, at most
    /// <paramref name="maxItemsPerFrame"/> (at least one) per frame. An error while making or parking an item is
    /// logged and ends the routine; items already made stay.
    /// </summary>
    public IEnumerator PreallocateInstancesCoroutine(int count, int maxItemsPerFrame)
    {
        int perFrame = Math.Max(1, maxItemsPerFrame);
        while (queue.Count < count)
        {
            if (!TryPreallocate(Math.Min(count - queue.Count, perFrame)))
            {
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>An active item: the oldest idle one, or a new one (not re-parented).</summary>
    public T Get()
    {
        T item = queue.Count > 0 ? queue.Dequeue() : createFunc();
        OnGet(item);
        return item;
    }

    /// <summary>Resets <paramref name="item"/>, deactivates it and parks it as idle.</summary>
    public void Put(T item)
    {
        CheckNotIdle(item);
        resetAction(item);
        OnPut(item);
        item.Transform.SetParent(root);
        queue.Enqueue(item);
    }

    /// <summary>Called on every item handed out; activates its object.</summary>
    protected virtual void OnGet(T item) => item.SceneObject.SetActive(true);

    /// <summary>Called on every item put back; deactivates its object.</summary>
    protected virtual void OnPut(T item) => item.SceneObject.SetActive(false);

    [Conditional("DEBUG")]
    private void CheckNotIdle(T item)
    {
        if (queue.Contains(item))
        {
            throw new InvalidOperationException("ObjectPool<" + typeof(T).Name + ">: " + item.Name + " was put back twice");
        }
    }

    private bool TryPreallocate(int n)
    {
        try
        {
            for (int i = 0; i < n; i++)
            {
                T item = createFunc();
                item.Transform.SetParent(root);
                Put(item);
            }

            return true;
        }
        catch (Exception e)
        {
            root.SceneObject.World?.Log.Error(e.Message);
            return false;
        }
    }
}
