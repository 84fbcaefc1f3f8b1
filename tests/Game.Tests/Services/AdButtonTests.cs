/*
 * Checks that one call to AdButton.SetEnabled moves four things together: the button's
 * interactability, the image's raycast target, and the active flags of the default look and of the
 * not-available text.
 */
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Platform;
using Tolvane;

namespace Snowdown.GameTests.Services;

public sealed class AdButtonTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EnablingShowsTheNormalLookAndDisablingTheNotAvailableText(bool enabled)
    {
        using var world = new TestWorld();
        SceneObject root = world.World.CreateObject("AdButton");
        SceneObject text = world.World.CreateObject("NotAvailable", root.Transform);
        SceneObject look = world.World.CreateObject("Default", root.Transform);
        // Each flag starts at the opposite of what SetEnabled must leave, so a step it skipped
        // would fail an assertion. With enabled true, the text starts active and must end
        // inactive.
        text.SetActive(enabled);
        look.SetActive(!enabled);
        Image image = root.AddComponent<Image>();
        image.RaycastTarget = !enabled;
        Button button = root.AddComponent<Button>();
        button.Interactable = !enabled;
        AdButton ad = root.AddComponent<AdButton>();
        ad._button = button;
        ad._image = image;
        ad._notAvailableText = text.AddComponent<Text>();
        ad._defaultState = look;

        ad.SetEnabled(enabled);

        Assert.Equal(enabled, button.Interactable);
        Assert.Equal(enabled, image.RaycastTarget);
        Assert.Equal(enabled, look.ActiveSelf);
        Assert.Equal(!enabled, text.ActiveSelf);
    }
}
