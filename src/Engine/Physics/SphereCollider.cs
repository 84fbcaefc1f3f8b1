using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Snowdown.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in the object's local units (positive).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Warn(nameof(Radius), value);
                return;
            }

            radius = value;
            Changed();
        }
    }

    internal override Vector3 ScaledSize(Vector3 scale) => new(MathF.Max(radius * MaxAbs(scale), MinimumSize), 0f, 0f);

    internal override RigidBodyShape CreatePrimitive(Vector3 size) => new SphereShape(size.X);

    internal override ColliderKind Kind => ColliderKind.Sphere;

    internal override void ApplySize(RigidBodyShape primitive, Vector3 size) => ((SphereShape)primitive).Radius = size.X;

    internal const float MinimumSize = 1e-4f;
}
