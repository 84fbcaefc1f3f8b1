using System.Diagnostics.CodeAnalysis;

namespace Snowdown.Engine.Scenes;

/// <summary>"Does the target still exist?" checks that treat null and destroyed alike.</summary>
public static class SceneObjectExtensions
{
    /// <summary>True when <paramref name="obj"/> is not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is { IsDestroyed: false };

    /// <summary>True when <paramref name="component"/> is not null and neither it nor its object is destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component is { IsDestroyed: false };

    /// <summary>True when <paramref name="transform"/> is not null and its object is not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Transform? transform) => transform is { SceneObject.IsDestroyed: false };
}
