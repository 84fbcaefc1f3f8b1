using System;
using System.Globalization;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Scenes;

namespace Snowdown.Runtime;

/// <summary>
/// Saves a screenshot when S (or the key the player bound to screenshots) goes down, named after the local time
/// ("screenshot-2026-12-25_09-30-05.png"), so each press keeps its own picture; a second press within the same
/// second gets "-2", "-3" and so on.
/// </summary>
public sealed class QuickScreenshot : Behaviour
{
    /// <summary>The start of every file name.</summary>
    public const string FilePrefix = "screenshot-";

    /// <summary>Supersize factor of the picture; the desktop host draws at screen size only, so it is kept for the scene's sake.</summary>
    public int size = 1;

    private InputSystem? input;
    private KeyCode key = KeyCode.S;
    private string lastStamp = string.Empty;
    private int sameSecond;

    /// <summary>The clock the names come from (the system's local time unless a test sets one).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <inheritdoc />
    protected override void Awake()
    {
        input = World.Module<InputSystem>();
        key = World.Module<KeyBindings>()[KeyAction.Screenshot];
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (input!.State.GetKeyDown(key))
        {
            World.Screenshots.Request(NextName());
        }
    }

    private string NextName()
    {
        string stamp = Clock.GetLocalNow().ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        sameSecond = stamp == lastStamp ? sameSecond + 1 : 1;
        lastStamp = stamp;
        return FilePrefix + stamp + (sameSecond > 1 ? "-" + sameSecond.ToString(CultureInfo.InvariantCulture) : string.Empty) + ".png";
    }
}
