using System;
using System.Numerics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.UI;

/// <summary>
/// Moves a freshly made world panel (a popup) round the player to where they are looking now, at its distance and
/// facing the eyes: a panel that pauses the game must never open behind the player's back, nor above the gaze where
/// the HUD's board would cover its top (a player looking down at the arena would otherwise find it high up).
/// </summary>
public sealed class PlaceInView : Component
{
    /// <summary>How far in front of the eyes the panel stands, in metres.</summary>
    public float distance = 2f;

    /// <summary>How far above or below the horizon the panel may follow the gaze, in degrees.</summary>
    public float maxPitch = 35f;

    /// <summary>
    /// How far below the gaze the panel's centre stands, in metres: the gaze lands in the gap above a popup's
    /// message, not on its words, and the panel's top keeps clear of a head-carried HUD above it.
    /// </summary>
    public float drop = 0.1f;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Camera.FindMain(World) is not { } camera)
        {
            return;
        }

        Transform eye = camera.Transform;
        Vector3 forward = eye.Forward;
        Vector3 ahead = forward with { Y = 0f };
        if (ahead.LengthSquared() < 1e-6f)
        {
            // Looking straight up or down: keep the authored place.
            return;
        }

        ahead = Vector3.Normalize(ahead);
        float limit = maxPitch * (MathF.PI / 180f);
        float pitch = Math.Clamp(MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)), -limit, limit);
        Vector3 toward = (ahead * MathF.Cos(pitch)) + (Vector3.UnitY * MathF.Sin(pitch));
        Vector3 up = Vector3.Normalize(Vector3.UnitY - (toward * toward.Y));
        Transform.Position = eye.Position + (toward * distance) - (up * drop);
        Transform.Rotation = Transform.LookRotation(toward, up);
    }
}
