using System;
using System.Numerics;

namespace Snowdown.Engine.Mathematics;

/// <summary>
/// Quaternion helpers in the engine's frame: right-handed, Y up, forward is -Z, right is +X. Angles are in
/// degrees; a positive angle turns counter-clockwise when looking down the axis towards the origin
/// (so a positive yaw turns forward towards -X, to the left).
/// Euler angles are (pitch about X, yaw about Y, roll about Z) and compose as yaw * pitch * roll:
/// roll is applied first, then pitch, then yaw, which is how a head or a turret turns.
/// </summary>
public static class Rotation
{
    /// <summary>The engine's forward direction, -Z.</summary>
    public static readonly Vector3 ForwardAxis = -Vector3.UnitZ;

    /// <summary>The rotation of the Euler angles (X pitch, Y yaw, Z roll) in degrees: Y * X * Z.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The rotation of the Euler angles in degrees: yaw(Y) * pitch(X) * roll(Z).</summary>
    public static Quaternion Euler(float pitch, float yaw, float roll) =>
        AngleAxis(yaw, Vector3.UnitY) * AngleAxis(pitch, Vector3.UnitX) * AngleAxis(roll, Vector3.UnitZ);

    /// <summary>
    /// The Euler angles (X pitch in [-90, 90], Y yaw and Z roll in (-180, 180]) in degrees that <see cref="Euler(Vector3)"/>
    /// turns back into <paramref name="rotation"/>. At ±90° pitch yaw and roll turn about the same axis; the roll is then
    /// reported as 0 and the whole turn as yaw. The quaternion need not be normalised.
    /// </summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        // Double precision keeps the decomposition steady close to ±90° pitch.
        double x = rotation.X, y = rotation.Y, z = rotation.Z, w = rotation.W;
        double n = x * x + y * y + z * z + w * w;
        if (n < 1e-20)
        {
            return Vector3.Zero;
        }

        double s = 2.0 / n;
        // Matrix entries of R = Ry * Rx * Rz (column vectors): R12 = -sin(pitch), R10 = cos(pitch) sin(roll), ...
        double r02 = s * (x * z + y * w);
        double r22 = 1.0 - s * (x * x + y * y);
        double r10 = s * (x * y + z * w);
        double r11 = 1.0 - s * (x * x + z * z);
        double r12 = s * (y * z - x * w);
        double cosPitch = Math.Sqrt(r10 * r10 + r11 * r11);
        double pitch = Math.Atan2(-r12, cosPitch);
        double yaw, roll;
        if (cosPitch > 1e-6)
        {
            yaw = Math.Atan2(r02, r22);
            roll = Math.Atan2(r10, r11);
        }
        else
        {
            double r00 = 1.0 - s * (y * y + z * z);
            double r20 = s * (x * z - y * w);
            yaw = Math.Atan2(-r20, r00);
            roll = 0.0;
        }

        const double toDegrees = 180.0 / Math.PI;
        return new Vector3((float)(pitch * toDegrees), (float)NormaliseHalfTurn(yaw * toDegrees), (float)NormaliseHalfTurn(roll * toDegrees));
    }

    /// <summary>The rotation of <paramref name="degrees"/> about <paramref name="axis"/> (normalised here; a zero axis gives identity).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float lengthSquared = axis.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(lengthSquared), degrees * MathUtil.Deg2Rad);
    }

    /// <summary>
    /// The rotation whose forward (-Z) points along <paramref name="forward"/> and whose up (+Y) lies as close to
    /// <paramref name="up"/> as that allows. A zero forward gives identity; a forward parallel to up gives the
    /// shortest turn from -Z to forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float forwardLength = forward.Length();
        if (forwardLength < 1e-6f)
        {
            return Quaternion.Identity;
        }

        Vector3 back = -forward / forwardLength;
        Vector3 right = Vector3.Cross(up, back);
        float rightLength = right.Length();
        if (rightLength < 1e-6f)
        {
            return FromToRotation(ForwardAxis, -back);
        }

        right /= rightLength;
        Vector3 trueUp = Vector3.Cross(back, right);
        // Rows are the images of the local axes (System.Numerics uses row vectors).
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            back.X, back.Y, back.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The rotation whose forward (-Z) points along <paramref name="forward"/>, with +Y as up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto direction <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float fromLength = from.Length();
        float toLength = to.Length();
        if (fromLength < 1e-6f || toLength < 1e-6f)
        {
            return Quaternion.Identity;
        }

        Vector3 a = from / fromLength;
        Vector3 b = to / toLength;
        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            return Quaternion.CreateFromAxisAngle(MathUtil.AnyPerpendicular(a), MathF.PI);
        }

        Vector3 cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>The angle in degrees (0..180) of the turn that takes <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // atan2 of the relative turn rather than acos of a dot product: acos loses small angles near 1.
        Quaternion relative = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        float sine = new Vector3(relative.X, relative.Y, relative.Z).Length();
        return 2f * MathF.Atan2(sine, MathF.Abs(relative.W)) * MathUtil.Rad2Deg;
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= maxDegrees || angle == 0f)
        {
            return to;
        }

        return Quaternion.Slerp(from, to, MathF.Max(0f, maxDegrees) / angle);
    }

    /// <summary>Where <paramref name="rotation"/> turns the forward direction (-Z).</summary>
    public static Vector3 Forward(Quaternion rotation) => Vector3.Transform(ForwardAxis, rotation);

    /// <summary>Where <paramref name="rotation"/> turns the right direction (+X).</summary>
    public static Vector3 Right(Quaternion rotation) => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>Where <paramref name="rotation"/> turns the up direction (+Y).</summary>
    public static Vector3 Up(Quaternion rotation) => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>
    /// The turn about +Y alone that is closest to <paramref name="rotation"/>: the heading of its forward direction.
    /// A forward pointing straight up or down takes its heading from the up direction instead.
    /// </summary>
    public static Quaternion YawOnly(Quaternion rotation)
    {
        Vector3 forward = Forward(rotation);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            // Looking straight up or down: the top of the head points along the heading (or away from it).
            Vector3 up = Up(rotation) * (forward.Y > 0f ? -1f : 1f);
            flat = new Vector3(up.X, 0f, up.Z);
            if (flat.LengthSquared() < 1e-8f)
            {
                return Quaternion.Identity;
            }
        }

        float yaw = MathF.Atan2(-flat.X, -flat.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private static double NormaliseHalfTurn(double degrees)
    {
        double r = degrees % 360.0;
        if (r > 180.0)
        {
            r -= 360.0;
        }
        else if (r <= -180.0)
        {
            r += 360.0;
        }

        return r;
    }
}
