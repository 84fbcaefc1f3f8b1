using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Scenes;
using Snowdown.Bot;
using Snowdown.Engine.Input;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.UI;
using Snowdown.Player;

namespace Snowdown.GameTests.Fixtures;

/// <summary>
/// A person at the desktop, as the window's input reaches the game: with a VR device loaded (magic window, VR) the
/// cursor is captured, mouse motion turns the head and a click lands at the screen centre; without one (the start
/// screen, Mobile) the cursor is free and a left click is also finger 0 where the cursor is. A click also holds
/// "Fire1", as the left button does. Everything goes through scripted input; nothing is called on a widget.
/// </summary>
public sealed class Person
{
    private const float Width = 1280f;
    private const float Height = 720f;
    private const float MobileDegreesPerPixel = 0.5f;
    private const int Second = 64;

    private readonly GameSceneHost host;
    private readonly ScriptedInput input;
    private bool captured;

    public Person(GameSceneHost host)
    {
        this.host = host;
        input = host.World.Module<InputSystem>().UseScripted();
        input.SetScreenSize((int)Width, (int)Height);
    }

    public ScriptedInput Input => input;

    /// <summary>The popup on view now (not already closing), if any.</summary>
    public Snowdown.UI.HUDPopup? OpenPopup()
    {
        var popups = new List<Snowdown.UI.HUDPopup>();
        host.World.FindAll(popups);
        return popups.Find(p => !p.IsClosing && !p.SceneObject.IsDestroying);
    }

    /// <summary>Reads each popup on view for a second and confirms it, as a player does, until none is left (at most <paramref name="most"/>).</summary>
    public void DismissPopups(int most = 10)
    {
        for (int i = 0; i < most && OpenPopup() is { } popup; i++)
        {
            host.StepFrames(Second);
            Press(popup.buttonConfirm!);
        }
    }

    private bool HeadTracked => host.World.Vr.IsDevicePresent && host.World.Module<InputSystem>().MouseLook.Enabled;

    private Camera Camera => Camera.FindMain(host.World) ?? throw new InvalidOperationException("no main camera");

    /// <summary>Clicks at <paramref name="screen"/> (pixels, y up); a captured cursor clicks at the centre whatever it is given.</summary>
    public void Click(Vector2 screen)
    {
        bool headTracked = HeadTracked;
        if (headTracked)
        {
            Capture();
        }
        else
        {
            Free();
            input.MoveMouse(screen);
        }

        Vector2 at = headTracked ? new Vector2(Width, Height) * 0.5f : screen;
        input.PressMouseButton(0).PressButton("Fire1");
        if (!headTracked)
        {
            input.BeginTouch(0, at);
        }

        host.StepFrames(2);
        input.ReleaseMouseButton(0).ReleaseButton("Fire1");
        if (!headTracked)
        {
            input.EndTouch(0);
        }

        host.StepFrames(2);
    }

    /// <summary>Turns the head by mouse motion (captured cursor) until the view centre is on <paramref name="target"/>.</summary>
    public bool LookAt(Vector3 target, int maxFrames = 120)
    {
        if (!HeadTracked)
        {
            return DragToward(target, maxFrames);
        }

        Capture();
        float radiansPerPixel = host.World.Module<InputSystem>().MouseLook.RadiansPerPixel;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            (float yaw, float pitch) = Offset(target);
            if (MathF.Abs(yaw) < 0.002f && MathF.Abs(pitch) < 0.002f)
            {
                return true;
            }

            // Positive x turns right, positive y (up) tilts up; a person moves at most about 40 px a frame.
            var delta = new Vector2(-yaw, pitch) / radiansPerPixel;
            input.TurnMouse(Vector2.Clamp(delta, new Vector2(-40f), new Vector2(40f)));
            host.Step();
        }

        return false;
    }

    // A captured cursor sits at the centre and only reports motion, so it is put there before the capture.
    private void Capture()
    {
        if (captured)
        {
            return;
        }

        input.MoveMouse(new Vector2(Width, Height) * 0.5f);
        host.Step();
        input.LockCursor(true);
        captured = true;
    }

    private void Free()
    {
        if (captured)
        {
            input.LockCursor(false);
            captured = false;
        }
    }

    /// <summary>Looks at <paramref name="button"/> (head-tracked modes) and clicks it, or clicks where it shows on screen.</summary>
    public void Press(Button button)
    {
        Vector3 world = Centre(button, out Canvas canvas);
        if (canvas.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            Click(canvas.CanvasToScreen(CanvasPoint(button)));
            return;
        }

        if (HeadTracked)
        {
            Assert.True(LookAt(world), "could not turn the view onto " + button.SceneObject.Name);
            Click(default);
            return;
        }

        Vector3 screen = Camera.WorldToScreenPoint(world, Width, Height);
        if (screen.Z <= 0f || screen.X < 0f || screen.X > Width || screen.Y < 0f || screen.Y > Height)
        {
            Assert.True(DragToward(world, 240), "could not bring " + button.SceneObject.Name + " into view");
            screen = Camera.WorldToScreenPoint(world, Width, Height);
        }

        Click(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Drags a finger on the left half of the screen to turn the touch camera toward <paramref name="target"/>.</summary>
    public bool DragToward(Vector3 target, int maxFrames)
    {
        var finger = new Vector2(Width * 0.25f, Height * 0.5f);
        input.BeginTouch(1, finger);
        host.Step();
        for (int frame = 0; frame < maxFrames; frame++)
        {
            (float yaw, float pitch) = Offset(target);
            float degrees = 180f / MathF.PI;
            if (MathF.Abs(yaw) * degrees < 3f && MathF.Abs(pitch) * degrees < 3f)
            {
                input.EndTouch(1);
                host.StepFrames(30);
                return true;
            }

            // A few pixels a frame toward the target; the camera eases after the finger, so steps stay small.
            var step = new Vector2(-yaw, pitch) * degrees / MobileDegreesPerPixel;
            finger += Vector2.Clamp(step * 0.2f, new Vector2(-8f), new Vector2(8f));
            input.MoveTouch(1, finger);
            host.Step();
        }

        input.EndTouch(1);
        host.Step();
        return false;
    }

    /// <summary>The one active, pressable button called <paramref name="name"/> (under <paramref name="parent"/> when given).</summary>
    public Button Find(string name, string? parent = null)
    {
        var buttons = new List<Button>();
        host.World.FindAll(buttons);
        List<Button> named = buttons.FindAll(b => b.SceneObject.Name == name && b.IsInteractable() && b.IsActiveAndEnabled &&
            (parent is null || b.Transform.Parent?.SceneObject.Name == parent));
        Assert.True(named.Count == 1, $"{named.Count} pressable buttons called {name}");
        return named[0];
    }

    /// <summary>Presses the one active button called <paramref name="name"/>.</summary>
    public void Press(string name, string? parent = null) => Press(Find(name, parent));

    /// <summary>From the main menu: Play, then <paramref name="level"/> on the map, giving each screen two seconds to slide in.</summary>
    public void OpenLevelCard(string level)
    {
        Press("Play");
        host.StepFrames(2 * Second);
        Press(level);
        host.StepFrames(2 * Second);
    }

    /// <summary>From the main menu to <paramref name="level"/>'s card, then its Play button.</summary>
    public void StartLevel(string level)
    {
        OpenLevelCard(level);
        Press("Play");
    }

    /// <summary>Turns the view onto <paramref name="button"/>'s centre, as a player looks down at the HUD before pressing.</summary>
    public bool LookAt(Button button, int maxFrames = 120) => LookAt(Centre(button, out _), maxFrames);

    /// <summary>
    /// Turns until the throwing hand points where a snowball lands on <paramref name="target"/>, then throws: "Fire1"
    /// in the head-tracked modes, a tap on the right half of the screen in Mobile.
    /// </summary>
    public bool ThrowAt(Vector3 target, Transform hand, float launchSpeed, Vector3 gravity, float step, int substeps, int maxFrames = 90)
    {
        bool aimed = false;
        for (int frame = 0; frame < maxFrames && !aimed; frame++)
        {
            if (!ThrowBallistics.TryLaunchDirection(hand.Position, target, launchSpeed, gravity, step, substeps, out Vector3 wanted))
            {
                return false;
            }

            (float yaw, float pitch) = Offset(Camera.Transform.Position + wanted);
            (float handYaw, float handPitch) = Offset(Camera.Transform.Position + hand.Forward);
            yaw -= handYaw;
            pitch -= handPitch;
            aimed = MathF.Abs(yaw) < 0.01f && MathF.Abs(pitch) < 0.01f;
            if (!aimed)
            {
                Turn(yaw, pitch);
            }
        }

        if (!aimed)
        {
            return false;
        }

        if (HeadTracked)
        {
            input.PressButton("Fire1").PressMouseButton(0);
            host.StepFrames(2);
            input.ReleaseButton("Fire1").ReleaseMouseButton(0);
            host.Step();
        }
        else
        {
            Click(new Vector2(Width * 0.75f, Height * 0.3f));
        }

        return true;
    }

    // One frame of turning by the given angles: mouse motion with a head tracker, a drag step of the look finger without.
    private void Turn(float yaw, float pitch)
    {
        if (HeadTracked)
        {
            Capture();
            float radiansPerPixel = host.World.Module<InputSystem>().MouseLook.RadiansPerPixel;
            input.TurnMouse(Vector2.Clamp(new Vector2(-yaw, pitch) / radiansPerPixel, new Vector2(-40f), new Vector2(40f)));
            host.Step();
            return;
        }

        float degrees = 180f / MathF.PI;
        var finger = new Vector2(Width * 0.25f, Height * 0.5f);
        input.BeginTouch(1, finger);
        host.Step();
        Vector2 move = Vector2.Clamp(new Vector2(-yaw, pitch) * degrees / MobileDegreesPerPixel, new Vector2(-200f), new Vector2(200f));
        // A small correction stays under the drag threshold: swing out past it first, then back to where the turn ends.
        input.MoveTouch(1, finger + new Vector2(TouchCamera.DragThreshold * 2f, 0f));
        host.Step();
        input.MoveTouch(1, finger + move);
        host.Step();
        input.EndTouch(1);
        // The touch camera eases toward its new angles.
        host.StepFrames(20);
    }

    // The angles (radians) from the view's centre to the target: yaw positive to the left, pitch positive up.
    private (float Yaw, float Pitch) Offset(Vector3 target)
    {
        Transform eye = Camera.Transform;
        Vector3 local = Vector3.Transform(target - eye.Position, Quaternion.Conjugate(eye.Rotation));
        float yaw = MathF.Atan2(-local.X, -local.Z);
        float pitch = MathF.Atan2(local.Y, MathF.Sqrt((local.X * local.X) + (local.Z * local.Z)));
        return (yaw, pitch);
    }

    private static Vector2 CanvasPoint(Button button)
    {
        RectTransform rect = RectTransform.Of(button.SceneObject);
        return rect.LocalToCanvasPoint(rect.RectMin + (rect.Size * 0.5f));
    }

    private static Vector3 Centre(Button button, out Canvas canvas)
    {
        RectTransform rect = RectTransform.Of(button.SceneObject);
        canvas = rect.Canvas ?? throw new InvalidOperationException(button.SceneObject.Name + " is on no canvas");
        return canvas.CanvasToWorld(CanvasPoint(button));
    }
}
