using System;
using System.Collections;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Platform;
using Snowdown.UI;

namespace Snowdown.Bot;

/// <summary>
/// Walks a fresh game through every screen a player meets, in one play mode, and asks for a named screenshot of
/// each: the loader, the start screen (where it picks the mode), the main menu, the settings and their second page,
/// the level map fresh,
/// with a locked level and a Santa level pressed, the pre-level screen with an advert ready, the leaderboard, the
/// advert's video, the reward wheel, the pre-level screen with no advert, the first level's popup, HUD, pickup
/// banner and gun in hand, the results of a first win (a new best), a lost level with a hit and the quit-to-menu
/// button, the map with progress, a win that is no new best, the first level's progress screen and the final screen. Every press goes through the
/// play mode's own pointer (<see cref="BotHands"/>); the levels are played by the <see cref="AutoplayBot"/>.
/// </summary>
/// <remarks>
/// A developer's tool: it allocates freely. The host draws only while <see cref="Drawing"/> is set (a few frames
/// before each picture), so the play in between runs at headless speed.
/// </remarks>
public sealed class GalleryTour : Component
{
    /// <summary>The pictures of one tour, in the order taken.</summary>
    public static readonly string[] ShotNames =
    [
        "01-loader", "02-start-screen", "03-main-menu", "04-settings", "04-settings-more", "05-level-map", "06-level-map-locked-level",
        "07-level-map-santa-lock", "08-pre-level-advert-ready", "09-leaderboard", "10-advert-video", "11-reward-wheel",
        "12-pre-level-no-advert", "13-popup", "14-level-hud", "15-pickup-announcement", "16-floating-score",
        "17-gun-in-hand", "18-results-new-best", "19-hit", "20-quit-to-menu", "21-results-failed",
        "22-level-map-progress", "23-results-win", "24-progress", "25-final",
    ];

    // Frames drawn before a picture is taken: world canvases repaint and the view settles.
    private const int SettleFrames = 3;

    // Seconds (of play, at the fixed step) a step may wait before the tour gives up on it.
    private const float Patience = 240f;

    /// <summary>The mode the tour picks on the start screen.</summary>
    public GamePlayMode mode = GamePlayMode.MagicWindow;

    /// <summary>The folder the pictures go to.</summary>
    public string folder = string.Empty;

    private readonly List<Button> buttons = new();
    private readonly List<HUDPopup> popups = new();
    private readonly List<string> missing = new();
    private readonly List<SuperMessage> messages = new();
    private string[]? pickupTexts;
    private AutoplayBot? bot;
    private BotHands? hands;

    /// <summary>Whether the host should draw the coming frames.</summary>
    public bool Drawing { get; private set; } = true;

    /// <summary>Whether the tour has ended (every picture taken or given up on).</summary>
    public bool Done { get; private set; }

    /// <summary>The pictures asked for, by name.</summary>
    public List<string> Taken { get; } = new();

    /// <summary>The steps that did not come about, with what was waited for.</summary>
    public IReadOnlyList<string> Missing => missing;

    /// <summary>Starts a tour in <paramref name="world"/> before its first scene loads; it survives scene loads.</summary>
    public static GalleryTour Attach(World world, GamePlayMode mode, string folder)
    {
        ArgumentNullException.ThrowIfNull(world);
        SceneObject obj = world.CreateObject("GalleryTour");
        world.DontDestroyOnLoad(obj);
        GalleryTour tour = obj.AddComponent<GalleryTour>();
        tour.mode = mode;
        tour.folder = folder;
        return tour;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        bot = AutoplayBot.Attach(World, -1);
        bot.Paused = true;
        bot.useRewardWheel = false;
        hands = new BotHands(World, bot.Input!);
    }

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Walk());

    private Game? G => Game.instance;

    private GUIManager? Gui => Game.instance?.guiManager;

    private float Dt => Time.UnscaledDeltaTime;

    private IEnumerator Walk()
    {
        yield return Shot("01-loader", settle: 0);
        yield return Until(() => G is { } g && g._startScreen is { } s && s.SceneObject.ActiveInHierarchy, 20f, "the start screen");
        yield return Wait(1f);
        yield return Shot("02-start-screen");
        string choice = mode switch { GamePlayMode.Mobile => "Mobile", GamePlayMode.Vr => "Cardboard", _ => "MagicWindow" };
        yield return Press(() => StartButton(choice), () => G?.PlayMode == mode, "the start screen's " + choice + " button", GamePlayMode.Mobile);
        yield return MenuScreen(0);
        yield return Shot("03-main-menu");
        yield return Press(() => Find(0, "Settings"), () => Gui?.CurrentState == 7, "Settings");
        yield return MenuScreen(7);
        yield return Shot("04-settings");
        yield return Press(() => Find(7, "More"), () => Gui?.CurrentState == MoreSettings, "More settings");
        yield return MenuScreen(MoreSettings);
        yield return Shot("04-settings-more");
        yield return Press(() => Find(MoreSettings, "Back"), () => Gui?.CurrentState == 7, "Back from the second settings page");
        yield return MenuScreen(7);
        yield return Press(() => Find(7, "Back"), () => Gui?.CurrentState == 0, "Back from the settings");
        yield return Press(() => Find(0, "Play"), () => Gui?.CurrentState == 1, "Play on the main menu");
        yield return MenuScreen(1);
        yield return Shot("05-level-map");
        yield return PressLocked(2, "06-level-map-locked-level");
        int santa = Gui?.levelMapList.FindIndex(i => i.isSantaLevel) ?? -1;
        yield return PressLocked(santa, "07-level-map-santa-lock");
        yield return Press(() => MapButton(0), () => Gui?.CurrentState == 2, "level 1 on the map");
        yield return MenuScreen(2);
        yield return Until(() => Gui?.wheelButtonAds is { ActiveInHierarchy: true }, 30f, "an advert ready");
        yield return Shot("08-pre-level-advert-ready");
        yield return Press(() => Find(2, "Scores"), () => Gui?.leaderboardPanel is { ActiveInHierarchy: true }, "Scores");
        yield return LookAtBoard();
        yield return Wait(1.5f);
        yield return Shot("09-leaderboard");
        yield return Press(() => Gui?.leaderboardPanel is { } p ? Named(p, "Close") : null,
            () => Gui?.leaderboardPanel is { ActiveInHierarchy: false }, "Close on the leaderboard");
        yield return Wait(0.5f);
        yield return Press(() => Gui?.bigAdButton?._button, () => Services.CurrentAdVideo is not null, "the advert button");
        // The network has nothing more to show after this one, for the picture of the pre-level screen without one.
        Services.VendraAds.LoadSeconds = float.MaxValue;
        Services.OmniVirt.LoadSeconds = float.MaxValue;
        yield return Wait(1.5f);
        yield return Shot("10-advert-video");
        yield return Until(() => Services.CurrentAdVideo is null && Gui?.CurrentState == 5, 30f, "the reward wheel");
        yield return LookAtBoard();
        yield return Wait(4f);
        yield return Shot("11-reward-wheel");
        yield return Until(() => Gui?.CurrentState == 2 && Gui.IsInteractable, 40f, "the pre-level screen after the wheel");
        yield return LookAtBoard();
        yield return Wait(1f);
        yield return Shot("12-pre-level-no-advert");

        // The first level, played by the bot; pictures as things happen.
        yield return Press(() => Find(2, "Play"), () => G?.gameState == GameState.Game, "Play on the pre-level screen");
        yield return PlayFirstLevel();
        yield return Results(4);
        yield return Shot(Gui?.postLevelNewHighScore is { ActiveInHierarchy: true } ? "18-results-new-best" : "18-results-win");

        // The second level, lost on purpose: a hit, a look at the floor, and the failed screen.
        yield return Press(() => Find(4, "Next"), () => Gui?.CurrentState == 2, "Next on the results");
        yield return MenuScreen(2);
        yield return Press(() => Find(2, "Play"), () => G?.gameState == GameState.Game, "Play on the second pre-level screen");
        yield return LoseLevel();
        yield return Results(6);
        yield return Shot("21-results-failed");

        yield return Press(() => Find(6, "Menu"), () => Gui?.CurrentState == 0, "Menu on the failed screen");
        yield return MenuScreen(0);
        yield return Press(() => Find(0, "Play"), () => Gui?.CurrentState == 1, "Play for the map");
        yield return MenuScreen(1);
        yield return Shot("22-level-map-progress");

        // The first level again, started late: a win below the best.
        yield return Press(() => MapButton(0), () => Gui?.CurrentState == 2, "level 1 on the map again");
        yield return MenuScreen(2);
        yield return Press(() => Find(2, "Play"), () => G?.gameState == GameState.Game, "Play for a second win");
        yield return IdleThenPlay(25f);
        yield return Results(4);
        yield return Shot(Gui?.postLevelNewHighScore is { ActiveInHierarchy: true } ? "23-results-new-best" : "23-results-win");

        // The first level's two wins on its progress screen, reached as a player reaches it: map, level, Progress.
        yield return Press(() => Find(4, "Menu"), () => Gui?.CurrentState == 0, "Menu on the results");
        yield return MenuScreen(0);
        yield return Press(() => Find(0, "Play"), () => Gui?.CurrentState == 1, "Play for the progress screen");
        yield return MenuScreen(1);
        yield return Press(() => MapButton(0), () => Gui?.CurrentState == 2, "level 1 on the map for its progress");
        yield return MenuScreen(2);
        int progress = (Gui?.uiStates.Count ?? 0) - 1;
        yield return Press(() => Find(2, "Progress"), () => Gui?.CurrentState == progress, "Progress on the pre-level screen");
        yield return MenuScreen(progress);
        yield return Wait(1f);
        yield return Shot("24-progress");
        yield return Press(() => Find(progress, "Back"), () => Gui?.CurrentState == 2, "Back from the progress screen");
        yield return MenuScreen(2);
        yield return Press(() => Find(2, "Back"), () => Gui?.CurrentState == 1, "Back from the pre-level screen");
        yield return MenuScreen(1);
        yield return Press(() => Find(1, "Back"), () => Gui?.CurrentState == 0, "Back from the map");
        yield return MenuScreen(0);

        // The last level, started as "--level" starts one (the map has it locked), for the final screen.
        yield return PlayLastLevel();
        yield return Results(3);
        yield return Shot("25-final");
        Finish();
    }

    // The settings' second page among the menu screens.
    private const int MoreSettings = 8;

    private PlatformServices Services => World.Module<PlatformServices>();

    private void Finish()
    {
        Drawing = false;
        Done = true;
        if (bot is not null)
        {
            bot.Paused = true;
        }

        Log.Info("Gallery: " + Taken.Count + " pictures in " + folder + (missing.Count == 0 ? string.Empty : "; not reached: " + string.Join(", ", missing)));
    }

    private IEnumerator Shot(string name, int settle = SettleFrames)
    {
        if (Done)
        {
            yield break;
        }

        Drawing = true;
        for (int i = 0; i < settle; i++)
        {
            hands?.BeginFrame(mode, Dt);
            yield return null;
        }

        World.Screenshots.Request(Path.Combine(folder, name + ".png"));
        Taken.Add(name);
        yield return null;
        Drawing = false;
    }

    private IEnumerator Wait(float seconds)
    {
        for (float t = 0f; t < seconds && !Done; t += Dt)
        {
            if (bot is not { Paused: false })
            {
                hands?.BeginFrame(mode, Dt);
            }

            yield return null;
        }
    }

    private IEnumerator Until(Func<bool> condition, float seconds, string what)
    {
        for (float t = 0f; !Done; t += Dt)
        {
            if (condition())
            {
                yield break;
            }

            if (t > seconds)
            {
                GiveUp(what);
                yield break;
            }

            if (bot is not { Paused: false })
            {
                hands?.BeginFrame(mode, Dt);
            }

            yield return null;
        }
    }

    private void GiveUp(string what)
    {
        missing.Add(what);
        Log.Warning("Gallery: gave up waiting for " + what);
        Finish();
    }

    // Points at the button and presses it until the press has had its effect.
    private IEnumerator Press(Func<Button?> find, Func<bool> done, string what, GamePlayMode? pointer = null)
    {
        for (float t = 0f; !Done; t += Dt)
        {
            hands!.BeginFrame(G?.PlayMode ?? GamePlayMode.None, Dt);
            if (done())
            {
                yield break;
            }

            if (t > 30f)
            {
                GiveUp(what);
                yield break;
            }

            if (find() is { } button && button.IsInteractable() && (Gui is not { } gui || G?.gameState != GameState.Menu || gui.IsInteractable))
            {
                hands.Press(pointer ?? G?.PlayMode ?? mode, button, Dt);
            }

            yield return null;
        }
    }

    // A locked level pressed on the map: the picture shows what the map says about it.
    private IEnumerator PressLocked(int level, string name)
    {
        if (level < 0)
        {
            GiveUp("a Santa level on the map");
            yield break;
        }

        int pressed = 0;
        for (float t = 0f; !Done && pressed < 1; t += Dt)
        {
            hands!.BeginFrame(mode, Dt);
            if (t > 20f)
            {
                GiveUp("pressing locked level " + (level + 1));
                yield break;
            }

            if (MapButton(level) is { } button && hands.Press(mode, button, Dt))
            {
                pressed++;
            }

            yield return null;
        }

        yield return Wait(0.4f);
        yield return Shot(name);
    }

    private IEnumerator MenuScreen(int screen)
    {
        yield return Until(() => Gui is { } gui && gui.CurrentState == screen && gui.IsInteractable, 30f, "menu screen " + screen);
        yield return LookAtBoard();
        yield return Wait(0.6f);
    }

    private IEnumerator Results(int screen)
    {
        yield return Until(() => G?.gameState == GameState.Menu && Gui?.CurrentState == screen && Gui.IsInteractable, Patience, "results screen " + screen);
        // The count-up and the stars take their time; the picture shows them finished, looked at straight on.
        yield return LookAtBoard();
        yield return Wait(6f);
    }

    // Turns the view onto the middle of the menu board, as a player looks up at the truck after a level.
    private IEnumerator LookAtBoard()
    {
        for (float t = 0f; !Done && t < 4f; t += Dt)
        {
            hands!.BeginFrame(mode, Dt);
            Camera? camera = Camera.FindMain(World);
            if (camera is null || Gui?.canvas is not { } board)
            {
                yield break;
            }

            Vector3 toward = board.Transform.Position - camera.Transform.Position;
            if (hands.Turn(mode, camera.Transform.Forward, toward, Dt) < 1.5f)
            {
                yield break;
            }

            yield return null;
        }
    }

    private IEnumerator PlayFirstLevel()
    {
        bool popup = false, hud = false, banner = false, score = false, gun = false;
        float played = 0f, gunSince = -1f;
        while (!Done && G?.gameState == GameState.Game)
        {
            if (!popup && OpenPopup() is not null)
            {
                bot!.Paused = true;
                popup = true;
                yield return Shot("13-popup");
            }

            bot!.Paused = false;
            played += OpenPopup() is null ? Dt : 0f;
            if (!hud && played > 4f && OpenPopup() is null)
            {
                hud = true;
                yield return Shot("14-level-hud");
            }

            if (!banner && OpenPopup() is null && Floating(pickupText: true, inView: false) is { } announced)
            {
                // A player turns to see what flew in: the view goes to the pickup's name, then the picture.
                banner = true;
                bot.Paused = true;
                yield return TurnTo(announced);
                yield return Shot("15-pickup-announcement");
                bot.Paused = false;
            }

            if (!score && OpenPopup() is null && Floating(pickupText: false, inView: true) is not null)
            {
                score = true;
                yield return Shot("16-floating-score");
            }

            if (G?.playerControllers?.Right?.ActiveGun is not null)
            {
                gunSince = gunSince < 0f ? played : gunSince;
                if (!gun && played - gunSince > 0.6f && OpenPopup() is null)
                {
                    gun = true;
                    yield return Shot("17-gun-in-hand");
                }
            }

            yield return null;
        }

        bot!.Paused = true;
        foreach ((bool seen, string what) in new[] { (popup, "a popup"), (hud, "the HUD"), (banner, "a pickup announcement"), (score, "a floating score"), (gun, "a gun in hand") })
        {
            if (!seen)
            {
                missing.Add(what + " in the first level");
            }
        }
    }

    private IEnumerator LoseLevel()
    {
        bot!.Paused = true;
        int lives = Lives();
        bool hit = false, quit = false;
        for (float t = 0f; !Done && G?.gameState == GameState.Game; t += Dt)
        {
            hands!.BeginFrame(mode, Dt);
            if (t > Patience)
            {
                GiveUp("losing the second level");
                yield break;
            }

            if (OpenPopup() is { } p)
            {
                if (p.Transform.LocalScale == p.savedLocalScale && p.buttonConfirm is { } confirm)
                {
                    hands.Press(mode, confirm, Dt);
                }

                yield return null;
                continue;
            }

            if (!hit && Lives() < lives)
            {
                hit = true;
                yield return Shot("19-hit");
                continue;
            }

            if (hit && !quit)
            {
                Camera? camera = Camera.FindMain(World);
                if (camera is not null)
                {
                    hands.Turn(mode, camera.Transform.Forward, new Vector3(0f, -1f, -0.25f), Dt);
                }

                if (Gui?.quitToMenu is { ActiveInHierarchy: true } && camera is not null && camera.Transform.Forward.Y < -0.9f)
                {
                    quit = true;
                    yield return Wait(1f);
                    yield return Shot("20-quit-to-menu");
                }
            }

            yield return null;
        }
    }

    private IEnumerator IdleThenPlay(float idle)
    {
        bot!.Paused = true;
        for (float t = 0f; !Done && G?.gameState == GameState.Game; t += Dt)
        {
            if (t > idle + Patience)
            {
                GiveUp("the end of the second try of the first level");
                yield break;
            }

            if (t < idle)
            {
                hands!.BeginFrame(mode, Dt);
                if (OpenPopup() is { } p && p.buttonConfirm is { } confirm)
                {
                    hands.Press(mode, confirm, Dt);
                }
            }
            else
            {
                bot.Paused = false;
            }

            yield return null;
        }

        bot.Paused = true;
    }

    private IEnumerator PlayLastLevel()
    {
        Game? game = G;
        int last = (game?.spawnManager?.waves.Count ?? 1) - 1;
        for (int attempt = 0; attempt < 3 && !Done && game is not null; attempt++)
        {
            game.DynamicData.levelIndex = last;
            game.InitLevel();
            bot!.Paused = false;
            yield return Until(() => game.gameState != GameState.Game, Patience, "the end of the last level");
            bot.Paused = true;
            yield return Until(() => game.gameState == GameState.Menu && Gui?.IsInteractable == true, 30f, "the menus after the last level");
            if (Gui?.CurrentState == 3)
            {
                yield break;
            }

            yield return Press(() => Find(Gui?.CurrentState ?? 0, "Menu"), () => Gui?.CurrentState == 0, "Menu after losing the last level");
            yield return MenuScreen(0);
        }
    }

    private IEnumerator TurnTo(SuperMessage message)
    {
        for (float t = 0f; !Done && t < 1.2f && !message.SceneObject.IsDestroying && message.SceneObject.ActiveInHierarchy; t += Dt)
        {
            hands!.BeginFrame(mode, Dt);
            Camera? camera = Camera.FindMain(World);
            if (camera is null || hands.Turn(mode, camera.Transform.Forward, message.Transform.Position - camera.Transform.Position, Dt) < 3f)
            {
                yield break;
            }

            yield return null;
        }
    }

    // A floating message (in view, if asked) once it has grown in: a pickup's name, or a score (digits only).
    private SuperMessage? Floating(bool pickupText, bool inView)
    {
        Camera? camera = Camera.FindMain(World);
        if (camera is null)
        {
            return null;
        }

        World.FindAll(messages);
        SuperMessage? found = null;
        foreach (SuperMessage m in messages)
        {
            string text = m.textMesh?.Text ?? string.Empty;
            bool digits = text.Length > 0 && char.IsAsciiDigit(text[0]);
            bool pickup = Array.IndexOf(PickupTexts(), text) >= 0;
            if (text.Length == 0 || (pickupText ? !pickup : !digits) || m.scaleTween is { Enabled: true })
            {
                continue;
            }

            Vector3 to = m.Transform.Position - camera.Transform.Position;
            if (!inView || (to.LengthSquared() > 1e-4f && Vector3.Dot(Vector3.Normalize(to), camera.Transform.Forward) > 0.9f))
            {
                found = m;
                break;
            }
        }

        messages.Clear();
        return found;
    }

    private string[] PickupTexts()
    {
        if (pickupTexts is null)
        {
            string[] keys = ["Snowgun-Key", "Triplegun-Key", "Icegun-Key", "Rocket-Key", "Blizzard-Key", "Lightning-Key", "Slomo-Key"];
            pickupTexts = Array.ConvertAll(keys, Snowdown.Localization.Localization.Get);
        }

        return pickupTexts;
    }

    private int Lives() => G is { } g ? g.DynamicData.waveData[g.DynamicData.levelIndex].lives : 0;

    private HUDPopup? OpenPopup()
    {
        World.FindAll(popups);
        HUDPopup? open = null;
        foreach (HUDPopup p in popups)
        {
            if (!p.IsClosing && !p.SceneObject.IsDestroying && p.Transform.LocalScale == p.savedLocalScale)
            {
                open = p;
                break;
            }
        }

        popups.Clear();
        return open;
    }

    private Button? StartButton(string name) => G?._startScreen is { } s ? Named(s.SceneObject, name) : null;

    private Button? MapButton(int level) =>
        Gui is { } gui && level >= 0 && level < gui.levelMapList.Count ? gui.levelMapList[level].SceneObject.GetComponent<Button>() : null;

    private Button? Find(int screen, string name) =>
        Gui is { } gui && screen >= 0 && screen < gui.uiStates.Count ? Named(gui.uiStates[screen], name) : null;

    private Button? Named(SceneObject root, string name) => ButtonLookup.Named(root, name, buttons);
}
