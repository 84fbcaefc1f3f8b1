using System.Numerics;
using Snowdown.Content.Scenes;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.UI;

namespace Snowdown.Content.Menus;

/// <summary>The menu boards' palette and widget builders: night-blue cards, snow-white text, holly and gold.</summary>
internal static class MenuKit
{
    internal static readonly Vector4 Night = new(0.05f, 0.11f, 0.27f, 0.97f);
    internal static readonly Vector4 NightLight = new(0.1f, 0.2f, 0.42f, 1f);
    internal static readonly Vector4 Snow = Vector4.One;
    internal static readonly Vector4 Ice = new(0.75f, 0.9f, 1f, 1f);
    internal static readonly Vector4 Gold = new(1f, 0.8f, 0.25f, 1f);
    internal static readonly Vector4 Holly = new(0.82f, 0.1f, 0.16f, 1f);
    internal static readonly Vector4 Pine = new(0.1f, 0.5f, 0.3f, 1f);
    internal static readonly Vector4 Wood = new(0.42f, 0.25f, 0.12f, 1f);
    // Light enough to read as an empty star slot on the map's night-light faces, not navy on navy.
    internal static readonly Vector4 StarOff = new(0.45f, 0.55f, 0.75f, 1f);

    /// <summary>A plain holder with a rectangle.</summary>
    internal static SceneObject Group(World world, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        SceneObject obj = world.CreateObject(name, parent);
        RectTransform.Of(obj).Place(anchor, size, position);
        return obj;
    }

    /// <summary>A card: a gold rim around a night-blue face.</summary>
    internal static SceneObject Card(World world, Transform parent, string name, Vector2 size, Vector2 position, Vector4 face)
    {
        SceneObject card = Group(world, parent, name, new Vector2(0.5f), size, position);
        Image rim = UiKit.Panel(world, card.Transform, "Rim", new Vector2(0.5f), size, Vector2.Zero, Gold);
        rim.RaycastTarget = false;
        Image inside = UiKit.Panel(world, card.Transform, "Face", new Vector2(0.5f), size - new Vector2(16f), Vector2.Zero, face);
        inside.RaycastTarget = false;
        return card;
    }

    /// <summary>A fixed label in the current language (its text is the key until its first frame).</summary>
    internal static Text Caption(World world, Transform parent, string name, string key, float fontSize, Vector2 anchor, Vector2 size, Vector2 position, Vector4 color)
    {
        Text text = UiKit.Label(world, parent, name, key, fontSize, anchor, size, position);
        text.Color = color;
        text.Wrap = true;
        return text;
    }

    /// <summary>A label the game writes (numbers, names).</summary>
    internal static UiText Value(World world, Transform parent, string name, string initial, float fontSize, Vector2 anchor, Vector2 size, Vector2 position, Vector4 color)
    {
        Text text = UiKit.Widget<Text>(world, parent, name, anchor, size, position);
        text.Value = initial;
        text.FontSize = fontSize;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = color;
        text.RaycastTarget = false;
        text.Wrap = true;
        return text.SceneObject.AddComponent<UiText>();
    }

    /// <summary>A big rounded button with a localized caption calling <paramref name="method"/> on <paramref name="target"/>.</summary>
    internal static Button Button(World world, Transform parent, string name, string key, Vector2 size, Vector2 position, Vector4 color, Component target, string method, float fontSize = 56f)
    {
        Button button = Face(world, parent, name, size, position, color);
        button.OnClick.AddCall(target, method);
        Caption(world, button.Transform, "Label", key, fontSize, new Vector2(0.5f), size - new Vector2(20f), Vector2.Zero, Snow);
        return button;
    }

    /// <summary>A button that opens screen <paramref name="screen"/>.</summary>
    internal static Button ScreenButton(World world, Transform parent, string name, string key, Vector2 size, Vector2 position, Vector4 color, GUIManager gui, int screen, float fontSize = 56f)
    {
        Button button = Face(world, parent, name, size, position, color);
        button.OnClick.AddCall(gui, nameof(GUIManager.SwitchState), screen);
        Caption(world, button.Transform, "Label", key, fontSize, new Vector2(0.5f), size - new Vector2(20f), Vector2.Zero, Snow);
        return button;
    }

    /// <summary>A screen's way back: a <see cref="ScreenButton"/> that a gamepad's B or Backspace also presses.</summary>
    internal static Button BackButton(World world, Transform parent, string name, string key, Vector2 size, Vector2 position, Vector4 color, GUIManager gui, int screen, float fontSize = 56f)
    {
        Button button = ScreenButton(world, parent, name, key, size, position, color, gui, screen, fontSize);
        button.IsCancel = true;
        return button;
    }

    /// <summary>A button face without a binding: a snow rim and a coloured face that lights up under the pointer.</summary>
    internal static Button Face(World world, Transform parent, string name, Vector2 size, Vector2 position, Vector4 color)
    {
        Image rim = UiKit.Panel(world, parent, name, new Vector2(0.5f), size, position, Snow);
        Image face = UiKit.Panel(world, rim.Transform, "Face", new Vector2(0.5f), size - new Vector2(12f), Vector2.Zero, color);
        face.RaycastTarget = false;
        Button button = rim.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // The keyboard's or gamepad's focus turns the snow rim gold, where a tint of a dark face would hardly show.
        button.FocusGraphic = rim;
        button.FocusTint = Gold;
        button.HighlightedColor = new Vector4(1.25f, 1.25f, 1.2f, 1f);
        button.PressedColor = new Vector4(0.8f, 0.8f, 0.8f, 1f);
        return button;
    }

    /// <summary>
    /// A star display: three dim stars, and one holder per count (one, two, three) with that many gold stars,
    /// wired into <paramref name="item"/>'s star list.
    /// </summary>
    internal static void Stars(World world, Transform parent, LevelMapItem item, float starSize, Vector2 position)
    {
        SceneObject row = Group(world, parent, "Stars", new Vector2(0.5f), new Vector2(starSize * 3.3f, starSize), position);
        for (int i = 0; i < 3; i++)
        {
            Image dim = UiKit.Panel(world, row.Transform, "Slot", new Vector2(0.5f), new Vector2(starSize), StarOffset(i, starSize), StarOff);
            dim.Shape = ImageShape.Star;
            dim.RaycastTarget = false;
        }

        for (int count = 1; count <= 3; count++)
        {
            SceneObject holder = Group(world, row.Transform, "Stars" + (char)('0' + count), new Vector2(0.5f), new Vector2(starSize * 3.3f, starSize), Vector2.Zero);
            for (int i = 0; i < count; i++)
            {
                Image star = UiKit.Panel(world, holder.Transform, "Star", new Vector2(0.5f), new Vector2(starSize), StarOffset(i, starSize), Gold);
                star.Shape = ImageShape.Star;
                star.RaycastTarget = false;
            }

            holder.SetActive(false);
            item.stars.Add(holder);
        }
    }

    private static Vector2 StarOffset(int i, float starSize) => new((i - 1) * starSize * 1.1f, 0f);
}
