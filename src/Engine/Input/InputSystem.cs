using System;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Input;

/// <summary>
/// Polls the input backend at the very start of each frame (first among the modules' early hooks) and
/// publishes <see cref="State"/>. Without a <see cref="Source"/> the raw state stays as written (idle unless
/// something writes <see cref="Raw"/> directly). Create it at start-up (the host does), not from inside another
/// module's hook: being first in the order, a late creation would shift the module being called.
/// </summary>
public sealed class InputSystem : EngineModule
{
    /// <summary>An order before every other module's early hook.</summary>
    public const int EarlyOrder = -1000;

    /// <summary>A system with fresh raw state.</summary>
    public InputSystem()
    {
        Raw = new RawInput();
        State = new InputState(Raw);
    }

    /// <inheritdoc />
    public override int Order => EarlyOrder;

    /// <summary>The backend polled each frame: the desktop host's devices, a <see cref="ScriptedInput"/>, or null.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>
    /// Shakes the player's gamepad: strength 0..1 for a number of seconds. The host sets it where a gamepad can
    /// rumble; null otherwise, so callers (the game's vibration stand-in) use <c>Rumble?.Invoke(strength, seconds)</c>.
    /// </summary>
    public Action<float, float>? Rumble { get; set; }

    /// <summary>Turns the VR runtime's head from the mouse and the look stick after each poll.</summary>
    public MouseLook MouseLook { get; } = new();

    /// <summary>
    /// When set, every frame's polled input and frame length are appended to it before anything reads them: the
    /// run's replay.
    /// </summary>
    public Replay.InputRecording? Recording { get; set; }

    /// <summary>The device state the source writes; persists between frames.</summary>
    public RawInput Raw { get; }

    /// <summary>This frame's input, for game code.</summary>
    public InputState State { get; private set; }

    /// <summary>Installs a new scripted source and returns it (tests).</summary>
    public ScriptedInput UseScripted()
    {
        var scripted = new ScriptedInput();
        Source = scripted;
        return scripted;
    }

    /// <inheritdoc />
    protected internal override void OnAttached() => State = new InputState(Raw, World.Log);

    /// <inheritdoc />
    protected internal override void EarlyFrame()
    {
        Source?.Poll(Raw, World.Time.FrameCount);
        Recording?.Capture(Raw, World.Time.UnscaledDeltaTime);
        State.Update(Raw);
        MouseLook.Apply(State, World.Vr, World.Time.UnscaledDeltaTime);
    }
}
