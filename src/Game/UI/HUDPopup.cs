using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Runtime;

namespace Snowdown.UI;

/// <summary>
/// The popup window of a spawn point's message. On creation it grows in over <see cref="animationTime"/> seconds
/// of real time while the game's time scale falls to 0, hands the player the menu pointer, and waits for
/// <see cref="ClickedConfirm"/>; closing shrinks it while time comes back, then destroys the window.
/// A popup created outside a level closes at once.
/// </summary>
/// <remarks>
/// Several popups may be open together. They share one pause: a popup opened over another keeps the time scale
/// the first one saved, and only the last one to close gives time (and an interrupted slow motion) back, so the
/// order in which they are confirmed cannot leave the game frozen or slowed. A popup raised while another is
/// closing takes that one's pause over, with the speed it would have restored. Outside a level a closing popup
/// gives the menus normal speed, whatever it saved.
/// </remarks>
public sealed partial class HUDPopup : Component
{
    /// <summary>The confirm button; its click is bound to <see cref="ClickedConfirm"/> in the template.</summary>
    public Button? buttonConfirm;

    /// <summary>The message shown (already localized).</summary>
    public UiText? message;

    /// <summary>The picture shown with the message; disabled when the point has none.</summary>
    public Image? tutorialImage;

    /// <summary>Seconds of unscaled time for opening and for closing.</summary>
    public float animationTime = 1f;

    /// <summary>The game's time scale when the popup was created.</summary>
    public float savedTimeScale;

    /// <summary>The popup's designed scale.</summary>
    public Vector3 savedLocalScale;

    /// <summary>The popup interrupted a slow-motion phase.</summary>
    public bool wasInSlowMotion;

    /// <summary>The window copy this popup sits in (its canvas), removed with it on close; null: the popup's own object.</summary>
    public SceneObject? windowRoot;

    [NonSerialized]
    private Routine? opening;

    private bool closing;

    // Whether this popup, while closing, brings the time scale back (false once another popup took the pause over).
    private bool restoresTime;

    // Whether this popup drives the time scale: false while another open popup already holds the pause.
    private bool holdsPause = true;

    // Whether this popup has lowered the time scale at all, so a popup that never paused does not dip it on close.
    private bool paused;

    /// <summary>The text the popup shows.</summary>
    public string Text => message?.text ?? string.Empty;

    /// <summary>Whether the popup is closing (confirmed, forced, or raised outside a level).</summary>
    public bool IsClosing => closing;

    /// <summary>Whether another popup held the pause when this one was created.</summary>
    public bool SharesPause => !holdsPause;

    /// <inheritdoc />
    protected override void Awake() => Init();

    /// <summary>Saves the time scale and the designed scale, starts from nothing and opens.</summary>
    public void Init()
    {
        savedTimeScale = Time.TimeScale;
        if (FirstOther(closingOnes: false) is { } holder)
        {
            // Time is already (being) paused by that popup: the game's own speed is the one it saved.
            savedTimeScale = holder.savedTimeScale;
            holdsPause = false;
        }
        else if (FirstOther(closingOnes: true) is { } closer)
        {
            // That popup is giving time back; the time scale is on its way up and is not the game's speed. This
            // one takes the pause over, with the speed (and any interrupted slow motion) the closing one would
            // have restored.
            savedTimeScale = closer.savedTimeScale;
            wasInSlowMotion |= closer.wasInSlowMotion;
            closer.wasInSlowMotion = false;
            closer.restoresTime = false;
            paused = true;
        }

        savedLocalScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        opening = StartRoutine(Open());
    }

    /// <summary>Timed routine on real time: grows in while the time scale falls to 0, then hands the player the pointer.</summary>
    public IEnumerator Open() => RentRoutine<Opening>().With(this);

    /// <summary>The confirm button: gameplay gets the input back and the popup closes. Ignored once closing.</summary>
    public void ClickedConfirm()
    {
        if (closing)
        {
            return;
        }

        World.FindModule<Census.PlayEvents>()?.OnPopupDismissed();
        Game.instance?.InputFromPlayer(false);
        StartClose();
    }

    /// <summary>Closes the popup without touching the player's input (the level is being abandoned).</summary>
    public void ForceClose() => StartClose();

    /// <summary>Timed routine on real time: shrinks away while time comes back, then destroys the window.</summary>
    public IEnumerator Close() => RentRoutine<Closing>().With(this);

    private void StartClose()
    {
        if (closing)
        {
            return;
        }

        closing = true;

        // An opening that finished after the close would pause the game again and take the player's hands away.
        StopRoutine(opening);
        opening = null;
        StartRoutine(Close());
    }

    private static bool InLevel(Game? game) => game is null || game.gameState == GameState.Game;

    // Another popup still open, or (closingOnes) another one closing that is giving time back.
    private HUDPopup? FirstOther(bool closingOnes)
    {
        List<HUDPopup> others = ScratchList<HUDPopup>.Take();
        World.FindAll(others);
        HUDPopup? found = null;
        foreach (HUDPopup p in others)
        {
            bool wanted = closingOnes ? p.closing && p.restoresTime : !p.closing;
            if (!ReferenceEquals(p, this) && wanted && !p.IsDestroyed && !p.SceneObject.IsDestroying)
            {
                found = p;
                break;
            }
        }

        ScratchList<HUDPopup>.Give(others);
        return found;
    }
}
