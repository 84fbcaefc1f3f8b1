using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Snowdown.Desktop.Platform;
using Snowdown.Desktop.Rendering;
using Snowdown.Engine.Platform;
using static Raylib_cs.Raylib;

namespace Snowdown.Desktop.Scripting;

/// <summary>
/// Plays an <see cref="InputScript"/> into the real window: each step goes through the X server as synthetic
/// (X Test) mouse and key events, so the window, raylib's input and the game's input layer all see what a player's
/// hands would give them, on the frame the script names.
/// </summary>
internal sealed class InputScriptPlayer : IDisposable
{
    private const uint LeftButton = 1;
    private readonly IReadOnlyList<ScriptStep> steps;
    private readonly byte[] keycodes;
    private IntPtr display;
    private int next;

    // The key tapped last frame: it is let go a frame later, since the window polls input once a frame and a key
    // pressed and released between two polls would never be seen held.
    private byte heldKey;

    private InputScriptPlayer(IntPtr display, IReadOnlyList<ScriptStep> steps, byte[] keycodes)
    {
        this.display = display;
        this.steps = steps;
        this.keycodes = keycodes;
    }

    /// <summary>
    /// Loads the script at <paramref name="path"/> and connects to the X server; null with nothing to play, and
    /// null with one line in <paramref name="error"/> when the script is bad or input cannot be sent.
    /// </summary>
    public static InputScriptPlayer? Open(string? path, EngineLog log, out string? error)
    {
        ArgumentNullException.ThrowIfNull(log);
        error = null;
        if (path == null)
        {
            return null;
        }

        InputScript? script = InputScript.Load(path, out error);
        if (script == null)
        {
            return null;
        }

        IntPtr display = IntPtr.Zero;
        try
        {
            display = X11.OpenDisplay(null);
            if (display == IntPtr.Zero || X11.TestQueryExtension(display, out _, out _, out _, out _) == 0)
            {
                error = "--input-script needs an X server with the XTEST extension";
                return Close(display);
            }

            byte[] keycodes = new byte[script.Steps.Count];
            for (int i = 0; i < keycodes.Length; i++)
            {
                ScriptStep step = script.Steps[i];
                if (step.Action == ScriptAction.Key)
                {
                    nuint keysym = X11.StringToKeysym(step.Text!);
                    keycodes[i] = keysym == 0 ? (byte)0 : X11.KeysymToKeycode(display, keysym);
                    if (keycodes[i] == 0)
                    {
                        error = "input script: no key is called '" + step.Text + "' (X keysym names, such as Tab)";
                        return Close(display);
                    }
                }
            }

            log.Info(string.Create(CultureInfo.InvariantCulture, $"Input script: {script.Steps.Count} steps from {path}"));
            return new InputScriptPlayer(display, script.Steps, keycodes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            error = "--input-script needs the X Test library (libXtst.so.6, Debian package libxtst6)";
            return Close(display);
        }
    }

    /// <summary>Does the steps of frame <paramref name="frame"/> (counted from 0); the game sees them from the next frame.</summary>
    public void BeforeFrame(long frame, RaylibRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        bool sent = ReleaseHeldKey();
        for (; next < steps.Count && steps[next].Frame <= frame; next++)
        {
            ScriptStep step = steps[next];
            switch (step.Action)
            {
                case ScriptAction.Move:
                    X11.TestFakeRelativeMotionEvent(display, step.X, step.Y, 0);
                    break;
                case ScriptAction.Point:
                    Vector2 origin = GetWindowPosition();
                    Vector2 scale = GetWindowScaleDPI();
                    X11.TestFakeMotionEvent(display, -1, (int)(origin.X + (step.X * scale.X)), (int)(origin.Y + (step.Y * scale.Y)), 0);
                    break;
                case ScriptAction.Down or ScriptAction.Up:
                    X11.TestFakeButtonEvent(display, LeftButton, step.Action == ScriptAction.Down ? 1 : 0, 0);
                    break;
                case ScriptAction.Key:
                    ReleaseHeldKey();
                    X11.TestFakeKeyEvent(display, keycodes[next], 1, 0);
                    heldKey = keycodes[next];
                    break;
                case ScriptAction.Shot:
                    renderer.CaptureTo = step.Text;
                    continue;
            }

            sent = true;
        }

        if (sent)
        {
            // Wait until the server has turned the steps into window events, so the frame's input poll sees them.
            X11.Sync(display, 0);
        }
    }

    private bool ReleaseHeldKey()
    {
        if (heldKey == 0 || display == IntPtr.Zero)
        {
            return false;
        }

        X11.TestFakeKeyEvent(display, heldKey, 0, 0);
        heldKey = 0;
        return true;
    }

    public void Dispose()
    {
        ReleaseHeldKey();
        Close(display);
        display = IntPtr.Zero;
    }

    private static InputScriptPlayer? Close(IntPtr display)
    {
        if (display != IntPtr.Zero)
        {
            X11.CloseDisplay(display);
        }

        return null;
    }
}
