using System;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Runtime;

/// <summary>
/// The operations components call by name (<see cref="Component.Invoke"/>, animation events, designer-bound buttons)
/// are found and compiled on their first call; preparing them at a level's start keeps that work out of play.
/// </summary>
public static class NamedCalls
{
    /// <summary>Finds and compiles <paramref name="method"/> of <paramref name="componentType"/> now; false when it has none.</summary>
    public static bool Prepare(Type componentType, string method)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        ArgumentNullException.ThrowIfNull(method);
        return MethodCache.Find(componentType, method) != null;
    }
}
