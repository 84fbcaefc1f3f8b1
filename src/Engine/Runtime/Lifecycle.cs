using System;
using System.Collections.Generic;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Runtime;

/// <summary>
/// Drives the component lifecycle of one world: awake and enable on creation, start at the start of the
/// next frame, the per-frame lists, disable on deactivation, destruction at the end of the frame.
/// Every call into game code is guarded: an exception is logged with the object's name and the step.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World world;
    private readonly List<Component> pendingStarts = new();
    // Sized for a busy level's effects and sounds waiting to go, so play never grows them.
    private readonly List<(SceneObject Target, double Due, int Incarnation)> pendingDestroys = new(256);
    private readonly List<Component> pendingComponentDestroys = new(64);
    private readonly List<SceneObject> destroyBatch = new(64);

    // Copies made ahead so far, and their components: the lists have room for all of them at once.
    private int reservedCopies;
    private int reservedComponents;
    private readonly List<Component> scratch = new();

    internal readonly ComponentList Updates = new();
    internal readonly ComponentList FixedUpdates = new();
    internal readonly ComponentList LateUpdates = new();

    internal Lifecycle(World world) => this.world = world;

    internal int PendingDestroyCount => pendingDestroys.Count;

    /// <summary>Runs awake (once) and, when the component is switched on, enable.</summary>
    internal void AwakeAndEnable(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, nameof(Component.Awake), static x => x.Awake());
        }

        if (!c.destroyed && c.SceneObject.ActiveInHierarchy)
        {
            RefreshLive(c);
        }
    }

    /// <summary>Brings the component's running state in line with its object's activity and its own switch.</summary>
    internal void RefreshLive(Component c)
    {
        bool shouldRun = !c.destroyed && c.awoken && c.EnabledSelf && c.SceneObject.ActiveInHierarchy;
        if (shouldRun == c.live)
        {
            return;
        }

        c.live = shouldRun;
        if (shouldRun)
        {
            Guard(c, nameof(Component.OnEnable), static x => x.OnEnable());
            if (!c.live)
            {
                return; // switched off again inside its own enable step
            }

            if (!c.started)
            {
                if (!c.startPending)
                {
                    c.startPending = true;
                    pendingStarts.Add(c);
                }
            }
            else
            {
                Register(c);
            }
        }
        else
        {
            Unregister(c);
            Guard(c, nameof(Component.OnDisable), static x => x.OnDisable());
        }
    }

    /// <summary>Sets an object's activity (and its subtree's) and runs the enable or disable steps.</summary>
    internal void PropagateActive(SceneObject obj, bool active)
    {
        if (obj.IsDestroyed || obj.ActiveInHierarchy == active)
        {
            return;
        }

        obj.ActiveInHierarchy = active;
        if (!active)
        {
            // Deactivation stops the object's routines along with its per-frame steps.
            for (int i = 0; i < obj.components.Count; i++)
            {
                Component c = obj.components[i];
                world.Routines.StopAll(c);
            }
        }

        for (int i = 0; i < obj.components.Count; i++)
        {
            Component c = obj.components[i];
            if (active)
            {
                AwakeAndEnable(c);
            }
            else
            {
                RefreshLive(c);
            }

            if (obj.ActiveInHierarchy != active)
            {
                return; // a step toggled the object again; that call has done the rest
            }
        }

        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf)
            {
                PropagateActive(child, active);
            }
        }
    }

    /// <summary>After re-parenting: the object may have become active or inactive with its new parent.</summary>
    internal void OnParentChanged(SceneObject obj)
    {
        Transform? parent = obj.Transform.Parent;
        bool parentActive = parent == null ? obj.Transform.Root.SceneObject.rootScene != null : parent.SceneObject.ActiveInHierarchy;
        PropagateActive(obj, obj.ActiveSelf && parentActive);
    }

    /// <summary>Runs the start step of every component enabled before this frame began.</summary>
    internal void RunPendingStarts()
    {
        int count = pendingStarts.Count;
        if (count == 0)
        {
            return;
        }

        scratch.Clear();
        for (int i = 0; i < count; i++)
        {
            scratch.Add(pendingStarts[i]);
        }

        pendingStarts.RemoveRange(0, count);
        foreach (Component c in scratch)
        {
            c.startPending = false;
            if (c.started || !c.live)
            {
                continue; // switched off meanwhile: it is queued again when it is switched on
            }

            c.started = true;
            Guard(c, nameof(Component.Start), static x => x.Start());
            if (c.live)
            {
                Register(c);
            }
        }

        scratch.Clear();
    }

    internal void RunFixedUpdates()
    {
        for (int i = 0; i < FixedUpdates.Count; i++)
        {
            Component? c = FixedUpdates[i];
            if (c != null)
            {
                Guard(c, nameof(Component.FixedUpdate), static x => x.FixedUpdate());
            }
        }
    }

    internal void RunUpdates()
    {
        for (int i = 0; i < Updates.Count; i++)
        {
            Component? c = Updates[i];
            if (c != null)
            {
                Guard(c, nameof(Component.Update), static x => x.Update());
            }
        }
    }

    internal void RunLateUpdates()
    {
        for (int i = 0; i < LateUpdates.Count; i++)
        {
            Component? c = LateUpdates[i];
            if (c != null)
            {
                Guard(c, nameof(Component.LateUpdate), static x => x.LateUpdate());
            }
        }
    }

    /// <summary>Calls <paramref name="step"/> on <paramref name="c"/>; an exception is logged and swallowed.</summary>
    internal void Guard(Component c, string stepName, Action<Component> step)
    {
        try
        {
            step(c);
        }
        catch (Exception e)
        {
            world.Log.Error("Exception in " + c.Name + "." + c.GetType().Name + "." + stepName + ": " + e);
        }
    }

    /// <summary>
    /// Room for a copy made ahead, with <paramref name="components"/> components, in every list its waking, running
    /// and destruction join, so none of them grows in play.
    /// </summary>
    internal void ReserveForCopy(int components)
    {
        reservedCopies++;
        reservedComponents += components;
        pendingStarts.EnsureCapacity(pendingStarts.Count + reservedComponents);
        scratch.EnsureCapacity(pendingStarts.Count + reservedComponents);
        pendingDestroys.EnsureCapacity(pendingDestroys.Count + reservedCopies);
        Updates.Reserve(components);
        FixedUpdates.Reserve(components);
        LateUpdates.Reserve(components);
    }

    internal void RequestDestroy(SceneObject obj, double due)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        if (due <= world.Time.ScaledTime)
        {
            obj.IsDestroying = true;
        }

        pendingDestroys.Add((obj, due, obj.incarnation));
    }

    internal void RequestDestroy(Component c)
    {
        if (!c.destroyed)
        {
            pendingComponentDestroys.Add(c);
        }
    }

    /// <summary>Carries out the destructions that are due (end of frame).</summary>
    internal void ProcessDestroys()
    {
        double now = world.Time.ScaledTime + 1e-6;
        destroyBatch.Clear();
        for (int i = pendingDestroys.Count - 1; i >= 0; i--)
        {
            (SceneObject target, double due, int incarnation) = pendingDestroys[i];
            if (target.IsDestroyed || target.incarnation != incarnation)
            {
                pendingDestroys.RemoveAt(i);
            }
            else if (due <= now)
            {
                destroyBatch.Add(target);
                pendingDestroys.RemoveAt(i);
            }
        }

        // Destroy in request order.
        for (int i = destroyBatch.Count - 1; i >= 0; i--)
        {
            DestroyNow(destroyBatch[i]);
        }

        destroyBatch.Clear();

        for (int i = 0; i < pendingComponentDestroys.Count; i++)
        {
            DestroyComponentNow(pendingComponentDestroys[i]);
        }

        pendingComponentDestroys.Clear();
        world.Recycler.KeepDestroyed();
    }

    /// <summary>Destroys an object and its subtree at once: disable, destroy steps, detach.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        obj.IsDestroying = true;
        PropagateActive(obj, false);
        MarkDestroyed(obj);
        obj.Transform.DetachFromParent();
        world.Recycler.NoteDestroyed(obj);
    }

    internal void CompactLists()
    {
        Updates.Compact(static (c, slot) => c.updateSlot = slot);
        FixedUpdates.Compact(static (c, slot) => c.fixedSlot = slot);
        LateUpdates.Compact(static (c, slot) => c.lateSlot = slot);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            MarkDestroyed(t.GetChild(i).SceneObject);
        }

        for (int i = 0; i < obj.components.Count; i++)
        {
            Component c = obj.components[i];
            FinishComponent(c);
        }

        obj.IsDestroyed = true;
        obj.IsDestroying = false;
        obj.incarnation++;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed)
        {
            return;
        }

        if (c.live)
        {
            Unregister(c);
            c.live = false;
            Guard(c, nameof(Component.OnDisable), static x => x.OnDisable());
        }

        FinishComponent(c);
        c.SceneObject.components.Remove(c);
        c.SceneObject.handlerState = 0;
        world.NoteHierarchyChanged();
    }

    private void FinishComponent(Component c)
    {
        if (c.destroyed)
        {
            return;
        }

        world.Routines.StopAll(c);
        world.DelayedCalls.Cancel(c, null);
        if (c.awoken)
        {
            Guard(c, nameof(Component.OnDestroy), static x => x.OnDestroy());
        }

        Unregister(c);
        c.live = false;
        c.destroyed = true;
        world.NoteHierarchyChanged();
    }

    private void Register(Component c)
    {
        ComponentTypeInfo info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasUpdate && c.updateSlot < 0)
        {
            c.updateSlot = Updates.Add(c);
        }

        if (info.HasFixedUpdate && c.fixedSlot < 0)
        {
            c.fixedSlot = FixedUpdates.Add(c);
        }

        if (info.HasLateUpdate && c.lateSlot < 0)
        {
            c.lateSlot = LateUpdates.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        Updates.RemoveAt(c.updateSlot);
        FixedUpdates.RemoveAt(c.fixedSlot);
        LateUpdates.RemoveAt(c.lateSlot);
        c.updateSlot = c.fixedSlot = c.lateSlot = -1;
    }
}
