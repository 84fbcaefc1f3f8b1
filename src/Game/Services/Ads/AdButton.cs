using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Tolvane;

/// <summary>
/// The advert button of the pre-level screen. Enabled, it shows its normal look and takes presses; disabled,
/// it shows the "not available" text and lets pointer hits through. The widgets are set by the scene.
/// </summary>
public sealed class AdButton : Component
{
    /// <summary>The button the player presses.</summary>
    public Button? _button;

    /// <summary>The button's image, which takes or ignores pointer hits.</summary>
    public Image? _image;

    /// <summary>The "not available" text.</summary>
    public Text? _notAvailableText;

    /// <summary>The normal look.</summary>
    public SceneObject? _defaultState;

    /// <summary>Switches the button between available and not available.</summary>
    public void SetEnabled(bool enabled)
    {
        if (enabled)
        {
            _notAvailableText?.SceneObject.SetActive(false);
            SetInteractable(true);
            _defaultState?.SetActive(true);
            SetRaycastTarget(true);
        }
        else
        {
            SetInteractable(false);
            _notAvailableText?.SceneObject.SetActive(true);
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
