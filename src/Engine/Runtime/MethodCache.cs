using System;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Runtime;

/// <summary>
/// Parameterless operations of component types found by name (for delayed calls, animation events and
/// designer-bound buttons), compiled once per type and name so calling them allocates nothing.
/// </summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Cache = new();

    internal static Action<Component>? Find(Type type, string method) =>
        // Looked up before GetOrAdd: its factory argument is a delegate made on first use, so even a call that
        // finds its operation would allocate once.
        Cache.TryGetValue((type, method), out Action<Component>? found) ? found
            : Cache.GetOrAdd((type, method), static key => Compile(key.Item1, key.Item2));

    private static Action<Component>? Compile(Type type, string name)
    {
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method == null)
            {
                continue;
            }

            ParameterExpression component = Expression.Parameter(typeof(Component), "component");
            MethodCallExpression call = Expression.Call(Expression.Convert(component, type), method);
            return Expression.Lambda<Action<Component>>(call, component).Compile();
        }

        return null;
    }
}
