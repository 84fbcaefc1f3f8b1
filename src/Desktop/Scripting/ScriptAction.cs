namespace Snowdown.Desktop.Scripting;

/// <summary>What one line of an input script does.</summary>
public enum ScriptAction
{
    /// <summary>Moves the mouse by (X, Y) pixels; with the cursor captured this turns the head.</summary>
    Move,

    /// <summary>Puts the pointer at (X, Y), logical window pixels from the top left.</summary>
    Point,

    /// <summary>Presses the left mouse button.</summary>
    Down,

    /// <summary>Releases the left mouse button.</summary>
    Up,

    /// <summary>Taps the key named by the X keysym in <see cref="ScriptStep.Text"/> ("Tab", "Escape", "r").</summary>
    Key,

    /// <summary>Saves the picture of this frame as a PNG at <see cref="ScriptStep.Text"/>.</summary>
    Shot,
}
