using System;
using Snowdown.Engine.Input;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Arena;

/// <summary>
/// Turns the preview's camera: with a VR device loaded (the magic-window and VR modes) it copies the runtime's
/// centre-eye pose, as the game's magic-window behaviour does; otherwise a finger dragged on the left half of
/// the screen turns the view, as the game's touch camera does.
/// </summary>
public sealed class PreviewHeadLook : Behaviour
{
    private float yaw;
    private float pitch;

    /// <summary>Degrees turned per pixel of drag.</summary>
    public float DragDegreesPerPixel { get; set; } = 0.15f;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        VrRuntime vr = World.Vr;
        if (vr.IsDevicePresent)
        {
            Transform.LocalRotation = vr.CenterEyeLocalRotation;
            yaw = 0f;
            pitch = 0f;
            return;
        }

        InputState input = World.Module<InputSystem>().State;
        ReadOnlySpan<Touch> touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            Touch t = touches[i];
            if (t.Phase == TouchPhase.Moved && t.Position.X < input.ScreenWidth * 0.5f)
            {
                yaw += t.DeltaPosition.X * DragDegreesPerPixel;
                pitch = Math.Clamp(pitch - (t.DeltaPosition.Y * DragDegreesPerPixel), -60f, 60f);
            }
        }

        Transform.LocalRotation = Rotation.Euler(-pitch, -yaw, 0f);
    }
}
