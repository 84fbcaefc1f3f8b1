using System.Numerics;
using Snowdown.Engine.Input;

namespace Snowdown.Bot;

/// <summary>
/// The bot's hands on the controls, written as a person's devices would write them: the mouse (its motion with the
/// cursor captured, which turns the head in the head-tracked modes, and its left button, which is also "Fire1" as
/// on the desktop), and fingers on the touch screen. It polls the host's own source first, so a window's keyboard
/// keeps working, then writes the bot's controls on top.
/// </summary>
public sealed class BotInputSource : IInputSource
{
    /// <summary>The finger the bot looks around with (left half of the screen).</summary>
    public const int LookFinger = 7;

    /// <summary>The finger the bot throws and shields with (right half of the screen).</summary>
    public const int FireFinger = 8;

    /// <summary>The finger the bot taps buttons with.</summary>
    public const int TapFinger = 9;

    private bool lookDown;
    private bool fireDown;
    private bool tapDown;

    /// <summary>A source that adds the bot's controls to <paramref name="inner"/> (null for none).</summary>
    public BotInputSource(IInputSource? inner) => Inner = inner;

    /// <summary>The host's source, polled first.</summary>
    public IInputSource? Inner { get; }

    /// <summary>Whether the cursor is captured (its motion turns the head; its place is the screen's centre).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Mouse motion still to be reported, pixels (x right, y up); spent by the next poll.</summary>
    public Vector2 MouseMotion { get; set; }

    /// <summary>Whether the left mouse button (and with it "Fire1") is held.</summary>
    public bool ButtonHeld { get; set; }

    /// <summary>Where the look finger rests, or null when it is lifted.</summary>
    public Vector2? LookTouch { get; set; }

    /// <summary>Where the fire finger rests, or null when it is lifted.</summary>
    public Vector2? FireTouch { get; set; }

    /// <summary>Where the tapping finger rests, or null when it is lifted.</summary>
    public Vector2? TapTouch { get; set; }

    /// <summary>Lifts every finger and the button and stops the mouse.</summary>
    public void LetGo()
    {
        MouseMotion = Vector2.Zero;
        ButtonHeld = false;
        LookTouch = null;
        FireTouch = null;
        TapTouch = null;
    }

    /// <inheritdoc />
    public void Poll(RawInput raw, long frame)
    {
        Inner?.Poll(raw, frame);
        raw.CursorLocked = CursorLocked;
        if (CursorLocked)
        {
            // A captured cursor has no place of its own: it points where the view's centre is.
            raw.MousePosition = new Vector2(raw.ScreenWidth * 0.5f, raw.ScreenHeight * 0.5f);
        }

        raw.MouseDelta += MouseMotion;
        MouseMotion = Vector2.Zero;
        raw.SetMouseButton(0, ButtonHeld);
        raw.SetButton("Fire1", ButtonHeld);
        lookDown = Finger(raw, LookFinger, LookTouch, lookDown);
        fireDown = Finger(raw, FireFinger, FireTouch, fireDown);
        tapDown = Finger(raw, TapFinger, TapTouch, tapDown);
    }

    private static bool Finger(RawInput raw, int id, Vector2? at, bool wasDown)
    {
        if (at is { } p)
        {
            raw.SetTouch(id, p);
            return true;
        }

        if (wasDown)
        {
            raw.ReleaseTouch(id);
        }

        return false;
    }
}
