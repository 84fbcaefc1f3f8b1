using Snowdown.Engine.Input;
using Snowdown.Engine.Scenes;

namespace Snowdown.UI;

/// <summary>
/// Reads the headset's back button: a short press asks the headset runtime for its own quit confirmation; a double
/// tap is recognised and ignored; a long press is dropped. Switches itself off when no headset is present.
/// </summary>
public sealed class QuitToOculusHome : Behaviour
{
    /// <summary>What a back-button gesture came to.</summary>
    public enum BackButtonAction
    {
        /// <summary>Nothing (yet).</summary>
        NONE = 0,

        /// <summary>Two quick taps.</summary>
        DOUBLE_TAP = 1,

        /// <summary>One short press.</summary>
        SHORT_PRESS = 2,
    }

    /// <summary>The key watched: the back button of the headset and phone.</summary>
    public KeyCode keyCode = KeyCode.Escape;

    /// <summary>A second release within this time of the first press makes a double tap.</summary>
    public float _doubleTapDelay = 0.25f;

    /// <summary>A press counts as short only after this time.</summary>
    public float _shortPressDelay = 0.25f;

    /// <summary>At or beyond this time a press is long and ignored.</summary>
    public float _longPressDelay = 0.75f;

    /// <summary>Presses seen in the current gesture.</summary>
    public int _downCount;

    /// <summary>Releases seen in the current gesture.</summary>
    public int _upCount;

    /// <summary>Real time of the gesture's first press; −1 = no gesture.</summary>
    public float _initialDownTime = -1f;

    [System.NonSerialized]
    private InputSystem? input;

    /// <summary>How often the quit confirmation was asked for (the dialog itself belongs to the headset runtime).</summary>
    public int ConfirmQuitRequests { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        input = World.Module<InputSystem>();
        if (!World.Vr.IsDevicePresent)
        {
            Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (HandleBackButtonState() == BackButtonAction.SHORT_PRESS)
        {
            ShowConfirmQuitMenu();
        }
    }

    /// <summary>One frame of gesture reading; call once per frame.</summary>
    public BackButtonAction HandleBackButtonState()
    {
        InputState keys = input!.State;
        float now = Time.RealtimeSinceStartup;
        float elapsed = now - _initialDownTime;
        if (keys.GetKeyDown(keyCode))
        {
            if (_downCount == 0)
            {
                _initialDownTime = now;
            }

            _downCount++;
            return BackButtonAction.NONE;
        }

        if (_downCount < 1)
        {
            return BackButtonAction.NONE;
        }

        if (keys.GetKey(keyCode))
        {
            if (_downCount <= _upCount)
            {
                _downCount++;
            }

            if (elapsed > _longPressDelay)
            {
                ResetAndSendAction(BackButtonAction.NONE);
            }

            return BackButtonAction.NONE;
        }

        if (_initialDownTime < 0f)
        {
            return BackButtonAction.NONE;
        }

        if (_upCount < _downCount)
        {
            _upCount++;
        }

        if (elapsed < _doubleTapDelay)
        {
            return _downCount == 2 && _upCount == 2 ? ResetAndSendAction(BackButtonAction.DOUBLE_TAP) : BackButtonAction.NONE;
        }

        if (_shortPressDelay < elapsed && elapsed < _longPressDelay)
        {
            return _downCount == 1 && _upCount == 1 ? ResetAndSendAction(BackButtonAction.SHORT_PRESS) : BackButtonAction.NONE;
        }

        if (elapsed > _longPressDelay)
        {
            ResetAndSendAction(BackButtonAction.NONE);
        }

        return BackButtonAction.NONE;
    }

    /// <summary>Ends the gesture and passes <paramref name="action"/> through.</summary>
    public BackButtonAction ResetAndSendAction(BackButtonAction action)
    {
        _downCount = 0;
        _upCount = 0;
        _initialDownTime = -1f;
        return action;
    }

    /// <summary>Asks the headset runtime to show its quit confirmation.</summary>
    public void ShowConfirmQuitMenu()
    {
        ConfirmQuitRequests++;
        Log.Info("Showing the headset's quit confirmation.");
    }
}
