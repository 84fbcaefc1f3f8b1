using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Snowdown.Engine.Physics;

/// <summary>A box of full extents <see cref="Size"/> around <see cref="Collider.Center"/>, scaled per axis with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents in the object's local units (each positive).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!JitterMath.IsFinite(value) || value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
            {
                Warn(nameof(Size), value);
                return;
            }

            size = value;
            Changed();
        }
    }

    internal override Vector3 ScaledSize(Vector3 scale) => Vector3.Max(size * Vector3.Abs(scale), new Vector3(SphereCollider.MinimumSize));

    internal override RigidBodyShape CreatePrimitive(Vector3 extents) => new BoxShape(extents.X, extents.Y, extents.Z);

    internal override ColliderKind Kind => ColliderKind.Box;

    internal override void ApplySize(RigidBodyShape primitive, Vector3 extents) => ((BoxShape)primitive).Size = JitterMath.ToJ(extents);
}
