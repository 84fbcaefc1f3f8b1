namespace Snowdown.Core;

/// <summary>The keyboard actions a player may bind to other keys (see <see cref="KeyBindings"/>).</summary>
public enum KeyAction
{
    /// <summary>Throws, or presses what the ring points at; held, raises the shield (the fire button).</summary>
    Throw = 0,

    /// <summary>Raises the shield while held, without throwing.</summary>
    Shield = 1,

    /// <summary>Starts the re-centre countdown.</summary>
    Recentre = 2,

    /// <summary>Frees or captures the mouse in the head-tracked modes.</summary>
    FreeMouse = 3,

    /// <summary>Saves a screenshot.</summary>
    Screenshot = 4,

    /// <summary>Shows or hides the frame rate.</summary>
    FrameRate = 5,
}
