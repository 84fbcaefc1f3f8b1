using System;
using System.Numerics;
using Snowdown.Engine.Input;
using Snowdown.Engine.Runtime;
using static Raylib_cs.Raylib;
using Pad = Raylib_cs.GamepadButton;
using PadAxis = Raylib_cs.GamepadAxis;
using RlKey = Raylib_cs.KeyboardKey;
using RlMouse = Raylib_cs.MouseButton;

namespace Snowdown.Desktop.Input;

/// <summary>
/// The keyboard, mouse, touch screen and first gamepad as the engine's input backend. With a VR device loaded (the
/// magic-window and VR modes) the mouse is captured while the window has focus: its motion turns the head (the
/// engine's <see cref="MouseLook"/>, as does the right stick), and the pointer sits at the centre of the view, where
/// the reticle is, so a click presses what the player looks at. Tab frees the cursor (a click then presses where it
/// is) and captures it again. Without a device (mobile) the left button is finger 0 wherever the cursor is, real
/// touches are used where the system reports them, and the cursor stays free.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    /// <summary>The hint shown while the head follows the mouse.</summary>
    public const string CapturedHint = "Mouse turns the view  |  click presses what the ring points at  |  Tab frees the mouse  |  R recentres";

    /// <summary>The hint shown on the touch screen, where the mouse is a finger.</summary>
    public const string TouchHint = "Drag the left half to look  |  click the right half to throw, hold it for the shield  |  R recentres";

    /// <summary>The hint shown while the cursor is free in a head-tracked mode.</summary>
    public const string FreeHint = "Mouse free: click presses where the cursor is  |  Tab turns the view with the mouse again";

    private const float DeadZone = 0.18f;
    private const int Gamepad = 0;

    private readonly World world;
    private bool captured;
    private bool userFreed;
    private int skipDeltas = 2;
    private bool mouseTouch;
    private bool systemTouches;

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
        bool headMode = world.Vr.IsDevicePresent && world.Module<InputSystem>().MouseLook.Enabled;
        UpdateCapture(headMode);

        PollKeys(raw);
        // A captured cursor has no place of its own: it points where the view's centre (the reticle) is.
        Vector2 mouse = captured ? new Vector2(w * 0.5f, h * 0.5f) : GetMousePosition();
        raw.MousePosition = new Vector2(mouse.X, h - mouse.Y);
        raw.CursorLocked = captured;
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

        // Without a head tracker the left button is a finger on the touch screen, which throws on its own.
        bool leftFires = headMode && IsMouseButtonDown(RlMouse.Left);
        raw.SetButton("Fire1", leftFires || IsKeyDown(RlKey.Space) || padA || trigger > 0.3f);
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
        raw.SetAxis(MouseLook.LookXAxis, rx);
        raw.SetAxis(MouseLook.LookYAxis, -ry);

        PollTouches(raw, headMode, h);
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
            systemTouches = true;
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
        else if (systemTouches)
        {
            // Only the fingers the system reported are lifted here: a source layered on top (the autoplay bot, the
            // gallery) sets its own after this poll, and lifting those each frame would make every frame a new touch.
            raw.ReleaseUnreportedTouches();
            systemTouches = false;
        }
    }

    private void UpdateCapture(bool headMode)
    {
        bool focused = IsWindowFocused();
        if (headMode && IsKeyPressed(RlKey.Tab))
        {
            userFreed = !userFreed;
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

        // The touch screen needs saying most: nothing on a computer tells that the window's halves do different things.
        Hint = headMode ? (captured ? CapturedHint : FreeHint)
            : Snowdown.Core.Game.instance?.PlayMode == Snowdown.Core.GamePlayMode.Mobile ? TouchHint : null;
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
