/*
 * Assembles the whole preview world in one pass: arena first, then the camera rig, a mode switch,
 * the crowd with its snowballs, falling snow, two canvases and a sign. One ArenaKit is made per
 * build and handed to the builders that need meshes or materials, so their objects share them. The
 * steps depend on each other in one place: the characters must exist before the snowballs, which
 * receive them as throwers. Nothing is kept in static state, and motion is left to the Preview
 * components, which are given their references and settings here.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Content.Arena;

/// <summary>
/// A stand-in for the game scene until the game's own lands: the arena seen from the player's spot, thirty
/// stand-in characters made of primitives throwing fifty snowballs, falling snow, a menu board (a world-space
/// canvas), a HUD (an overlay canvas) and a 3-D sign. It honours the play mode of the launch options (or the
/// stored "playmode") the way the game's play-mode routines do, so every view of the host can be seen.
/// </summary>
public static class ArenaPreviewScene
{
    /// <summary>The scene's name for the scene manager.</summary>
    public const string Name = "ArenaPreview";

    /// <summary>How many stand-ins run about.</summary>
    public const int CharacterCount = 30;

    /// <summary>How many snowballs are in the air.</summary>
    public const int SnowballCount = 50;

    /// <summary>Builds the scene into <paramref name="world"/> (a scene builder for <see cref="SceneManager.Register"/>).</summary>
    public static void Build(World world, LaunchOptions options)
    {
        // Both arguments are checked before the first object is created, so a null leaves no
        // half-built scene behind.
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var kit = new ArenaKit();
        ArenaBuilder.Build(world, kit);

        // The camera sits on a child of the rig, so a rig rotation and a head rotation can be set
        // independently. The rig turns about its own origin at floor level, so its 6 degree tilt
        // also shifts the head, 1.6 up, by about 0.17 along Z.
        SceneObject rig = world.CreateObject("PlayerRig");
        SceneObject head = world.CreateObject("MainCamera", rig.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        Camera camera = head.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 62f;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 400f;
        head.AddComponent<PreviewHeadLook>();
        // The player's view is the rig's: tilt it a little toward the field so the fort and the crowd both show.
        rig.Transform.LocalRotation = Rotation.Euler(-6f, 0f, 0f);

        // A play mode given at launch wins, even when it is 0, because only null falls through to
        // the setting. The stored value is not read at all when the option is present.
        int startMode = options.PlayMode ?? StoredPlayMode(world);
        SceneObject control = world.CreateObject("PreviewControl");
        control.AddComponent<PreviewModeSwitch>().StartMode = startMode;

        List<PreviewCharacter> crowd = BuildCrowd(world, kit);
        BuildSnowballs(world, kit, crowd);
        BuildSnowfall(world, kit);
        BuildBoard(world);
        BuildHud(world);
        BuildSign(world, kit);
    }

    /// <summary>
    /// Gives 0 both when "playmode" has no stored value and when the settings raise
    /// InvalidOperationException, so the scene still builds in that case. Other exception types
    /// pass through to the caller of Build.
    /// </summary>
    private static int StoredPlayMode(World world)
    {
        try
        {
            return world.Settings.GetInt("playmode", 0);
        }
        catch (InvalidOperationException)
        {
            return 0;
        }
    }

    /// <summary>
    /// Places the characters in rows of ten and returns them in creation order. Each one gets a
    /// short path around its grid spot, running from lower to higher X.
    /// </summary>
    private static List<PreviewCharacter> BuildCrowd(World world, ArenaKit kit)
    {
        // The seed is fixed and the draws are taken in a set order: x, z, from, then to. An extra
        // draw put among them changes every position computed after it.
        var rng = new Rng(77);
        SceneObject crowdRoot = world.CreateObject("Crowd");
        var crowd = new List<PreviewCharacter>(CharacterCount);
        for (int i = 0; i < CharacterCount; i++)
        {
            // Integer division is intended: i / 10 gives whole rows 0, 1 and 2 for 30 characters.
            // For i = 23 the row is 2 and the column 3, so before jitter x = -13 + 8.7 = -4.3 and
            // z = -9.5 - 15 = -24.5. A count of 40 would add a fourth row at z = -32.
            float row = i / 10;
            float x = -13f + ((i % 10) * 2.9f) + rng.Range(-0.6f, 0.6f);
            float z = -9.5f - (row * 7.5f) + rng.Range(-1.5f, 1.5f);
            // The two ends lie 0.5 to 1.5 either side of x, so a path is 1 to 3 long in X and
            // never collapses to a point.
            var from = new Vector3(x - rng.Range(0.5f, 1.5f), 0f, z);
            var to = new Vector3(x + rng.Range(0.5f, 1.5f), 0f, z + rng.Range(-1f, 1f));
            crowd.Add(BuildCharacter(world, kit, crowdRoot.Transform, from, to, i, rng));
        }

        return crowd;
    }

    /// <summary>
    /// Builds a small bone tree (root, body, then head and arms under the body) and hangs primitive
    /// parts on it through one skinned renderer. Moving the body therefore carries the head and
    /// arms along, while the root carries everything.
    /// </summary>
    private static PreviewCharacter BuildCharacter(World world, ArenaKit kit, Transform parent, Vector3 from, Vector3 to, int index, Rng rng)
    {
        SceneObject root = world.CreateObject("Kid", parent);
        root.Transform.LocalPosition = from;
        SceneObject body = world.CreateObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        SceneObject head = world.CreateObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.62f, 0f);
        SceneObject armL = world.CreateObject("ArmL", body.Transform);
        armL.Transform.LocalPosition = new Vector3(-0.3f, 0.38f, 0f);
        SceneObject armR = world.CreateObject("ArmR", body.Transform);
        armR.Transform.LocalPosition = new Vector3(0.3f, 0.38f, 0f);

        SkinnedMeshRenderer skin = root.AddComponent<SkinnedMeshRenderer>();
        Material jacket = kit.Jackets[index % kit.Jackets.Length];
        // The offset from the jacket is at least 2 and at most 4 in a palette of 5, so a hat never
        // matches its own jacket. With index 4 and a draw of 0, the jacket is entry 4 and the hat
        // is 6 % 5 = 1.
        Material hat = kit.Jackets[(index + 2 + rng.Range(0, 2)) % kit.Jackets.Length];
        // The order matters: the last number of each part below picks from this array, 0 for the
        // jacket, 1 for skin, 2 for the hat, 3 for snow white and 4 for coal.
        skin.Materials = [jacket, kit.Skin, hat, kit.SnowCap, kit.Coal];
        Matrix4x4 S(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);
        Matrix4x4 T(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
        // Scale comes before translation, so offsets stay in bone units and are not shrunk by the
        // scale. An arm shows why the offset matters: a capsule 2 long scaled by 0.2 is 0.4 long,
        // and moving it down 0.2 puts its top at the bone's origin, so it swings from the
        // shoulder. The eyes sit at z = -0.2, which makes -Z the face side.
        skin.AddPart(new BonePart(kit.Capsule, body.Transform, S(0.5f, 0.3f, 0.42f) * T(0f, 0.1f, 0f), 0))
            .AddPart(new BonePart(kit.Cylinder, body.Transform, S(0.36f, 0.4f, 0.32f) * T(0f, -0.42f, 0f), 4))
            .AddPart(new BonePart(kit.Sphere, head.Transform, S(0.44f, 0.42f, 0.42f), 1))
            .AddPart(new BonePart(kit.Sphere, head.Transform, S(0.46f, 0.3f, 0.46f) * T(0f, 0.12f, 0f), 2))
            .AddPart(new BonePart(kit.LowSphere, head.Transform, S(0.14f, 0.14f, 0.14f) * T(0f, 0.3f, 0f), 3))
            .AddPart(new BonePart(kit.Torus, body.Transform, S(0.44f, 0.6f, 0.44f) * T(0f, 0.36f, 0f), 3))
            .AddPart(new BonePart(kit.Capsule, armL.Transform, S(0.15f, 0.2f, 0.15f) * T(0f, -0.2f, 0f), 0))
            .AddPart(new BonePart(kit.Capsule, armR.Transform, S(0.15f, 0.2f, 0.15f) * T(0f, -0.2f, 0f), 0))
            .AddPart(new BonePart(kit.LowSphere, head.Transform, S(0.06f, 0.06f, 0.06f) * T(-0.08f, 0.02f, -0.2f), 4))
            .AddPart(new BonePart(kit.LowSphere, head.Transform, S(0.06f, 0.06f, 0.06f) * T(0.08f, 0.02f, -0.2f), 4));

        // The path, pace and bones are assigned only after AddComponent returns, so
        // PreviewCharacter cannot rely on them in code that runs while it is being added.
        PreviewCharacter kid = root.AddComponent<PreviewCharacter>();
        kid.From = from;
        kid.To = to;
        kid.Speed = rng.Range(0.8f, 1.8f);
        kid.Phase = rng.Range(0f, 20f);
        kid.Body = body.Transform;
        kid.Head = head.Transform;
        kid.LeftArm = armL.Transform;
        kid.RightArm = armR.Transform;
        return kid;
    }

    /// <summary>
    /// Creates the balls and one splash emitter up front and hands them, with the crowd, to
    /// PreviewSnowballs. There are 50 balls for 30 throwers, so the two lists do not pair up by
    /// index.
    /// </summary>
    private static void BuildSnowballs(World world, ArenaKit kit, List<PreviewCharacter> crowd)
    {
        SceneObject root = world.CreateObject("Snowballs");
        var balls = new List<Transform>(SnowballCount);
        for (int i = 0; i < SnowballCount; i++)
        {
            // Balls start at y = -5, under the ground, so they stay out of sight until something
            // moves them. The mesh has diameter 1, so the scale of 0.22 is also the ball's
            // diameter.
            MeshRenderer ball = ArenaBuilder.Prop(world, root.Transform, "Snowball", kit.LowSphere, kit.SnowballMaterial, new Vector3(0f, -5f, 0f), new Vector3(0.22f));
            balls.Add(ball.Transform);
        }

        SceneObject puff = world.CreateObject("SplashPuff", root.Transform);
        // One system serves all the balls and does not start by itself. World space keeps puffs
        // already released where they are when the emitter moves to another impact. The limit of
        // 600 is shared, which leaves 12 particles per ball if all 50 land together.
        ParticleSystem splash = puff.AddComponent<ParticleSystem>();
        splash.PlayOnAwake = false;
        splash.SimulationSpace = SimulationSpace.World;
        splash.Shape = ParticleShape.Sphere;
        splash.ShapeRadius = 0.15f;
        splash.StartSpeed = new FloatRange(1.2f, 2.6f);
        splash.StartLifetime = new FloatRange(0.35f, 0.7f);
        splash.StartSize = new FloatRange(0.12f, 0.26f);
        splash.GravityModifier = 0.5f;
        splash.Damping = 1.5f;
        splash.MaxParticles = 600;
        // Fading to zero alpha works because the Flake material is transparent; an opaque one
        // would leave the puffs solid until they vanish.
        splash.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        splash.SizeOverLifetimeEnd = 1.6f;
        splash.Material = kit.Flake;

        PreviewSnowballs flights = root.AddComponent<PreviewSnowballs>();
        flights.Throwers = crowd;
        flights.Balls = balls;
        flights.Splash = splash;
    }

    private static void BuildSnowfall(World world, ArenaKit kit)
    {
        SceneObject sky = world.CreateObject("Snowfall");
        sky.Transform.LocalPosition = new Vector3(0f, 9f, -10f);
        // The quarter turn about X lays the box flat: its 24 runs along Z, from -22 to 2, and its
        // 1 becomes the thickness in height. No gravity is set, so the flakes move by their start
        // speed alone.
        sky.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        ParticleSystem snow = sky.AddComponent<ParticleSystem>();
        snow.SimulationSpace = SimulationSpace.World;
        snow.Shape = ParticleShape.Box;
        snow.BoxSize = new Vector3(34f, 24f, 1f);
        snow.StartSpeed = new FloatRange(0.6f, 1.2f);
        snow.StartLifetime = new FloatRange(7f, 9f);
        snow.StartSize = new FloatRange(0.05f, 0.11f);
        // At 45 flakes a second living at most 9 seconds, about 405 are alive at once, under the
        // limit of 500. Raise the limit along with the rate or lifetime, or emission will be cut
        // short.
        snow.RateOverTime = 45f;
        snow.MaxParticles = 500;
        snow.Material = kit.Flake;
        snow.ColorOverLifetimeStart = new Color(1f, 1f, 1f, 0.95f);
        snow.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0.6f);
    }

    private static void BuildBoard(World world)
    {
        SceneObject boardObj = world.CreateObject("MenuBoard");
        var at = new Vector3(-3.4f, 2.05f, -7.5f);
        // The direction points away from the origin, where the player stands, with Y at 0 to keep
        // the board upright. Taking 0.6 of X turns it only about 15 degrees instead of the 24 that
        // would face the player squarely.
        boardObj.Transform.SetPositionAndRotation(at, Rotation.LookRotation(new Vector3(at.X * 0.6f, 0f, at.Z)));
        Canvas board = boardObj.AddComponent<Canvas>();
        board.RenderMode = CanvasRenderMode.WorldSpace;
        board.Size = new Vector2(900f, 560f);
        // At 320 units per metre, the 900 by 560 canvas measures about 2.81 by 1.75 metres.
        // Changing this value resizes the board without touching the layout.
        board.UnitsPerMetre = 320f;
        boardObj.AddComponent<GraphicRaycaster>();
        boardObj.AddComponent<VrPointerRaycaster>();

        Image panel = Widget<Image>(world, boardObj.Transform, "Panel", new Vector2(0.5f), new Vector2(900f, 560f), Vector2.Zero);
        panel.Shape = ImageShape.RoundedRectangle;
        panel.Color = new Vector4(0.1f, 0.2f, 0.42f, 0.92f);
        Image inner = Widget<Image>(world, panel.Transform, "Inner", new Vector2(0.5f), new Vector2(860f, 520f), Vector2.Zero);
        inner.Shape = ImageShape.RoundedRectangle;
        inner.Color = new Vector4(0.16f, 0.32f, 0.6f, 1f);
        // Decorations and texts on the board are taken out of raycasting so they do not catch the
        // pointer in place of the Play image, which carries the button.
        inner.RaycastTarget = false;

        Label(world, panel.Transform, "Title", "SNOWDOWN", 96f, new Vector2(0.5f, 1f), new Vector2(820f, 120f), new Vector2(0f, -30f), new Vector4(1f, 1f, 1f, 1f));
        Label(world, panel.Transform, "Level", "Level 3 - The Frozen Field", 40f, new Vector2(0.5f, 1f), new Vector2(820f, 60f), new Vector2(0f, -150f), new Vector4(0.82f, 0.9f, 1f, 1f));
        for (int i = 0; i < 3; i++)
        {
            Image star = Widget<Image>(world, panel.Transform, "Star", new Vector2(0.5f, 0.5f), new Vector2(84f, 84f), new Vector2(-110f + (i * 110f), 10f));
            star.Shape = ImageShape.Star;
            star.Color = i < 2 ? new Vector4(1f, 0.84f, 0.2f, 1f) : new Vector4(0.4f, 0.5f, 0.7f, 1f);
            star.RaycastTarget = false;
        }

        Image play = Widget<Image>(world, panel.Transform, "Play", new Vector2(0.5f, 0f), new Vector2(360f, 110f), new Vector2(0f, 50f));
        play.Shape = ImageShape.RoundedRectangle;
        play.Color = new Vector4(1f, 0.55f, 0.15f, 1f);
        Button button = play.SceneObject.AddComponent<Button>();
        button.HighlightedColor = new Vector4(1.15f, 1.15f, 1.1f, 1f);
        Text playText = Label(world, play.Transform, "Label", "PLAY", 58f, new Vector2(0.5f), new Vector2(360f, 110f), Vector2.Zero, Vector4.One);
        playText.RaycastTarget = false;
    }

    private static void BuildHud(World world)
    {
        SceneObject hudObj = world.CreateObject("Hud");
        Canvas hud = hudObj.AddComponent<Canvas>();
        hud.RenderMode = CanvasRenderMode.ScreenOverlay;
        hud.ReferenceHeight = 720f;
        hudObj.AddComponent<GraphicRaycaster>();

        Image scorePanel = Widget<Image>(world, hudObj.Transform, "ScorePanel", new Vector2(0f, 1f), new Vector2(300f, 70f), new Vector2(18f, -18f));
        scorePanel.Shape = ImageShape.RoundedRectangle;
        scorePanel.Color = new Vector4(0.08f, 0.16f, 0.34f, 0.72f);
        Label(world, scorePanel.Transform, "Score", "SCORE 12 450", 34f, new Vector2(0.5f), new Vector2(280f, 60f), Vector2.Zero, Vector4.One);

        for (int i = 0; i < 3; i++)
        {
            // Hearts are laid out from the right edge inward, at -18, -72 and -126, so the dimmed
            // third one is the leftmost. The step of 54 leaves a gap of 8 between hearts 46 wide.
            Image heart = Widget<Image>(world, hudObj.Transform, "Heart", new Vector2(1f, 1f), new Vector2(46f, 42f), new Vector2(-18f - (i * 54f), -26f));
            heart.Shape = ImageShape.Heart;
            heart.Color = i < 2 ? new Vector4(0.95f, 0.2f, 0.3f, 1f) : new Vector4(0.3f, 0.3f, 0.4f, 0.6f);
        }

        Label(world, hudObj.Transform, "Wave", "WAVE 3", 30f, new Vector2(0.5f, 1f), new Vector2(300f, 40f), new Vector2(0f, -14f), Vector4.One);
        Image barBack = Widget<Image>(world, hudObj.Transform, "WaveBarBack", new Vector2(0.5f, 1f), new Vector2(320f, 18f), new Vector2(0f, -60f));
        barBack.Shape = ImageShape.RoundedRectangle;
        barBack.Color = new Vector4(0.08f, 0.16f, 0.34f, 0.6f);
        // Four units smaller than its backing on each side, which leaves a visible rim. Horizontal
        // fill lets PreviewHud, which receives this image, show progress without resizing it.
        Image bar = Widget<Image>(world, barBack.Transform, "WaveBar", new Vector2(0.5f), new Vector2(312f, 10f), Vector2.Zero);
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.Color = new Vector4(0.45f, 0.85f, 1f, 1f);
        hudObj.AddComponent<PreviewHud>().WaveBar = bar;

        Image ammoPanel = Widget<Image>(world, hudObj.Transform, "AmmoPanel", new Vector2(1f, 0f), new Vector2(212f, 50f), new Vector2(-14f, 14f));
        ammoPanel.Shape = ImageShape.RoundedRectangle;
        ammoPanel.Color = new Vector4(0.08f, 0.16f, 0.34f, 0.72f);
        for (int i = 0; i < 5; i++)
        {
            // The circles are children of the canvas, not of the panel behind them, so their
            // offsets count from the screen corner. Moving or resizing the panel means adjusting
            // these numbers too.
            Image ammo = Widget<Image>(world, hudObj.Transform, "Ammo", new Vector2(1f, 0f), new Vector2(30f, 30f), new Vector2(-26f - (i * 38f), 24f));
            ammo.Shape = ImageShape.Circle;
            ammo.Color = new Vector4(1f, 1f, 1f, 0.95f);
        }
    }

    /// <summary>
    /// Stands the sign on the ground: the root is at height 0 and each post, 1.6 tall and centred
    /// at 0.8, reaches exactly down to it.
    /// </summary>
    private static void BuildSign(World world, ArenaKit kit)
    {
        SceneObject sign = world.CreateObject("Sign");
        sign.Transform.SetPositionAndRotation(new Vector3(4.6f, 0f, -6.2f), Rotation.Euler(0f, 28f, 0f));
        ArenaBuilder.Prop(world, sign.Transform, "PostL", kit.Cylinder, kit.Wood, new Vector3(-0.9f, 0.8f, 0f), new Vector3(0.12f, 1.6f, 0.12f));
        ArenaBuilder.Prop(world, sign.Transform, "PostR", kit.Cylinder, kit.Wood, new Vector3(0.9f, 0.8f, 0f), new Vector3(0.12f, 1.6f, 0.12f));
        ArenaBuilder.Prop(world, sign.Transform, "Board", kit.Cube, kit.Wood, new Vector3(0f, 1.45f, 0f), new Vector3(2.2f, 0.75f, 0.08f));
        // The board's top edge is at 1.45 + 0.375 = 1.825 and this strip starts at 1.81, so they
        // overlap slightly and show no gap.
        ArenaBuilder.Prop(world, sign.Transform, "Snow", kit.Cube, kit.SnowCap, new Vector3(0f, 1.86f, 0f), new Vector3(2.3f, 0.1f, 0.16f));
        SceneObject label = world.CreateObject("Text", sign.Transform);
        // The board is 0.08 thick, so its front face is at z = 0.04; the text floats 0.01 in front
        // of it to avoid being hidden or flickering.
        label.Transform.LocalPosition = new Vector3(0f, 1.45f, 0.05f);
        TextMesh text = label.AddComponent<TextMesh>();
        text.Text = "FROZEN FIELD\nwave 3";
        text.FontSize = 30;
        text.CharacterSize = 0.1f;
        text.Color = new Color(1f, 0.97f, 0.9f);
        text.Anchor = TextAnchor.MiddleCenter;
        // The name is written in full because the Rendering and UI namespaces, both imported here,
        // each have a TextAlignment.
        text.Alignment = Snowdown.Engine.Rendering.TextAlignment.Center;
    }

    /// <summary>
    /// Creates a child object with one graphic and places it by anchor, size and offset. Anchors
    /// run from (0, 0) at the bottom left to (1, 1) at the top right, so items at the top or right
    /// edge need negative offsets to move inward.
    /// </summary>
    private static T Widget<T>(World world, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
        where T : Graphic, new()
    {
        SceneObject obj = world.CreateObject(name, parent);
        T graphic = obj.AddComponent<T>();
        graphic.RectTransform.Place(anchor, size, position);
        return graphic;
    }

    /// <summary>
    /// Adds a centred, single-line text through Widget. Raycasting is off for every label, so one
    /// laid over a button does not block it.
    /// </summary>
    private static Text Label(World world, Transform parent, string name, string value, float size, Vector2 anchor, Vector2 box, Vector2 position, Vector4 color)
    {
        Text text = Widget<Text>(world, parent, name, anchor, box, position);
        text.Value = value;
        text.FontSize = size;
        text.Alignment = Snowdown.Engine.UI.TextAlignment.MiddleCenter;
        text.Color = color;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }
}
