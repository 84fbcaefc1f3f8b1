/*
 * Creates the menu canvas in one pass through Build and hands its parts to the GUIManager, whose
 * fields are the state the build steps share. Build makes the header, then calls Screen once per
 * screen; Screen adds to gui.uiStates and returns a card, which a Build method here, in
 * ResultsBoard or in ProgressBoard fills. The order of those calls fixes each screen's index and
 * its place in the row, and buttons name their target by that index, so moving a call means
 * changing the numbers too. The header comes first because later screens reuse its level number.
 */
using System;
using System.Globalization;
using System.Numerics;
using Snowdown.Content.Levels;
using Snowdown.Content.Scenes;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.UI;
using Tolvane;

namespace Snowdown.Content.Menus;

/// <summary>
/// The menu board: a world-space canvas with a header strip (totals on the main menu and the map, the level
/// number elsewhere) and the eight screens side by side under the scroll root, in index order: main menu, level
/// map, pre-level, final, post-level, reward wheel, level failed, settings, and the settings' second page (volumes,
/// look, field of view, hands, language, full screen, frame rate). Wires every widget into the
/// <see cref="GUIManager"/>.
/// </summary>
public static class MenuBoard
{
    /// <summary>The board's size in canvas units.</summary>
    public static readonly Vector2 Size = new(1600f, 1000f);

    /// <summary>Canvas units per metre: the board is 3.3 m by 2.1 m, readable from the player's place.</summary>
    public const float UnitsPerMetre = 480f;

    /// <summary>Distance between two screens' places under the scroll root, in canvas units.</summary>
    public const float ScreenSpacing = 1700f;

    /// <summary>
    /// Measured from the board's middle, the card spans y -495 to 345, which leaves 25 units below
    /// the header's bottom edge at 370 and 5 above the board's own edge at -500. Each screen's
    /// widgets are placed from the middle of this card, so usable offsets run to 780 across and 420
    /// up or down.
    /// </summary>
    private static readonly Vector2 CardSize = new(1560f, 840f);
    private static readonly Vector2 CardPlace = new(0f, -75f);
    /// <summary>
    /// The anchor given to the widgets here: half-way across and up the parent, so every offset
    /// counts from the parent's middle, with x to the right and y upwards.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// Builds the board under <paramref name="mount"/> (at its origin, facing along its +z) with one map button per
    /// level of <paramref name="levels"/> (its Santa flags and star amount), and fills <paramref name="gui"/>'s menu fields.
    /// </summary>
    public static Canvas Build(World world, GUIManager gui, Transform mount, LevelList levels)
    {
        // These checks run before the first object is created, so a null argument leaves the scene
        // and gui untouched.
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(gui);
        Canvas canvas = UiKit.Canvas(world, "MenuCanvas", CanvasRenderMode.WorldSpace, mount);
        canvas.Size = Size;
        canvas.UnitsPerMetre = UnitsPerMetre;
        canvas.SortOrder = 5;
        SceneObject board = canvas.SceneObject;
        // Sits on the board's root object, so the group covers the header as well as the screens.
        gui.canvas = board.AddComponent<CanvasGroup>();
        // One component serves the Play, Try again and Change mode buttons. It looks up the game
        // at each press, so it can be wired here before a game exists.
        MenuActions actions = board.AddComponent<MenuActions>();

        // Must run before the pre-level and failed screens are built: both copy
        // gui.preSelectedLevel, which is set in here.
        BuildHeader(world, gui, board.Transform);
        // Parent of the screens but not of the header, so moving this root slides the row of
        // screens while the header stays put.
        SceneObject scroll = world.CreateObject("ScrollRoot", board.Transform);
        gui.scrollRoot = RectTransform.Of(scroll);
        gui.scrollRoot.Place(Centre, Size, Vector2.Zero);

        // Screen takes the next index and place from this list's count. An entry left from an
        // earlier build would shift every screen along the row and send the numbered buttons to
        // the wrong one.
        gui.uiStates.Clear();
        BuildMainMenu(world, gui, Screen(world, gui, scroll.Transform, "MainMenu"));
        // The manager gets the same star amount that the map's legend prints from levels, so the
        // number shown and the number it holds agree.
        gui.santaUnlockAmount = levels.SantaUnlockAmount;
        BuildLevelMap(world, gui, levels, Screen(world, gui, scroll.Transform, "LevelMap"));
        // Kept in a variable because the Progress button joins this card at the end, once the
        // chart it opens has been built.
        Transform preLevel = Screen(world, gui, scroll.Transform, "PreLevel");
        BuildPreLevel(world, gui, actions, preLevel);
        BuildFinal(world, gui, Screen(world, gui, scroll.Transform, "Final"));
        ResultsBoard.BuildPostLevel(world, gui, Screen(world, gui, scroll.Transform, "PostLevel"));
        ResultsBoard.BuildRewardWheel(world, gui, Screen(world, gui, scroll.Transform, "RewardWheel"));
        BuildFailed(world, gui, actions, Screen(world, gui, scroll.Transform, "LevelFailed"));
        BuildSettings(world, gui, actions, Screen(world, gui, scroll.Transform, "Settings"));
        BuildMoreSettings(world, gui, Screen(world, gui, scroll.Transform, "MoreSettings"));
        // C# evaluates arguments from left to right: Screen adds the progress screen first, and
        // Count - 1 then gives its index. With nine screens before it the count becomes 10 and the
        // index 9; with the two arguments swapped it would be 8, the second settings page.
        ProgressChart progress = ProgressBoard.Build(world, gui, Screen(world, gui, scroll.Transform, "Progress"), gui.uiStates.Count - 1);
        // The chosen level's tries are one press away from its pre-level screen.
        Button progressButton = MenuKit.Button(world, preLevel, "Progress", "Menu-Progress-Key", new Vector2(280f, 84f), new Vector2(540f, -340f), MenuKit.NightLight, progress, nameof(ProgressChart.Open), 44f);
        // Made after the leaderboard panel, it would sit on top of it: it goes while the panel is open.
        gui.leaderboardCovers.Add(progressButton.SceneObject);
        return canvas;
    }

    // One screen: its place in the row under the scroll root, and a card to put its widgets on.
    private static Transform Screen(World world, GUIManager gui, Transform scroll, string name)
    {
        // The count is read before the screen is added, so it equals the new screen's index: the
        // first stands at x 0, the third (index 2) at 3400. Spacing is 100 units more than the
        // board's width, so neighbours do not touch.
        SceneObject screen = MenuKit.Group(world, scroll, name, Centre, Size, new Vector2(gui.uiStates.Count * ScreenSpacing, 0f));
        // Screens start hidden and nothing in this class shows one; a caller has to activate the
        // first.
        screen.SetActive(false);
        gui.uiStates.Add(screen);
        // The list holds the outer screen object while the builder gets the card inside it, so
        // hiding the screen hides all its widgets.
        return MenuKit.Card(world, screen.Transform, "Card", CardSize, CardPlace, MenuKit.Night).Transform;
    }

    /// <summary>
    /// Two groups lie over each other in the strip: the totals, left active, and the level number,
    /// hidden at first. The manager receives both (totalScoreText and levelScoreText) so that it
    /// can show one at a time; with both active their texts would overlap.
    /// </summary>
    private static void BuildHeader(World world, GUIManager gui, Transform board)
    {
        SceneObject header = MenuKit.Card(world, board, "Header", new Vector2(1200f, 120f), new Vector2(0f, 430f), MenuKit.Wood);
        SceneObject totals = MenuKit.Group(world, header.Transform, "TotalScore", Centre, new Vector2(1160f, 110f), Vector2.Zero);
        MenuKit.Caption(world, totals.Transform, "ScoreCaption", "Menu-Total-Score-Key", 46f, Centre, new Vector2(380f, 100f), new Vector2(-380f, 0f), MenuKit.Ice);
        gui.mapTotalScore = MenuKit.Value(world, totals.Transform, "Score", "0", 64f, Centre, new Vector2(340f, 100f), new Vector2(-20f, 0f), MenuKit.Snow);
        Image star = UiKit.Panel(world, totals.Transform, "Star", Centre, new Vector2(84f), new Vector2(250f, 0f), MenuKit.Gold);
        star.Shape = ImageShape.Star;
        star.RaycastTarget = false;
        gui.totalStarsAmount = MenuKit.Value(world, totals.Transform, "Stars", "0", 64f, Centre, new Vector2(200f, 100f), new Vector2(400f, 0f), MenuKit.Gold);
        gui.totalScoreText = totals;

        SceneObject level = MenuKit.Group(world, header.Transform, "LevelScore", Centre, new Vector2(1160f, 110f), Vector2.Zero);
        MenuKit.Caption(world, level.Transform, "LevelCaption", "Level-Scoreboard-Key", 60f, Centre, new Vector2(400f, 100f), new Vector2(-110f, 0f), MenuKit.Ice);
        // This text is shared: the pre-level and failed screens point their own level number
        // fields at it instead of making another.
        gui.preSelectedLevel = MenuKit.Value(world, level.Transform, "Number", "1", 72f, Centre, new Vector2(200f, 100f), new Vector2(170f, 0f), MenuKit.Gold);
        level.SetActive(false);
        gui.levelScoreText = level;
    }

    /// <summary>
    /// Play goes straight to screen 1, the level map, while Settings calls the manager's own
    /// method. The notice at the foot spans y -312 to -412, which fits between the Settings
    /// button's lower edge at -310 and the card's at -420.
    /// </summary>
    private static void BuildMainMenu(World world, GUIManager gui, Transform card)
    {
        MenuKit.Caption(world, card, "Title", "Game-Title-Key", 150f, Centre, new Vector2(1400f, 200f), new Vector2(0f, 230f), MenuKit.Snow);
        MenuKit.Caption(world, card, "Tagline", "Menu-Tagline-Key", 52f, Centre, new Vector2(1400f, 90f), new Vector2(0f, 100f), MenuKit.Gold);
        MenuKit.ScreenButton(world, card, "Play", "Menu-Play-Key", new Vector2(560f, 170f), new Vector2(0f, -80f), MenuKit.Holly, gui, 1, 84f);
        MenuKit.Button(world, card, "Settings", "Menu-Settings-Key", new Vector2(440f, 120f), new Vector2(0f, -250f), MenuKit.NightLight, gui, nameof(GUIManager.SettingsClicked), 54f);

        // Three lines (the message wraps once, the path of the copy is the third) between Settings and the card's edge.
        UiKit.ProgressNotice(world, card, new Vector2(1440f, 100f), new Vector2(0f, -362f), 26f);
    }

    /// <summary>
    /// Lays out one button per wave in rows of four, with a bottom row for Back and the Santa
    /// legend. Adding a level needs no change here as long as the rows stay clear of that bottom
    /// row.
    /// </summary>
    private static void BuildLevelMap(World world, GUIManager gui, LevelList levels, Transform card)
    {
        Text title = MenuKit.Caption(world, card, "Title", "Map-Title-Key", 68f, Centre, new Vector2(1200f, 90f), new Vector2(0f, 365f), MenuKit.Snow);
        // The title and the locked notice share one place and size, and the notice starts hidden.
        // MapNotice holds both so that one can stand in for the other.
        MapNotice notice = card.SceneObject.AddComponent<MapNotice>();
        notice.title = title.SceneObject;
        notice.text = MenuKit.Value(world, card, "LockedNotice", string.Empty, 60f, Centre, new Vector2(1200f, 90f), new Vector2(0f, 365f), MenuKit.Gold);
        notice.text.SceneObject.SetActive(false);
        var itemSize = new Vector2(300f, 140f);
        // Emptied first so that a map item's position in the list equals its level's index.
        gui.levelMapList.Clear();
        for (int i = 0; i < levels.Waves.Count; i++)
        {
            // Level index 5 gives column 1, row 1, so x = (1 - 1.5) * 330 = -165 and y = 240 - 160
            // = 80. Subtracting 1.5 centres the four columns. Four rows, or sixteen levels, end at
            // y -310; a fifth would be centred at -400 and run into the bottom row at -365.
            int column = i % 4;
            int row = i / 4;
            var place = new Vector2((column - 1.5f) * 330f, 240f - (row * 160f));
            // The flag list may be shorter than the wave list: a level beyond its end counts as an
            // ordinary one instead of throwing.
            gui.levelMapList.Add(MapItem(world, card, i, itemSize, place, i < levels.IsSantaLevel.Count && levels.IsSantaLevel[i]));
        }

        // The bottom row sits clear of the card's rounded corners: Back in from the edge, the Santa legend in one line.
        MenuKit.BackButton(world, card, "Back", "Menu-Back-Key", new Vector2(240f, 84f), new Vector2(-520f, -365f), MenuKit.NightLight, gui, 0, 46f);
        Image santa = UiKit.Panel(world, card, "SantaLegend", Centre, new Vector2(50f), new Vector2(-180f, -365f), MenuKit.Holly);
        santa.Shape = ImageShape.Triangle;
        santa.RaycastTarget = false;
        MenuKit.Caption(world, card, "SantaLegendText", "Map-Santa-Key", 36f, Centre, new Vector2(600f, 80f), new Vector2(150f, -365f), MenuKit.Ice);
        Image legendStar = UiKit.Panel(world, card, "SantaStar", Centre, new Vector2(46f), new Vector2(490f, -365f), MenuKit.Gold);
        legendStar.Shape = ImageShape.Star;
        legendStar.RaycastTarget = false;
        // Written once as the board is built; a later change to the amount does not reach this
        // text.
        MenuKit.Value(world, card, "SantaStars", levels.SantaUnlockAmount.ToString(CultureInfo.InvariantCulture), 48f, Centre, new Vector2(90f, 80f), new Vector2(560f, -365f), MenuKit.Gold);
    }

    /// <summary>
    /// Makes one level's button from nested panels: the frame takes the presses and carries the
    /// components, and the face lies inside it. The index counts from zero, while the object's name
    /// and the printed number count from one.
    /// </summary>
    private static LevelMapItem MapItem(World world, Transform card, int index, Vector2 size, Vector2 place, bool santa)
    {
        Image frame = UiKit.Panel(world, card, "Level" + (index + 1).ToString(CultureInfo.InvariantCulture), Centre, size, place, MenuKit.Snow);
        // The face is 14 units smaller than the frame each way, leaving a rim of 7 on every side.
        // That rim is what turns gold on focus, since the frame is the focus graphic.
        Image face = UiKit.Panel(world, frame.Transform, "Face", Centre, size - new Vector2(14f), Vector2.Zero, santa ? MenuKit.Holly : MenuKit.NightLight);
        // Lets a press fall through to the frame, which is where the Button is.
        face.RaycastTarget = false;
        Button button = frame.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HighlightedColor = new Vector4(1.3f, 1.3f, 1.2f, 1f);
        button.FocusGraphic = frame;
        button.FocusTint = MenuKit.Gold;
        LevelMapItem item = frame.SceneObject.AddComponent<LevelMapItem>();
        item.frame = frame;
        item.isSantaLevel = santa;
        button.OnClick.AddCall(item, nameof(LevelMapItem.SetLevelNumber));
        item.levelNumberText = MenuKit.Value(world, frame.Transform, "Number", (index + 1).ToString(CultureInfo.InvariantCulture), 66f, Centre, new Vector2(200f, 80f), new Vector2(0f, 22f), MenuKit.Snow);
        MenuKit.Stars(world, frame.Transform, item, 38f, new Vector2(0f, -42f));
        if (santa)
        {
            Image hat = UiKit.Panel(world, frame.Transform, "SantaHat", Centre, new Vector2(50f, 46f), new Vector2(112f, 40f), MenuKit.Snow);
            hat.Shape = ImageShape.Triangle;
            hat.RaycastTarget = false;
        }

        // Made after the number, stars and hat so that it is drawn over them. It is left active,
        // so a level looks locked until something hides item.locked.
        SceneObject locked = MenuKit.Group(world, frame.Transform, "Locked", Centre, size, Vector2.Zero);
        Image shade = UiKit.Panel(world, locked.Transform, "Shade", Centre, size - new Vector2(14f), Vector2.Zero, new Vector4(0.02f, 0.04f, 0.1f, 0.6f));
        // Neither the shade nor the padlock takes presses, so pressing a locked level still
        // reaches the button beneath and calls SetLevelNumber.
        shade.RaycastTarget = false;
        Image padlock = UiKit.Panel(world, locked.Transform, "Padlock", Centre, new Vector2(70f, 80f), new Vector2(0f, 10f), MenuKit.Gold);
        padlock.Shape = ImageShape.Lock;
        padlock.RaycastTarget = false;
        item.locked = locked;
        return item;
    }

    /// <summary>
    /// Fills the card shown before a level starts. Widgets made later lie on top, so the
    /// leaderboard panel comes last here; the Progress button that Build adds afterwards lands
    /// above it and is therefore listed in gui.leaderboardCovers.
    /// </summary>
    private static void BuildPreLevel(World world, GUIManager gui, MenuActions actions, Transform card)
    {
        // The level's number is the header's (one level caption per screen); the card names the level.
        gui.leaderboardLevelNumber = gui.preSelectedLevel;
        gui.preLevelInfo = MenuKit.Value(world, card, "Name", string.Empty, 96f, Centre, new Vector2(1400f, 130f), new Vector2(0f, 230f), MenuKit.Snow);
        SceneObject starsHolder = MenuKit.Group(world, card, "Best", Centre, new Vector2(400f, 120f), new Vector2(0f, 60f));
        // A map item used for its row of stars: it gets no frame, number or lock here, so code
        // that handles map items in general must allow for those fields being unset.
        gui.preLevelMapItem = starsHolder.AddComponent<LevelMapItem>();
        MenuKit.Stars(world, starsHolder.Transform, gui.preLevelMapItem, 100f, Vector2.Zero);

        // FocusFirst marks Play as this screen's first choice for focus; the failed screen marks
        // Try again in the same way.
        MenuKit.Button(world, card, "Play", "Menu-Play-Key", new Vector2(520f, 170f), new Vector2(-280f, -170f), MenuKit.Holly, actions, nameof(MenuActions.StartLevel), 84f).FocusFirst = true;
        gui.bigAdButton = AdvertButton(world, gui, card, new Vector2(440f, 170f), new Vector2(300f, -170f));
        // Clear of the card's rounded corner and its rim, in one row with Scores and Progress.
        MenuKit.BackButton(world, card, "Back", "Menu-Back-Key", new Vector2(240f, 84f), new Vector2(-520f, -340f), MenuKit.NightLight, gui, 1, 46f);
        ResultsBoard.BuildLeaderboard(world, gui, card);
    }

    /// <summary>
    /// Builds the advert button with its two captions and two corner badges, one of each for the
    /// ready and the unavailable state. AdButton receives the captions and the manager the badges,
    /// so a change of state involves both objects.
    /// </summary>
    private static AdButton AdvertButton(World world, GUIManager gui, Transform card, Vector2 size, Vector2 place)
    {
        Button button = MenuKit.Face(world, card, "AdButton", size, place, MenuKit.Pine);
        AdButton ad = button.SceneObject.AddComponent<AdButton>();
        ad._button = button;
        ad._image = button.SceneObject.GetComponent<Image>();
        button.OnClick.AddCall(gui, nameof(GUIManager.Adsbutton_Click));
        // The normal caption sits in a group of its own, so hiding the group leaves the button's
        // face, the other caption and the badges in place.
        SceneObject normal = MenuKit.Group(world, button.Transform, "Default", Centre, size, Vector2.Zero);
        // The caption keeps clear of the ready badge in the top-right corner.
        // Two lines in every language: the caption shrinks to fit its face rather than spill over the edges.
        ShrinkToFit(MenuKit.Caption(world, normal.Transform, "Label", "Menu-Watch-Ad-Key", 42f, Centre, size - new Vector2(110f, 30f), new Vector2(-30f, 0f), MenuKit.Snow), 42f);
        ad._defaultState = normal;
        // Dark on the pale face a button has while it cannot be pressed, and clear of the badge like the caption above.
        ad._notAvailableText = MenuKit.Caption(world, button.Transform, "NotAvailable", "Menu-No-Ad-Key", 40f, Centre, size - new Vector2(110f, 30f), new Vector2(-30f, 0f), MenuKit.Night);
        ShrinkToFit(ad._notAvailableText, 40f);
        ad._notAvailableText.SceneObject.SetActive(false);

        // At 440 by 170 the badge's centre is (210, 75), so it spans x 178 to 242 and overhangs
        // the button's edge at 220. The caption is 330 wide and centred at -30, so it ends at 135,
        // clear of the badge.
        Image ready = UiKit.Panel(world, button.Transform, "AdReady", Centre, new Vector2(64f), new Vector2(size.X / 2f - 10f, size.Y / 2f - 10f), MenuKit.Gold);
        ready.Shape = ImageShape.Star;
        ready.RaycastTarget = false;
        gui.wheelButtonAds = ready.SceneObject;
        // Takes the same corner as the star. Both badges are left active here, so the manager has
        // to hide one of them.
        Image none = UiKit.Panel(world, button.Transform, "AdNotReady", Centre, new Vector2(56f), new Vector2(size.X / 2f - 10f, size.Y / 2f - 10f), MenuKit.StarOff);
        none.Shape = ImageShape.Cross;
        none.RaycastTarget = false;
        gui.wheelButtonNotAvailable = none.SceneObject;
        return ad;
    }

    /// <summary>
    /// Lets the text shrink from its design size down to 24 units. Callers pass the caption's own
    /// font size as the largest, so a short translation is not blown up to fill the box.
    /// </summary>
    private static void ShrinkToFit(Text text, float largest)
    {
        text.BestFit = true;
        text.MinFontSize = 24f;
        text.MaxFontSize = largest;
    }

    /// <summary>
    /// A closing screen with fixed texts and a single way out: the button to screen 0, the main
    /// menu.
    /// </summary>
    private static void BuildFinal(World world, GUIManager gui, Transform card)
    {
        Image star = UiKit.Panel(world, card, "BigStar", Centre, new Vector2(220f), new Vector2(0f, 220f), MenuKit.Gold);
        star.Shape = ImageShape.Star;
        star.RaycastTarget = false;
        MenuKit.Caption(world, card, "Title", "Final-Title-Key", 110f, Centre, new Vector2(1400f, 150f), new Vector2(0f, 30f), MenuKit.Snow);
        MenuKit.Caption(world, card, "Text", "Final-Text-Key", 56f, Centre, new Vector2(1300f, 100f), new Vector2(0f, -90f), MenuKit.Gold);
        MenuKit.BackButton(world, card, "Menu", "Menu-Menu-Key", new Vector2(440f, 140f), new Vector2(0f, -270f), MenuKit.Holly, gui, 0, 60f);
    }

    private static void BuildFailed(World world, GUIManager gui, MenuActions actions, Transform card)
    {
        // Comes before the title and buttons so that the decoration is drawn behind them.
        ResultsBoard.DecorateFailed(world, card);
        // The level's number is the header's (one level caption per screen).
        MenuKit.Caption(world, card, "Title", "Level-Failed-Key", 100f, Centre, new Vector2(1400f, 140f), new Vector2(0f, 220f), MenuKit.Holly);
        // Points at the header's text, so writing the number through this field changes the header
        // on every screen that shows it.
        gui.failSelectedLevel = gui.preSelectedLevel;
        MenuKit.Caption(world, card, "Hint", "Failed-Hint-Key", 48f, Centre, new Vector2(1300f, 90f), new Vector2(0f, 40f), MenuKit.Snow);
        MenuKit.Button(world, card, "TryAgain", "Menu-Try-Again-Key", new Vector2(520f, 160f), new Vector2(260f, -220f), MenuKit.Holly, actions, nameof(MenuActions.TryAgain), 64f).FocusFirst = true;
        MenuKit.BackButton(world, card, "Menu", "Menu-Menu-Key", new Vector2(400f, 160f), new Vector2(-260f, -220f), MenuKit.NightLight, gui, 0, 60f);
    }

    /// <summary>
    /// The first settings page: two toggles, the change-mode button and the way to the second page.
    /// Each toggle's text is stored in the manager, which also owns the method its press calls, so
    /// it can update the label it has just changed.
    /// </summary>
    private static void BuildSettings(World world, GUIManager gui, MenuActions actions, Transform card)
    {
        MenuKit.Caption(world, card, "Title", "Menu-Settings-Key", 90f, Centre, new Vector2(1200f, 120f), new Vector2(0f, 320f), MenuKit.Snow);
        MenuKit.Caption(world, card, "MusicCaption", "Settings-Music-Key", 60f, Centre, new Vector2(560f, 100f), new Vector2(-250f, 160f), MenuKit.Ice);
        gui.musicToggleText = Toggle(world, card, "Music", new Vector2(250f, 160f), gui, nameof(GUIManager.ChangeMusicValue));
        MenuKit.Caption(world, card, "PopupsCaption", "Settings-Popups-Key", 60f, Centre, new Vector2(560f, 100f), new Vector2(-250f, 10f), MenuKit.Ice);
        gui.popupToggleText = Toggle(world, card, "Popups", new Vector2(250f, 10f), gui, nameof(GUIManager.ChangePopupValue));
        MenuKit.Button(world, card, "ChangeMode", "Settings-Change-Mode-Key", new Vector2(620f, 130f), new Vector2(0f, -160f), MenuKit.Pine, actions, nameof(MenuActions.ChangeMode), 52f);
        MenuKit.ScreenButton(world, card, "More", "Settings-More-Key", new Vector2(420f, 100f), new Vector2(0f, -300f), MenuKit.NightLight, gui, MoreSettingsScreen, 48f);
        // Clear of the card's rounded corner and its bottom edge, as on the map.
        MenuKit.BackButton(world, card, "Back", "Menu-Back-Key", new Vector2(240f, 84f), new Vector2(-520f, -350f), MenuKit.NightLight, gui, 0, 46f);
    }

    /// <summary>The index of the settings' second page among the screens.</summary>
    public const int MoreSettingsScreen = 8;

    // Caption keys of the second page's rows, in <see cref="SettingRow"/> order: five rows in two columns.
    private static readonly string[] RowKeys =
    [
        "Settings-Music-Volume-Key", "Settings-Effects-Volume-Key", "Settings-Mouse-Key", "Settings-Touch-Key", "Settings-Invert-Key",
        "Settings-Fov-Key", "Settings-Left-Handed-Key", "Settings-Language-Key", "Settings-Fullscreen-Key", "Settings-Frame-Rate-Key",
    ];

    /// <summary>
    /// Builds each row as a caption, a minus button, a value and a plus button. The row number ties
    /// everything together: it picks the caption key, names the SettingRow, is the argument of
    /// Decrease and Increase, and is the value's position in page.values. A new setting must take
    /// the same position in both RowKeys and the enum.
    /// </summary>
    private static void BuildMoreSettings(World world, GUIManager gui, Transform card)
    {
        MenuKit.Caption(world, card, "Title", "Menu-Settings-Key", 72f, Centre, new Vector2(1200f, 100f), new Vector2(0f, 345f), MenuKit.Snow);
        SettingsPage page = card.SceneObject.AddComponent<SettingsPage>();
        for (int row = 0; row < RowKeys.Length; row++)
        {
            // Rows 0 to 4 go down the left column and 5 to 9 down the right. Row 7 gives x = 385
            // and y = 225 - 2 * 115 = -5; its widgets then stand at x 190, 425, 555 and 685, and
            // the last ends at 723, inside the card's edge at 780.
            float x = row < 5 ? -385f : 385f;
            float y = 225f - ((row % 5) * 115f);
            string name = ((SettingRow)row).ToString();
            MenuKit.Caption(world, card, name + "Caption", RowKeys[row], 40f, Centre, new Vector2(330f, 100f), new Vector2(x - 195f, y), MenuKit.Ice);
            Button lower = MenuKit.Face(world, card, name + "Lower", new Vector2(76f, 76f), new Vector2(x + 40f, y), MenuKit.NightLight);
            // The row goes along as the call's argument, so one pair of page methods serves all
            // the rows.
            lower.OnClick.AddCall(page, nameof(SettingsPage.Decrease), row);
            MenuKit.Value(world, lower.Transform, "Sign", "-", 56f, Centre, new Vector2(70f, 70f), Vector2.Zero, MenuKit.Snow);
            // Added in row order and left empty: the page has to fill in the current setting
            // before the value can be read.
            page.values.Add(MenuKit.Value(world, card, name + "Value", string.Empty, 36f, Centre, new Vector2(180f, 90f), new Vector2(x + 170f, y), MenuKit.Gold));
            Button higher = MenuKit.Face(world, card, name + "Higher", new Vector2(76f, 76f), new Vector2(x + 300f, y), MenuKit.Holly);
            higher.OnClick.AddCall(page, nameof(SettingsPage.Increase), row);
            MenuKit.Value(world, higher.Transform, "Sign", "+", 56f, Centre, new Vector2(70f, 70f), Vector2.Zero, MenuKit.Snow);
        }

        // Returns to screen 7, the first settings page, not to the main menu as that page's own
        // Back does.
        MenuKit.BackButton(world, card, "Back", "Menu-Back-Key", new Vector2(240f, 84f), new Vector2(-520f, -350f), MenuKit.NightLight, gui, 7, 46f);
    }

    /// <summary>
    /// Makes an on/off button that calls the given method of gui, and returns its label for the
    /// caller to store. The method is found by name, so callers pass it with nameof, which lets the
    /// compiler catch a rename.
    /// </summary>
    private static UiText Toggle(World world, Transform card, string name, Vector2 place, GUIManager gui, string method)
    {
        Button button = MenuKit.Face(world, card, name, new Vector2(260f, 110f), place, MenuKit.Holly);
        button.OnClick.AddCall(gui, method);
        // "On" is a starting text and does not reflect the saved setting; the manager must write
        // the real state through the returned label.
        UiText state = MenuKit.Value(world, button.Transform, "State", "On", 60f, Centre, new Vector2(240f, 100f), Vector2.Zero, MenuKit.Snow);
        ToggleColour colour = button.SceneObject.AddComponent<ToggleColour>();
        colour.caption = state;
        // If the button's target graphic were not an Image, the cast would give null instead of
        // throwing, and ToggleColour would have no face to colour.
        colour.face = button.TargetGraphic as Image;
        colour.onColour = MenuKit.Pine;
        colour.offColour = MenuKit.NightLight;
        return state;
    }
}
