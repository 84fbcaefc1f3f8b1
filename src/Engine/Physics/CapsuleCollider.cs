using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Snowdown.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> is the whole length including both caps,
/// along <see cref="Direction"/>. The height scales with the object's scale on that axis, the radius with the
/// larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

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

    /// <summary>Total length, caps included (at least twice the radius counts; less makes a sphere).</summary>
    public float Height
    {
        get => height;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Warn(nameof(Height), value);
                return;
            }

            height = value;
            Changed();
        }
    }

    /// <summary>The local axis the capsule runs along.</summary>
    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            Changed();
        }
    }

    internal override Quaternion PrimitiveRotation => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override Vector3 ScaledSize(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        (float along, float across) = direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        float r = MathF.Max(radius * across, SphereCollider.MinimumSize);
        float h = MathF.Max(height * along, 2f * r);
        return new Vector3(r, h, 0f);
    }

    // Jitter's capsule length is the straight part between the caps.
    internal override RigidBodyShape CreatePrimitive(Vector3 size) => new CapsuleShape(size.X, StraightLength(size));

    internal override ColliderKind Kind => ColliderKind.Capsule;

    internal override void ApplySize(RigidBodyShape primitive, Vector3 size)
    {
        var capsule = (CapsuleShape)primitive;
        capsule.Radius = size.X;
        capsule.Length = StraightLength(size);
    }

    private static float StraightLength(Vector3 size) => MathF.Max(size.Y - (2f * size.X), SphereCollider.MinimumSize);
}
