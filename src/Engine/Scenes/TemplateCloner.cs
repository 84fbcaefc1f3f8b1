using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Scenes;

/// <summary>
/// Deep-copies a template tree. Every component is cloned field by field; a field that refers to an object,
/// transform or component inside the template is redirected to its copy, also inside lists, arrays and
/// nested <see cref="SerializableAttribute"/> records; references to anything outside the template (other
/// templates, scene managers, materials, clips) are kept. Lists, arrays and the standard collections are
/// copied so copies never share mutable containers with their template. Reference fields marked
/// <see cref="NonSerializedAttribute"/> start null on the copy (runtime state is built in awake).
/// </summary>
/// <remarks>PERF: the field plan of each type is computed once and cached.</remarks>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    // What reflection tells of a type is asked once: the runtime keeps its own answers only weakly, so asking after a
    // collection rebuilds them, and copies are reused in play.
    private static readonly ConcurrentDictionary<Type, bool> Records = new();
    private static readonly ConcurrentDictionary<Type, bool> ListTypes = new();
    private static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    private static readonly ConcurrentDictionary<Type, ListFiller> ListFillers = new();

    internal static SceneObject Clone(SceneObject template, World world)
    {
        // PERF: the map and the pair list are the world's, cleared after each copy, so a copy costs only its own objects.
        Dictionary<object, object> map = world.CloneMap;
        List<(Component Original, Component Copy)> copies = world.ClonePairs;
        try
        {
            SceneObject root = CopyTree(template, world, null, map, copies);
            for (int i = 0; i < copies.Count; i++)
            {
                Remap(copies[i].Copy, copies[i].Original.GetType(), map);
            }

            return root;
        }
        finally
        {
            map.Clear();
            copies.Clear();
        }
    }

    private static SceneObject CopyTree(SceneObject source, World world, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var copy = new SceneObject(world, source.Name) { Layer = source.Layer };
        copy.SetActiveFlagForClone(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);

        // As roomy as the template: room reserved on it for what its copies get attached in play carries over.
        copy.Transform.ReserveChildren(source.Transform.ChildCapacity);
        if (parent != null)
        {
            copy.Transform.AttachClone(parent.Transform);
        }

        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (Component c in source.components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)ShallowCopy(c);
            clone.Bind(copy);
            copy.components.Add(clone);
            map[c] = clone;
            copies.Add((c, clone));
        }

        Transform t = source.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            CopyTree(t.GetChild(i).SceneObject, world, copy, map, copies);
        }

        return copy;
    }

    internal static void Remap(object target, Type type, Dictionary<object, object> map)
    {
        foreach (FieldPlan plan in PlanOf(type))
        {
            object? value = plan.Field.GetValue(target);
            if (plan.Kind == FieldKind.Reset)
            {
                plan.Field.SetValue(target, null);
                continue;
            }

            if (value == null)
            {
                continue;
            }

            object? mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value))
            {
                plan.Field.SetValue(target, mapped);
            }
        }
    }

    private static object? MapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out object? known))
        {
            return known;
        }

        switch (value)
        {
            case string:
            case SceneObject:
            case Transform:
            case Component:
            case Delegate:
                return value; // outside the template: kept
            case Array array:
                return CopyArray(array, map);
            case IList list when IsGeneric(value.GetType(), typeof(List<>)):
                return CopyList(list, map);
        }

        Type type = value.GetType();
        if (type.IsGenericType && IsStandardCollection(type.GetGenericTypeDefinition()))
        {
            object copy = Activator.CreateInstance(type, value)!;
            map[value] = copy;
            return copy;
        }

        if (IsRecord(type))
        {
            object record = ShallowCopy(value);
            map[value] = record;
            Remap(record, type, map);
            return record;
        }

        return value;
    }

    private static Array CopyArray(Array source, Dictionary<object, object> map)
    {
        var copy = (Array)source.Clone();
        map[source] = copy;
        Type element = source.GetType().GetElementType()!;
        if (!element.IsValueType && element != typeof(string))
        {
            for (int i = 0; i < copy.Length; i++)
            {
                object? item = copy.GetValue(i);
                if (item != null)
                {
                    copy.SetValue(MapValue(item, map), i);
                }
            }
        }

        return copy;
    }

    private static IList CopyList(IList source, Dictionary<object, object> map)
    {
        // As roomy as the template's: a list the game fills in play (a scratch of candidates) grows no more than it.
        IList copy = ListFillers.GetOrAdd(source.GetType(), static t => new ListFiller(t)).CreateLike(source);
        map[source] = copy;
        FillList(source, copy, map);
        return copy;
    }

    /// <summary>
    /// Makes <paramref name="target"/> (a list of the same type) hold what <paramref name="source"/> holds, with
    /// references inside the template redirected through <paramref name="map"/>; no garbage once its capacity suffices.
    /// </summary>
    internal static void FillList(IList source, IList target, Dictionary<object, object> map)
    {
        Type listType = source.GetType();
        ListFiller filler = ListFillers.GetOrAdd(listType, static t => new ListFiller(t));
        filler.Fill(source, target);
        if (filler.RemapItems)
        {
            for (int i = 0; i < target.Count; i++)
            {
                object? item = target[i];
                if (item != null)
                {
                    object? mapped = MapValue(item, map);
                    if (!ReferenceEquals(mapped, item))
                    {
                        target[i] = mapped;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Before a recycled copy is reset: each list of <paramref name="reused"/> that its template's
    /// <paramref name="original"/> has a list of the same type for is kept, to be refilled (into
    /// <paramref name="refills"/>) instead of copied anew; <paramref name="map"/> then redirects the template's list to it.
    /// </summary>
    internal static void KeepLists(object original, object reused, Dictionary<object, object> map, List<(IList Source, IList Target)> refills)
    {
        foreach (FieldPlan plan in PlanOf(original.GetType()))
        {
            if (plan.Kind != FieldKind.Map || plan.Field.GetValue(original) is not IList source || !IsList(source)
                || plan.Field.GetValue(reused) is not IList kept || kept.GetType() != source.GetType()
                || ReferenceEquals(kept, source) || map.ContainsKey(source))
            {
                continue;
            }

            map[source] = kept;
            refills.Add((source, kept));
        }
    }

    /// <summary>Whether the items of <paramref name="list"/> (a <see cref="List{T}"/>) are references that may need redirecting.</summary>
    internal static bool HoldsReferences(IList list) => ListFillers.GetOrAdd(list.GetType(), static t => new ListFiller(t)).RemapItems;

    /// <summary>Appends the lists (<see cref="List{T}"/>) <paramref name="original"/>'s copied fields hold.</summary>
    internal static void ListsOf(object original, List<IList> into)
    {
        foreach (FieldPlan plan in PlanOf(original.GetType()))
        {
            if (plan.Kind == FieldKind.Map && plan.Field.GetValue(original) is IList list && IsList(list))
            {
                into.Add(list);
            }
        }
    }

    /// <summary>Whether <paramref name="value"/> is a <see cref="List{T}"/>, the container a recycled copy can refill in place.</summary>
    internal static bool IsList(object value) => value is IList && ListTypes.GetOrAdd(value.GetType(), static t => IsGeneric(t, typeof(List<>)));

    // Clear and AddRange through the list's own type: through IList, each value-type item would be boxed.
    private sealed class ListFiller
    {
        private static readonly MethodInfo FillOpen = typeof(ListFiller).GetMethod(nameof(FillTyped), BindingFlags.NonPublic | BindingFlags.Static)!;
        private static readonly MethodInfo CreateOpen = typeof(ListFiller).GetMethod(nameof(CreateTyped), BindingFlags.NonPublic | BindingFlags.Static)!;

        internal ListFiller(Type listType)
        {
            Type element = listType.GetGenericArguments()[0];
            RemapItems = !element.IsValueType && element != typeof(string);
            Fill = FillOpen.MakeGenericMethod(element).CreateDelegate<Action<IList, IList>>();
            CreateLike = CreateOpen.MakeGenericMethod(element).CreateDelegate<Func<IList, IList>>();
        }

        internal bool RemapItems { get; }

        internal Action<IList, IList> Fill { get; }

        internal Func<IList, IList> CreateLike { get; }

        private static void FillTyped<T>(IList source, IList target)
        {
            var to = (List<T>)target;
            to.Clear();
            to.AddRange((List<T>)source);
        }

        private static IList CreateTyped<T>(IList source) => new List<T>(((List<T>)source).Capacity);
    }

    /// <summary>
    /// Whether values of <paramref name="type"/> are records a copy gets its own of (serializable classes); asked
    /// once per type, as <see cref="IsList"/>.
    /// </summary>
    internal static bool IsRecord(Type type) => Records.GetOrAdd(type, static t => !t.IsValueType && !t.IsPrimitive && t.IsDefined(typeof(SerializableAttribute), false));

    private static bool IsGeneric(Type type, Type definition) => type.IsGenericType && type.GetGenericTypeDefinition() == definition;

    private static bool IsStandardCollection(Type definition) =>
        definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>) || definition == typeof(Queue<>) || definition == typeof(Stack<>);

    private static FieldPlan[] PlanOf(Type type) => Plans.GetOrAdd(type, static t => BuildPlan(t));

    private static FieldPlan[] BuildPlan(Type type)
    {
        var plan = new List<FieldPlan>();
        for (Type? t = type; t != null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(NonSerializedAttribute), false))
                {
                    if (!field.FieldType.IsValueType)
                    {
                        plan.Add(new FieldPlan(field, FieldKind.Reset));
                    }

                    continue;
                }

                // Value types and strings were copied whole by the shallow copy.
                if (field.FieldType.IsValueType || field.FieldType == typeof(string))
                {
                    continue;
                }

                plan.Add(new FieldPlan(field, FieldKind.Map));
            }
        }

        return plan.ToArray();
    }

    private enum FieldKind
    {
        Map,
        Reset,
    }

    private readonly record struct FieldPlan(FieldInfo Field, FieldKind Kind);
}
