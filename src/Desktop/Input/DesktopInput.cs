using System;
using System.Numerics;
using Snowdown.Engine.Input;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;
using static Raylib_cs.Raylib;
using Pad = Raylib_cs.GamepadButton;
using PadAxis = Raylib_cs.GamepadAxis;
using RlKey = Raylib_cs.KeyboardKey;
using RlMouse = Raylib_cs.MouseButton;

namespace Snowdown.Desktop.Input;

/// <summary>
/// The keyboard, mouse, touch screen and first gamepad as the engine's input backend, plus the head pose of the
/// VR runtime. With a VR device loaded (the magic-window and VR modes) the mouse is captured while the window has
/// focus and turns the head, as does the right stick; Tab frees the cursor, a click captures it again, R recentres.
/// Without a device (mobile) the left button is finger 0 anywhere on the window, real touches are used where the
/// system reports them, and the cursor stays free.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    /// <summary>The hint shown while the head follows the mouse.</summary>
    public const string CapturedHint = "Mouse turns the view  |  Tab frees the mouse  |  R recentres";

    /// <summary>The hint shown while the cursor is free in a head-tracked mode.</summary>
    public const string FreeHint = "Click in the window to look around with the mouse  |  R recentres";

    private const float MouseRadiansPerPixel = 0.0025f;
    private const float StickRadiansPerSecond = 2.4f;
    private const float DeadZone = 0.18f;
    private const int Gamepad = 0;

    private readonly World world;
    private bool captured;
    private bool userFreed;
    private int skipDeltas = 2;
    private float yaw;
    private float pitch;
    private int seenRecenters;
    private bool mouseTouch;

    public DesktopInput(World world)
    {
        this.world = world;
        InputSystem input = world.Module<InputSystem>();
        input.Source = this;
        input.Rumble = Rumble;
    }

    /// <summary>The line the host shows for the current state (null when nothing needs saying).</summary>
    public string? Hint { get; private set; }

    /// <summary>Whether the cursor is captured for head turning.</summary>
    public bool CursorCaptured => captured;

    /// <inheritdoc />
    public void Poll(RawInput raw, long frame)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        raw.ScreenWidth = w;
        raw.ScreenHeight = h;
        bool headMode = world.Vr.IsDevicePresent;
        UpdateCapture(headMode);

        PollKeys(raw);
        Vector2 mouse = GetMousePosition();
        raw.MousePosition = new Vector2(mouse.X, h - mouse.Y);
        Vector2 delta = GetMouseDelta();
        if (skipDeltas > 0)
        {
            // The first deltas after start-up or a capture change are jumps of the whole cursor position.
            delta = Vector2.Zero;
            skipDeltas--;
        }

        raw.MouseDelta = new Vector2(delta.X, -delta.Y);
        raw.ScrollDelta = GetMouseWheelMoveV();
        raw.SetMouseButton(0, IsMouseButtonDown(RlMouse.Left));
        raw.SetMouseButton(1, IsMouseButtonDown(RlMouse.Right));
        raw.SetMouseButton(2, IsMouseButtonDown(RlMouse.Middle));
        raw.SetMouseButton(3, IsMouseButtonDown(RlMouse.Side));
        raw.SetMouseButton(4, IsMouseButtonDown(RlMouse.Extra));

        bool pad = IsGamepadAvailable(Gamepad);
        float lx = pad ? Dead(GetGamepadAxisMovement(Gamepad, PadAxis.LeftX)) : 0f;
        float ly = pad ? Dead(GetGamepadAxisMovement(Gamepad, PadAxis.LeftY)) : 0f;
        float rx = pad ? Dead(GetGamepadAxisMovement(Gamepad, PadAxis.RightX)) : 0f;
        float ry = pad ? Dead(GetGamepadAxisMovement(Gamepad, PadAxis.RightY)) : 0f;
        float trigger = pad ? GetGamepadAxisMovement(Gamepad, PadAxis.RightTrigger) : -1f;
        bool padA = pad && IsGamepadButtonDown(Gamepad, Pad.RightFaceDown);
        bool padB = pad && IsGamepadButtonDown(Gamepad, Pad.RightFaceRight);

        raw.SetButton("Fire1", IsMouseButtonDown(RlMouse.Left) || IsKeyDown(RlKey.Space) || padA || trigger > 0.3f);
        raw.SetButton("Fire2", IsMouseButtonDown(RlMouse.Right) || padB);
        raw.SetButton("Fire3", IsMouseButtonDown(RlMouse.Middle));
        raw.SetButton("Jump", IsKeyDown(RlKey.Space) || padA);
        raw.SetButton("Submit", IsKeyDown(RlKey.Enter) || padA);
        raw.SetButton("Cancel", IsKeyDown(RlKey.Escape) || padB);
        raw.SetAxis("Horizontal", Math.Clamp(Key(RlKey.D) - Key(RlKey.A) + lx, -1f, 1f));
        raw.SetAxis("Vertical", Math.Clamp(Key(RlKey.W) - Key(RlKey.S) - ly, -1f, 1f));
        raw.SetAxis("Strafe", Math.Clamp(Key(RlKey.E) - Key(RlKey.Q), -1f, 1f));
        raw.SetAxis("Mouse X", delta.X * 0.1f);
        raw.SetAxis("Mouse Y", -delta.Y * 0.1f);
        raw.SetAxis("Mouse ScrollWheel", raw.ScrollDelta.Y * 0.1f);

        PollTouches(raw, headMode, h);
        UpdateHead(headMode, delta, rx, ry);
    }

    private static float Key(RlKey key) => IsKeyDown(key) ? 1f : 0f;

    private static float Dead(float v) => MathF.Abs(v) < DeadZone ? 0f : v;

    private static void PollKeys(RawInput raw)
    {
        ReadOnlySpan<(Snowdown.Engine.Input.KeyCode Key, RlKey Raylib)> pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            raw.SetKey(pairs[i].Key, IsKeyDown(pairs[i].Raylib));
        }

        // A tap shorter than a frame shows in the queue but not as held: report its press and its release.
        for (RlKey k = (RlKey)GetKeyPressed(); k != RlKey.Null; k = (RlKey)GetKeyPressed())
        {
            Snowdown.Engine.Input.KeyCode key = KeyMap.FromRaylib(k);
            if (key != Snowdown.Engine.Input.KeyCode.None && !raw.IsKeyHeld(key))
            {
                raw.SetKey(key, true);
                raw.SetKey(key, false);
            }
        }
    }

    private void PollTouches(RawInput raw, bool headMode, int height)
    {
        int touches = GetTouchPointCount();
        if (touches > 0)
        {
            for (int i = 0; i < touches; i++)
            {
                Vector2 p = GetTouchPosition(i);
                raw.SetTouch(GetTouchPointId(i), new Vector2(p.X, height - p.Y));
            }

            raw.ReleaseUnreportedTouches();
            mouseTouch = false;
            return;
        }

        bool down = !headMode && IsMouseButtonDown(RlMouse.Left);
        if (down)
        {
            raw.SetTouch(0, raw.MousePosition);
            mouseTouch = true;
        }
        else if (mouseTouch)
        {
            raw.ReleaseTouch(0);
            mouseTouch = false;
        }
        else
        {
            raw.ReleaseUnreportedTouches();
        }
    }

    private void UpdateCapture(bool headMode)
    {
        bool focused = IsWindowFocused();
        if (headMode && IsKeyPressed(RlKey.Tab))
        {
            userFreed = true;
        }

        if (headMode && userFreed && IsMouseButtonPressed(RlMouse.Left))
        {
            userFreed = false;
        }

        bool want = headMode && focused && !userFreed;
        if (want != captured)
        {
            if (want)
            {
                DisableCursor();
            }
            else
            {
                EnableCursor();
            }

            captured = want;
            skipDeltas = 2;
        }

        Hint = !headMode ? null : captured ? CapturedHint : FreeHint;
    }

    private void UpdateHead(bool headMode, Vector2 mouseDelta, float stickX, float stickY)
    {
        VrRuntime vr = world.Vr;
        if (vr.RecenterCount != seenRecenters)
        {
            // Someone recentred: start again looking straight ahead.
            yaw = 0f;
            pitch = 0f;
            vr.SetHeadPose(Vector3.Zero, Quaternion.Identity);
            vr.Recenter();
            seenRecenters = vr.RecenterCount;
        }

        if (!headMode)
        {
            return;
        }

        if (IsKeyPressed(RlKey.R))
        {
            vr.Recenter();
        }

        float dt = Math.Min(GetFrameTime(), 0.1f);
        if (captured)
        {
            yaw -= mouseDelta.X * MouseRadiansPerPixel;
            pitch -= mouseDelta.Y * MouseRadiansPerPixel;
        }

        yaw -= stickX * StickRadiansPerSecond * dt;
        pitch -= stickY * StickRadiansPerSecond * dt;
        pitch = Math.Clamp(pitch, -1.45f, 1.45f);
        vr.SetHeadPose(Vector3.Zero, Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f));
    }

    private static void Rumble(float strength, float seconds)
    {
        if (IsGamepadAvailable(Gamepad))
        {
            float s = Math.Clamp(strength, 0f, 1f);
            SetGamepadVibration(Gamepad, s, s, Math.Max(0f, seconds));
        }
    }
}
