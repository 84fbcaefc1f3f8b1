namespace Snowdown.Engine.Input;

/// <summary>
/// A backend that reports the devices once per frame: the desktop host (keyboard, mouse, gamepad, touches) or
/// <see cref="ScriptedInput"/> in tests. It maps its platform's controls onto virtual buttons ("Fire1") and
/// axes ("Horizontal", "Vertical", "Strafe") itself.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Writes what is held and where into <paramref name="raw"/> for frame <paramref name="frame"/> (the
    /// world's frame count; the first frame is 1). The raw state persists between polls: write changes only,
    /// or everything; both work. Called at the very start of each frame.
    /// </summary>
    void Poll(RawInput raw, long frame);
}
