using Snowdown.Engine.Scenes;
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
        text.SetActive(enabled);
        look.SetActive(!enabled);
        var button = new Widget { Interactable = !enabled, RaycastTarget = !enabled };
        AdButton ad = root.AddComponent<AdButton>();
        ad.Bind(button, button, text, look);

        ad.SetEnabled(enabled);

        Assert.Equal(enabled, button.Interactable);
        Assert.Equal(enabled, button.RaycastTarget);
        Assert.Equal(enabled, look.ActiveSelf);
        Assert.Equal(!enabled, text.ActiveSelf);
    }

    private sealed class Widget : IInteractable, IRaycastTarget
    {
        public bool Interactable { get; set; }

        public bool RaycastTarget { get; set; }
    }
}
