using System;
using Snowdown.Engine.Runtime;

namespace Snowdown.Core;

/// <summary>
/// The world the game runs in, for the game's few process-wide singletons (<c>Game.instance</c>, the
/// dispatcher) and for code that creates scene objects without a component at hand. The host (desktop,
/// headless run or test) sets it when it creates the world; every singleton compares its world with this
/// one, so a new world (a new test) never sees the previous world's instances.
/// </summary>
public static class GameWorld
{
    private static World? current;

    /// <summary>The world the game runs in; throws when no host set one.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No game world: the host sets GameWorld.Current when it creates the world.");

    /// <summary>Whether a host set a world.</summary>
    public static bool HasCurrent => current != null;

    /// <summary>Raised after the world changes (singletons drop what belonged to the old one).</summary>
    public static event Action<World?>? Changed;

    /// <summary>Makes <paramref name="world"/> the game's world.</summary>
    public static void Use(World? world)
    {
        if (ReferenceEquals(current, world))
        {
            return;
        }

        current = world;
        Changed?.Invoke(world);
    }
}
