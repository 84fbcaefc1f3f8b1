/*
 * Finds by reflection which per-frame steps a component type overrides, and caches the answer per
 * type so that reflection is not repeated on later lookups.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Runtime;

/// <summary>Which per-frame steps a component type overrides, so the frame loop visits only those.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
    }

    internal bool HasUpdate { get; }

    internal bool HasFixedUpdate { get; }

    internal bool HasLateUpdate { get; }

    /// <summary>
    /// Threads racing on a new type may each build an entry, but all receive the one stored.
    /// </summary>
    internal static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts; a method that merely hides
        // the step with "new" fails the base-definition test.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
