using System;
using System.Collections.Generic;
using System.Numerics;

namespace Snowdown.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with the world values derived and
/// cached. Axes: right-handed, Y up, <see cref="Forward"/> is -Z, <see cref="Right"/> is +X.
/// Children keep insertion order; hierarchy order is depth-first pre-order.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // A dirty transform's whole subtree is dirty too (a refresh cleans a transform's ancestors first).
    private bool worldDirty = true;
    private long worldVersion;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent != null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    /// <summary>How many children this transform has.</summary>
    public int ChildCount => children.Count;

    /// <summary>The child at <paramref name="index"/> in insertion order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Makes room for <paramref name="count"/> children, so attaching up to that many later allocates nothing; a
    /// copy of this transform's object gets the same room (see <c>TemplateCloner</c>). Call it while loading.
    /// </summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    /// <summary>How many children fit before the child list grows.</summary>
    internal int ChildCapacity => children.Capacity;

    /// <summary>
    /// Differs between two reads whenever the world placement may have changed in between (own values,
    /// re-parenting or an ancestor's move). Physics compares it to tell a teleport from its own write-back.
    /// </summary>
    public long WorldVersion
    {
        get
        {
            // Counted when the world values are next worked out, not at every mark: a skeleton posed bone by
            // bone marks each subtree once, and a reader still sees every move since its last read.
            Refresh();
            return worldVersion;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (IsFinite(value))
            {
                localPosition = value;
                MarkDirty();
            }
            else
            {
                RefuseNonFinite(nameof(LocalPosition));
            }
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (IsFinite(value))
            {
                localRotation = SafeNormalize(value);
                MarkDirty();
            }
            else
            {
                RefuseNonFinite(nameof(LocalRotation));
            }
        }
    }

    /// <summary>Scale relative to the parent; a negative x mirrors.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (IsFinite(value))
            {
                localScale = value;
                MarkDirty();
            }
            else
            {
                RefuseNonFinite(nameof(LocalScale));
            }
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }

        set
        {
            if (IsFinite(value))
            {
                LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
            }
            else
            {
                RefuseNonFinite(nameof(Position));
            }
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }

        set
        {
            if (IsFinite(value))
            {
                LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
            }
            else
            {
                RefuseNonFinite(nameof(Rotation));
            }
        }
    }

    /// <summary>The world scale (exact for uniform scales; the usual approximation otherwise).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    /// <summary>The world direction of local -Z.</summary>
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    /// <summary>The world direction of local +X.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The world direction of local +Y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (scale, then rotation, then translation; row vectors as System.Numerics has it).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    /// <summary>Sets world position and rotation in one go.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Sets local position and rotation in one go.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (!IsFinite(position) || !IsFinite(rotation))
        {
            RefuseNonFinite(nameof(SetLocalPositionAndRotation));
            return;
        }

        // PERF: animators pose every bone each frame; one dirty walk instead of two.
        localPosition = position;
        localRotation = SafeNormalize(rotation);
        MarkDirty();
    }

    /// <summary>A point in this transform's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    /// <summary>A world point in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Vector3 unrotated = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return DivideSafe(unrotated, worldScale);
    }

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates by <paramref name="degrees"/> around a world axis.</summary>
    public void Rotate(Vector3 worldAxis, float degrees)
    {
        if (worldAxis.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * (MathF.PI / 180f)) * Rotation;
    }

    /// <summary>Turns so that <see cref="Forward"/> points at <paramref name="target"/>, keeping <paramref name="worldUp"/> up.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 direction = target - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(direction, worldUp);
    }

    /// <summary>Turns toward <paramref name="target"/> with +Y up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>
    /// Re-parents. With <paramref name="worldPositionStays"/> the object keeps its world placement; without it,
    /// its local values stay, so it takes its former world coordinates as local ones under the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (SceneObject.IsDestroyed || (parent != null && parent.SceneObject.IsDestroyed))
        {
            SceneObject.World?.WarnDestroyed(SceneObject, nameof(SetParent));
            return;
        }

        for (Transform? p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                SceneObject.World?.Log.Warning("SetParent: " + SceneObject.Name + " cannot become a child of its own descendant");
                return;
            }
        }

        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;

        DetachFromParent();
        Attach(parent);

        if (worldPositionStays)
        {
            if (parent == null)
            {
                localPosition = position;
                localRotation = rotation;
                localScale = scale;
            }
            else
            {
                localPosition = parent.InverseTransformPoint(position);
                localRotation = SafeNormalize(Quaternion.Inverse(parent.Rotation) * rotation);
                localScale = DivideSafe(scale, parent.LossyScale);
            }
        }

        MarkDirty();
        SceneObject.World?.Lifecycle.OnParentChanged(SceneObject);
    }

    /// <summary>The index among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex()
    {
        if (Parent != null)
        {
            return Parent.children.IndexOf(this);
        }

        return SceneObject.rootScene?.roots.IndexOf(SceneObject) ?? 0;
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            return;
        }

        List<Transform> siblings = Parent.children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        SceneObject.World?.NoteHierarchyChanged();
    }

    /// <summary>Moves this transform to the end of its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform to the front of its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The descendant at a '/'-separated path of names ("Arm/Hand"), or null.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            ReadOnlySpan<char> name = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (Transform child in current.children)
            {
                if (name.SequenceEqual(child.SceneObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
            start = end + 1;
        }

        return current;
    }

    /// <summary>Whether this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t != null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The rotation whose <see cref="Forward"/> (-Z) is <paramref name="forward"/> and whose up leans toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up) => Mathematics.Rotation.LookRotation(forward, up);

    /// <summary>World rotation as Euler angles in degrees (pitch X, yaw Y, roll Z; applied yaw, then pitch, then roll).</summary>
    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(localRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    internal IReadOnlyList<Transform> Children => children;

    /// <summary>Places a freshly cloned transform under <paramref name="parent"/> without the re-parenting bookkeeping.</summary>
    internal void AttachClone(Transform? parent)
    {
        Attach(parent);
        MarkDirty(); // a copy's cached world values were worked out without its new parent
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    /// <summary>Removes this transform from its parent (or its scene's roots).</summary>
    internal void DetachFromParent()
    {
        SceneObject.World?.NoteHierarchyChanged();
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            SceneObject.rootScene?.roots.Remove(SceneObject);
            SceneObject.rootScene = null;
        }
    }

    private void Attach(Transform? parent)
    {
        SceneObject.World?.NoteHierarchyChanged();
        if (parent != null)
        {
            Parent = parent;
            parent.children.Add(this);
        }
        else if (SceneObject.World != null)
        {
            Scene scene = SceneObject.World.Scenes.Active;
            SceneObject.rootScene = scene;
            scene.roots.Add(SceneObject);
        }
    }

    private void MarkDirty()
    {
        if (worldDirty)
        {
            return; // its subtree is dirty already
        }

        worldDirty = true;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }

        if (Parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            Parent.Refresh();
            worldScale = Parent.worldScale * localScale;
            worldRotation = SafeNormalize(Parent.worldRotation * localRotation);
            worldPosition = Parent.worldPosition + Vector3.Transform(localPosition * Parent.worldScale, Parent.worldRotation);
        }

        worldVersion++;
        worldDirty = false;
    }

    // A NaN placement would poison physics and rendering for good: keep the old value and say so.
    private void RefuseNonFinite(string member) =>
        SceneObject.World?.Log.Warning("Transform." + member + ": refused a non-finite value for " + SceneObject.Name);

    private static Quaternion SafeNormalize(Quaternion q)
    {
        float l = q.LengthSquared();
        return l < 1e-20f ? Quaternion.Identity : (MathF.Abs(l - 1f) < 1e-6f ? q : Quaternion.Normalize(q));
    }

    private static Vector3 DivideSafe(Vector3 v, Vector3 s) => new(
        MathF.Abs(s.X) < 1e-12f ? 0f : v.X / s.X,
        MathF.Abs(s.Y) < 1e-12f ? 0f : v.Y / s.Y,
        MathF.Abs(s.Z) < 1e-12f ? 0f : v.Z / s.Z);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
