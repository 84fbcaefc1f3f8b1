using System.Numerics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.UI;
using TextAlignment = Snowdown.Engine.UI.TextAlignment;

namespace Snowdown.Content.Hud;

/// <summary>
/// The flat screen's own marks above everything else: the magic window's centre reticle and the frame-rate readout
/// (hidden until F3), with the keys that drive them. Nothing on it takes pointers.
/// </summary>
public static class ScreenOverlay
{
    private static readonly Vector4 Mark = new(1f, 1f, 1f, 0.85f);
    private static readonly Vector4 ReadoutBack = new(0.04f, 0.11f, 0.24f, 0.7f);

    /// <summary>Builds the overlay canvas and its hot keys.</summary>
    public static Canvas Build(World world)
    {
        SceneObject root = world.CreateObject("ScreenOverlay");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        canvas.ReferenceHeight = 720f;
        canvas.SortOrder = 100;

        Image ring = world.CreateObject("CentreReticle", root.Transform).AddComponent<Image>();
        ring.Shape = ImageShape.Ring;
        ring.Color = Mark;
        ring.RaycastTarget = false;
        ring.RectTransform.Place(new Vector2(0.5f), new Vector2(22f, 22f), Vector2.Zero);
        ring.Enabled = false;
        root.AddComponent<ScreenCentreReticle>().mark = ring;

        // Where a throw would land: a small dark ring, seen on snow and sky alike, quieter than the centre ring.
        Image landing = world.CreateObject("ThrowAim", root.Transform).AddComponent<Image>();
        landing.Shape = ImageShape.Ring;
        landing.Color = new Vector4(0.05f, 0.1f, 0.3f, 0.7f);
        landing.RaycastTarget = false;
        landing.RectTransform.Place(new Vector2(0.5f), new Vector2(16f, 16f), Vector2.Zero);
        landing.Enabled = false;
        ThrowAimMark aim = root.AddComponent<ThrowAimMark>();
        aim.mark = landing;
        aim.canvas = canvas;

        SceneObject readout = world.CreateObject("FrameRate", root.Transform);
        Image back = readout.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRectangle;
        back.Color = ReadoutBack;
        back.RaycastTarget = false;
        back.RectTransform.Place(new Vector2(1f, 1f), new Vector2(84f, 40f), new Vector2(-52f, -30f));
        SceneObject digits = world.CreateObject("Digits", readout.Transform);
        Text text = digits.AddComponent<Text>();
        text.FontSize = 28f;
        text.Color = Vector4.One;
        text.Alignment = TextAlignment.MiddleCenter;
        text.RaycastTarget = false;
        RectTransform.Of(digits).Stretch();
        digits.AddComponent<UiText>().text = FPSViewer.FpsNumbers[60];
        digits.AddComponent<FPSViewer>();
        readout.SetActive(false);

        root.AddComponent<HotKeys>().frameRate = readout;
        root.AddComponent<MenuNavigationSwitch>();
        return canvas;
    }
}
