using System;
using System.Numerics;
using Snowdown.Content.Audio;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Engine.UI.Tweens;
using Snowdown.Localization;
using Snowdown.UI;
using TextAlignment = Snowdown.Engine.UI.TextAlignment;

namespace Snowdown.Content.Hud;

/// <summary>
/// Builds the in-level HUD and wires it into a <see cref="GUIManager"/>: the score board (hearts, enemies left,
/// level and score), the hit indicator (front, right and left arrows with the heart counter), the banner, the
/// popup window template with its confirm button, and the floating message template.
/// </summary>
/// <remarks>
/// Call it while building the game scene, before the game controller is activated. The HUD is a head-locked
/// world-space panel under the player's camera in the headset modes, because a screen overlay cannot be
/// fused by both eyes of a stereo viewer; with <c>overlay</c> it is a screen overlay instead, which is what
/// reads best on a flat phone screen (crisp pixels, always at the screen's edges whatever the field of view).
/// The popup is a world panel in front of the player either way, so the pointer can reach its button in VR.
/// </remarks>
public static class HudBuilder
{
    /// <summary>Canvas units per metre of the head-locked panel and the popup.</summary>
    public const float UnitsPerMetre = 1000f;

    /// <summary>How far in front of the eyes the head-locked panel floats, in metres.</summary>
    public const float PanelDistance = 1.2f;

    private static readonly Vector4 Snow = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 Ice = new(0.72f, 0.9f, 1f, 1f);
    private static readonly Vector4 Night = new(0.04f, 0.11f, 0.24f, 0.78f);
    private static readonly Vector4 HollyRed = new(0.93f, 0.16f, 0.24f, 1f);
    private static readonly Vector4 Gold = new(1f, 0.84f, 0.3f, 1f);
    private static readonly Vector4 Pine = new(0.15f, 0.62f, 0.38f, 1f);

    /// <summary>
    /// Builds the HUD under <paramref name="camera"/> (or as an overlay when <paramref name="overlay"/>) and sets
    /// the HUD fields of <paramref name="gui"/>. Returns the HUD's canvas.
    /// </summary>
    public static Canvas Build(World world, GUIManager gui, Transform camera, bool overlay)
    {
        SceneObject root = world.CreateObject("HUD");
        Canvas canvas = root.AddComponent<Canvas>();
        HudPlacement placement = root.AddComponent<HudPlacement>();
        placement.canvas = canvas;
        placement.head = camera;
        placement.panelDistance = PanelDistance;
        placement.unitsPerMetre = UnitsPerMetre;
        placement.Apply(overlay ? GamePlayMode.MagicWindow : GamePlayMode.Vr);

        TutorialPictures.Register(world);
        BuildBoard(world, gui, root.Transform);
        BuildHitIndicator(world, gui, root.Transform);
        BuildBanner(world, gui, root.Transform);
        gui.HUDPopupCanvas = PopupTemplate(camera);
        gui.superMessage = SuperMessageTemplate();
        return canvas;
    }

    /// <summary>The popup window template: a world panel 2 m in front of <paramref name="camera"/> (level with it, facing it).</summary>
    public static SceneObject PopupTemplate(Transform camera)
    {
        Vector3 ahead = camera.Forward with { Y = 0f };
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : -Vector3.UnitZ;
        SceneObject root = SceneObject.CreateTemplate("HUDPopupCanvas");
        root.Transform.Position = camera.Position + (ahead * 2f);
        root.Transform.Rotation = Transform.LookRotation(ahead, Vector3.UnitY);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Size = new Vector2(1400f, 900f);
        canvas.UnitsPerMetre = UnitsPerMetre;
        canvas.SortOrder = 10;
        // Its confirm button is pressed like any menu button: clicked or tapped, or with the gaze in VR.
        CanvasController.AddTo(canvas);
        // Each copy opens where the player looks at that moment, at the template's distance.
        root.AddComponent<PlaceInView>().distance = 2f;

        SceneObject window = Child(root, "Window");
        RectTransform.Of(window).Place(new Vector2(0.5f, 0.5f), new Vector2(1100f, 700f), Vector2.Zero);
        HUDPopup popup = window.AddComponent<HUDPopup>();
        Image frame = Panel(window, "Frame", ImageShape.RoundedRectangle, Ice);
        frame.RectTransform.Stretch();
        Image inner = Panel(window, "Inside", ImageShape.RoundedRectangle, Night with { W = 0.95f });
        inner.RectTransform.Stretch();
        inner.RectTransform.SizeDelta = new Vector2(-24f, -24f);

        // The tutorial pictures are named textures (TutorialPictures): a white rectangle shows them untinted, at the
        // window's top, clear of the message below it.
        Image picture = Panel(window, "Picture", ImageShape.Rectangle, Snow);
        picture.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(360f, 220f), new Vector2(0f, -26f));
        picture.RaycastTarget = false;
        popup.tutorialImage = picture;

        UiText message = Label(window, "Message", string.Empty, 50f, Snow, TextAlignment.MiddleCenter);
        // Between the picture (down to 104 above the centre) and the button (up to 120 below it).
        RectTransform.Of(message.SceneObject).Place(new Vector2(0.5f, 0.5f), new Vector2(1000f, 200f), new Vector2(0f, -10f));
        Text messageText = message.SceneObject.GetComponent<Text>()!;
        messageText.Wrap = true;
        messageText.BestFit = true;
        messageText.MinFontSize = 30f;
        messageText.MaxFontSize = 50f;
        popup.message = message;

        SceneObject buttonObject = Child(window, "Confirm");
        Image face = buttonObject.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRectangle;
        face.Color = Pine;
        face.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(420f, 130f), new Vector2(0f, 100f));
        Button button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HighlightedColor = new Vector4(0.85f, 1f, 0.9f, 1f);
        button.OnClick.AddCall(popup, nameof(HUDPopup.ClickedConfirm));
        // Its only answer is also its way out; the keyboard's or gamepad's focus on it turns the frame gold.
        button.IsCancel = true;
        button.FocusGraphic = frame;
        popup.buttonConfirm = button;
        UiText caption = Label(buttonObject, "Caption", "Hud-Confirm-Key", 56f, Snow, TextAlignment.MiddleCenter);
        RectTransform.Of(caption.SceneObject).Stretch();
        caption.SceneObject.GetComponent<Text>()!.RaycastTarget = false;
        caption.SceneObject.AddComponent<LocalizeText>();
        return root;
    }

    /// <summary>The floating message template: a 3D text that rises and grows, faces the player and pops.</summary>
    public static SceneObject SuperMessageTemplate()
    {
        SceneObject root = SceneObject.CreateTemplate("SuperMessage");
        SuperMessage message = root.AddComponent<SuperMessage>();
        root.AddComponent<LookAtPlayer>();
        AudioSource sound = root.AddComponent<AudioSource>();
        sound.Clip = SoundRecipes.Build("pickupSpawn");
        sound.PlayOnAwake = false;
        sound.Volume = 0.6f;

        // The root's forward faces the player; text reads from its +z side, so the glyphs sit on a child turned round.
        SceneObject text = SceneObject.CreateTemplate("Text");
        text.Transform.SetParent(root.Transform, false);
        text.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        TextMesh mesh = text.AddComponent<TextMesh>();
        mesh.FontSize = 20;
        mesh.CharacterSize = 0.1f;
        mesh.Color = new Color(Gold.X, Gold.Y, Gold.Z);
        mesh.Anchor = TextAnchor.MiddleCenter;
        mesh.Alignment = Snowdown.Engine.Rendering.TextAlignment.Center;
        message.textMesh = mesh;
        // A dark copy a little behind and below: gold on a pale sky needs an edge to be read.
        SceneObject shade = SceneObject.CreateTemplate("Shadow");
        shade.Transform.SetParent(text.Transform, false);
        shade.Transform.LocalPosition = new Vector3(0.012f, -0.012f, -0.015f);
        TextMesh shadowMesh = shade.AddComponent<TextMesh>();
        shadowMesh.Color = new Color(0.08f, 0.1f, 0.25f);
        TextMeshShadow shadow = text.AddComponent<TextMeshShadow>();
        shadow.source = mesh;
        shadow.shadow = shadowMesh;

        TweenPosition rise = text.AddComponent<TweenPosition>();
        rise.From = Vector3.Zero;
        rise.To = new Vector3(0f, 0.6f, 0f);
        rise.Duration = 2f;
        rise.Curve = Curve.EaseInOut(0f, 0f, 1f, 1f).Evaluate;
        rise.Enabled = false;
        message.positionTween = rise;

        TweenScale grow = text.AddComponent<TweenScale>();
        grow.From = new Vector3(0.3f);
        grow.To = Vector3.One;
        grow.Duration = 0.25f;
        grow.Enabled = false;
        message.scaleTween = grow;
        return root;
    }

    private static void BuildBoard(World world, GUIManager gui, Transform canvas)
    {
        SceneObject board = world.CreateObject("Board", canvas);
        RectTransform.Of(board).Place(new Vector2(0.5f, 1f), new Vector2(1100f, 110f), new Vector2(0f, -80f));
        // A tall or narrow window has fewer overlay units across than the board is wide: it shrinks to fit.
        board.AddComponent<FitCanvasWidth>();
        gui.hudBoardCanvasGroup = board.AddComponent<CanvasGroup>();
        gui.hudBoardCanvasGroup.BlocksRaycasts = false;
        gui.hudBoardCanvasGroup.Alpha = 0f;
        Panel(board, "Back", ImageShape.RoundedRectangle, Night).RectTransform.Stretch();

        Image heart = Panel(board, "Heart", ImageShape.Heart, HollyRed);
        heart.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(70f, 64f), new Vector2(60f, 0f));
        gui.textLives = Label(board, "Lives", "0", 56f, Snow, TextAlignment.MiddleLeft);
        RectTransform.Of(gui.textLives.SceneObject).Place(new Vector2(0f, 0.5f), new Vector2(120f, 90f), new Vector2(160f, 0f));

        // The enemies' own icon, a kid's face under a red bobble hat: a plain white disc read as snowballs left.
        Image face = Panel(board, "Enemies", ImageShape.Circle, new Vector4(1f, 0.82f, 0.66f, 1f));
        face.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(50f, 50f), new Vector2(300f, -8f));
        Image hat = Panel(board, "EnemyHat", ImageShape.Triangle, HollyRed);
        hat.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(58f, 36f), new Vector2(300f, 24f));
        Image bobble = Panel(board, "EnemyBobble", ImageShape.Circle, Snow);
        bobble.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(18f, 18f), new Vector2(300f, 44f));
        gui.textEnemiesLeft = Label(board, "EnemiesLeft", "0/0", 56f, Ice, TextAlignment.MiddleLeft);
        RectTransform.Of(gui.textEnemiesLeft.SceneObject).Place(new Vector2(0f, 0.5f), new Vector2(180f, 90f), new Vector2(370f, 0f));

        gui.textScore = Label(board, "Score", string.Empty, 52f, Gold, TextAlignment.MiddleRight);
        // Place() pivots at the anchor: this box runs from 40 units inside the board's right edge, 500 units leftward.
        RectTransform.Of(gui.textScore.SceneObject).Place(new Vector2(1f, 0.5f), new Vector2(500f, 90f), new Vector2(-40f, 0f));
        // One line always: a long score or a long translation shrinks rather than wraps into its neighbours.
        OneLine(gui.textLives, 56f);
        OneLine(gui.textEnemiesLeft, 56f);
        OneLine(gui.textScore, 52f);
    }

    private static void BuildHitIndicator(World world, GUIManager gui, Transform canvas)
    {
        SceneObject holder = world.CreateObject("HitIndicator", canvas);
        RectTransform.Of(holder).Stretch();
        gui.hudImageCanvasGroup = holder.AddComponent<CanvasGroup>();
        gui.hudImageCanvasGroup.BlocksRaycasts = false;

        // Index order is the indicator's contract: front, right, left.
        Image front = Panel(holder, "Front", ImageShape.Triangle, HollyRed);
        front.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(180f, 110f), new Vector2(0f, -230f));
        Image right = Panel(holder, "Right", ImageShape.Arrow, HollyRed);
        right.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(170f, 150f), new Vector2(-140f, 0f));
        Image left = Panel(holder, "Left", ImageShape.Arrow, HollyRed);
        left.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(170f, 150f), new Vector2(140f, 0f));
        left.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        gui.hudHitImages.Clear();
        gui.hudHitImages.Add(front);
        gui.hudHitImages.Add(right);
        gui.hudHitImages.Add(left);

        Image heart = Panel(holder, "Heart", ImageShape.Heart, HollyRed);
        heart.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(170f, 150f), new Vector2(0f, -200f));
        gui.hudHeartText = Label(heart.SceneObject, "Lives", "0", 64f, Snow, TextAlignment.MiddleCenter);
        RectTransform.Of(gui.hudHeartText.SceneObject).Stretch();

        // A sharp flash that fades out over the indicator's half second.
        gui.hudImageCurve = new Curve(new CurveKey(0f, 0f), new CurveKey(0.1f, 1f), new CurveKey(0.6f, 0.8f), new CurveKey(1f, 0f));
        holder.SetActive(false);
    }

    private static void BuildBanner(World world, GUIManager gui, Transform canvas)
    {
        SceneObject banner = world.CreateObject("Banner", canvas);
        RectTransform.Of(banner).Place(new Vector2(0.5f, 0.5f), new Vector2(1300f, 170f), new Vector2(0f, 170f));
        banner.AddComponent<FitCanvasWidth>();
        gui.hudMessageCanvasGroup = banner.AddComponent<CanvasGroup>();
        gui.hudMessageCanvasGroup.BlocksRaycasts = false;
        banner.AddComponent<BannerYieldsToPopups>().group = gui.hudMessageCanvasGroup;
        Panel(banner, "Back", ImageShape.RoundedRectangle, Night).RectTransform.Stretch();
        gui.hudMessageText = Label(banner, "Text", string.Empty, 62f, Snow, TextAlignment.MiddleCenter);
        RectTransform rect = RectTransform.Of(gui.hudMessageText.SceneObject);
        rect.Stretch();
        rect.SizeDelta = new Vector2(-40f, -20f);
        Text text = gui.hudMessageText.SceneObject.GetComponent<Text>()!;
        text.Wrap = true;
        text.BestFit = true;
        text.MinFontSize = 30f;
        text.MaxFontSize = 62f;

        // Fade in quickly, hold, fade out over the last half second of the 3 s.
        gui.hudMessageCurve = new Curve(new CurveKey(0f, 0f), new CurveKey(0.08f, 1f), new CurveKey(0.83f, 1f), new CurveKey(1f, 0f));
        banner.SetActive(false);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        if (parent.IsTemplate)
        {
            SceneObject child = SceneObject.CreateTemplate(name);
            child.Transform.SetParent(parent.Transform, false);
            return child;
        }

        return parent.World!.CreateObject(name, parent.Transform);
    }

    private static Image Panel(SceneObject parent, string name, ImageShape shape, Vector4 color)
    {
        Image image = Child(parent, name).AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static void OneLine(UiText label, float size)
    {
        Text text = label.SceneObject.GetComponent<Text>()!;
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = size * 0.5f;
        text.MaxFontSize = size;
    }

    private static UiText Label(SceneObject parent, string name, string value, float size, Vector4 color, TextAlignment alignment)
    {
        SceneObject obj = Child(parent, name);
        Text text = obj.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        UiText label = obj.AddComponent<UiText>();
        label.text = value;
        return label;
    }
}
