using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Input;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.UI;

namespace Snowdown.Desktop.Input;

/// <summary>
/// The UI's pointers and view on a desktop: with a VR device loaded the gaze from the centre of the view with
/// "Fire1"; otherwise the touches, or the mouse when no finger is down. The view is the world's main camera.
/// </summary>
public sealed class DesktopPointers : IPointerSource, IUiCamera
{
    private readonly World world;

    public DesktopPointers(World world)
    {
        this.world = world;
        EventSystem events = world.Module<EventSystem>();
        events.PointerSource = this;
        events.Camera = this;
    }

    /// <inheritdoc />
    public Vector2 ScreenSize
    {
        get
        {
            InputState s = world.Module<InputSystem>().State;
            return new Vector2(s.ScreenWidth, s.ScreenHeight);
        }
    }

    /// <inheritdoc />
    public void GetPointers(List<PointerSample> pointers)
    {
        InputState input = world.Module<InputSystem>().State;
        if (world.Vr.IsDevicePresent)
        {
            pointers.Add(PointerSample.Gaze(input.GetButtonDown("Fire1"), input.GetButton("Fire1"), input.GetButtonUp("Fire1")));
            return;
        }

        float h = input.ScreenHeight;
        ReadOnlySpan<Touch> touches = input.Touches;
        if (touches.Length > 0)
        {
            for (int i = 0; i < touches.Length; i++)
            {
                Touch t = touches[i];
                bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                pointers.Add(PointerSample.Touch(t.FingerId, new Vector2(t.Position.X, h - t.Position.Y), t.Phase == TouchPhase.Began, ended));
            }

            return;
        }

        Vector2 mouse = input.MousePosition;
        pointers.Add(PointerSample.Mouse(new Vector2(mouse.X, h - mouse.Y), input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0)));
    }

    /// <inheritdoc />
    public UiRay ScreenPointToRay(Vector2 screenPoint)
    {
        Camera? camera = Camera.FindMain(world);
        if (camera == null)
        {
            return new UiRay(Vector3.Zero, -Vector3.UnitZ);
        }

        Vector2 size = ScreenSize;
        (Vector3 origin, Vector3 direction) = camera.ScreenPointToRay(new Vector2(screenPoint.X, size.Y - screenPoint.Y), size.X, size.Y);
        return new UiRay(origin, direction);
    }
}
