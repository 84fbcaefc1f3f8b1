/*
 * Builds a world ray from the eye through a screen pixel, with pixel y running down from the top.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Engine.Tests.UI;

/// <summary>A pinhole camera looking down the -z axis of its object.</summary>
internal sealed class TestUiCamera : IUiCamera
{
    private readonly Transform eye;
    private readonly float tanHalfFov;

    public TestUiCamera(Transform eye, Vector2 screenSize, float verticalFovDegrees = 60f)
    {
        this.eye = eye;
        ScreenSize = screenSize;
        // Dividing by 360 halves the angle while converting to radians: 60 degrees gives tan 30,
        // about 0.577.
        tanHalfFov = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
    }

    public Vector2 ScreenSize { get; }

    public UiRay ScreenPointToRay(Vector2 screenPoint)
    {
        // The aspect ratio widens x only; at 800 by 600 the right edge gives about 0.77.
        float x = ((2f * screenPoint.X / ScreenSize.X) - 1f) * tanHalfFov * (ScreenSize.X / ScreenSize.Y);
        float y = (1f - (2f * screenPoint.Y / ScreenSize.Y)) * tanHalfFov;
        Vector3 direction = eye.TransformDirection(Vector3.Normalize(new Vector3(x, y, -1f)));
        return new UiRay(eye.Position, direction);
    }
}
