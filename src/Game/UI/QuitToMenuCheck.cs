using System.Collections;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.UI;

/// <summary>
/// During a level, looking down at the floor hands input to the menu pointer so the quit-to-menu button in the arena
/// can be pressed; looking up again gives it back. Polls twice a second on scaled time, so it rests while a popup
/// has stopped the game. Put it on the player's view (its forward axis is what is tested).
/// </summary>
public sealed class QuitToMenuCheck : Behaviour
{
    /// <summary>How closely the view must point straight down (0.85: a cone of about 31.8°).</summary>
    public float _dotThreshold = 0.85f;

    [System.NonSerialized]
    private WaitForSeconds? _wait;

    [System.NonSerialized]
    private Transform? _transform;

    /// <summary>The view points down and menu input is on.</summary>
    public bool _isInQuitMode;

    private readonly Vector3 _down = -Vector3.UnitY;

    /// <inheritdoc />
    protected override void Start()
    {
        _wait = new WaitForSeconds(0.5f);
        _transform = Transform;
        StartRoutine(Poll());
    }

    private IEnumerator Poll()
    {
        while (true)
        {
            Game? game = Game.instance;
            if (game is not null && game.gameState == GameState.Game)
            {
                float d = Vector3.Dot(_transform!.Forward, _down);
                if (d > _dotThreshold && !_isInQuitMode)
                {
                    game.EnableQuitToMenu(true);
                    _isInQuitMode = true;
                }
                else if (d < _dotThreshold && _isInQuitMode)
                {
                    game.EnableQuitToMenu(false);
                    _isInQuitMode = false;
                }
            }

            yield return _wait;
        }
    }
}
