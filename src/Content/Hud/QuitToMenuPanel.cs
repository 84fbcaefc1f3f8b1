using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Localization;
using Snowdown.UI;
using TextAlignment = Snowdown.Engine.UI.TextAlignment;

namespace Snowdown.Content.Hud;

/// <summary>
/// The in-level way back to the menus: a button lying on the snow just in front of the player's feet. Looking down
/// at it switches the player to the menu pointer (the quit-to-menu check), and pressing it abandons the level.
/// </summary>
public static class QuitToMenuPanel
{
    /// <summary>The button's caption key in the language tables.</summary>
    public const string CaptionKey = "Hud-Quit-To-Menu-Key";

    /// <summary>Where the panel lies, relative to the player's feet: ahead, so it sits well inside the look-down cone.</summary>
    public static readonly Vector3 FeetOffset = new(0f, 0.03f, -0.5f);

    private const float UnitsPerMetre = 1000f;
    private static readonly Vector4 Frame = new(0.72f, 0.9f, 1f, 1f);
    private static readonly Vector4 Face = new(0.93f, 0.16f, 0.24f, 1f);

    /// <summary>
    /// Builds the panel under <paramref name="rig"/> (the player's rig, standing <paramref name="eyeHeight"/> above the
    /// ground), its button bound to <see cref="Game.QuitToMenu"/> of <paramref name="game"/>; hidden until a level runs.
    /// </summary>
    public static SceneObject Build(World world, Transform rig, float eyeHeight, Game game)
    {
        SceneObject root = world.CreateObject("QuitToMenu", rig);
        root.Transform.LocalPosition = FeetOffset - new Vector3(0f, eyeHeight, 0f);
        // Face up, its top edge away from the player, so the caption reads upright to a player looking down.
        root.Transform.LocalRotation = Rotation.LookRotation(-Vector3.UnitY, -Vector3.UnitZ);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Size = new Vector2(860f, 240f);
        canvas.UnitsPerMetre = UnitsPerMetre;
        CanvasController.AddTo(canvas);

        Image frame = world.CreateObject("Frame", root.Transform).AddComponent<Image>();
        frame.Shape = ImageShape.RoundedRectangle;
        frame.Color = Frame;
        frame.RectTransform.Stretch();
        frame.RaycastTarget = false;

        Image face = world.CreateObject("Button", root.Transform).AddComponent<Image>();
        face.Shape = ImageShape.RoundedRectangle;
        face.Color = Face;
        face.RectTransform.Place(new Vector2(0.5f), new Vector2(820f, 200f), Vector2.Zero);
        Button button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HighlightedColor = new Vector4(1.1f, 1.25f, 1.2f, 1f);
        button.OnClick.AddCall(game, nameof(Game.QuitToMenu));
        button.FocusGraphic = frame;

        SceneObject captionObject = world.CreateObject("Caption", face.Transform);
        Text caption = captionObject.AddComponent<Text>();
        caption.FontSize = 80f;
        caption.Wrap = false;
        caption.BestFit = true;
        caption.MinFontSize = 40f;
        caption.MaxFontSize = 80f;
        caption.Color = Vector4.One;
        caption.Alignment = TextAlignment.MiddleCenter;
        caption.RaycastTarget = false;
        // Best fit fills its box: a margin inside the face keeps the longest caption off the rounded ends.
        RectTransform.Of(captionObject).Stretch();
        RectTransform.Of(captionObject).SizeDelta = new Vector2(-110f, -50f);
        captionObject.AddComponent<UiText>().text = CaptionKey;
        captionObject.AddComponent<LocalizeText>();

        root.SetActive(false);
        return root;
    }
}
