using System.Numerics;
using Snowdown.Engine.Input;

namespace Snowdown.Bot;

/// <summary>
/// The bot's hands on the controls: polls the host's own source first (so the keyboard and the window keep
/// working), then writes the bot's "Fire1" button and its touches on top, as a player's device would.
/// </summary>
public sealed class BotInputSource : IInputSource
{
    /// <summary>The finger the bot looks around with (left half of the screen).</summary>
    public const int LookFinger = 7;

    /// <summary>The finger the bot throws with (right half of the screen).</summary>
    public const int FireFinger = 8;

    /// <summary>A source that adds the bot's controls to <paramref name="inner"/> (null for none).</summary>
    public BotInputSource(IInputSource? inner) => Inner = inner;

    /// <summary>The host's source, polled first.</summary>
    public IInputSource? Inner { get; }

    /// <summary>Whether the bot holds "Fire1".</summary>
    public bool FireHeld { get; set; }

    /// <summary>Where the look finger rests, or null when it is lifted.</summary>
    public Vector2? LookTouch { get; set; }

    /// <summary>Where the fire finger rests, or null when it is lifted.</summary>
    public Vector2? FireTouch { get; set; }

    private bool lookDown;
    private bool fireDown;

    /// <inheritdoc />
    public void Poll(RawInput raw, long frame)
    {
        Inner?.Poll(raw, frame);
        raw.SetButton("Fire1", FireHeld);
        lookDown = Finger(raw, LookFinger, LookTouch, lookDown);
        fireDown = Finger(raw, FireFinger, FireTouch, fireDown);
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
