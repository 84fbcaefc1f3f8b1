/*
 * Lays out the widgets of the results screens once and hands them to GUIManager, which reads them
 * later through its fields; no game state is computed here. The post-level builder makes its table
 * rows through one helper that also queues their texts in gui.postTextList, so the call order
 * matters there. The wheel builder places sectors and icons from WheelPrizes by index, and the
 * leaderboard builder makes two lists of hidden rows beneath a hidden panel. Two things must exist
 * beforehand: gui.preSelectedLevel before the post-level screen is built, and the card's "Back"
 * child before the leaderboard is.
 */
using System;
using System.Numerics;
using Snowdown.Content.Scenes;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Pickups;
using Snowdown.UI;

namespace Snowdown.Content.Menus;

/// <summary>
/// The results side of the menu board: the post-level table of bonuses with its star group, the failed screen's
/// art, the prize wheel and the leaderboard panel.
/// </summary>
internal static class ResultsBoard
{
    /// <summary>
    /// The wheel's prizes by sector, in the order of the spawn manager's super pickups (sector k sits 45°·k
    /// anticlockwise from the pin, so the spin's end angle brings it under the pin).
    /// </summary>
    internal static readonly Pickup.PickupType[] WheelPrizes =
    [
        Pickup.PickupType.Snowgun, Pickup.PickupType.Heart, Pickup.PickupType.DoubleSnowgun, Pickup.PickupType.Blizzard,
        Pickup.PickupType.Icegun, Pickup.PickupType.Slomo, Pickup.PickupType.Rocketgun, Pickup.PickupType.Lightning,
    ];

    /// <summary>Rows per leaderboard list: the leader and five around the player.</summary>
    internal const int BoardRows = 6;

    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// Entry k paints sector k, the same index that picks its prize from WheelPrizes, so the two
    /// arrays must keep matching lengths (eight here); with fewer colours than prizes the wheel's
    /// loop would throw.
    /// </summary>
    private static readonly Vector4[] SectorColors =
    [
        new(0.86f, 0.12f, 0.18f, 1f), new(0.12f, 0.62f, 0.3f, 1f), new(0.16f, 0.38f, 0.9f, 1f), new(1f, 0.55f, 0.1f, 1f),
        new(0.56f, 0.22f, 0.78f, 1f), new(0.08f, 0.66f, 0.7f, 1f), new(0.94f, 0.32f, 0.6f, 1f), new(0.82f, 0.6f, 0.08f, 1f),
    ];

    /// <summary>
    /// Background colour of a leaderboard row, drawn behind its rank, name and score.
    /// </summary>
    private static readonly Vector4 Row = new(0.12f, 0.24f, 0.5f, 1f);

    /// <summary>
    /// Fills the post fields of gui while it builds the finished-level screen. The card's middle is
    /// split in two: the table spans x from -740 to 200 (940 wide around -270) and the star group
    /// from 250 to 710 (460 wide around 480), which leaves a gap of 50. Widening either side means
    /// moving the other.
    /// </summary>
    internal static void BuildPostLevel(World world, GUIManager gui, Transform card)
    {
        // The level's number is the header's (one level caption per screen).
        MenuKit.Caption(world, card, "Title", "Level-Finished-Key", 88f, Centre, new Vector2(1400f, 110f), new Vector2(0f, 320f), MenuKit.Snow);
        // Takes what preSelectedLevel holds at this moment, so the pre-level screen must have set
        // it already; assigning that field afterwards does not change this one.
        gui.postSelectedLevel = gui.preSelectedLevel;

        // The table: caption, the run's value, the points it brought.
        gui.postTextList.Clear();
        // The shade, rows, line and total below are placed relative to this group, so moving or
        // hiding the table is done on this one object.
        SceneObject table = MenuKit.Group(world, card, "Table", Centre, new Vector2(940f, 440f), new Vector2(-270f, -10f));
        Image shade = UiKit.Panel(world, table.Transform, "Shade", Centre, new Vector2(940f, 440f), Vector2.Zero, MenuKit.NightLight);
        shade.RaycastTarget = false;
        // The order of these four calls is the order of gui.postTextList: time, time points,
        // accuracy, accuracy points and so on, eight entries. The row number sets only the height,
        // so changing it alone would move a row without changing its turn in the list.
        gui.postLevelTime = Cell(world, gui, table, "Result-Time-Key", 0, out gui.postLevelTimeScore);
        gui.postLevelAccuracy = Cell(world, gui, table, "Result-Accuracy-Key", 1, out gui.postLevelAccuracyScore);
        gui.postLevelParcels = Cell(world, gui, table, "Result-Parcels-Key", 2, out gui.postLevelParcelsScore);
        gui.postLevelKidsAmount = Cell(world, gui, table, "Result-Enemies-Key", 3, out gui.postLevelKidsScore);
        // Fits between the last row and the total: row 3 is centred on y -60 and ends at -95, the
        // line lies at -125, and the total's box starts at -130.
        Image line = UiKit.Panel(world, table.Transform, "Line", Centre, new Vector2(880f, 6f), new Vector2(0f, -125f), MenuKit.Gold);
        line.RaycastTarget = false;
        MenuKit.Caption(world, table.Transform, "ScoreCaption", "Scoreboard-Score-Key", 60f, Centre, new Vector2(340f, 90f), new Vector2(-280f, -180f), MenuKit.Gold);
        gui.postLevelScore = MenuKit.Value(world, table.Transform, "Score", "0", 84f, Centre, new Vector2(460f, 100f), new Vector2(200f, -180f), MenuKit.Snow);
        // Added after the rows so that the total is the ninth and last entry of the list.
        gui.postTextList.Add(gui.postLevelScore);

        // The star group flies in from behind the board once the table is shown.
        SceneObject starsRoot = MenuKit.Group(world, card, "StarsRoot", Centre, new Vector2(460f, 440f), new Vector2(480f, -10f));
        gui.postStarsRoot = starsRoot;
        // The stars sit in a holder of their own inside the root: the root is the object gui moves
        // as a group, while the holder carries the LevelMapItem and the particle burst.
        SceneObject starsHolder = MenuKit.Group(world, starsRoot.Transform, "Stars", Centre, new Vector2(420f, 130f), new Vector2(0f, 150f));
        // MenuKit.Stars below receives this component along with the holder, so it has to be added
        // first.
        gui.postLevelMapItem = starsHolder.AddComponent<LevelMapItem>();
        MenuKit.Stars(world, starsHolder.Transform, gui.postLevelMapItem, 120f, Vector2.Zero);
        gui.postStarsCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        // As a child of the holder, the burst travels with the star group and goes off where the
        // stars are.
        gui.postStarsFX = StarBurst(world, starsHolder.Transform);

        // A button's face used as a plain badge: it is made non-interactable and has no handler.
        // It starts hidden, and gui.postLevelNewHighScore is the handle for showing it.
        Button badge = MenuKit.Face(world, starsRoot.Transform, "NewHighScore", new Vector2(380f, 90f), new Vector2(0f, 40f), MenuKit.Gold);
        badge.Interactable = false;
        MenuKit.Caption(world, badge.Transform, "Label", "Result-New-Best-Key", 52f, Centre, new Vector2(360f, 80f), Vector2.Zero, MenuKit.Night);
        badge.SceneObject.SetActive(false);
        gui.postLevelNewHighScore = badge.SceneObject;

        // Caption and score belong to the card and not to starsRoot, so they stay in place while
        // the star group flies in.
        MenuKit.Caption(world, card, "ReachCaption", "Result-Reach-Key", 40f, Centre, new Vector2(300f, 70f), new Vector2(390f, -80f), MenuKit.Ice);
        gui.postLevelReachScore = MenuKit.Value(world, card, "Reach", "0", 48f, Centre, new Vector2(180f, 70f), new Vector2(620f, -80f), MenuKit.Gold);

        // The padlock, text, star and count hang from this group, so switching the group on or off
        // covers the whole notice. It is hidden once built; the count keeps its "0" until
        // something writes to gui.postSantaStarAmount.
        SceneObject santaLock = MenuKit.Group(world, card, "SantaLock", Centre, new Vector2(460f, 90f), new Vector2(480f, -170f));
        Image padlock = UiKit.Panel(world, santaLock.Transform, "Padlock", Centre, new Vector2(60f, 70f), new Vector2(-190f, 0f), MenuKit.Gold);
        padlock.Shape = ImageShape.Lock;
        padlock.RaycastTarget = false;
        MenuKit.Caption(world, santaLock.Transform, "Text", "Result-Santa-Lock-Key", 36f, Centre, new Vector2(240f, 90f), new Vector2(-20f, 0f), MenuKit.Ice);
        Image star = UiKit.Panel(world, santaLock.Transform, "Star", Centre, new Vector2(56f), new Vector2(130f, 0f), MenuKit.Gold);
        star.Shape = ImageShape.Star;
        star.RaycastTarget = false;
        gui.postSantaStarAmount = MenuKit.Value(world, santaLock.Transform, "Stars", "0", 52f, Centre, new Vector2(100f, 80f), new Vector2(200f, 0f), MenuKit.Gold);
        santaLock.SetActive(false);
        gui.postSantaLock = santaLock;

        gui.postNextLevelButton = MenuKit.Button(world, card, "Next", "Menu-Next-Key", new Vector2(460f, 130f), new Vector2(480f, -320f), MenuKit.Holly, gui, nameof(GUIManager.NextLevelButton), 60f);
        gui.postNextLevelButton.FocusFirst = true;
        MenuKit.BackButton(world, card, "Menu", "Menu-Menu-Key", new Vector2(360f, 110f), new Vector2(-480f, -340f), MenuKit.NightLight, gui, 0, 54f);
    }

    // One table row: a caption, the run's value and its points, both revealed in turn.
    private static UiText Cell(World world, GUIManager gui, SceneObject table, string key, int row, out UiText? points)
    {
        // Rows 0 to 3 land on y 165, 90, 15 and -60. The step of 75 leaves 5 between boxes 70
        // high; a fifth row would fall on -135 and run into the gold line and the total.
        float y = 165f - (row * 75f);
        // The text key also names the row's objects. Across the row the caption spans x from -450
        // to -150, the value from -130 to 150 and the points from 180 to 460, inside the table's
        // half width of 470.
        MenuKit.Caption(world, table.Transform, key, key, 46f, Centre, new Vector2(300f, 70f), new Vector2(-300f, y), MenuKit.Ice);
        UiText value = MenuKit.Value(world, table.Transform, key + "Value", string.Empty, 52f, Centre, new Vector2(280f, 70f), new Vector2(10f, y), MenuKit.Snow);
        UiText score = MenuKit.Value(world, table.Transform, key + "Points", "0", 52f, Centre, new Vector2(280f, 70f), new Vector2(320f, y), MenuKit.Gold);
        // The value goes in before its points, which sets their turn in the list.
        gui.postTextList.Add(value);
        gui.postTextList.Add(score);
        points = score;
        return value;
    }

    /// <summary>
    /// A short one-shot burst that stays idle until it is played through gui.postStarsFX, since it
    /// neither starts by itself nor loops.
    /// </summary>
    private static ParticleSystem StarBurst(World world, Transform parent)
    {
        SceneObject burst = world.CreateObject("StarsFX", parent);
        ParticleSystem fx = burst.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = 0.25f;
        // With a duration of 0.25 this gives about 40 particles a burst (160 × 0.25). The
        // longest-lived last until about 1.05 after the start, the duration plus the top lifetime
        // of 0.8.
        fx.RateOverTime = 160f;
        fx.Shape = ParticleShape.Sphere;
        fx.ShapeRadius = 0.05f;
        fx.StartSpeed = new FloatRange(0.6f, 1.4f);
        fx.StartLifetime = new FloatRange(0.4f, 0.8f);
        fx.StartSize = new FloatRange(0.03f, 0.07f);
        fx.StartColor = new Color(1f, 0.85f, 0.3f);
        // The end colour has zero alpha, so the gold sparks fade out as they age instead of
        // vanishing at once.
        fx.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        return fx;
    }

    /// <summary>
    /// Adds fixed art only: nothing is stored on gui, so these objects cannot be reached through it
    /// later.
    /// </summary>
    internal static void DecorateFailed(World world, Transform card)
    {
        foreach (float x in new[] { -600f, 600f })
        {
            Image heart = UiKit.Panel(world, card, "BrokenHeart", Centre, new Vector2(150f), new Vector2(x, 260f), MenuKit.Holly);
            heart.Shape = ImageShape.Heart;
            heart.RaycastTarget = false;
            // Parented to the heart, so a zero offset centres it there and it follows its heart on
            // either side.
            Image cross = UiKit.Panel(world, heart.Transform, "Cross", Centre, new Vector2(110f), Vector2.Zero, MenuKit.Snow);
            cross.Shape = ImageShape.Cross;
            cross.RaycastTarget = false;
        }
    }

    /// <summary>
    /// Only the sectors, prize icons and hub are children of the wheel group and turn with it; the
    /// rim, highlight and pin belong to the card and stand still. The angles assume eight prizes:
    /// 45° a sector, a half sector of 22.5° and a fill of one eighth. A different number of prizes
    /// means changing these together, for the highlight too.
    /// </summary>
    internal static void BuildRewardWheel(World world, GUIManager gui, Transform card)
    {
        MenuKit.Caption(world, card, "Title", "Wheel-Title-Key", 80f, Centre, new Vector2(1400f, 110f), new Vector2(0f, 340f), MenuKit.Snow);
        // Shared centre of the rim, wheel and highlight, and the base of the pin's position;
        // moving the wheel by this one value keeps them lined up.
        var place = new Vector2(0f, -40f);
        // The rim is 560 across and the wheel 520, so a gold band 20 wide shows around the
        // sectors.
        Image rim = UiKit.Panel(world, card, "Rim", Centre, new Vector2(560f), place, MenuKit.Gold);
        rim.Shape = ImageShape.Circle;
        rim.RaycastTarget = false;
        SceneObject wheel = MenuKit.Group(world, card, "Wheel", Centre, new Vector2(520f), place);
        for (int k = 0; k < WheelPrizes.Length; k++)
        {
            // A 45° pie from a circle's radial fill (it starts at the top and runs clockwise), turned to centre on
            // the sector's own angle.
            float centre = k * 45f;
            Image sector = UiKit.Panel(world, wheel.Transform, "Sector" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), Centre, new Vector2(520f), Vector2.Zero, SectorColors[k]);
            sector.Shape = ImageShape.Circle;
            sector.FillMethod = ImageFillMethod.Radial;
            sector.FillAmount = 1f / 8f;
            sector.FillClockwise = true;
            sector.RaycastTarget = false;
            // Unturned, the pie covers the 45° clockwise from the top. Half a sector anticlockwise
            // centres it on the top, and the sector's own angle carries it on: for k = 1 the turn
            // is 67.5°, and the pie spans 22.5° to 67.5° anticlockwise from the top.
            sector.Transform.LocalRotation = ZRotation(centre + 22.5f);

            float a = centre * MathF.PI / 180f;
            // The angle is measured anticlockwise from the top, hence minus sine for x and cosine
            // for y: k = 0 gives (0, 175), and k = 2, at 90°, gives (-175, 0) on the left.
            SceneObject icon = MenuKit.Group(world, wheel.Transform, "Prize" + WheelPrizes[k], Centre, new Vector2(90f), new Vector2(-MathF.Sin(a), MathF.Cos(a)) * 175f);
            // Turned by the sector's angle, the icon's top points outwards, so it stands upright
            // when its sector comes to rest under the pin.
            icon.Transform.LocalRotation = ZRotation(centre);
            PrizeIcon(world, icon.Transform, WheelPrizes[k]);
        }

        Image hub = UiKit.Panel(world, wheel.Transform, "Hub", Centre, new Vector2(110f), Vector2.Zero, MenuKit.Snow);
        hub.Shape = ImageShape.Circle;
        hub.RaycastTarget = false;
        Image hubStar = UiKit.Panel(world, hub.Transform, "Star", Centre, new Vector2(80f), Vector2.Zero, MenuKit.Gold);
        hubStar.Shape = ImageShape.Star;
        hubStar.RaycastTarget = false;
        // The object to rotate for a spin; its resting angle of zero has WheelPrizes[0] at the
        // top.
        gui.rewardWheel = wheel;
        gui.rewardWheelCurve = Curve.EaseInOut(0f, 0f, 1f, 4f);

        // The winning sector lights up under the pin; both stay put while the wheel turns.
        Image highlight = UiKit.Panel(world, card, "Highlight", Centre, new Vector2(540f), place, new Vector4(1f, 1f, 1f, 0.4f));
        // Same pie as a sector, turned by half a sector so that it stays centred on the top. At
        // 540 across it reaches 10 past the sectors onto the rim.
        highlight.Shape = ImageShape.Circle;
        highlight.FillMethod = ImageFillMethod.Radial;
        highlight.FillAmount = 1f / 8f;
        highlight.FillClockwise = true;
        highlight.RaycastTarget = false;
        highlight.Transform.LocalRotation = ZRotation(22.5f);
        gui.wheelHighlight = highlight.SceneObject;

        // Its centre is 290 above the wheel's, so with a height of 90 its lower end is at 245,
        // just inside the sectors' radius of 260.
        Image pin = UiKit.Panel(world, card, "Pin", Centre, new Vector2(80f, 90f), place + new Vector2(0f, 290f), MenuKit.Snow);
        pin.Shape = ImageShape.Triangle;
        pin.RaycastTarget = false;
        pin.Transform.LocalRotation = ZRotation(180f);
        // The pin is turned by 180° and its child with it, so this offset of 8 upwards comes out
        // as 8 downwards on the screen.
        Image pinFace = UiKit.Panel(world, pin.Transform, "Face", Centre, new Vector2(50f, 56f), new Vector2(0f, 8f), MenuKit.Holly);
        pinFace.Shape = ImageShape.Triangle;
        pinFace.RaycastTarget = false;
        // Hidden until it is switched on through gui.wheelPin.
        pin.SceneObject.SetActive(false);
        gui.wheelPin = pin.SceneObject;

        // The way back to the level, in case the spin has nothing to hand out.
        MenuKit.BackButton(world, card, "Continue", "Menu-Continue-Key", new Vector2(320f, 100f), new Vector2(520f, -320f), MenuKit.NightLight, gui, 2, 46f);
    }

    // Prize art from plain shapes: snowballs for the guns, a heart, a snowflake star, an ice diamond, a clock
    // ring, a rocket arrow and a lightning wedge.
    private static void PrizeIcon(World world, Transform icon, Pickup.PickupType kind)
    {
        // Pale blue for the ice gun's diamond; the other icons use the menu's snow colour.
        var ice = new Vector4(0.7f, 0.95f, 1f, 1f);
        switch (kind)
        {
            case Pickup.PickupType.Snowgun:
                Shape(world, icon, ImageShape.Circle, new Vector2(70f), Vector2.Zero, MenuKit.Snow);
                break;
            case Pickup.PickupType.Heart:
                Shape(world, icon, ImageShape.Heart, new Vector2(80f), Vector2.Zero, MenuKit.Snow);
                break;
            case Pickup.PickupType.DoubleSnowgun:
                Shape(world, icon, ImageShape.Circle, new Vector2(52f), new Vector2(-22f, -10f), MenuKit.Snow);
                Shape(world, icon, ImageShape.Circle, new Vector2(52f), new Vector2(22f, 14f), MenuKit.Snow);
                break;
            case Pickup.PickupType.Blizzard:
                Shape(world, icon, ImageShape.Star, new Vector2(84f), Vector2.Zero, MenuKit.Snow);
                break;
            case Pickup.PickupType.Icegun:
                Shape(world, icon, ImageShape.Diamond, new Vector2(60f, 86f), Vector2.Zero, ice);
                break;
            case Pickup.PickupType.Slomo:
                Shape(world, icon, ImageShape.Ring, new Vector2(80f), Vector2.Zero, MenuKit.Snow);
                // The clock's hand: 30 long around y 12, it runs from -3 to 27, from about the
                // centre towards the ring's edge at 40.
                Shape(world, icon, ImageShape.Rectangle, new Vector2(8f, 30f), new Vector2(0f, 12f), MenuKit.Snow);
                break;
            case Pickup.PickupType.Rocketgun:
                // The quarter turn stands the arrow's long side of 90 upright.
                Shape(world, icon, ImageShape.Arrow, new Vector2(90f, 60f), Vector2.Zero, MenuKit.Snow).Transform.LocalRotation = ZRotation(90f);
                break;
            // Lightning lands here, the one entry of WheelPrizes without a case of its own. A
            // prize added there without a case would also get this wedge.
            default:
                Shape(world, icon, ImageShape.Triangle, new Vector2(44f, 60f), new Vector2(6f, 16f), MenuKit.Snow);
                // Opposite offset and a half turn make this the first triangle's mirror image
                // through the icon's centre, which gives the zigzag.
                Shape(world, icon, ImageShape.Triangle, new Vector2(44f, 60f), new Vector2(-6f, -16f), MenuKit.Snow).Transform.LocalRotation = ZRotation(180f);
                break;
        }
    }

    /// <summary>
    /// Returns the image so a caller can still turn it. Objects are named after their shape, so two
    /// circles in one icon share a name and cannot be told apart by it.
    /// </summary>
    private static Image Shape(World world, Transform parent, ImageShape shape, Vector2 size, Vector2 at, Vector4 color)
    {
        Image image = UiKit.Panel(world, parent, shape.ToString(), Centre, size, at, color);
        image.Shape = shape;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Takes degrees; positive angles turn anticlockwise, which matches the way the wheel's sectors
    /// are numbered.
    /// </summary>
    private static Quaternion ZRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>The pre-level screen's scores button and the leaderboard panel over the card, hidden until asked for.</summary>
    internal static void BuildLeaderboard(World world, GUIManager gui, Transform card)
    {
        // In the bottom row beside Progress: at the top it crowded the level's name and the card's rim.
        Button scores = MenuKit.Button(world, card, "Scores", "Board-Open-Key", new Vector2(280f, 84f), new Vector2(230f, -340f), MenuKit.Pine, gui, nameof(GUIManager.ShowLevelLeaderboard), 44f);

        // The card's corner buttons reach past the panel's rounded corners: they go while it is open.
        gui.leaderboardCovers.Add(scores.SceneObject);
        // Looked up by name, so the card's back button must be built before this runs and be
        // called "Back"; without one, only the scores button goes into the covers.
        if (card.Find("Back") is { } back)
        {
            gui.leaderboardCovers.Add(back.SceneObject);
        }

        // As large as the card it covers: a smaller panel left the card's rim and its Back button showing round its edges.
        SceneObject panel = MenuKit.Card(world, card, "LeaderboardPanel", new Vector2(1560f, 840f), Vector2.Zero, MenuKit.Night);
        // Fully transparent, so it changes nothing on the screen. Unlike the decorative images its
        // RaycastTarget is not turned off, so it can catch presses meant for the card below.
        Image blocker = panel.AddComponent<Image>();
        blocker.Color = new Vector4(0f, 0f, 0f, 0f);
        MenuKit.Caption(world, panel.Transform, "Title", "Board-Title-Key", 72f, Centre, new Vector2(1000f, 90f), new Vector2(0f, 330f), MenuKit.Snow);
        Leaderboard board = panel.AddComponent<Leaderboard>();
        board._globalEntries = List(world, panel.Transform, "Global", "Board-Everybody-Key", -365f);
        board._friendEntries = List(world, panel.Transform, "Friends", "Board-Friends-Key", 365f);
        // Bound to the same method as the scores button on the card, so ShowLevelLeaderboard is
        // called both with the panel closed and with it already open on the other list.
        MenuKit.Button(world, panel.Transform, "ThisLevel", "Board-Level-Key", new Vector2(340f, 90f), new Vector2(-400f, -330f), MenuKit.Pine, gui, nameof(GUIManager.ShowLevelLeaderboard), 44f);
        MenuKit.Button(world, panel.Transform, "AllLevels", "Board-Global-Key", new Vector2(340f, 90f), new Vector2(0f, -330f), MenuKit.Pine, gui, nameof(GUIManager.ShowGlobalLeaderboard), 44f);
        MenuKit.Button(world, panel.Transform, "Close", "Menu-Back-Key", new Vector2(300f, 90f), new Vector2(400f, -330f), MenuKit.Holly, gui, nameof(GUIManager.HideLeaderboard), 44f).IsCancel = true;
        // Hidden only once its contents are complete; gui.leaderboardPanel is the handle for
        // opening it.
        panel.SetActive(false);
        gui.leaderboard = board;
        gui.leaderboardPanel = panel;
    }

    /// <summary>
    /// Builds one column around x and returns the object whose children are its rows. At -365 and
    /// 365 the two columns, each 680 wide, leave 50 between them.
    /// </summary>
    private static SceneObject List(World world, Transform panel, string name, string key, float x)
    {
        MenuKit.Caption(world, panel, name + "Caption", key, 52f, Centre, new Vector2(660f, 70f), new Vector2(x, 250f), MenuKit.Gold);
        SceneObject list = MenuKit.Group(world, panel, name, Centre, new Vector2(680f, 480f), new Vector2(x, -20f));
        for (int i = 0; i < BoardRows; i++)
        {
            // Rows go from y 200 down to -200 in steps of 80, 8 apart at a height of 72. Six of
            // them reach 236 either way and so fill the list's height of 480; raising BoardRows
            // needs a smaller step or a taller list.
            SceneObject rowObject = MenuKit.Group(world, list.Transform, "Row", Centre, new Vector2(680f, 72f), new Vector2(0f, 200f - (i * 80f)));
            LeaderboardEntry row = rowObject.AddComponent<LeaderboardEntry>();
            row._background = UiKit.Panel(world, rowObject.Transform, "Background", Centre, new Vector2(680f, 72f), Vector2.Zero, Row);
            row._background.Shape = ImageShape.RoundedRectangle;
            row._background.RaycastTarget = false;
            row._rank = MenuKit.Value(world, rowObject.Transform, "Rank", string.Empty, 44f, Centre, new Vector2(90f, 70f), new Vector2(-280f, 0f), MenuKit.Gold);
            row._name = MenuKit.Value(world, rowObject.Transform, "Name", string.Empty, 40f, Centre, new Vector2(340f, 70f), new Vector2(-40f, 0f), MenuKit.Snow);
            row._score = MenuKit.Value(world, rowObject.Transform, "Score", string.Empty, 44f, Centre, new Vector2(180f, 70f), new Vector2(240f, 0f), MenuKit.Ice);
            // An empty row stays out of sight until there is an entry to show in it.
            row.Visible = false;
        }

        return list;
    }
}
