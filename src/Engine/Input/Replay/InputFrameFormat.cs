using System;

namespace Snowdown.Engine.Input.Replay;

/// <summary>
/// The layout of one recorded frame: a mask of what changed since the previous frame, then only those parts. An idle
/// frame is two bytes, a frame of mouse motion about ten, so a long run stays small before it is even compressed.
/// </summary>
[Flags]
internal enum InputFrameParts : ushort
{
    None = 0,
    Delta = 1 << 0,
    Keys = 1 << 1,
    MouseButtons = 1 << 2,
    Buttons = 1 << 3,
    Axes = 1 << 4,
    MousePosition = 1 << 5,
    MouseDelta = 1 << 6,
    Scroll = 1 << 7,
    Screen = 1 << 8,
    Touches = 1 << 9,
}

/// <summary>One edge entry's bits: held now, pressed and released since the last poll.</summary>
[Flags]
internal enum EdgeBits : byte
{
    None = 0,
    Held = 1,
    Pressed = 2,
    Released = 4,
}
