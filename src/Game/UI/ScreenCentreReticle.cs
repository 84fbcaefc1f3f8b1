using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.UI;

/// <summary>
/// The magic window's aim mark: while the mouse turns the view (cursor captured), a click taps the screen centre,
/// so a small ring marks it. With the cursor free the click taps where the cursor is, and the ring hides.
/// </summary>
public sealed class ScreenCentreReticle : Behaviour
{
    /// <summary>The ring drawn at the screen centre.</summary>
    public Graphic? mark;

    private InputSystem? input;

    /// <inheritdoc />
    protected override void Awake() => input = World.Module<InputSystem>();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (mark is null)
        {
            return;
        }

        bool show = Game.instance?.PlayMode == GamePlayMode.MagicWindow && input!.State.CursorLocked;
        if (mark.Enabled != show)
        {
            mark.Enabled = show;
        }
    }
}
