using System;
using System.Collections.Generic;
using System.Numerics;

namespace Snowdown.Engine.Navigation;

/// <summary>
/// The walkable ground of an arena as a fine grid of square cells over its rectangle, with obstacles and
/// edges already grown by the agents' radius, so an agent's centre may go wherever a cell is walkable.
/// </summary>
/// <remarks>
/// A grid rather than convex polygons: an arena is a flat rectangle with a dozen boxes and pillars, and a
/// 0.25 m grid over 40 m × 30 m is under 20 000 cells. It is built in one pass, answers "is this point
/// walkable" and "nearest walkable point" by indexing, and A* over it followed by line-of-sight smoothing
/// gives paths that hug obstacles as closely as polygon paths would, with no geometry corner cases.
/// A cell is walkable when its centre is at least the agent radius from the rectangle's edge and from every
/// obstacle footprint. Queries reuse buffers owned by the mesh: main thread only, allocation-free.
/// </remarks>
public sealed class NavMesh
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    private readonly bool[] walkable;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] visitStamp;
    private readonly int[] closedStamp;
    private readonly CellHeap open;
    private readonly List<int> cellPath = new(256);
    private int searchId;

    private NavMesh(Vector2 origin, int width, int depth, float cellSize, float groundHeight, bool[] walkable)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        GroundHeight = groundHeight;
        this.walkable = walkable;
        int n = width * depth;
        cost = new float[n];
        parent = new int[n];
        visitStamp = new int[n];
        closedStamp = new int[n];
        open = new CellHeap(n);
        for (int i = 0; i < n; i++)
        {
            if (walkable[i])
            {
                WalkableCellCount++;
            }
        }
    }

    /// <summary>The grid's corner with the smallest x (X) and z (Y).</summary>
    public Vector2 Origin { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    /// <summary>The side of a cell in metres.</summary>
    public float CellSize { get; }

    /// <summary>The height agents stand at; every point this mesh returns has this y.</summary>
    public float GroundHeight { get; }

    /// <summary>How many cells are walkable.</summary>
    public int WalkableCellCount { get; }

    /// <summary>Builds the grid from <paramref name="settings"/>.</summary>
    public static NavMesh Build(NavMeshSettings settings)
    {
        float cell = float.IsFinite(settings.CellSize) ? Math.Max(0.05f, settings.CellSize) : 0.25f;
        float minX = MathF.Min(settings.Min.X, settings.Max.X);
        float minZ = MathF.Min(settings.Min.Z, settings.Max.Z);
        float maxX = MathF.Max(settings.Min.X, settings.Max.X);
        float maxZ = MathF.Max(settings.Min.Z, settings.Max.Z);
        int width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cell));
        float r = Math.Max(0f, settings.AgentRadius);

        var walkable = new bool[width * depth];
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                float px = minX + ((x + 0.5f) * cell);
                float pz = minZ + ((z + 0.5f) * cell);
                bool inside = px >= minX + r && px <= maxX - r && pz >= minZ + r && pz <= maxZ - r;
                walkable[(z * width) + x] = inside && !Blocked(settings.Obstacles, px, pz, r);
            }
        }

        return new NavMesh(new Vector2(minX, minZ), width, depth, cell, settings.GroundHeight, walkable);
    }

    /// <summary>Whether an agent's centre may stand at <paramref name="point"/> (its y is ignored).</summary>
    public bool IsWalkable(Vector3 point)
    {
        int c = CellAt(point.X, point.Z);
        return c >= 0 && walkable[c];
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> on the ground (the point itself, at ground height,
    /// when it is walkable), if one lies within <paramref name="maxDistance"/>.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        int c = CellAt(point.X, point.Z);
        if (c >= 0 && walkable[c])
        {
            nearest = new Vector3(point.X, GroundHeight, point.Z);
            return true;
        }

        int best = NearestWalkableCell(point, maxDistance, out nearest);
        return best >= 0;
    }

    /// <summary>Whether the straight ground line from <paramref name="from"/> to <paramref name="to"/> crosses only walkable cells.</summary>
    public bool IsLineClear(Vector3 from, Vector3 to) => LineClear(from.X, from.Z, to.X, to.Z);

    /// <summary>
    /// Fills <paramref name="path"/> with a walkable path from <paramref name="from"/> to <paramref name="to"/>:
    /// A* over the cells (8 neighbours, no corner cutting), then pulled straight wherever the line of sight
    /// allows. Either end off the walkable ground is first moved to the nearest walkable point within
    /// <paramref name="snapDistance"/>. Returns false (and an empty path) when no path exists.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path, float snapDistance = 2f)
    {
        path.Clear();
        if (!SamplePosition(from, snapDistance, out Vector3 start) || !SamplePosition(to, snapDistance, out Vector3 end))
        {
            return false;
        }

        if (LineClear(start.X, start.Z, end.X, end.Z))
        {
            path.Add(start);
            path.Add(end);
            return true;
        }

        int startCell = CellAt(start.X, start.Z);
        int endCell = CellAt(end.X, end.Z);
        if (startCell < 0 || endCell < 0 || !Search(startCell, endCell))
        {
            return false;
        }

        Smooth(start, end, path);
        return true;
    }

    /// <summary>The centre of cell <paramref name="cell"/> at ground height.</summary>
    internal Vector3 CellCenter(int cell)
    {
        int x = cell % Width;
        int z = cell / Width;
        return new Vector3(Origin.X + ((x + 0.5f) * CellSize), GroundHeight, Origin.Y + ((z + 0.5f) * CellSize));
    }

    private static bool Blocked(List<NavObstacle> obstacles, float px, float pz, float r)
    {
        for (int i = 0; i < obstacles.Count; i++)
        {
            NavObstacle o = obstacles[i];
            float dx = px - o.Center.X;
            float dz = pz - o.Center.Z;
            if (o.Shape == NavObstacleShape.Circle)
            {
                float reach = o.Radius + r;
                if ((dx * dx) + (dz * dz) < reach * reach)
                {
                    return true;
                }

                continue;
            }

            // Into the box's own frame (a turn by -yaw about +Y), then the distance to the rectangle.
            float yaw = o.YawDegrees * (MathF.PI / 180f);
            float cos = MathF.Cos(yaw);
            float sin = MathF.Sin(yaw);
            float lx = (cos * dx) - (sin * dz);
            float lz = (sin * dx) + (cos * dz);
            float ox = MathF.Max(MathF.Abs(lx) - o.HalfSize.X, 0f);
            float oz = MathF.Max(MathF.Abs(lz) - o.HalfSize.Y, 0f);
            if ((ox * ox) + (oz * oz) < r * r || (ox == 0f && oz == 0f))
            {
                return true;
            }
        }

        return false;
    }

    private int CellAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - Origin.X) / CellSize);
        int cz = (int)MathF.Floor((z - Origin.Y) / CellSize);
        return cx < 0 || cz < 0 || cx >= Width || cz >= Depth ? -1 : (cz * Width) + cx;
    }

    private int NearestWalkableCell(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        nearest = default;
        if (!(maxDistance > 0f))
        {
            return -1;
        }

        float gx = (point.X - Origin.X) / CellSize;
        float gz = (point.Z - Origin.Y) / CellSize;
        int cx = Math.Clamp((int)MathF.Floor(gx), 0, Width - 1);
        int cz = Math.Clamp((int)MathF.Floor(gz), 0, Depth - 1);
        int rings = (int)MathF.Ceiling(maxDistance / CellSize) + 1 + Math.Max(Math.Abs(cx - (int)MathF.Floor(gx)), Math.Abs(cz - (int)MathF.Floor(gz)));
        rings = Math.Min(rings, Math.Max(Width, Depth));
        int best = -1;
        float bestD2 = maxDistance * maxDistance;
        for (int ring = 0; ring <= rings; ring++)
        {
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= Depth)
                {
                    continue;
                }

                bool edgeRow = z == cz - ring || z == cz + ring;
                int step = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (int x = cx - ring; x <= cx + ring; x += step)
                {
                    if (x < 0 || x >= Width || !walkable[(z * Width) + x])
                    {
                        continue;
                    }

                    // The nearest point of this cell to the query point (kept a hair inside it).
                    float minX = Origin.X + (x * CellSize);
                    float minZ = Origin.Y + (z * CellSize);
                    const float inset = 1e-3f;
                    float px = Math.Clamp(point.X, minX + inset, minX + CellSize - inset);
                    float pz = Math.Clamp(point.Z, minZ + inset, minZ + CellSize - inset);
                    float d2 = ((px - point.X) * (px - point.X)) + ((pz - point.Z) * (pz - point.Z));
                    if (d2 <= bestD2)
                    {
                        bestD2 = d2;
                        best = (z * Width) + x;
                        nearest = new Vector3(px, GroundHeight, pz);
                    }
                }
            }

            // Cells of the next ring are at least this far away.
            float nextRing = ring * CellSize;
            if (best >= 0 && bestD2 <= nextRing * nextRing)
            {
                break;
            }
        }

        return best;
    }

    private bool Search(int startCell, int endCell)
    {
        searchId++;
        open.Reset();
        int ex = endCell % Width;
        int ez = endCell / Width;
        cost[startCell] = 0f;
        parent[startCell] = -1;
        visitStamp[startCell] = searchId;
        open.Push(startCell, Heuristic(startCell, ex, ez));

        while (open.Count > 0)
        {
            int c = open.Pop();
            if (c == endCell)
            {
                return true;
            }

            closedStamp[c] = searchId;
            int x = c % Width;
            int z = c / Width;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0)
                    {
                        continue;
                    }

                    int nx = x + dx;
                    int nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth)
                    {
                        continue;
                    }

                    int n = (nz * Width) + nx;
                    if (!walkable[n] || closedStamp[n] == searchId)
                    {
                        continue;
                    }

                    bool diagonal = dx != 0 && dz != 0;
                    if (diagonal && (!walkable[(z * Width) + nx] || !walkable[(nz * Width) + x]))
                    {
                        continue; // no squeezing between two blocked cells
                    }

                    float g = cost[c] + (diagonal ? Sqrt2 : 1f);
                    if (visitStamp[n] == searchId && g >= cost[n])
                    {
                        continue;
                    }

                    visitStamp[n] = searchId;
                    cost[n] = g;
                    parent[n] = c;
                    open.Push(n, g + Heuristic(n, ex, ez));
                }
            }
        }

        return false;
    }

    private float Heuristic(int cell, int ex, int ez)
    {
        // Octile distance: exact on an empty 8-connected grid, so A* finds a shortest cell path.
        int dx = Math.Abs((cell % Width) - ex);
        int dz = Math.Abs((cell / Width) - ez);
        int lo = Math.Min(dx, dz);
        int hi = Math.Max(dx, dz);

        // PERF: scaled by a hair over 1 so ties between equal-cost cells go toward the goal; paths stay within 0.1% of shortest.
        return (hi - lo + (lo * Sqrt2)) * 1.001f;
    }

    private void Smooth(Vector3 start, Vector3 end, NavPath path)
    {
        // Cells from start to end.
        cellPath.Clear();
        for (int c = CellAt(end.X, end.Z); c >= 0; c = parent[c])
        {
            cellPath.Add(c);
        }

        cellPath.Reverse();

        // String pulling: from each corner, go straight to the farthest later cell still in sight.
        path.Add(start);
        Vector3 anchor = start;
        int last = cellPath.Count - 1;
        int at = 0;
        while (true)
        {
            if (LineClear(anchor.X, anchor.Z, end.X, end.Z))
            {
                break;
            }

            int reach = at + 1;
            while (reach + 1 <= last && LineClear(anchor.X, anchor.Z, CellCenter(cellPath[reach + 1]).X, CellCenter(cellPath[reach + 1]).Z))
            {
                reach++;
            }

            if (reach >= last)
            {
                // The end lies in the last cell but not in sight of the anchor: go by the cell's centre.
                path.Add(CellCenter(cellPath[last]));
                break;
            }

            anchor = CellCenter(cellPath[reach]);
            path.Add(anchor);
            at = reach;
        }

        path.Add(end);

        // The greedy pull can leave a corner that its two neighbours see past; drop those.
        for (int i = path.Count - 2; i >= 1; i--)
        {
            if (i + 1 < path.Count && LineClear(path[i - 1].X, path[i - 1].Z, path[i + 1].X, path[i + 1].Z))
            {
                path.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Walks the cells under the segment (Amanatides–Woo); where it passes exactly through a cell corner, both
    /// side cells must be walkable too.
    /// </summary>
    private bool LineClear(float x0, float z0, float x1, float z1)
    {
        float gx0 = (x0 - Origin.X) / CellSize;
        float gz0 = (z0 - Origin.Y) / CellSize;
        float gx1 = (x1 - Origin.X) / CellSize;
        float gz1 = (z1 - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(gx0);
        int z = (int)MathF.Floor(gz0);
        if (!WalkableAt(x, z) || !WalkableAt((int)MathF.Floor(gx1), (int)MathF.Floor(gz1)))
        {
            return false;
        }

        float dx = gx1 - gx0;
        float dz = gz1 - gz0;
        int stepX = dx > 0f ? 1 : -1;
        int stepZ = dz > 0f ? 1 : -1;
        float tDeltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = dx != 0f ? (stepX > 0 ? (x + 1 - gx0) : (gx0 - x)) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = dz != 0f ? (stepZ > 0 ? (z + 1 - gz0) : (gz0 - z)) * tDeltaZ : float.PositiveInfinity;
        // Step cell by cell through every boundary the segment crosses before its end (t = 1).
        while (MathF.Min(tMaxX, tMaxZ) < 1f)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                if (!WalkableAt(x + stepX, z) || !WalkableAt(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!WalkableAt(x, z))
            {
                return false;
            }
        }

        return true;
    }

    private bool WalkableAt(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && walkable[(z * Width) + x];
}
