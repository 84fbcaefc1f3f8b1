using System.Collections.Generic;
using System.Numerics;

namespace Snowdown.Engine.Navigation;

/// <summary>
/// A walkable polyline on the ground: the start, the turning points, the end. Reused by its owner (an
/// agent refills its own path on each destination), so copy the corners if they must outlive the next query.
/// </summary>
public sealed class NavPath
{
    private readonly List<Vector3> corners = new(32);

    /// <summary>How many corners the path has (0 when empty, else at least 2).</summary>
    public int Count => corners.Count;

    /// <summary>The corner at <paramref name="index"/>.</summary>
    public Vector3 this[int index] => corners[index];

    /// <summary>The corners, start first.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>The path's length along the ground.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < corners.Count; i++)
            {
                sum += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return sum;
        }
    }

    /// <summary>Empties the path.</summary>
    public void Clear() => corners.Clear();

    internal void Add(Vector3 corner) => corners.Add(corner);

    internal void RemoveAt(int index) => corners.RemoveAt(index);
}
