using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Audio;
using Snowdown.Content.Characters;
using Snowdown.Content.Levels;
using Snowdown.Content.Localization;
using Snowdown.Content.Player;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Pickups;
using Snowdown.Platform;
using Snowdown.Player;
using Snowdown.UI;
using Snowdown.Waves;
using Snowdown.Weapons;

namespace Snowdown.GameTests.Fixtures;

/// <summary>
/// A headless game scene: the managers, the game controller and the waves a test describes, on a settings store in
/// a temporary folder, with a scripted back key, a fixed locale and a fixed clock. Frames are 1/64 s, so clock sums
/// are exact. The constructor runs the first frame unless told not to.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const float Delta = 1f / 64f;

    public static readonly DateTimeOffset ClockTime = new(2024, 12, 24, 18, 30, 0, TimeSpan.Zero);

    private readonly Action<FixtureLevels>? describeLevels;
    private readonly bool realContent;
    private readonly int parcelSlots;
    private readonly int pickupSlots;
    private readonly Tolvane.AdsProviderType configuredAdsProvider;

    public GameFixture(
        Action<FixtureLevels>? levels = null,
        GamePlayMode storedMode = GamePlayMode.Mobile,
        string? storedPlayerData = null,
        bool start = true,
        bool realContent = false,
        int parcelSlots = 3,
        int pickupSlots = 2,
        int seed = 1,
        Tolvane.AdsProviderType configuredAdsProvider = Tolvane.AdsProviderType.None)
    {
        this.configuredAdsProvider = configuredAdsProvider;
        describeLevels = levels;
        this.realContent = realContent;
        this.parcelSlots = parcelSlots;
        this.pickupSlots = pickupSlots;
        Folder = new TempFolder();
        Host = new HeadlessHost(seed, Delta, dataFolder: Folder.Path);
        GameWorld.Use(World);
        Platform = World.Module<GamePlatform>();
        Settings = new SettingsStore(Folder.Path, World.Log, () => ClockTime);
        if (storedMode != GamePlayMode.None)
        {
            Settings.SetInt(Game.PlayModeKey, (int)storedMode);
        }

        if (storedPlayerData is not null)
        {
            Settings.SetString(Game.PlayerDataKey, storedPlayerData);
        }

        var resources = new TextResources();
        LanguageSources.RegisterAll(resources);
        World.Settings = Settings;
        World.Application = new Application("com.snowdown.tests", "1.2.3", Folder.Path, _ => null);
        World.Resources = resources;
        World.Module<PlatformServices>().Locale = new DeviceLocale(name => name == "LANG" ? Locale : null);
        Platform.BackKey = BackKey;
        Platform.Clock = () => ClockTime;
        Host.Load("game", Build);
        SettleRemoteSettings(World);
        if (start)
        {
            Step();
        }
    }

    /// <summary>
    /// Waits for the remote-settings read the game starts in the background, so its values always land in the next
    /// frame instead of whenever the thread pool gets to it (which made frame-exact and allocation tests flaky).
    /// </summary>
    public static void SettleRemoteSettings(World world) =>
        world.FindModule<PlatformServices>()?.RemoteSettings.PendingFetch.GetAwaiter().GetResult();

    public TempFolder Folder { get; }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GamePlatform Platform { get; }

    public SettingsStore Settings { get; }

    public ScriptedBackKey BackKey { get; } = new();

    /// <summary>The desktop's LANG as the device locale reads it; set before the first text look-up.</summary>
    public string Locale { get; set; } = "en_US.UTF-8";

    public Game Game { get; private set; } = null!;

    public Tolvane.AdsService Ads { get; private set; } = null!;

    /// <summary>The analytics events recorded so far (both back ends), oldest first.</summary>
    public List<AnalyticsRecord> Events => World.Module<PlatformServices>().AnalyticsLog.Recent();

    public SpawnManager Spawn { get; private set; } = null!;

    public GUIManager Gui { get; private set; } = null!;

    public AudioManager Audio { get; private set; } = null!;

    public PlayerControllers Player { get; private set; } = null!;

    /// <summary>The player's rig: camera with the head volume, hands, glove and shield.</summary>
    public PlayerRig Rig { get; private set; } = null!;

    /// <summary>The characters' shared assets (the rig's glove and shield come from it).</summary>
    public CharacterKit Kit { get; } = new();

    public StartScreen StartScreen { get; private set; } = null!;

    public SceneObject Camera { get; private set; } = null!;

    public SceneObject Enemies { get; private set; } = null!;

    public SceneObject ParcelSlots { get; private set; } = null!;

    public SceneObject PickupSlots { get; private set; } = null!;

    public FixtureLevels Levels { get; private set; } = null!;

    public SceneObject SmallParcel { get; } = ParcelTemplate("ScoresSmall", 100);

    public SceneObject MediumParcel { get; } = ParcelTemplate("ScoresMedium", 250);

    public SceneObject BigParcel { get; } = ParcelTemplate("ScoresBig", 400);

    /// <summary>The run entry of the selected level.</summary>
    public WaveData Run => Game.DynamicData.waveData[Game.DynamicData.levelIndex];

    /// <summary>The best entry of the selected level.</summary>
    public WaveData Best => Game.Data.waveData[Game.DynamicData.levelIndex];

    /// <summary>Living enemies on the field.</summary>
    public int Living => Enemies.Transform.ChildCount;

    public float Now => World.Time.Now;

    public void Step() => Host.Step();

    public void StepFrames(int frames) => Host.StepFrames(frames);

    /// <summary>Runs frames until the scaled clock reads at least <paramref name="seconds"/> (budget: 100 000 frames).</summary>
    public void AdvanceTo(double seconds)
    {
        for (int i = 0; i < 100_000 && World.Time.ScaledTime < seconds - 1e-9; i++)
        {
            Host.Step();
        }

        Assert.True(World.Time.ScaledTime >= seconds - 1e-9, "the clock did not reach " + seconds);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> more of scaled time.</summary>
    public void Wait(double seconds) => AdvanceTo(World.Time.ScaledTime + seconds);

    /// <summary>Selects level <paramref name="index"/> and starts it.</summary>
    public void StartLevel(int index = 0)
    {
        Game.DynamicData.levelIndex = index;
        Game.InitLevel();
    }

    /// <summary>Every living enemy, in hierarchy order.</summary>
    public List<Enemy> Enemy()
    {
        var list = new List<Enemy>();
        Enemies.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>The texts of the floating messages on screen.</summary>
    public List<string> SuperMessages()
    {
        var found = new List<SuperMessage>();
        World.FindAll(found);
        var texts = new List<string>();
        foreach (SuperMessage m in found)
        {
            if (!m.IsDestroyed && !m.SceneObject.IsDestroying)
            {
                texts.Add(m.text);
            }
        }

        return texts;
    }

    /// <summary>How many live objects of the active scene carry <typeparamref name="T"/>.</summary>
    public int Count<T>()
        where T : Component
    {
        var found = new List<T>();
        World.FindAll(found);
        return found.FindAll(c => !c.SceneObject.IsDestroying && !c.SceneObject.IsDestroyed).Count;
    }

    /// <summary>How many live scene objects are named <paramref name="name"/>.</summary>
    public int CountNamed(string name)
    {
        int n = 0;
        foreach (SceneObject root in World.Scenes.Active.Roots)
        {
            n += CountNamed(root.Transform, name);
        }

        return n;
    }

    /// <summary>The settings as a fresh start would read them from the file.</summary>
    public SettingsStore ReopenSettings() => new(Folder.Path, new EngineLog());

    public void Dispose()
    {
        Host.Dispose();
        GameWorld.Use(null);
        Folder.Dispose();
    }

    private static int CountNamed(Transform t, string name)
    {
        int n = t.SceneObject.Name == name && !t.SceneObject.IsDestroying && !t.SceneObject.IsDestroyed ? 1 : 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            n += CountNamed(t.GetChild(i), name);
        }

        return n;
    }

    private static SceneObject ParcelTemplate(string name, int score)
    {
        SceneObject t = SceneObject.CreateTemplate(name);
        t.AddComponent<Scores>().score = score;
        return t;
    }

    private static SceneObject Sound(string name) => SceneObject.CreateTemplate(name);

    private void Build(World world)
    {
        Enemies = world.CreateObject("Enemies");

        SceneObject spawnObject = world.CreateObject("SpawnManager");
        Spawn = spawnObject.AddComponent<SpawnManager>();
        Spawn.spawnParentEnemies = Enemies;
        Spawn.spawnParentSnowballs = world.CreateObject("Snowballs");
        Spawn.m_characterSpawnFX = SceneObject.CreateTemplate("SpawnFX");
        Spawn.m_hat = SceneObject.CreateTemplate("snowmanhat");
        if (realContent)
        {
            ArenaPlaces places = ArenaPlaces.Build(world);
            LevelContent.Populate(Spawn, SpawnTemplates.Create(), places);
            Spawn.spawnParentEnemies = Enemies;
            ParcelSlots = places.ParcelSlots;
            PickupSlots = places.PickupSlots;
        }
        else
        {
            Spawn.m_scoresSmallPrefab = SmallParcel;
            Spawn.m_scoresMediumPrefab = MediumParcel;
            Spawn.m_scoresBigPrefab = BigParcel;
            ParcelSlots = Slots(world, "Parcel slots", parcelSlots);
            PickupSlots = Slots(world, "Pickup slots", pickupSlots);
            Spawn.m_scoresSpawnPositions = ParcelSlots;
            Spawn.m_pickupSpawnPositions = PickupSlots;
            for (int kind = 0; kind < SpawnManager.PickupKindCount; kind++)
            {
                SceneObject t = SceneObject.CreateTemplate("Pickup" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Pickup p = t.AddComponent<Pickup>();
                p.lifetime = 0;
                Spawn.m_pickupPrefabList.Add(t);
            }

            Levels = new FixtureLevels(world);
            describeLevels?.Invoke(Levels);
            Spawn.waves = Levels.Waves;
        }

        SceneObject gui = world.CreateObject("GUIManager");
        Gui = gui.AddComponent<GUIManager>();
        for (int i = 0; i < 8; i++)
        {
            SceneObject screen = world.CreateObject("Screen " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), gui.Transform);
            screen.SetActive(false);
            Gui.uiStates.Add(screen);
        }

        Gui.preLevelInfo = world.CreateObject("PreLevelInfo", gui.Transform).AddComponent<UiText>();
        Gui.hudMessageText = world.CreateObject("HudMessage", gui.Transform).AddComponent<UiText>();
        Gui.quitToMenu = world.CreateObject("QuitToMenu", gui.Transform);
        Gui.truckEngine = world.CreateObject("TruckEngine", gui.Transform);

        SceneObject audio = world.CreateObject("AudioManager");
        Audio = audio.AddComponent<AudioManager>();
        Audio.gameOver = Sound("gameOver");
        Audio.ammoNew = Sound("ammoNew");
        Audio.tickingClock = Sound("tickingClock");
        Audio.applause = Sound("applause");
        Audio.ambience = world.CreateObject("Ambience", audio.Transform);

        Ads = world.CreateObject("AdsService").AddComponent<Tolvane.AdsService>();
        Ads.Provider = configuredAdsProvider;

        SceneObject startScreen = world.CreateObject("StartScreen");
        StartScreen = startScreen.AddComponent<StartScreen>();
        startScreen.SetActive(false);

        SceneObject gameObject = world.CreateObject("Game");
        gameObject.SetActive(false);
        gameObject.AddComponent<PlaymodeController>();
        Player = gameObject.AddComponent<PlayerControllers>();
        SceneObject rigRoot = world.CreateObject("PlayerRig");
        rigRoot.Transform.Position = new System.Numerics.Vector3(0f, PlayerRigBuilder.EyeHeight, 0f);
        Rig = PlayerRigBuilder.Build(world, rigRoot.Transform, Kit);
        Rig.Wire(Player);
        // The player's camera is the rig's main camera, as in the game scene.
        Camera = Rig.Camera.SceneObject;
        Game = gameObject.AddComponent<Game>();
        Game._startScreen = StartScreen;
        Game._playerCamera = Camera;
        Game.fireworks = FireworksTemplate();
        Game.badSantaMenu = SceneObject.CreateTemplate("BadSantaMenu");
        Game.badSantaMenu.AddComponent<BadSantaMenu>();
        Game.m_snowball = SceneObject.CreateTemplate("Snowball");
        gameObject.SetActive(true);
    }

    private static SceneObject FireworksTemplate()
    {
        SceneObject set = SceneObject.CreateTemplate("Fireworks");
        for (int i = 0; i < 2; i++)
        {
            SceneObject rocket = SceneObject.CreateTemplate("Rocket");
            rocket.AddComponent<Fireworks>();
            rocket.Transform.SetParent(set.Transform, false);
        }

        return set;
    }

    private static SceneObject Slots(World world, string name, int count)
    {
        SceneObject parent = world.CreateObject(name);
        for (int i = 0; i < count; i++)
        {
            world.CreateObject("slot", parent.Transform).Transform.Position = new Vector3(i, 1f, -5f);
        }

        return parent;
    }
}
