using Snowdown.Engine.Input;
using Snowdown.Engine.Scenes;

namespace Snowdown.Runtime;

/// <summary>Saves "screenshot.png" when S goes down.</summary>
public sealed class QuickScreenshot : Behaviour
{
    /// <summary>The file written.</summary>
    public const string FileName = "screenshot.png";

    /// <summary>Supersize factor of the picture; the desktop host draws at screen size only, so it is kept for the scene's sake.</summary>
    public int size = 1;

    private InputSystem? input;

    /// <inheritdoc />
    protected override void Awake() => input = World.Module<InputSystem>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (input!.State.GetKeyDown(KeyCode.S))
        {
            World.Screenshots.Request(FileName);
        }
    }
}
