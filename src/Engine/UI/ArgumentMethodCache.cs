using System;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI;

/// <summary>
/// One-argument operations of component types found by name, compiled once per type and name so calling a
/// designer-bound operation allocates nothing. Immutable once filled, shared by every world.
/// </summary>
/// <typeparam name="T">The argument's type.</typeparam>
internal static class ArgumentMethodCache<T>
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, T>?> Cache = new();

    internal static Action<Component, T>? Find(Type type, string method) =>
        // Looked up before GetOrAdd: its factory argument is a delegate made on first use, so even a call that
        // finds its operation would allocate once.
        Cache.TryGetValue((type, method), out Action<Component, T>? found) ? found
            : Cache.GetOrAdd((type, method), static key => Compile(key.Item1, key.Item2));

    private static Action<Component, T>? Compile(Type type, string name)
    {
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, new[] { typeof(T) });
            if (method == null)
            {
                continue;
            }

            ParameterExpression component = Expression.Parameter(typeof(Component), "component");
            ParameterExpression argument = Expression.Parameter(typeof(T), "argument");
            MethodCallExpression call = Expression.Call(Expression.Convert(component, type), method, argument);
            return Expression.Lambda<Action<Component, T>>(call, component, argument).Compile();
        }

        return null;
    }
}
