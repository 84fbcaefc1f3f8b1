using System;
using Snowdown.Audio;
using Snowdown.Bot;
using Snowdown.Content.Audio;
using Snowdown.Content.Arena;
using Snowdown.Content.Characters;
using Snowdown.Content.Hud;
using Snowdown.Content.Levels;
using Snowdown.Content.Menus;
using Snowdown.Content.Player;
using Snowdown.Content.PowerUps;
using Snowdown.Core;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Player;
using Snowdown.UI;
using Snowdown.Waves;
using Tolvane;

namespace Snowdown.Content.Scenes;

/// <summary>
/// The game scene. The managers come first (the game controller finds them when it is created), then the player
/// rig, the UI input, the start screen and the advert overlay, and last the game controller with the play-mode
/// controller and the player controllers on one object, activated once its references are set.
/// </summary>
public static class GameScene
{
    /// <summary>The player's eye height: where the rig, and so the camera, stands.</summary>
    public const float EyeHeight = PlayerRigBuilder.EyeHeight;

    /// <summary>Builds the game scene for <paramref name="options"/> (its play mode and level options).</summary>
    public static void Build(World world, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        world.CreateObject("StartupTimer").AddComponent<StartupTimer>();
        BuildArena(world);
        // "--mode": start as if the mode had been chosen before (held in memory; a choice or a save stores it).
        if (options.PlayMode is int mode)
        {
            world.Settings.SetInt(Game.PlayModeKey, mode);
        }
        else if ((options.Level is not null || options.Autoplay) && Game.StoredPlayMode(world.Settings, world.Log) == GamePlayMode.None)
        {
            // A level asked for on the command line cannot wait for a mode choice nobody will make: play it in the
            // desktop's natural mode (mouse look). Like --mode, the next save stores it.
            world.Settings.SetInt(Game.PlayModeKey, (int)GamePlayMode.MagicWindow);
            world.Log.Info("No play mode stored: the level from the command line plays in window mode");
        }

        // One kit per scene: every character, prop and effect shares its meshes, materials and clips.
        var kit = new CharacterKit();
        LevelList levels = BuildSpawnManager(world, kit, options.LevelsFile);
        GUIManager gui = BuildGui(world, levels);
        BuildAudio(world);
        // The VR advert network is the configured one: a stored VR mode keeps it, every other mode picks its own.
        world.CreateObject("AdsService").AddComponent<AdsService>().Provider = AdsProviderType.OmniVirt;
        PlayerRig rig = BuildPlayerRig(world, kit);
        // Looking down during a level offers the way back to the menus; S saves a screenshot to the data folder.
        rig.Camera.SceneObject.AddComponent<QuitToMenuCheck>();
        // The headset's back button: a short press asks the headset's own quit confirmation (nothing without one).
        world.CreateObject("QuitToOculusHome").AddComponent<QuitToOculusHome>();
        world.CreateObject("QuickScreenshot").AddComponent<Snowdown.Runtime.QuickScreenshot>();

        // A flat screen reads the HUD best as an overlay; a stereo viewer needs it as a panel in the world. The HUD
        // follows later mode changes itself.
        bool stereo = world.Settings.GetInt(Game.PlayModeKey, 0) == (int)GamePlayMode.Vr;
        HudBuilder.Build(world, gui, rig.Camera.Transform, overlay: !stereo);
        ScreenOverlay.Build(world);
        SceneObject events = BuildEventSystem(world);
        StartScreen startScreen = StartScreenCanvas.Build(world);
        AdOverlayCanvas.Build(world, rig.Camera.Transform);
        VrInputManager vrInput = world.CreateObject("VrInputManager").AddComponent<VrInputManager>();

        SceneObject gameObj = world.CreateObject("Game");
        gameObj.SetActive(false);
        PlaymodeController modes = gameObj.AddComponent<PlaymodeController>();
        modes._standAloneInputModule = events.GetComponent<StandaloneInputModule>();
        modes._pointerInputModule = events.GetComponent<VrPointerInputModule>();
        modes._magicWindow = rig.Camera.SceneObject.GetComponent<MagicWindow>();
        modes._cardboardCamera = rig.Camera.SceneObject.GetComponent<CardboardCamera>();
        modes._touchCamera = rig.TouchCamera;
        modes._camera = rig.Camera;
        rig.Wire(gameObj.AddComponent<PlayerControllers>());
        Game game = gameObj.AddComponent<Game>();
        game._startScreen = startScreen;
        game._playerCamera = rig.Camera.SceneObject;
        game._inputManager = vrInput;
        game.freezeMaterial = kit.Materials.Frozen;
        game.freezeFX = kit.Effects.Freeze;
        game.iceshatterFX = kit.Effects.Shatter;

        game.m_snowball = SnowballTemplates.Equip(kit);
        game.m_blizzard = PowerUpTemplates.Blizzard(kit);
        game.m_lightning = PowerUpTemplates.Lightning(kit);
        game.m_doggie = PowerUpTemplates.Doggie(kit);
        game.fireworks = PowerUpTemplates.Fireworks(kit);
        game.badSantaMenu = PowerUpTemplates.MenuBoss(kit);
        gui.quitToMenu = QuitToMenuPanel.Build(world, rig.Root, EyeHeight, game);
        // The bot outlives scene loads: one is enough however often the scene is rebuilt. It starts the level
        // itself; without it the launch level starter does.
        if (options.Autoplay)
        {
            if (world.FindFirst<AutoplayBot>(includeInactive: true) is null)
            {
                AttachBot(world, options, levels.Waves.Count);
            }
        }
        else if (options.Level is int level)
        {
            world.CreateObject("LaunchLevel").AddComponent<LaunchLevelStarter>().level = level;
        }

        if (options.Census)
        {
            Snowdown.Census.CensusRecorder.Attach(world);
        }

        // "--showcase": the bot plays, and the watcher saves the moment asked for.
        if (options.Showcase is string moment && world.FindFirst<ShowcaseWatcher>(includeInactive: true) is null)
        {
            world.DontDestroyOnLoad(ShowcaseWatcher.Attach(world, moment, options.ScreenshotPath).SceneObject);
        }

        gameObj.SetActive(true);
    }

    /// <summary>
    /// The autoplay bot: one level (a single try) for "--level", every level or a range as a campaign (a lost level
    /// tried up to three times, quitting at the end), else the levels the player starts.
    /// </summary>
    public static AutoplayBot AttachBot(World world, LaunchOptions options, int levelCount)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        if (!options.Campaign)
        {
            return AutoplayBot.Attach(world, options.Level ?? -1);
        }

        (int first, int last) = options.Levels ?? (0, levelCount - 1);
        return AutoplayBot.Attach(world, first, Math.Min(last, levelCount - 1), tries: CampaignTries, quitWhenDone: true);
    }

    /// <summary>How often a campaign plays a level it keeps losing before it moves on.</summary>
    public const int CampaignTries = 3;

    /// <summary>The arena: its scenery with solid props, and the enemies' navigation mesh baked from them.</summary>
    public static SceneObject BuildArena(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        SceneObject arena = ArenaBuilder.Build(world, new ArenaKit());
        ArenaNavigation.Bake(world, arena);
        return arena;
    }

    /// <summary>
    /// The player rig: the main camera at eye height with the head's trigger volume, the hands with the glove and
    /// the shield, the touch camera and the magic-window behaviour (off until a play mode switches them on).
    /// </summary>
    public static PlayerRig BuildPlayerRig(World world, CharacterKit kit)
    {
        ArgumentNullException.ThrowIfNull(world);
        SceneObject root = world.CreateObject("PlayerRig");
        root.Transform.Position = new System.Numerics.Vector3(0f, EyeHeight, 0f);
        PlayerRig rig = PlayerRigBuilder.Build(world, root.Transform, kit);
        MagicWindow magicWindow = rig.Camera.SceneObject.AddComponent<MagicWindow>();
        magicWindow._camera = rig.Camera;
        magicWindow.Enabled = false;
        CardboardCamera viewer = rig.Camera.SceneObject.AddComponent<CardboardCamera>();
        viewer.Enabled = false;
        return rig;
    }

    private static LevelList BuildSpawnManager(World world, CharacterKit kit, string? levelsFile)
    {
        SceneObject obj = world.CreateObject("SpawnManager");
        SpawnManager spawn = obj.AddComponent<SpawnManager>();
        string? levelsJson = levelsFile == null ? null : System.IO.File.ReadAllText(levelsFile);
        LevelList levels = LevelContent.Populate(spawn, SpawnTemplates.Create(kit), ArenaPlaces.Build(world), levelsJson);
        spawn.spawnParentEnemies = world.CreateObject("Enemies");
        spawn.spawnParentSnowballs = world.CreateObject("Snowballs");
        return levels;
    }

    // The menus ride on the truck: the board is mounted on the cargo box's side facing the player.
    private static GUIManager BuildGui(World world, LevelList levels)
    {
        SceneObject obj = world.CreateObject("GUIManager");
        GUIManager gui = obj.AddComponent<GUIManager>();
        MenuTruck.Parts truck = MenuTruck.Build(world);
        SceneObject mount = world.CreateObject("BoardMount", truck.Body);
        mount.Transform.LocalPosition = MenuTruck.BoardMount;
        MenuBoard.Build(world, gui, mount.Transform, levels);
        gui.truckAnim = truck.Animator;
        gui.truckAudio = truck.Departure;
        gui.truckEngine = truck.Engine;

        // The HUD builder replaces the banner label with its own.
        gui.hudMessageText = world.CreateObject("HudMessage", obj.Transform).AddComponent<UiText>();
        return gui;
    }

    private static void BuildAudio(World world)
    {
        SceneObject obj = world.CreateObject("AudioManager");

        // The music waits for the menus: the first one starts it and applies the music switch with its fade.
        AudioSource music = obj.AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.Loop = true;
        music.Pitch = Game.NormalMusicPitch;
        AudioManager manager = obj.AddComponent<AudioManager>();
        SoundTemplates.Fill(manager);
        music.Clip = manager.defaultMusicClip;
        manager.ambience = AmbienceSound.Build(world, obj.Transform);
    }

    private static SceneObject BuildEventSystem(World world)
    {
        EventSystemBinding.BindToEngine(world);
        SceneObject obj = world.CreateObject("EventSystem");
        obj.AddComponent<StandaloneInputModule>();
        obj.AddComponent<VrPointerInputModule>();
        return obj;
    }
}
