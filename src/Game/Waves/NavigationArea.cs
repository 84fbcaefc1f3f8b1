using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Waves;

/// <summary>
/// A group of navigation points. Element 0 of <see cref="navPoints"/> is where the area's enemies appear. Every
/// enemy of the area shares this very list, so it must not change once a level has started.
/// </summary>
public sealed class NavigationArea : Component
{
    /// <summary>The area's points; filled from the area's own object and active descendants when left empty.</summary>
    public List<NavigationPoint> navPoints = new();

    /// <inheritdoc />
    protected override void Awake()
    {
        var random = World.Random;
        float r = random.Range(0.5f, 1f);
        float g = random.Range(0.5f, 1f);
        float b = random.Range(0.5f, 1f);
        var color = new Vector4(r, g, b, 0.5f);
        if (navPoints.Count == 0)
        {
            SceneObject.GetComponentsInChildren(navPoints);
        }

        foreach (NavigationPoint point in navPoints)
        {
            point.gizmoColor = color;
        }
    }
}
