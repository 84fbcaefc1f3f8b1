using Snowdown.Core;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.UI;

/// <summary>
/// Hides a HUD part while a popup is open: they meet in the same part of the view, and the HUD's dark panel drawn
/// over the popup made its text unreadable. A popup stops the game, and the banner's clock with it, so the banner
/// shows the rest of its time once the popup is gone; the part's own opacity comes back then.
/// </summary>
public sealed class BannerYieldsToPopups : Component
{
    /// <summary>The part's group.</summary>
    public CanvasGroup? group;

    /// <summary>Only while the HUD is a panel in the world (the VR viewer), where it stands at the popup's depth.</summary>
    public bool worldOnly;

    private bool hidden;
    private float saved;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (group is null)
        {
            return;
        }

        bool popup = Game.instance is { isLookingAtPopup: true }
            && (!worldOnly || RectTransform.Of(group.SceneObject).Canvas is { RenderMode: CanvasRenderMode.WorldSpace });
        if (popup)
        {
            if (!hidden)
            {
                hidden = true;
                saved = group.Alpha;
            }

            group.Alpha = 0f;
        }
        else if (hidden)
        {
            hidden = false;
            group.Alpha = saved;
        }
    }
}
