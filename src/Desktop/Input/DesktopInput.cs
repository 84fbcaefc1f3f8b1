using System;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.UI;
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
/// touches are used where the system reports them, and the cursor stays free. The throw, shield and free-the-mouse
/// keys are the player's bindings (<see cref="KeyBindings"/>); with a gamepad connected the menus say how to drive
/// them with it.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    /// <summary>The hint shown in the menus while a gamepad is connected.</summary>
    public const string GamepadHint = "Gamepad: d-pad or left stick chooses  |  A presses  |  B goes back";

    private const float DeadZone = 0.18f;
    private const int Gamepad = 0;

    private readonly World world;
    private readonly RlKey throwKey, shieldKey, freeMouseKey;
    private readonly Snowdown.Engine.Input.KeyCode throwCode;
    private readonly string capturedHint, freeHint, capturedPadHint, freePadHint, touchHint, touchPadHint;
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
        KeyBindings keys = world.Module<KeyBindings>();
        throwCode = keys[KeyAction.Throw];
        throwKey = KeyMap.ToRaylib(throwCode);
        shieldKey = KeyMap.ToRaylib(keys[KeyAction.Shield]);
        freeMouseKey = KeyMap.ToRaylib(keys[KeyAction.FreeMouse]);
        string free = KeyBindings.NameOf(keys[KeyAction.FreeMouse]);
        capturedHint = "Mouse turns the view  |  click presses what the ring points at  |  " + free + " frees the mouse  |  "
            + KeyBindings.NameOf(keys[KeyAction.Recentre]) + " recentres";
        freeHint = "Mouse free: click presses where the cursor is  |  " + free + " turns the view with the mouse again";
        touchHint = "Drag the left half to look  |  click the right half to throw, hold it for the shield  |  "
            + KeyBindings.NameOf(keys[KeyAction.Recentre]) + " recentres";
        touchPadHint = touchHint + "\n" + GamepadHint;
        capturedPadHint = capturedHint + "\n" + GamepadHint;
        freePadHint = freeHint + "\n" + GamepadHint;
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

        PollKeys(raw, out bool throwTapped, out bool enterTapped);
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
        // The d-pad walks as the left stick does, and moves the menus' focus.
        float padX = pad ? Button(Pad.LeftFaceRight) - Button(Pad.LeftFaceLeft) : 0f;
        float padY = pad ? Button(Pad.LeftFaceUp) - Button(Pad.LeftFaceDown) : 0f;

        // Without a head tracker the left button is a finger on the touch screen, which throws on its own.
        bool leftFires = headMode && IsMouseButtonDown(RlMouse.Left);
        if (throwTapped)
        {
            // Pressed and let go within the frame: the release below makes it a tap of the fire button.
            raw.SetButton("Fire1", true);
        }

        raw.SetButton("Fire1", leftFires || IsKeyDown(throwKey) || padA || trigger > 0.3f);
        raw.SetButton("Fire2", IsMouseButtonDown(RlMouse.Right) || padB || IsKeyDown(shieldKey));
        raw.SetButton("Fire3", IsMouseButtonDown(RlMouse.Middle));
        raw.SetButton("Jump", IsKeyDown(RlKey.Space) || padA);
        if (enterTapped)
        {
            raw.SetButton("Submit", true);
        }

        raw.SetButton("Submit", IsKeyDown(RlKey.Enter) || padA);
        raw.SetButton("Cancel", IsKeyDown(RlKey.Escape) || padB);
        raw.SetAxis("Horizontal", Math.Clamp(Key(RlKey.D) - Key(RlKey.A) + lx + padX, -1f, 1f));
        raw.SetAxis("Vertical", Math.Clamp(Key(RlKey.W) - Key(RlKey.S) - ly + padY, -1f, 1f));
        raw.SetAxis("Strafe", Math.Clamp(Key(RlKey.E) - Key(RlKey.Q), -1f, 1f));
        raw.SetAxis("Mouse X", delta.X * 0.1f);
        raw.SetAxis("Mouse Y", -delta.Y * 0.1f);
        raw.SetAxis("Mouse ScrollWheel", raw.ScrollDelta.Y * 0.1f);
        raw.SetAxis(MouseLook.LookXAxis, rx);
        raw.SetAxis(MouseLook.LookYAxis, -ry);

        PollTouches(raw, headMode, h);
    }

    private static float Key(RlKey key) => IsKeyDown(key) ? 1f : 0f;

    private static float Button(Pad button) => IsGamepadButtonDown(Gamepad, button) ? 1f : 0f;

    private static float Dead(float v) => MathF.Abs(v) < DeadZone ? 0f : v;

    // Reads the keys; says whether the throw key or Enter was tapped too briefly to show as held.
    private void PollKeys(RawInput raw, out bool throwTapped, out bool enterTapped)
    {
        throwTapped = false;
        enterTapped = false;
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
                throwTapped |= key == throwCode;
                enterTapped |= key == Snowdown.Engine.Input.KeyCode.Return;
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
        if (headMode && IsKeyPressed(freeMouseKey))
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

        // The gamepad's part of the hint shows where the keyboard and gamepad drive the controls (menus, popups).
        // The touch screen needs saying most: nothing on a computer tells that the window's halves do different things.
        bool padHint = IsGamepadAvailable(Gamepad) && world.FindModule<UiNavigation>() is { Enabled: true };
        bool touch = Snowdown.Core.Game.instance?.PlayMode == Snowdown.Core.GamePlayMode.Mobile;
        Hint = !headMode ? (touch ? (padHint ? touchPadHint : touchHint) : padHint ? GamepadHint : null)
            : captured ? (padHint ? capturedPadHint : capturedHint)
            : padHint ? freePadHint : freeHint;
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
