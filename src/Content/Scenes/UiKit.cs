using System.Numerics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.UI;

namespace Snowdown.Content.Scenes;

/// <summary>Small widget builders for the scene's canvases.</summary>
internal static class UiKit
{
    internal static readonly Vector4 PanelBlue = new(0.1f, 0.2f, 0.42f, 0.92f);
    internal static readonly Vector4 ButtonOrange = new(1f, 0.55f, 0.15f, 1f);
    internal static readonly Vector4 White = Vector4.One;

    internal static Canvas Canvas(World world, string name, CanvasRenderMode mode, Transform? parent = null)
    {
        SceneObject obj = world.CreateObject(name, parent);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        // The play mode decides which pointer reaches the canvas: the gaze in VR, the mouse and touches otherwise.
        CanvasController.AddTo(canvas);
        return canvas;
    }

    internal static T Widget<T>(World world, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
        where T : Graphic, new()
    {
        SceneObject obj = world.CreateObject(name, parent);
        T graphic = obj.AddComponent<T>();
        graphic.RectTransform.Place(anchor, size, position);
        return graphic;
    }

    internal static Image Panel(World world, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector4 color)
    {
        Image image = Widget<Image>(world, parent, name, anchor, size, position);
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = color;
        return image;
    }

    /// <summary>A label whose text is looked up by <paramref name="key"/> on its first frame.</summary>
    internal static Text Label(World world, Transform parent, string name, string key, float fontSize, Vector2 anchor, Vector2 size, Vector2 position)
    {
        Text text = Widget<Text>(world, parent, name, anchor, size, position);
        text.Value = key;
        text.FontSize = fontSize;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = White;
        text.RaycastTarget = false;
        text.SceneObject.AddComponent<LocalizeLabel>().target = text;
        return text;
    }

    /// <summary>The label that tells the player, once, that damaged saved progress was set aside (empty otherwise).</summary>
    internal static SavedProgressNotice ProgressNotice(World world, Transform parent, Vector2 size, Vector2 position, float fontSize)
    {
        Text text = Widget<Text>(world, parent, "SavedProgressNotice", new Vector2(0.5f), size, position);
        text.FontSize = fontSize;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = new Vector4(1f, 0.85f, 0.4f, 1f);
        text.RaycastTarget = false;
        text.Wrap = true;

        // The path of the copy is one long word that cannot wrap: a long data folder shrinks the text instead of
        // running it off the card.
        text.BestFit = true;
        text.MaxFontSize = fontSize;
        text.MinFontSize = fontSize * 0.5f;
        text.Enabled = false;
        SavedProgressNotice notice = text.SceneObject.AddComponent<SavedProgressNotice>();
        notice.label = text;
        return notice;
    }

    /// <summary>A button that calls <paramref name="method"/> on <paramref name="target"/>, with a localized label.</summary>
    internal static Button Button(World world, Transform parent, string name, string labelKey, Vector2 anchor, Vector2 size, Vector2 position, Component target, string method, float fontSize)
    {
        Image face = Panel(world, parent, name, anchor, size, position, ButtonOrange);
        Button button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HighlightedColor = new Vector4(1.15f, 1.15f, 1.1f, 1f);
        button.OnClick.AddCall(target, method);
        Text label = Label(world, face.Transform, "Label", labelKey, fontSize, new Vector2(0.5f), size, Vector2.Zero);
        label.Wrap = true;
        // The keyboard's or gamepad's focus darkens the caption: a plain face has no rim to light up.
        button.FocusGraphic = label;
        button.FocusTint = new Vector4(0.1f, 0.15f, 0.4f, 1f);
        return button;
    }
}
