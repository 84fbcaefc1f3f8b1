using System;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Player;

namespace Snowdown.Bot;

/// <summary>
/// What a person's hands do in each play mode, for the bot: in the head-tracked modes (<c>MagicWindow</c>, <c>Vr</c>)
/// the captured mouse turns the head and a click presses what the screen's centre (the reticle, the gaze) points
/// at; on the touch screen (<c>Mobile</c>) a finger dragged on the left half turns the view, a tap on the right
/// half throws, a finger held there raises the shield, and buttons are tapped where they are seen.
/// </summary>
public sealed class BotHands
{
    /// <summary>How far, in pixels, a touch must move before the touch camera follows it (its own threshold).</summary>
    private const float DragPrime = TouchCamera.DragThreshold - 1f;

    // Frames a click or a tap is held: the press in one frame, the release a frame later.
    private const int PressFrames = 2;

    private readonly World world;
    private readonly BotInputSource input;
    private int buttonFrames;
    private int tapFrames;
    private int fireFrames;
    private float pressCooldown;
    private int primeSteps;
    private Vector2 lookFinger;
    private TouchCamera? touchCamera;

    /// <summary>Hands on <paramref name="input"/> in <paramref name="world"/>.</summary>
    public BotHands(World world, BotInputSource input)
    {
        this.world = world;
        this.input = input;
    }

    /// <summary>How fast the bot turns, degrees per second.</summary>
    public float TurnSpeed { get; set; } = 360f;

    /// <summary>The share of the remaining turn made each frame: below 1 so the view settles rather than overshoots.</summary>
    public float Gain { get; set; } = 0.5f;

    /// <summary>Holds the button (head modes) or a finger on the fire half (Mobile): the shield rises after a moment.</summary>
    public bool ShieldHeld { get; set; }

    /// <summary>Whether a click or a tap is still under way or just ended.</summary>
    public bool Busy => buttonFrames > 0 || tapFrames > 0 || fireFrames > 0 || pressCooldown > 0f;

    private InputState State => world.Module<InputSystem>().State;

    /// <summary>Lets the previous frame's presses go on or end; call once a frame before anything else.</summary>
    public void BeginFrame(GamePlayMode mode, float unscaledDelta)
    {
        input.CursorLocked = IsHeadMode(mode);
        pressCooldown = Math.Max(0f, pressCooldown - unscaledDelta);
        buttonFrames = Math.Max(0, buttonFrames - 1);
        tapFrames = Math.Max(0, tapFrames - 1);
        fireFrames = Math.Max(0, fireFrames - 1);
        bool mobile = mode == GamePlayMode.Mobile;
        input.ButtonHeld = buttonFrames > 0 || (ShieldHeld && !mobile);
        if (tapFrames == 0)
        {
            input.TapTouch = null;
        }

        if (fireFrames == 0)
        {
            input.FireTouch = ShieldHeld && mobile ? FireZone() : null;
        }

        if (!mobile)
        {
            input.LookTouch = null;
        }
    }

    /// <summary>Lifts everything.</summary>
    public void LetGo()
    {
        buttonFrames = tapFrames = fireFrames = 0;
        ShieldHeld = false;
        primeSteps = 0;
        input.LetGo();
    }

    /// <summary>Whether <paramref name="mode"/> turns the head with the mouse.</summary>
    public static bool IsHeadMode(GamePlayMode mode) => mode is GamePlayMode.MagicWindow or GamePlayMode.Vr;

    /// <summary>
    /// Turns the view by part of the turn that brings <paramref name="pointing"/> onto <paramref name="wanted"/>, as the
    /// mode's controls turn it; returns the angle still between them, degrees.
    /// </summary>
    public float Turn(GamePlayMode mode, Vector3 pointing, Vector3 wanted, float unscaledDelta)
    {
        float error = ViewAngles.Between(pointing, wanted);
        Vector2 turn = ViewAngles.Turn(pointing, wanted);
        if (mode == GamePlayMode.Mobile)
        {
            Drag(turn, unscaledDelta);
        }
        else if (IsHeadMode(mode))
        {
            turn = Limit(turn * Gain, unscaledDelta);
            float perPixel = world.Module<InputSystem>().MouseLook.RadiansPerPixel;
            // The head turns left for motion to the left and up for motion up.
            input.MouseMotion += new Vector2(-turn.X, turn.Y) / perPixel;
        }

        return error;
    }

    /// <summary>A click (head modes: at the centre of the view) or nothing when one is under way; true when pressed.</summary>
    public bool Click()
    {
        if (Busy)
        {
            return false;
        }

        buttonFrames = PressFrames;
        input.ButtonHeld = true;
        pressCooldown = 0.3f;
        return true;
    }

    /// <summary>A tap at screen point <paramref name="at"/> (pixels, bottom-left origin); true when tapped.</summary>
    public bool Tap(Vector2 at)
    {
        if (Busy)
        {
            return false;
        }

        tapFrames = PressFrames;
        input.TapTouch = at;
        pressCooldown = 0.3f;
        return true;
    }

    /// <summary>A throw or shot: a click in the head modes, a tap on the fire half on the touch screen.</summary>
    public bool Fire(GamePlayMode mode)
    {
        if (mode != GamePlayMode.Mobile)
        {
            return Click();
        }

        if (fireFrames > 0 || ShieldHeld)
        {
            return false;
        }

        // Down one frame, up the next: a tap shorter than the shield's hold time throws when lifted.
        fireFrames = PressFrames;
        input.FireTouch = FireZone();
        return true;
    }

    /// <summary>
    /// Points at <paramref name="button"/> as a person would in <paramref name="mode"/> and presses it once it is under
    /// the pointer; true when the press was made.
    /// </summary>
    public bool Press(GamePlayMode mode, Button button, float unscaledDelta)
    {
        ArgumentNullException.ThrowIfNull(button);
        Camera? camera = Camera.FindMain(world);
        if (camera is null || !ButtonCentre(button, out Canvas canvas, out RectTransform rect, out Vector2 canvasPoint))
        {
            return false;
        }

        InputState state = State;
        if (mode == GamePlayMode.Mobile || canvas.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            Vector2 screen;
            if (canvas.RenderMode == CanvasRenderMode.ScreenOverlay)
            {
                Vector2 topLeft = canvas.CanvasToScreen(canvasPoint);
                screen = new Vector2(topLeft.X, state.ScreenHeight - topLeft.Y);
            }
            else
            {
                Vector3 p = camera.WorldToScreenPoint(canvas.CanvasToWorld(canvasPoint), state.ScreenWidth, state.ScreenHeight);
                if (p.Z <= 0f || p.X < 8f || p.Y < 8f || p.X > state.ScreenWidth - 8f || p.Y > state.ScreenHeight - 8f)
                {
                    // Out of view: turn towards it first.
                    Vector3 toward = canvas.CanvasToWorld(canvasPoint) - camera.Transform.Position;
                    Turn(mode, camera.Transform.Forward, toward, unscaledDelta);
                    return false;
                }

                screen = new Vector2(p.X, p.Y);
            }

            return Tap(screen);
        }

        // Head modes: bring the centre of the view onto the button, then click.
        Transform eye = camera.Transform;
        Vector3 target = canvas.CanvasToWorld(canvasPoint);
        Turn(mode, eye.Forward, target - eye.Position, unscaledDelta);
        if (canvas.RaycastPlane(new UiRay(eye.Position, eye.Forward), out Vector2 under, out _, out _) && Inside(rect, under, 0.3f))
        {
            return Click();
        }

        return false;
    }

    private static bool Inside(RectTransform rect, Vector2 canvasPoint, float margin)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        Vector2 min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        Vector2 max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        Vector2 inset = (max - min) * (margin * 0.5f);
        min += inset;
        max -= inset;
        return canvasPoint.X >= min.X && canvasPoint.X <= max.X && canvasPoint.Y >= min.Y && canvasPoint.Y <= max.Y;
    }

    private static bool ButtonCentre(Button button, out Canvas canvas, out RectTransform rect, out Vector2 centre)
    {
        canvas = null!;
        centre = default;
        rect = button.SceneObject.GetComponent<RectTransform>()!;
        if (rect is null || rect.Canvas is not { } c)
        {
            return false;
        }

        canvas = c;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        centre = (corners[0] + corners[1] + corners[2] + corners[3]) * 0.25f;
        return true;
    }

    private Vector2 FireZone()
    {
        InputState state = State;
        return new Vector2(state.ScreenWidth * 0.75f, state.ScreenHeight * 0.3f);
    }

    private Vector2 Limit(Vector2 turn, float unscaledDelta)
    {
        float most = TurnSpeed * (MathF.PI / 180f) * Math.Max(unscaledDelta, 1f / 120f);
        float length = turn.Length();
        return length > most ? turn * (most / length) : turn;
    }

    // The look half of the screen: one finger held down and moved by the turn still to make, less what the touch
    // camera has yet to ease into (it follows its target smoothly, so the view lags the finger).
    private void Drag(Vector2 turn, float unscaledDelta)
    {
        touchCamera ??= world.FindFirst<TouchCamera>();
        InputState state = State;
        var rest = new Vector2(state.ScreenWidth * 0.25f, state.ScreenHeight * 0.5f);
        if (touchCamera?._camera is { } cam)
        {
            Vector3 now = Vector3.Transform(-Vector3.UnitZ, cam.Transform.LocalRotation);
            float targetYaw = -touchCamera.Yaw * (MathF.PI / 180f);
            float targetPitch = -touchCamera.Pitch * (MathF.PI / 180f);
            turn -= new Vector2(ViewAngles.Wrap(targetYaw - ViewAngles.Yaw(now)), targetPitch - ViewAngles.Pitch(now));
        }

        turn = Limit(turn * Gain, unscaledDelta);
        float speedX = touchCamera?._speedX ?? 0.5f, speedY = touchCamera?._speedY ?? 0.5f;
        // Degrees per pixel: a drag to the right turns right, a drag up looks up.
        var pixels = new Vector2(-turn.X * (180f / MathF.PI) / speedX, turn.Y * (180f / MathF.PI) / speedY);
        if (input.LookTouch is null)
        {
            lookFinger = rest;
            input.LookTouch = rest;
            primeSteps = 2;
            return;
        }

        if (primeSteps > 0)
        {
            // The touch camera follows only after the finger has moved past its threshold, and counts from where it
            // last saw the finger below it: two steps just short of it each, in the way the turn goes.
            if (pixels.LengthSquared() < 0.25f)
            {
                return;
            }

            lookFinger += Vector2.Normalize(pixels) * DragPrime;
            primeSteps--;
        }
        else
        {
            lookFinger += pixels;
        }

        float half = state.ScreenWidth * 0.5f;
        if (lookFinger.X < 10f || lookFinger.X > half - 10f || lookFinger.Y < 10f || lookFinger.Y > state.ScreenHeight - 10f)
        {
            // The edge of the look half: lift the finger and put it down again in the middle.
            input.LookTouch = null;
            return;
        }

        input.LookTouch = lookFinger;
    }
}
