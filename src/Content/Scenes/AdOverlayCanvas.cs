using System.Numerics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Platform;
using Snowdown.UI;

namespace Snowdown.Content.Scenes;

/// <summary>The overlay of the simulated rewarded video: a panel with the network, the seconds left, a hint and a skip button.</summary>
public static class AdOverlayCanvas
{
    /// <summary>
    /// Builds the overlay; its panel shows only while a video plays. In the stereo viewer a screen overlay reaches
    /// neither eye, so there it rides in front of <paramref name="head"/> instead, nearer than the HUD.
    /// </summary>
    public static AdVideoOverlay Build(World world, Transform head)
    {
        Canvas canvas = UiKit.Canvas(world, "AdVideoOverlay", CanvasRenderMode.ScreenOverlay);
        canvas.ReferenceHeight = 720f;
        canvas.SortOrder = 100;
        HudPlacement placement = canvas.SceneObject.AddComponent<HudPlacement>();
        placement.canvas = canvas;
        placement.head = head;
        placement.panelDistance = 1.1f;
        placement.panelSize = new Vector2(1280f, 720f);
        placement.unitsPerMetre = 1000f;
        placement.overlayReferenceHeight = 720f;
        AdVideoOverlay overlay = canvas.SceneObject.AddComponent<AdVideoOverlay>();

        Image panel = UiKit.Panel(world, canvas.Transform, "Panel", new Vector2(0.5f), new Vector2(760f, 440f), Vector2.Zero, new Vector4(0.02f, 0.03f, 0.06f, 0.95f));
        overlay.panel = panel.SceneObject;
        UiKit.Label(world, panel.Transform, "Title", "Ad-Rewarded-Key", 44f, new Vector2(0.5f, 1f), new Vector2(700f, 70f), new Vector2(0f, -30f));
        Text network = UiKit.Widget<Text>(world, panel.Transform, "Network", new Vector2(0.5f, 1f), new Vector2(700f, 40f), new Vector2(0f, -100f));
        network.FontSize = 24f;
        network.Alignment = TextAlignment.MiddleCenter;
        network.RaycastTarget = false;
        overlay.networkText = network;
        Text countdown = UiKit.Widget<Text>(world, panel.Transform, "Countdown", new Vector2(0.5f), new Vector2(300f, 120f), new Vector2(0f, 10f));
        countdown.FontSize = 96f;
        countdown.Alignment = TextAlignment.MiddleCenter;
        countdown.RaycastTarget = false;
        overlay.countdownText = countdown;
        UiKit.Label(world, panel.Transform, "Hint", "Ad-Watch-Key", 24f, new Vector2(0.5f, 0f), new Vector2(700f, 40f), new Vector2(0f, 120f));
        UiKit.Button(world, panel.Transform, "Skip", "Ad-Skip-Key", new Vector2(0.5f, 0f), new Vector2(240f, 70f), new Vector2(0f, 30f), overlay, nameof(AdVideoOverlay.Skip_Click), 32f);
        return overlay;
    }
}
