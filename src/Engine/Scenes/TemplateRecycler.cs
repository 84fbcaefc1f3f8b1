using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;
using System.Reflection.Emit;

namespace Snowdown.Engine.Scenes;

/// <summary>
/// Keeps destroyed copies of <see cref="SceneObject.Recyclable"/> templates and hands them to the next
/// <c>Instantiate</c> of the same template, reset to what a fresh copy would be: every object's name, layer, switch
/// and local placement, and every component's fields copied from the template again (references inside the template
/// redirected, containers copied, runtime-only fields cleared), so awake, enable and start run on it exactly as on a
/// new copy. A copy is kept only when it was destroyed whole and its shape still matches its template (no component
/// or child added or removed). One per world; main thread only.
/// </summary>
/// <remarks>
/// PERF: effects and one-shot sounds are copied and destroyed many times a level; reuse spares their objects. A
/// kept copy is the same object as the destroyed one, so a template is marked recyclable only when nobody keeps a
/// reference to its copies past their destruction.
/// </remarks>
internal sealed class TemplateRecycler
{
    private static readonly ConcurrentDictionary<Type, Action<object, object>> Copiers = new();

    private readonly Dictionary<SceneObject, Stack<SceneObject>> idle = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> destroyedThisFrame = new();
    private readonly List<(System.Collections.IList Source, System.Collections.IList Target)> refills = new();
    private readonly List<(object Original, object Kept)> records = new();
    private readonly List<System.Collections.IList> listScratch = new();

    // Copies of recyclable templates made ahead so far: room for all of them destroyed in one frame.
    private int reservedCopies;

    /// <summary>Idle copies of all templates, for tests and diagnostics.</summary>
    internal int IdleCount
    {
        get
        {
            int n = 0;
            foreach (Stack<SceneObject> s in idle.Values)
            {
                n += s.Count;
            }

            return n;
        }
    }

    /// <summary>A copy root was destroyed; it becomes reusable once the frame's destructions are done.</summary>
    internal void NoteDestroyed(SceneObject root)
    {
        if (root.recycleTemplate != null)
        {
            destroyedThisFrame.Add(root);
        }
    }

    /// <summary>After the frame's destructions: the whole copies among them are kept.</summary>
    internal void KeepDestroyed()
    {
        for (int i = 0; i < destroyedThisFrame.Count; i++)
        {
            SceneObject root = destroyedThisFrame[i];
            SceneObject template = root.recycleTemplate!;
            if (root.IsDestroyed && root.Transform.Parent == null && root.rootScene == null && SameShape(template, root))
            {
                Keep(template, root);
            }
        }

        destroyedThisFrame.Clear();
    }

    /// <summary>How many copies of <paramref name="template"/> wait idle.</summary>
    internal int IdleCountOf(SceneObject template) => idle.TryGetValue(template, out Stack<SceneObject>? stack) ? stack.Count : 0;

    /// <summary>Keeps a copy destroyed whole for the next <c>Instantiate</c> of <paramref name="template"/>.</summary>
    internal void Keep(SceneObject template, SceneObject copy) => IdleOf(template).Push(copy);

    /// <summary>
    /// Room for <paramref name="count"/> idle copies of <paramref name="template"/>, and what resetting one needs (the
    /// field copiers of its components and records, room for its lists), so keeping and reusing them in play
    /// allocates nothing, not even the first time.
    /// </summary>
    internal void Reserve(SceneObject template, int count)
    {
        IdleOf(template).EnsureCapacity(count);
        destroyedThisFrame.EnsureCapacity(reservedCopies += count);
        int lists = 0;
        int recordCount = 0;
        Prepare(template, ref lists, ref recordCount);
        refills.EnsureCapacity(lists);
        records.EnsureCapacity(recordCount);
    }

    /// <summary>Forgets every kept copy (a scene load builds new templates).</summary>
    internal void Clear()
    {
        idle.Clear();
        destroyedThisFrame.Clear();
    }

    /// <summary>A kept copy of <paramref name="template"/> reset to a fresh copy, not yet placed or activated; else null.</summary>
    internal SceneObject? TryReuse(SceneObject template, Dictionary<object, object> map, List<(Component Original, Component Copy)> pairs)
    {
        if (!idle.TryGetValue(template, out Stack<SceneObject>? stack) || !stack.TryPop(out SceneObject? copy))
        {
            return null;
        }

        try
        {
            Reset(template, copy, map, pairs, refills);

            // The copy's own lists take the template's items again, and the records in them are refilled where they
            // stand: a reuse that made new lists or records would make garbage.
            for (int i = 0; i < refills.Count; i++)
            {
                KeepRecords(refills[i].Source, refills[i].Target, map, records);
            }

            for (int i = 0; i < refills.Count; i++)
            {
                TemplateCloner.FillList(refills[i].Source, refills[i].Target, map);
            }

            for (int i = 0; i < records.Count; i++)
            {
                (object original, object kept) = records[i];
                CopierOf(original.GetType())(original, kept);
                TemplateCloner.Remap(kept, original.GetType(), map);
            }

            for (int i = 0; i < pairs.Count; i++)
            {
                TemplateCloner.Remap(pairs[i].Copy, pairs[i].Original.GetType(), map);
            }
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            refills.Clear();
            records.Clear();
        }

        return copy;
    }

    private void Prepare(SceneObject source, ref int lists, ref int recordCount)
    {
        for (int i = 0; i < source.components.Count; i++)
        {
            Component original = source.components[i];
            Warm(original);
            listScratch.Clear();
            TemplateCloner.ListsOf(original, listScratch);
            lists += listScratch.Count;
            foreach (System.Collections.IList list in listScratch)
            {
                if (!TemplateCloner.HoldsReferences(list))
                {
                    continue;
                }

                foreach (object? item in list)
                {
                    if (item != null && TemplateCloner.IsRecord(item.GetType()))
                    {
                        Warm(item);
                        recordCount++;
                    }
                }
            }
        }

        listScratch.Clear();
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            Prepare(source.Transform.GetChild(i).SceneObject, ref lists, ref recordCount);
        }
    }

    // Builds the copier of the value's type and runs it once, onto the value itself (a copy that changes nothing), so
    // its compilation happens now rather than at the first reuse in play.
    private static void Warm(object value) => CopierOf(value.GetType())(value, value);

    private Stack<SceneObject> IdleOf(SceneObject template)
    {
        if (!idle.TryGetValue(template, out Stack<SceneObject>? stack))
        {
            stack = new Stack<SceneObject>();
            idle.Add(template, stack);
        }

        return stack;
    }

    private static bool SameShape(SceneObject template, SceneObject copy)
    {
        if (template.components.Count != copy.components.Count || template.Transform.ChildCount != copy.Transform.ChildCount)
        {
            return false;
        }

        for (int i = 0; i < template.components.Count; i++)
        {
            if (template.components[i].IsDestroyed || template.components[i].GetType() != copy.components[i].GetType())
            {
                return false;
            }
        }

        for (int i = 0; i < template.Transform.ChildCount; i++)
        {
            SceneObject child = copy.Transform.GetChild(i).SceneObject;
            if (!child.IsDestroyed || !SameShape(template.Transform.GetChild(i).SceneObject, child))
            {
                return false;
            }
        }

        return true;
    }

    private static void Reset(
        SceneObject source, SceneObject copy, Dictionary<object, object> map, List<(Component Original, Component Copy)> pairs,
        List<(System.Collections.IList Source, System.Collections.IList Target)> refills)
    {
        copy.Name = source.Name;
        copy.Layer = source.Layer;
        copy.SetActiveFlagForClone(source.ActiveSelf);
        copy.IsDestroyed = false;
        copy.IsDestroying = false;
        copy.ActiveInHierarchy = false;
        copy.handlerState = 0;
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        for (int i = 0; i < source.components.Count; i++)
        {
            Component original = source.components[i];
            Component reused = copy.components[i];
            TemplateCloner.KeepLists(original, reused, map, refills);
            CopierOf(original.GetType())(original, reused);
            reused.Bind(copy);
            map[original] = reused;
            pairs.Add((original, reused));
        }

        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            Reset(source.Transform.GetChild(i).SceneObject, copy.Transform.GetChild(i).SceneObject, map, pairs, refills);
        }
    }

    // A record (a serializable class) the template's list holds at an index where the reused list holds one of the
    // same type is refilled into that one: the map sends the template's record there.
    private static void KeepRecords(System.Collections.IList source, System.Collections.IList kept, Dictionary<object, object> map, List<(object, object)> records)
    {
        // Lists of values hold no records, and reading them through the list interface would box each item.
        if (!TemplateCloner.HoldsReferences(source))
        {
            return;
        }

        int n = Math.Min(source.Count, kept.Count);
        for (int i = 0; i < n; i++)
        {
            object? original = source[i];
            object? old = kept[i];
            if (original == null || old == null || ReferenceEquals(original, old) || original.GetType() != old.GetType()
                || !TemplateCloner.IsRecord(original.GetType()) || map.ContainsKey(original) || Holds(records, old))
            {
                continue;
            }

            map[original] = old;
            records.Add((original, old));
        }
    }

    private static bool Holds(List<(object Original, object Kept)> records, object kept)
    {
        for (int i = 0; i < records.Count; i++)
        {
            if (ReferenceEquals(records[i].Kept, kept))
            {
                return true;
            }
        }

        return false;
    }

    private static Action<object, object> CopierOf(Type type) => Copiers.GetOrAdd(type, static t => BuildCopier(t));

    // Every instance field of the type and its bases, source to target: what a member-wise copy does, into an
    // object that already exists.
    private static Action<object, object> BuildCopier(Type type)
    {
        var method = new DynamicMethod("CopyFields_" + type.Name, null, [typeof(object), typeof(object)], typeof(TemplateRecycler).Module, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        LocalBuilder from = il.DeclareLocal(type);
        LocalBuilder to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                il.Emit(OpCodes.Ldloc, to);
                il.Emit(OpCodes.Ldloc, from);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Stfld, field);
            }
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}
