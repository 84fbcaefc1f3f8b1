/*
 * Fixes the conventions of the Rotation helpers: right-handed axes, -Z as forward, angles in
 * degrees given as pitch, yaw, roll. Results are mostly compared by the angle between rotations or
 * by the vectors they turn, because q and -q are the same rotation and different Euler triples can
 * describe it too. The Euler tests go from angles to quaternion and back, with extra weight on the
 * poles, where yaw and roll can't be told apart.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Mathematics;

namespace Snowdown.Engine.Tests.Mathematics;

public class RotationTests
{
    /// <summary>
    /// Compares by distance, so one tolerance covers all three components and tiny rounding
    /// differences pass.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f, string? because = null) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{because} expected {expected}, got {actual}");

    [Fact]
    public void Single_axis_turns_follow_the_right_hand_rule()
    {
        // Yaw left: forward (-Z) swings to -X. Pitch up: forward rises to +Y. Roll: right (+X) rises to +Y.
        AssertNear(-Vector3.UnitX, Rotation.Forward(Rotation.Euler(0f, 90f, 0f)));
        AssertNear(Vector3.UnitY, Rotation.Forward(Rotation.Euler(90f, 0f, 0f)));
        AssertNear(Vector3.UnitY, Rotation.Right(Rotation.Euler(0f, 0f, 90f)));
        AssertNear(Vector3.UnitY, Rotation.Up(Quaternion.Identity));
    }

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-80f, 170f, -10f)]
    [InlineData(89.9f, -120f, 33f)]
    public void Euler_composes_yaw_then_pitch_then_roll(float pitch, float yaw, float roll)
    {
        Quaternion q = Rotation.Euler(pitch, yaw, roll);
        // In a quaternion product the rightmost factor acts first, so this rolls, then pitches,
        // then yaws. Swapping factors would give another rotation for each of these rows.
        Quaternion product = Rotation.AngleAxis(yaw, Vector3.UnitY) * Rotation.AngleAxis(pitch, Vector3.UnitX) * Rotation.AngleAxis(roll, Vector3.UnitZ);
        Quaternion numerics = Quaternion.CreateFromYawPitchRoll(yaw * MathUtil.Deg2Rad, pitch * MathUtil.Deg2Rad, roll * MathUtil.Deg2Rad);

        Assert.True(Rotation.Angle(product, q) < 0.01f);
        Assert.True(Rotation.Angle(numerics, q) < 0.01f);
        // Applying the parts in turn: roll first, then pitch, then yaw.
        Vector3 v = new(0.3f, -0.5f, 0.8f);
        // Turns a vector one axis at a time, which checks the order without relying on quaternion
        // multiplication.
        Vector3 stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, Rotation.AngleAxis(roll, Vector3.UnitZ)), Rotation.AngleAxis(pitch, Vector3.UnitX)), Rotation.AngleAxis(yaw, Vector3.UnitY));
        AssertNear(stepwise, Vector3.Transform(v, q));
    }

    /// <summary>
    /// Rows near and at a pitch of 90 press on the pole. The last one goes past it: 90.5 must come
    /// back within range, as a pitch of 89.5 with yaw and roll both half a turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 135f, -60f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(0f, -179.5f, 179.5f)]
    [InlineData(89f, 40f, -70f)]
    [InlineData(89.9f, 40f, -70f)]
    [InlineData(-89.9f, -150f, 100f)]
    [InlineData(89.999f, 10f, 20f)]
    [InlineData(90f, 25f, 0f)]
    [InlineData(90f, 25f, 35f)]
    [InlineData(-90f, -100f, 15f)]
    [InlineData(90.5f, 0f, 0f)]
    public void Euler_angles_round_trip(float pitch, float yaw, float roll)
    {
        Quaternion q = Rotation.Euler(pitch, yaw, roll);

        Vector3 angles = Rotation.ToEuler(q);
        Quaternion back = Rotation.Euler(angles);

        // The rotations are compared first, not the angles: at a pitch of 90 yaw and roll turn
        // about the same axis, so many pairs give the same result.
        Assert.True(Rotation.Angle(q, back) < 0.05f, $"({pitch}, {yaw}, {roll}) came back as {angles}");
        Assert.InRange(angles.X, -90f, 90f);
        Assert.InRange(angles.Y, -180f, 180f);
        Assert.InRange(angles.Z, -180f, 180f);
        if (MathF.Abs(pitch) <= 89f)
        {
            // Away from the pole the angles themselves come back (up to the wrap at ±180).
            Assert.Equal(0f, MathUtil.DeltaAngle(pitch, angles.X), 2);
            Assert.Equal(0f, MathUtil.DeltaAngle(yaw, angles.Y), 2);
            Assert.Equal(0f, MathUtil.DeltaAngle(roll, angles.Z), 2);
        }
    }

    [Fact]
    public void Any_rotation_survives_the_trip_through_euler_angles()
    {
        // The fixed seed makes all 500 cases repeat from run to run, so the case number in a
        // failure message is enough to find it again.
        var rng = new Rng(1234);
        for (int i = 0; i < 500; i++)
        {
            // Normalizing is needed because four independent components rarely form a unit
            // quaternion, and only a unit one is a pure rotation.
            var q = Quaternion.Normalize(new Quaternion(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f)));
            Vector3 angles = Rotation.ToEuler(q);
            Assert.True(Rotation.Angle(q, Rotation.Euler(angles)) < 0.02f, $"case {i}: {q} -> {angles}");
        }
    }

    /// <summary>
    /// The rows include directions that aren't unit length, a sideways up hint, and in the last two
    /// a forward parallel to up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(3f, -2f, 5f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, -1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -4f, 0f, 0f, 1f, 0f)]
    public void LookRotation_points_forward_along_the_direction_with_up_as_close_as_possible(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        var up = new Vector3(ux, uy, uz);

        Quaternion q = Rotation.LookRotation(forward, up);

        AssertNear(Vector3.Normalize(forward), Rotation.Forward(q), 1e-4f, "forward");
        Assert.Equal(1f, q.Length(), 4);
        Vector3 actualUp = Rotation.Up(q);
        Assert.Equal(0f, Vector3.Dot(actualUp, Rotation.Forward(q)), 4);
        // When forward and up are parallel the cross product is near zero and the hint leaves no
        // up direction to expect. Such rows only have to give a unit rotation with the right
        // forward and a perpendicular up.
        if (Vector3.Cross(forward, up).LengthSquared() > 1e-6f)
        {
            // The up direction is the part of the hint that is perpendicular to forward.
            Vector3 expectedUp = Vector3.Normalize(up - Vector3.Dot(up, Vector3.Normalize(forward)) * Vector3.Normalize(forward));
            AssertNear(expectedUp, actualUp, 1e-4f, "up");
        }
    }

    [Fact]
    public void LookRotation_of_a_heading_is_that_yaw()
    {
        // (-1, 0, -1) lies halfway between forward (-Z) and left (-X), hence a yaw of 45. A zero
        // direction has no heading and gives the identity.
        Quaternion q = Rotation.LookRotation(new Vector3(-1f, 0f, -1f));
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 45f, 0f), q) < 0.01f);
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void Angle_between_rotations_ignores_the_double_cover()
    {
        Quaternion a = Rotation.Euler(0f, 10f, 0f);
        Quaternion b = Rotation.Euler(0f, 40f, 0f);

        Assert.Equal(30f, Rotation.Angle(a, b), 2);
        // Negating all four components leaves the rotation unchanged, so the angle must be 0
        // rather than 360.
        Assert.Equal(0f, Rotation.Angle(a, -a), 2);
        Assert.Equal(180f, Rotation.Angle(Quaternion.Identity, Rotation.Euler(0f, 180f, 0f)), 2);
    }

    [Fact]
    public void RotateTowards_turns_by_at_most_the_step_and_stops_at_the_target()
    {
        Quaternion from = Quaternion.Identity;
        Quaternion to = Rotation.Euler(0f, 0f, 100f);

        Quaternion step = Rotation.RotateTowards(from, to, 30f);
        // 70 degrees are left after the first step, so a step of 200 must stop at the target. The
        // exact comparison below demands the target's own components, not merely an equal
        // rotation.
        Quaternion last = Rotation.RotateTowards(step, to, 200f);

        Assert.Equal(30f, Rotation.Angle(from, step), 2);
        Assert.Equal(70f, Rotation.Angle(step, to), 2);
        Assert.Equal(to, last);
    }

    /// <summary>
    /// In the last two rows forward points straight up or down and has no horizontal part, so the
    /// heading can't be read from it alone.
    /// </summary>
    [Theory]
    [InlineData(30f, 50f, 20f)]
    [InlineData(-60f, -170f, 80f)]
    [InlineData(90f, 120f, 0f)]
    [InlineData(-90f, -30f, 0f)]
    public void YawOnly_keeps_the_heading(float pitch, float yaw, float roll) =>
        Assert.True(Rotation.Angle(Rotation.Euler(0f, yaw, 0f), Rotation.YawOnly(Rotation.Euler(pitch, yaw, roll))) < 0.05f);

    [Fact]
    public void FromToRotation_turns_one_direction_onto_another()
    {
        var from = new Vector3(1f, 2f, 3f);
        var to = new Vector3(-2f, 0.5f, 1f);

        // A rotation keeps length, and the two vectors differ in theirs (about 3.74 and 2.29), so
        // only the directions are compared.
        AssertNear(Vector3.Normalize(to), Vector3.Normalize(Vector3.Transform(from, Rotation.FromToRotation(from, to))));
        // For opposite vectors the cross product is zero and gives no axis, so this case needs one
        // picked perpendicular to the input.
        AssertNear(Vector3.UnitZ, Vector3.Transform(-Vector3.UnitZ, Rotation.FromToRotation(-Vector3.UnitZ, Vector3.UnitZ)));
    }
}
