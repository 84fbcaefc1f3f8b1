using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Snowdown.Census;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Player;
using Snowdown.UI;

namespace Snowdown.Bot;

/// <summary>
/// Plays the game as a person would, through the play mode's own controls (<see cref="BotHands"/>): it walks the
/// menus from the main menu to the level map and the pre-level screen by pointing at buttons, dismisses popups by
/// pointing at "Got it!", and in a level raises the shield against incoming snowballs, goes for pickups, enemies
/// about to throw, parcels and then the nearest enemy, aiming each weapon by its own flight. After a level it goes
/// through the results (next level, try again, or the map) for the levels it was given, trying a lost level up to
/// <see cref="maxTries"/> times. Its <see cref="Census"/> (kept by a <see cref="CensusRecorder"/>) counts what the game reported. It logs
/// "Autoplay: level N won, score S" or "... lost, score S" after each try.
/// </summary>
/// <remarks>
/// Switch it on with <see cref="Attach"/> before the first frame; it wraps the input system's source, so the
/// host's own devices keep working beside it.
/// </remarks>
public sealed class AutoplayBot : Component
{
    /// <summary>The first level to play from the menus; -1 plays whatever level the player starts.</summary>
    public int startLevel = -1;

    /// <summary>The last level to play (inclusive); below <see cref="startLevel"/> plays only that one.</summary>
    public int lastLevel = -1;

    /// <summary>Tries a level gets before the bot moves on to the next one.</summary>
    public int maxTries = 1;

    /// <summary>Quit the application once the last level is done.</summary>
    public bool quitWhenDone;

    /// <summary>Seconds between throws (a throw itself takes 0.45 s): a person's pace, not a machine's.</summary>
    public float throwInterval = 0.8f;

    /// <summary>Seconds between shots of a gun.</summary>
    public float shotInterval = 0.45f;

    /// <summary>How close, in degrees, the hand must point to the launch direction before the bot throws.</summary>
    public float aimTolerance = 1f;

    /// <summary>The force of a throw when the player controllers give none.</summary>
    public float snowballForce = 2500f;

    /// <summary>How near, in metres, an enemy snowball may come before the shield goes up.</summary>
    public float shieldDistance = 6f;

    /// <summary>Seconds a menu screen is looked at before its button is pressed (a person reads it first).</summary>
    public float readTime = 0.6f;

    /// <summary>Watch an advert before each level's first try, when one is ready, and take the reward wheel's prize.</summary>
    public bool useRewardWheel = true;

    // Seconds on the reward wheel screen before the bot presses Continue itself.
    private const float WheelPatience = 12f;

    // Seconds in the menus between two levels after which the bot gives up: a screen it cannot leave would
    // otherwise spin a headless run for ever.
    private const float MenuPatience = 120f;

    [NonSerialized]
    private BotInputSource? input;

    [NonSerialized]
    private BotHands? hands;

    [NonSerialized]
    private BotTargets? targets;

    [NonSerialized]
    private BotSight? sight;

    [NonSerialized]
    private List<Button>? buttons;

    [NonSerialized]
    private CensusRecorder? recorder;

    private float cooldown;
    private bool playing;
    private bool finished;
    private bool finishing;
    private int lastScore;
    private int playedLevel;
    private int planned;
    private int seenScreen = -2;
    private int wheelSpunFor = -1;
    private float screenTime;
    private float menuTime;

    /// <summary>
    /// Whether the bot keeps its hands off the controls for now (a guide walking the screens lends it the levels);
    /// it lets go of everything when paused.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (value && !paused)
            {
                hands?.LetGo();
            }

            paused = value;
        }
    }

    private bool paused;

    /// <summary>How the last level played has gone.</summary>
    public AutoplayOutcome Outcome { get; private set; }

    /// <summary>The run's score when the level ended (or so far).</summary>
    public int Score => lastScore;

    /// <summary>How many throws and shots the bot has made.</summary>
    public int Throws { get; private set; }

    /// <summary>The bot's controls, added on top of the host's source.</summary>
    public BotInputSource? Input => input;

    /// <summary>The run's census.</summary>
    public PlayCensus? Census => recorder?.Census;

    /// <summary>Whether every level given has been played.</summary>
    public bool Finished => finished;

    /// <summary>
    /// Switches the bot on in <paramref name="world"/>: it survives scene loads and plays level <paramref name="level"/>
    /// (to <paramref name="last"/> with <paramref name="tries"/> tries each) once the menus are up; -1: it plays the
    /// levels the player starts.
    /// </summary>
    public static AutoplayBot Attach(Snowdown.Engine.Runtime.World world, int level, int last = -1, int tries = 1, bool quitWhenDone = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        SceneObject obj = world.CreateObject("AutoplayBot");
        world.DontDestroyOnLoad(obj);
        AutoplayBot bot = obj.AddComponent<AutoplayBot>();
        bot.startLevel = level;
        bot.lastLevel = Math.Max(level, last);
        bot.maxTries = Math.Max(1, tries);
        bot.quitWhenDone = quitWhenDone;
        return bot;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        InputSystem system = World.Module<InputSystem>();
        input = system.Source as BotInputSource ?? new BotInputSource(system.Source);
        system.Source = input;
        hands = new BotHands(World, input);
        sight = new BotSight();
        targets = new BotTargets(sight);
        recorder = CensusRecorder.Attach(World);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (input is null || hands is null || paused || Game.instance is not { } game)
        {
            return;
        }

        if (finishing)
        {
            finishing = false;
            Finish();
        }

        float dt = Time.UnscaledDeltaTime;
        GamePlayMode mode = game.PlayMode;
        hands.BeginFrame(mode, dt);
        if (game.gameState == GameState.Game)
        {
            if (!playing)
            {
                BeginTry(game);
            }

            lastScore = game.DynamicData.waveData[game.DynamicData.levelIndex].score;
            sight!.Look(World);
            if (DismissPopups(game, mode, dt) || game.isLookingAtPopup)
            {
                return;
            }

            Play(game, mode, dt);
            return;
        }

        sight?.Forget();
        if (playing)
        {
            playing = false;
            hands.LetGo();
            Report(game);
        }

        if (game.gameState == GameState.Menu && !finished && startLevel >= 0)
        {
            WalkMenus(game, mode, dt);
        }
    }

    private void BeginTry(Game game)
    {
        playing = true;
        Outcome = AutoplayOutcome.Playing;
        playedLevel = game.DynamicData.levelIndex;
        cooldown = 0f;
        menuTime = 0f;
        hands!.LetGo();
        Log.Info("Autoplay: playing level " + playedLevel.ToString(CultureInfo.InvariantCulture));
    }

    private void Report(Game game)
    {
        // The results screens tell the ending apart: 3 or 4 after a win, 6 after a loss.
        int screen = game.guiManager?.CurrentState ?? -1;
        Outcome = screen is 3 or 4 ? AutoplayOutcome.Won : AutoplayOutcome.Lost;
        bool won = Outcome == AutoplayOutcome.Won;
        if (won)
        {
            lastScore = game.DynamicData.waveData[playedLevel].score;
        }

        // The census recorder counts the try (it begins when the level starts); the plan needs only the count.
        CensusLevel entry = Census!.LevelEntry(playedLevel);
        Log.Info("Autoplay: level " + playedLevel.ToString(CultureInfo.InvariantCulture) + " " +
            (won ? "won" : "lost") + ", score " + lastScore.ToString(CultureInfo.InvariantCulture));
        if (startLevel < 0 || playedLevel != startLevel + planned)
        {
            return;
        }

        if (won || entry.Tries >= maxTries)
        {
            planned++;
            // Finished next frame, once the census recorder has written this last try down too.
            finishing = startLevel + planned > lastLevel;
        }
    }

    private void Finish()
    {
        finished = true;
        int won = 0, first = 0;
        PlayCensus census = Census!;
        foreach (CensusLevel l in census.Levels)
        {
            won += l.Won ? 1 : 0;
            first += l.Won && l.Tries == 1 ? 1 : 0;
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Autoplay: finished, won {won} of {census.Levels.Count} levels ({first} at the first try)"));
        if (quitWhenDone)
        {
            World.Application.Quit();
        }
    }

    // The menus as a person walks them to the level the bot plays next.
    private void WalkMenus(Game game, GamePlayMode mode, float dt)
    {
        GUIManager? gui = game.guiManager;
        menuTime += dt;
        if (menuTime > MenuPatience)
        {
            Log.Error("Autoplay: stuck in the menus on screen " + (gui?.CurrentState ?? -1).ToString(CultureInfo.InvariantCulture) + "; stopping");
            Finish();
            return;
        }

        if (gui is null || !gui.IsInteractable)
        {
            seenScreen = -2;
            return;
        }

        int screen = gui.CurrentState;
        if (screen == 5)
        {
            wheelSpunFor = startLevel + planned;
        }

        if (screen != seenScreen)
        {
            seenScreen = screen;
            screenTime = 0f;
        }

        screenTime += dt;
        if (screenTime < readTime)
        {
            return;
        }

        int wanted = startLevel + planned;
        int levels = game.spawnManager?.waves.Count ?? 0;
        if (wanted >= levels)
        {
            Log.Warning("Autoplay: the game has no level " + wanted.ToString(CultureInfo.InvariantCulture) + "; stopping");
            Finish();
            return;
        }

        Button? target = screen switch
        {
            0 => Find(gui, 0, "Play"),
            1 => MapButton(game, gui, wanted),
            2 => PreLevelButton(game, gui, wanted),
            3 => Find(gui, 3, "Menu"),
            4 => NextOrMenu(gui, game.DynamicData.levelIndex + 1 == wanted),
            // The wheel brings the pre-level screen back itself once its prize is out; Continue only if it stalls.
            5 => screenTime > WheelPatience ? Find(gui, 5, "Continue") : null,
            6 => Find(gui, 6, game.DynamicData.levelIndex == wanted ? "TryAgain" : "Menu"),
            _ => Find(gui, screen, "Back"),
        };

        if (target is not null && target.IsInteractable())
        {
            hands!.Press(mode, target, dt);
        }
    }

    // After a win: the next level when it is the one wanted and the button offers it (a Santa level is entered from
    // the map, so the button looks unavailable before one), else the menu and the map.
    private Button? NextOrMenu(GUIManager gui, bool nextWanted)
    {
        Button? next = nextWanted ? Find(gui, 4, "Next") : null;
        return next is not null && next.IsInteractable() ? next : Find(gui, 4, "Menu");
    }

    // Before a level's first try the bot watches an advert when one is ready, for the reward wheel's prize; then plays.
    private Button? PreLevelButton(Game game, GUIManager gui, int wanted)
    {
        if (gui.PreLevelScreenIndex != wanted)
        {
            return Find(gui, 2, "Back");
        }

        if (useRewardWheel && wheelSpunFor != wanted && Census!.LevelEntry(wanted).Tries == 0
            && gui.bigAdButton?._button is { } advert && advert.IsInteractable() && gui.wheelButtonAds is { ActiveInHierarchy: true })
        {
            if (screenTime > readTime + 0.5f)
            {
                // It did not take (no advert after all): play without the prize.
                wheelSpunFor = wanted;
            }

            return advert;
        }

        return Find(gui, 2, "Play");
    }

    // The wanted level's map button; a level still locked on the map is started as "--level" starts one.
    private Button? MapButton(Game game, GUIManager gui, int wanted)
    {
        if (wanted < gui.levelMapList.Count && gui.levelMapList[wanted] is { } item)
        {
            bool open = game.Data.levelIndex >= wanted && (!item.isSantaLevel || game.Data.totalStars >= gui.santaUnlockAmount);
            if (open)
            {
                return item.SceneObject.GetComponent<Button>();
            }
        }

        Log.Info("Autoplay: level " + wanted.ToString(CultureInfo.InvariantCulture) + " is locked on the map; starting it as --level would");
        World.Module<LevelLauncher>().Launch(wanted);
        return null;
    }

    private Button? Find(GUIManager gui, int screen, string name)
    {
        if (screen < 0 || screen >= gui.uiStates.Count)
        {
            return null;
        }

        buttons ??= new List<Button>();
        return ButtonLookup.Named(gui.uiStates[screen], name, buttons);
    }

    // Open popups are read, then dismissed by pointing at their confirm button.
    private bool DismissPopups(Game game, GamePlayMode mode, float dt)
    {
        bool any = false;
        foreach (HUDPopup p in sight!.Popups)
        {
            if (p.IsClosing || p.SceneObject.IsDestroying)
            {
                continue;
            }

            any = true;
            if (p.Transform.LocalScale == p.savedLocalScale && p.buttonConfirm is { } confirm)
            {
                hands!.Press(mode, confirm, dt);
                break;
            }
        }

        return any;
    }

    private void Play(Game game, GamePlayMode mode, float dt)
    {
        cooldown -= Time.DeltaTime;
        PlayerControllers? player = game.playerControllers;
        Camera? camera = Camera.FindMain(World);
        if (player is null || camera is null)
        {
            return;
        }

        Vector3 head = camera.Transform.Position;

        // Incoming snowballs first: face the nearest and hold the shield up until it has passed.
        if (player.Shield is not null && targets!.TryIncoming(head, shieldDistance, out Vector3 ball))
        {
            hands!.ShieldHeld = true;
            hands.Turn(mode, camera.Transform.Forward, ball - head, dt);
            return;
        }

        hands!.ShieldHeld = false;
        PhysicsWorld physics = World.Physics();
        float mass = game.m_snowball?.GetComponent<Rigidbody>()?.Mass ?? 1f;
        if (WeaponFlight.Of(player, player.SnowballSpeed > 0f ? player.SnowballSpeed : snowballForce, mass, physics, Time.FixedDeltaTime) is not { } flight)
        {
            return;
        }

        if (!targets!.TryPick(game, flight, physics, Time.DeltaTime, physics.SubstepCount, Time.FixedDeltaTime, out Vector3 wanted, out bool clear))
        {
            return;
        }

        // A target with no free way is only kept in view: the bot waits for it to come out.
        float error = hands.Turn(mode, flight.Pointing, wanted, dt);
        bool gun = player.Right?.ActiveGun is not null;
        if (clear && error <= aimTolerance && cooldown <= 0f && (gun || !player.IsThrowing) && hands.Fire(mode))
        {
            cooldown = gun ? shotInterval : throwInterval;
            Throws++;
        }
    }
}
