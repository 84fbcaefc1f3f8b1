using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Audio;
using Snowdown.Enemies;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Pickups;
using Snowdown.Player;
using Snowdown.UI;
using Snowdown.Waves;
using Loc = Snowdown.Localization.Localization;

namespace Snowdown.Core;

/// <summary>
/// The game controller: the game state, the play mode, the player's two records, the services, and the one place
/// where a level starts, is won, is lost or is abandoned. Every other component reaches it through
/// <see cref="instance"/>.
/// <para>
/// Scene set-up: put <see cref="PlaymodeController"/> and <see cref="PlayerControllers"/> on the same object, create
/// the other managers (<see cref="SpawnManager"/>, <see cref="GUIManager"/>, <see cref="AudioManager"/>, the ads
/// service) first, and add <c>Game</c> to an inactive object whose authored fields are set before it is activated
/// (or copy it from a template), since it reads them and finds the managers on creation.
/// </para>
/// </summary>
public sealed partial class Game : Component
{
    private readonly List<HUDPopup> openPopups = new();

    /// <summary>The settings-store key of the last chosen play mode.</summary>
    public const string PlayModeKey = "playmode";

    private static Game? s_instance;

    public GameState gameState = GameState.PreMenu;
    public bool isSlowmotion;
    public PlayerControllers? playerControllers;
    public SpawnManager? spawnManager;
    public GUIManager? guiManager;
    public AudioManager? audioManager;
    public PlayerData DynamicData = new();
    public PlayerData Data = new();
    public float timeScoreRatio;
    public SceneObject? badSantaMenu;
    public SceneObject? badSantaMenuInstance;

    /// <summary>Material of frozen enemies.</summary>
    public Engine.Rendering.Material? freezeMaterial;
    public SceneObject? freezeFX;
    public SceneObject? iceshatterFX;
    public SceneObject? fireworks;
    public SceneObject? fireworksInstance;
    public SceneObject? m_snowball;
    public SceneObject? m_blizzard;
    public SceneObject? m_lightning;
    public SceneObject? m_doggie;
    public StartScreen? _startScreen;
    public VrInputManager? _inputManager;

    /// <summary>The player's camera object; deactivated while the start screen shows (a camera component later).</summary>
    public SceneObject? _playerCamera;
    private GamePlayMode _playMode;
    private PlaymodeController? _playModeController;
    public float slomoTimeLeft;
    public bool isLookingAtUI;
    public bool isLookingAtPopup;

    static Game()
    {
        // A new world is a new game: the old world's controller is not its instance.
        GameWorld.Changed += _ => s_instance = null;
    }

    /// <summary>Raised whenever <see cref="PlayMode"/> is set.</summary>
    public event EventHandler? PlayModeChanged;

    // The parts following the play mode, in the order they joined. PERF: popups join and leave at every wave; as
    // handlers of the event, each join and leave would copy the whole list of handlers.
    internal List<PlayModeFollower> PlayModeFollowers { get; } = new(64);

    /// <summary>The single game controller of the game world, or null.</summary>
    public static Game? instance
    {
        get
        {
            Game? g = s_instance;
            return g is not null && !g.IsDestroyed && (!GameWorld.HasCurrent || ReferenceEquals(g.SceneObject.World, GameWorld.Current)) ? g : null;
        }
    }

    /// <summary>The play mode; setting it stores it as "playmode" and raises <see cref="PlayModeChanged"/>.</summary>
    public GamePlayMode PlayMode
    {
        get => _playMode;
        set
        {
            _playMode = value;
            World.Settings.SetInt(PlayModeKey, (int)value);
            World.Settings.Save();

            // A part joining meanwhile waits for the next change, as a handler added during an event's raise would.
            List<PlayModeFollower> followers = PlayModeFollowers;
            for (int i = 0, count = followers.Count; i < count && i < followers.Count; i++)
            {
                followers[i].FollowPlayMode();
            }

            PlayModeChanged?.Invoke(this, EventArgs.Empty);
        }
    }

    private GamePlatform Platform => World.Module<GamePlatform>();

    /// <inheritdoc />
    protected override void Awake()
    {
        _playModeController = GetComponent<PlaymodeController>();
        gameState = GameState.PreMenu;
        World.Application.CloseRequested += OnCloseRequested;
        _playMode = StoredPlayMode(World.Settings, Log);
        switch (_playMode)
        {
            case GamePlayMode.None:
                _playModeController?.SetTouchInputEnabled(true);
                _playerCamera?.SetActive(false);
                _startScreen?.SceneObject.SetActive(true);
                break;
            case GamePlayMode.Mobile:
                StartModeRoutine(GamePlayMode.Mobile);
                gameState = GameState.Menu;
                break;
            case GamePlayMode.MagicWindow:
                StartModeRoutine(GamePlayMode.MagicWindow);
                gameState = GameState.Menu;
                break;
            case GamePlayMode.Vr:
                StartModeRoutine(GamePlayMode.Vr);
                gameState = GameState.Menu;
                break;
        }

        CreatePlatformServices();
        if (instance is null)
        {
            s_instance = this;
        }
        else if (!ReferenceEquals(instance, this))
        {
            Destroy(SceneObject);
        }

        StartPlatformServices();
        spawnManager = World.FindFirst<SpawnManager>();
        playerControllers = GetComponent<PlayerControllers>();
        guiManager = World.FindFirst<GUIManager>();
        audioManager = World.FindFirst<AudioManager>();
        FindAdsService();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (_playMode is GamePlayMode.Vr or GamePlayMode.MagicWindow)
        {
            // The stored mode's routine is loading the VR device: the start report names it once it is there.
            StartRoutine(ReportGameStartOnceDeviceLoaded());
        }
        else
        {
            ReportGameStart();
        }

        InitPlayerData();
        LoadPlayerData();
        CalculateTotalScore();
        if (_playMode != GamePlayMode.Vr)
        {
            UseVendraAds();
        }

        // Without a mode the start screen waits for a choice, which opens the menus itself.
        if (_playMode != GamePlayMode.None)
        {
            InitializeAds();
            NewGame();
            NewMenu();
            guiManager?.SwitchState(0);
        }

        World.FindFirst<StartupTimer>()?.Stop();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (gameState == GameState.Game)
        {
            WaveData wd = DynamicData.waveData[DynamicData.levelIndex];
            if (wd.killStreakCounter > 0)
            {
                wd.killStreakTimer += Time.DeltaTime;
            }
        }

        // The back key leaves at once; progress was saved at the end of every won level.
        if (Platform.BackKey.IsHeld)
        {
            World.Application.Quit();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        World.Application.CloseRequested -= OnCloseRequested;
        ReportQuitOnDestroy();
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }

    /// <summary>Starts the game in <paramref name="mode"/>, chosen on the start screen, and opens the main menu.</summary>
    public void StartGameInMode(GamePlayMode mode)
    {
        _playerCamera?.SetActive(true);
        StartModeRoutine(mode);
        SetAdsProviderForMode(mode);
        InitializeAds();
        PlayMode = mode;
        _inputManager?.SelectInputForLoadedDevice();
        NewGame();
        NewMenu();
        guiManager?.SwitchState(0);
    }

    /// <summary>Forgets the play mode: the start screen shows at the next launch.</summary>
    public void ResetPlayMode() => PlayMode = GamePlayMode.None;

    /// <summary>Empties the snow guns and resets the selected level's run record.</summary>
    public void NewGame()
    {
        playerControllers?.ResetAmmo();
        InitPlayerWaveData();
    }

    /// <summary>Returns to the menus: clears the arena, shows the map and brings the truck in.</summary>
    public void NewMenu()
    {
        // The menus run at normal speed: no slow-motion routine of the level left may slow them (two overlapping
        // slow motions can leave one still running after the other has cleared the flag, so this is unconditional).
        SlowmotionStop();

        // A finale still waiting to win belongs to a level that is no longer running.
        CancelInvoke(nameof(LevelFinished));
        gameState = GameState.Menu;
        InputFromPlayer(true);
        KillAllPickups();
        InstaKillAllEnemies();
        spawnManager?.SpawnHat();
        DropAllWeapons();
        if (guiManager is not null)
        {
            guiManager.UpdateTexts();
            guiManager.HideBoard();
            guiManager.quitToMenu?.SetActive(false);
            guiManager.UpdateLevelMap(DynamicData.levelIndex);
            guiManager.StartRoutine(guiManager.TruckAnimEnter());
        }

        if (audioManager is not null)
        {
            audioManager.BossMusic(false);
            audioManager.StartRoutine(audioManager.FadeAdAudio(false, 0.2f));
        }
    }

    /// <summary>Starts the selected level.</summary>
    public void InitLevel()
    {
        spawnManager?.InitWave();
        if (guiManager is not null)
        {
            guiManager.ShowBoard();
            guiManager.StartRoutine(guiManager.TruckAnimAway());
        }

        gameState = GameState.Game;
        guiManager?.quitToMenu?.SetActive(true);
        InputFromPlayer(false);
        spawnManager?.NextSpawn();
        audioManager?.StartRoutine(audioManager.FadeAdAudio(true, 0.2f));
        if (badSantaMenuInstance.IsAlive())
        {
            badSantaMenuInstance!.GetComponent<BadSantaMenu>()?.Teleport();
        }

        guiManager?.UpdateTexts();
        CreateFireworks();
    }

    /// <summary>Retries the level after failing it.</summary>
    public void TryAgain()
    {
        ReportTryAgain();
        InitLevel();
    }

    /// <summary>Abandons the running level and returns to the menus.</summary>
    public void QuitToMenu()
    {
        // Every open popup closes: popups share one pause, so one left open would keep the menus frozen.
        openPopups.Clear();
        World.FindAll(openPopups);
        foreach (HUDPopup popup in openPopups)
        {
            popup.ForceClose();
        }

        openPopups.Clear();
        ReportLevelQuitButton();
        gameState = GameState.GameOver;
        guiManager?.SwitchState(2);
        InstaKillAllEnemies();
        guiManager?.quitToMenu?.SetActive(false);
        audioManager?.Play(audioManager.gameOver);
        NewMenu();
    }

    /// <summary>An enemy marked to end the level has died: a slow-motion finale, then the win.</summary>
    public void EndOfGame()
    {
        StartRoutine(SlowmotionMode(true, 0.3f, 0.5f, 1.5f));
        Invoke(nameof(LevelFinished), 2.5f);
    }

    /// <summary>The level was won: bonuses, stars, best record, unlock, save, reports, results screen, menus.</summary>
    public void LevelFinished()
    {
        // A win counts once, and only for a level still running: two enemies dying in one frame, or the finale
        // of a level the player has meanwhile left, must not score, save and report a second time.
        if (gameState != GameState.Game)
        {
            return;
        }

        guiManager?.CreateSuperMessage(LevelFinishedMessagePlace(), Loc.Get("Level-Finished-Key"), 0f, 8);
        if (fireworksInstance.IsAlive())
        {
            fireworksInstance!.GetComponentsInChildren(fireworksScratch);
            foreach (Fireworks rocket in fireworksScratch)
            {
                rocket.UpdateState(1);
            }

            fireworksScratch.Clear();
        }

        guiManager?.RememberBestScore(DynamicData.levelIndex);
        ScoreFinishedLevel();
        CalculateTotalScore();
        CalculateTotalStars();
        SavePlayerData();
        int levelIndex = DynamicData.levelIndex;
        WaveData run = DynamicData.waveData[levelIndex];
        ReportLevelComplete(levelIndex, run);
        SubmitScores(levelIndex, run.score);
        int waveCount = spawnManager?.waves.Count ?? 0;
        if (levelIndex < waveCount - 1)
        {
            guiManager?.UpdatePostLevelScreen(levelIndex);
            guiManager?.SwitchState(4);
        }
        else if (guiManager is not null)
        {
            guiManager.UpdatePreLevelScreen(levelIndex);
            guiManager.SwitchState(3);
            if (guiManager.preLevelInfo is not null)
            {
                guiManager.preLevelInfo.text = "CONGRATULATIONS!\nYou made it through!";
            }
        }

        NewMenu();
    }

    /// <summary>
    /// Metres ahead of the player's view where the "level finished" message appears: nearer than the menus'
    /// board, which the truck parks about 3.4 m in front of the player while the message still floats.
    /// </summary>
    public const float LevelFinishedMessageDistance = 2.5f;

    // The message must be seen: it goes ahead of the player's view (level with the eyes, whichever way the player
    // turned), not at a fixed spot of the arena that may lie behind them.
    private Vector3 LevelFinishedMessagePlace()
    {
        Transform? view = Camera.FindMain(World)?.Transform ?? _playerCamera?.Transform;
        if (view is null)
        {
            return new Vector3(-4f, 2f, 4f);
        }

        Vector3 ahead = view.Forward with { Y = 0f };
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : -Vector3.UnitZ;
        return view.Position + (ahead * LevelFinishedMessageDistance);
    }

    /// <summary>The player has no lives left: the level is lost.</summary>
    public void GameOver(bool outOfWaves)
    {
        gameState = GameState.GameOver;
        DropAllWeapons();
        KillAllPickups();
        InstaKillAllEnemies();
        audioManager?.Play(audioManager.gameOver);
        if (guiManager is not null)
        {
            guiManager.StartRoutine(guiManager.HUDMessageRoutine(Loc.Get("Game-Over-Key")));
        }

        ReportLevelFailed(DynamicData.levelIndex);
        guiManager?.UpdateFailLevelScreen(DynamicData.levelIndex);
        guiManager?.SwitchState(6);
        NewGame();
        NewMenu();
    }

    /// <summary>Removes the pickups and enemies without scoring.</summary>
    public void CleanScene()
    {
        KillAllPickups();
        InstaKillAllEnemies();
    }

    /// <summary>Leaves the game, saving the record first.</summary>
    public void QuitGame()
    {
        Data.hasQuit = true;
        SavePlayerData();
        World.Application.Quit();
    }

    // Closing the window is the player leaving the game: the same as the quit button.
    private void OnCloseRequested(object? sender, EventArgs e) => QuitGame();

    /// <summary>Reloads the game scene: everything, this controller included, is created anew.</summary>
    public void Restart() => World.Scenes.Load(World.Scenes.Active.BuildIndex);

    /// <summary>True: the player is using the menus (pointer on, hands off); false: the player is playing.</summary>
    public void InputFromPlayer(bool inputFromPlayer)
    {
        if (playerControllers is null)
        {
            return;
        }

        playerControllers.HandsVisible = !inputFromPlayer;
        bool v = _playMode == GamePlayMode.Vr && inputFromPlayer;
        playerControllers.InputVisible = v;
        if (playerControllers.Controller is not null)
        {
            playerControllers.Controller.showControllerModel = v;
            playerControllers.Controller.showLaser = v;
        }
    }

    /// <summary>The quit-to-menu confirmation: the same as <see cref="InputFromPlayer"/>.</summary>
    public void EnableQuitToMenu(bool enable) => InputFromPlayer(enable);

    /// <summary>The fire input.</summary>
    public void TriggerPressed() => playerControllers?.Fire();

    /// <summary>A new snowball at the throwing hand; the caller owns it.</summary>
    public SceneObject GetSnowball(Transform throwingTransform)
    {
        ArgumentNullException.ThrowIfNull(throwingTransform);
        return Instantiate(m_snowball!, throwingTransform.Position, throwingTransform.Rotation);
    }

    private void StartModeRoutine(GamePlayMode mode)
    {
        if (_playModeController is null)
        {
            return;
        }

        switch (mode)
        {
            case GamePlayMode.Mobile:
                StartRoutine(_playModeController.MobileRoutine());
                break;
            case GamePlayMode.MagicWindow:
                StartRoutine(_playModeController.MagicWindowRoutine());
                break;
            case GamePlayMode.Vr:
                StartRoutine(_playModeController.CardboardRoutine());
                break;
        }
    }
}
