using System.Collections.Generic;

namespace Snowdown.Engine.Scenes;

/// <summary>A loaded scene: its root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    // Copies made ahead for this scene so far: room for all of them placed as roots at once.
    private int reservedRoots;

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The name the scene was registered under.</summary>
    public string Name { get; }

    /// <summary>The scene's place in the registration order (-1 for the scene of objects that survive loads).</summary>
    public int BuildIndex { get; }

    /// <summary>The root objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <inheritdoc />
    public override string ToString() => Name;

    /// <summary>Room for one more root (a copy made ahead), so placing it in play grows nothing.</summary>
    internal void ReserveRoot() => roots.EnsureCapacity(roots.Count + ++reservedRoots);
}
