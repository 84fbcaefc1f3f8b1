using System;
using System.Numerics;
using Snowdown.Engine.Platform;

namespace Snowdown.Engine.Input;

/// <summary>
/// The desktop's head tracker: while a VR device is loaded, mouse motion with the cursor locked, and the look stick
/// ("Look X" / "Look Y"), turn the tracked head, which the VR runtime then reports as the centre-eye pose. A
/// recentre anywhere starts again looking straight ahead. The input system runs it right after each poll, so the
/// window's mouse, a test's script and the autoplay bot all turn the head the same way.
/// </summary>
public sealed class MouseLook
{
    /// <summary>The look stick's horizontal axis (a gamepad's right stick).</summary>
    public const string LookXAxis = "Look X";

    /// <summary>The look stick's vertical axis, positive up.</summary>
    public const string LookYAxis = "Look Y";

    /// <summary>Radians of turn per pixel of mouse motion.</summary>
    public const float DefaultRadiansPerPixel = 0.0025f;

    /// <summary>Radians per second at a full stick.</summary>
    public const float StickRadiansPerSecond = 2.4f;

    /// <summary>How far the head tilts up or down, in radians (about 83°).</summary>
    public const float PitchLimit = 1.45f;

    private int seenRecenters;

    /// <summary>Radians of turn per pixel of mouse motion.</summary>
    public float RadiansPerPixel { get; set; } = DefaultRadiansPerPixel;

    /// <summary>
    /// Whether the mouse may turn the head now. A screen that is pointed at with a free cursor (a chooser drawn by its
    /// own camera) switches it off; the host captures the cursor only while it is on.
    /// </summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The head's turn about the vertical, radians, positive to the left (counter-clockwise seen from above).</summary>
    public float Yaw { get; private set; }

    /// <summary>The head's tilt, radians, positive up.</summary>
    public float Pitch { get; private set; }

    /// <summary>Turns the head of <paramref name="vr"/> by this frame's <paramref name="state"/> over <paramref name="delta"/> seconds.</summary>
    public void Apply(InputState state, VrRuntime vr, float delta)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(vr);
        if (vr.RecenterCount != seenRecenters)
        {
            // Someone recentred: the view starts again straight ahead.
            Yaw = 0f;
            Pitch = 0f;
            vr.SetHeadPose(Vector3.Zero, Quaternion.Identity);
            vr.Recenter();
            seenRecenters = vr.RecenterCount;
        }

        if (!vr.IsDevicePresent || !Enabled)
        {
            return;
        }

        float yaw = Yaw, pitch = Pitch;
        if (state.CursorLocked)
        {
            Vector2 mouse = state.MouseDelta;
            yaw -= mouse.X * RadiansPerPixel;
            pitch += mouse.Y * RadiansPerPixel;
        }

        float dt = Math.Clamp(delta, 0f, 0.1f);
        yaw -= state.GetAxis(LookXAxis) * StickRadiansPerSecond * dt;
        pitch += state.GetAxis(LookYAxis) * StickRadiansPerSecond * dt;
        Yaw = yaw;
        Pitch = Math.Clamp(pitch, -PitchLimit, PitchLimit);
        vr.SetHeadPose(Vector3.Zero, Quaternion.CreateFromYawPitchRoll(Yaw, Pitch, 0f));
    }
}
