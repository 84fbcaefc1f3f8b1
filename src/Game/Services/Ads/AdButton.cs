using Snowdown.Engine.Scenes;

namespace Tolvane;

/// <summary>
/// The advert button of the pre-level screen. Enabled, it shows its normal look and takes presses; disabled,
/// it shows the "not available" text and lets pointer hits through. The widgets are set by the scene.
/// </summary>
public sealed class AdButton : Component
{
    private IInteractable? _button;
    private IRaycastTarget? _image;
    private SceneObject? _notAvailableText;
    private SceneObject? _defaultState;

    /// <summary>Binds the widgets: the button, its image, the "not available" text's object and the normal look's object.</summary>
    public void Bind(IInteractable? button, IRaycastTarget? image, SceneObject? notAvailableText, SceneObject? defaultState)
    {
        _button = button;
        _image = image;
        _notAvailableText = notAvailableText;
        _defaultState = defaultState;
    }

    /// <summary>Switches the button between available and not available.</summary>
    public void SetEnabled(bool enabled)
    {
        if (enabled)
        {
            _notAvailableText?.SetActive(false);
            SetInteractable(true);
            _defaultState?.SetActive(true);
            SetRaycastTarget(true);
        }
        else
        {
            SetInteractable(false);
            _notAvailableText?.SetActive(true);
            _defaultState?.SetActive(false);
            SetRaycastTarget(false);
        }
    }

    private void SetInteractable(bool value)
    {
        if (_button != null)
        {
            _button.Interactable = value;
        }
    }

    private void SetRaycastTarget(bool value)
    {
        if (_image != null)
        {
            _image.RaycastTarget = value;
        }
    }
}
