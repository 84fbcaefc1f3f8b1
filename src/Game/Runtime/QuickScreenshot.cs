using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Scenes;

namespace Snowdown.Runtime;

/// <summary>Saves "screenshot.png" when S (or the key the player bound to screenshots) goes down.</summary>
public sealed class QuickScreenshot : Behaviour
{
    /// <summary>The file written.</summary>
    public const string FileName = "screenshot.png";

    /// <summary>Supersize factor of the picture; the desktop host draws at screen size only, so it is kept for the scene's sake.</summary>
    public int size = 1;

    private InputSystem? input;
    private KeyCode key = KeyCode.S;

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
            World.Screenshots.Request(FileName);
        }
    }
}
