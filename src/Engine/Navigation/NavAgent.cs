using System;
using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Navigation;

/// <summary>
/// Walks its object over the world's <see cref="NavMesh"/> (<see cref="NavigationWorld"/>): give it a
/// destination and each frame, in the animation step on scaled time, it moves the object along the path at
/// up to <see cref="Speed"/>, speeding up and braking at <see cref="Acceleration"/>, stands it at the mesh's
/// ground height, and (if <see cref="UpdateRotation"/>) turns it toward where it walks at
/// <see cref="AngularSpeed"/>. It follows the path's corners exactly, so it never cuts through obstacles.
/// </summary>
/// <remarks>
/// Paths are found at once inside <see cref="SetDestination"/>, so <see cref="PathPending"/> is always false
/// and <see cref="RemainingDistance"/> is valid right after. The agent reads its object's position each
/// frame, so code may move the object; to jump far, use <see cref="Warp"/> (it drops the path).
/// </remarks>
public sealed class NavAgent : Behaviour, IPrepareAhead
{
    private float speed = 3.5f;
    private float angularSpeed = 120f;
    private float acceleration = 8f;
    private float stoppingDistance;

    [NonSerialized] private NavPath? path;
    [NonSerialized] private NavigationWorld? navigation;
    private int nextCorner;
    private bool hasPath;
    private float currentSpeed;
    private Vector3 velocity;
    private Vector3 destination;

    internal int worldSlot = -1;

    /// <summary>Top speed along the path, metres per second (never negative).</summary>
    public float Speed
    {
        get => speed;
        set => speed = NonNegative(value, speed);
    }

    /// <summary>How fast the agent turns its object toward its heading, degrees per second.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = NonNegative(value, angularSpeed);
    }

    /// <summary>Speeding up and braking, metres per second squared.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = NonNegative(value, acceleration);
    }

    /// <summary>The agent comes to rest this far (along the path) before the destination.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = NonNegative(value, stoppingDistance);
    }

    /// <summary>Whether it slows down so as to stop at the destination (default on); off, it stops dead there.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Whether it turns its object along the path (default on).</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent brakes to a halt and stays; it keeps its path and resumes when cleared.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The world velocity of the last movement step (zero while still).</summary>
    public Vector3 Velocity => velocity;

    /// <summary>Whether the agent has a path (it keeps it after arriving, until a new destination, <see cref="ResetPath"/> or <see cref="Warp"/>).</summary>
    public bool HasPath => hasPath;

    /// <summary>Always false: paths are found inside <see cref="SetDestination"/>.</summary>
    public bool PathPending => false;

    /// <summary>The end of the current path (the walkable point nearest the requested destination).</summary>
    public Vector3 Destination => destination;

    /// <summary>The current path; its corners change on the next destination.</summary>
    public NavPath Path => path ??= new NavPath();

    /// <summary>Distance along the path from the object to the destination; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath || path == null || nextCorner >= path.Count)
            {
                return 0f;
            }

            Vector3 at = Transform.Position;
            float sum = Flat(path[nextCorner] - at).Length();
            for (int i = nextCorner + 1; i < path.Count; i++)
            {
                sum += Vector3.Distance(path[i - 1], path[i]);
            }

            return sum;
        }
    }

    /// <summary>
    /// Finds a path from the object to the walkable point nearest <paramref name="target"/> and starts along it.
    /// Returns false (and drops any path) without a mesh or when no path exists.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        NavMesh? mesh = Navigation.Mesh;
        if (mesh == null)
        {
            Log.Warning("NavAgent on " + Name + ": no navigation mesh; destination ignored");
            ResetPath();
            return false;
        }

        if (!mesh.CalculatePath(Transform.Position, target, Path))
        {
            ResetPath();
            return false;
        }

        hasPath = true;
        nextCorner = 1;
        destination = path![path.Count - 1];
        return true;
    }

    /// <summary>Drops the path; the agent stands still.</summary>
    public void ResetPath()
    {
        path?.Clear();
        hasPath = false;
        nextCorner = 0;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    /// <summary>
    /// Places the object at the walkable point nearest <paramref name="position"/> (within 5 m) at once, with no
    /// path and no speed. Returns false, leaving the object where it is, when no walkable point is near; without
    /// a mesh it places the object exactly there.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        NavMesh? mesh = Navigation.Mesh;
        Vector3 placed = position;
        if (mesh != null && !mesh.SamplePosition(position, 5f, out placed))
        {
            return false;
        }

        ResetPath();
        Transform.Position = placed;
        return true;
    }

    /// <inheritdoc />
    protected internal override void Awake() => path ??= new NavPath();

    /// <summary>A copy made ahead brings its path buffer and its room among the agents, so waking it in play allocates nothing.</summary>
    void IPrepareAhead.PrepareAhead()
    {
        path ??= new NavPath();
        Navigation.Reserve();
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Navigation.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        navigation?.Unregister(this);
        velocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    /// <summary>One movement step of <paramref name="deltaTime"/> scaled seconds. Called by <see cref="NavigationWorld"/>.</summary>
    internal void Step(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        if (!hasPath || path == null || nextCorner >= path.Count)
        {
            currentSpeed = 0f;
            velocity = Vector3.Zero;
            return;
        }

        Vector3 start = Transform.Position;
        float remaining = RemainingDistance;
        float wanted = IsStopped ? 0f : speed;
        float toStop = remaining - stoppingDistance;
        if (toStop <= 0f)
        {
            wanted = 0f;
        }
        else if (AutoBraking)
        {
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * acceleration * toStop));
        }

        if (!AutoBraking && toStop <= 0f)
        {
            currentSpeed = 0f;
        }

        currentSpeed = MoveTowards(currentSpeed, wanted, acceleration * deltaTime);

        // Walk the distance of this step along the corners, never past one without turning.
        float step = currentSpeed * deltaTime;
        Vector3 at = new(start.X, path[nextCorner].Y, start.Z);
        Vector3 heading = Vector3.Zero;
        while (step > 0f && nextCorner < path.Count)
        {
            Vector3 toCorner = Flat(path[nextCorner] - at);
            float d = toCorner.Length();
            if (d > 1e-6f)
            {
                heading = toCorner / d;
            }

            if (step >= d)
            {
                at = path[nextCorner];
                step -= d;
                nextCorner++;
            }
            else
            {
                at += heading * step;
                step = 0f;
            }
        }

        if (nextCorner >= path.Count)
        {
            currentSpeed = 0f;
        }

        velocity = (at - start) / deltaTime;
        Transform.Position = at;

        if (UpdateRotation && heading != Vector3.Zero)
        {
            Quaternion want = Transform.LookRotation(heading, Vector3.UnitY);
            Quaternion have = Transform.Rotation;
            float angle = Angle(have, want);
            float turn = angularSpeed * deltaTime;
            Transform.Rotation = angle <= turn || angle < 1e-3f ? want : Quaternion.Slerp(have, want, turn / angle);
        }
    }

    private NavigationWorld Navigation => navigation ??= World.Module<NavigationWorld>();

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float MoveTowards(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + (MathF.Sign(target - value) * maxDelta);

    private static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    private static float NonNegative(float value, float fallback) => float.IsFinite(value) ? MathF.Max(0f, value) : fallback;
}
