using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Snowdown.Census;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Pickups;

namespace Snowdown.Content.Arena;

/// <summary>
/// A developer's tool for looking at one moment of play: while the autoplay bot plays (through the player's own
/// controls), it waits for the moment and saves the frame then, when a path is given, and quits a little later.
/// "gun": a gun shot fells an enemy; "strike": a blizzard or lightning strike fells one in view (each such kill, up
/// to four pictures: "x.png", "x-2.png" and on); "boss": the boss teleports (each jump); "prize": the reward wheel's
/// prize in view, then a timed pickup in view, to compare their sizes.
/// </summary>
public sealed class ShowcaseWatcher : Component
{
    /// <summary>The moments it can wait for.</summary>
    public static readonly string[] Moments = ["gun", "strike", "boss", "prize"];

    // The frame after a kill or a jump shows the burst and the sparkle; a few more let the picture be written.
    private const int FramesToShot = 3;
    private const int FramesToQuit = 20;

    // How long it waits for another moment after a picture, and how many pictures it takes at most.
    private const int FramesToNextMoment = 240;
    private const int MaxShots = 4;
    private const int FramesToTimedPickup = 1800;

    // Within this angle of the view's centre counts as in view (a 16:9 window shows about ±40° across).
    private const float InViewCos = 0.9f;

    /// <summary>The moment to wait for.</summary>
    public string moment = "gun";

    /// <summary>Where the moment is saved; none to only show it.</summary>
    public string? screenshotPath;

    [NonSerialized]
    private PlayEvents? events;

    [NonSerialized]
    private readonly List<Pickup> pickups = new();

    [NonSerialized]
    private readonly List<AreaStrike> strikes = new();

    private int shotIn = -1;
    private int quitIn = -1;
    private int taken;
    private string? seen;

    /// <summary>Whether <paramref name="name"/> is a moment it can wait for.</summary>
    public static bool IsKnown(string? name) => name is not null && Array.IndexOf(Moments, name.ToLowerInvariant()) >= 0;

    /// <summary>
    /// The level the bot plays for <paramref name="moment"/> when none is asked for: the tutorial, whose only timed
    /// pickup is the snow gun; the first with both strikes; the first boss; the prize needs the menus' advert, so
    /// the first level from the menus.
    /// </summary>
    public static int DefaultLevel(string moment) => moment switch
    {
        "strike" => 9,
        "boss" => 5,
        _ => 0,
    };

    /// <summary>Whether <paramref name="moment"/> is reached through the menus (the bot then plays it as a campaign).</summary>
    public static bool NeedsMenus(string moment) => moment == "prize";

    /// <summary>Waits for <paramref name="moment"/> in <paramref name="world"/>.</summary>
    public static ShowcaseWatcher Attach(Engine.Runtime.World world, string moment, string? screenshotPath)
    {
        ArgumentNullException.ThrowIfNull(world);
        ShowcaseWatcher watcher = world.CreateObject("Showcase").AddComponent<ShowcaseWatcher>();
        watcher.moment = moment;
        watcher.screenshotPath = screenshotPath;
        return watcher;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        events = World.Module<PlayEvents>();
        events.Killed += OnKilled;
        events.BossTeleported += OnBossTeleported;
    }

    /// <inheritdoc />
    protected override void Start() => Log.Info("Showcase: waiting for the " + moment + " moment");

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (events is not null)
        {
            events.Killed -= OnKilled;
            events.BossTeleported -= OnBossTeleported;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (shotIn >= 0 && shotIn-- == 0)
        {
            Take();
        }

        if (quitIn >= 0 && shotIn < 0 && quitIn-- == 0)
        {
            World.Application.Quit();
            return;
        }

        if (moment != "prize" || shotIn >= 0 || Game.instance?.spawnManager is not { } spawn || Camera.FindMain(World) is not { } eye)
        {
            return;
        }

        // First the prize, then a timed pickup, each as it comes into view: the two pictures compare their sizes.
        if (taken == 0 && spawn.m_superPickupSpawnPosition is { } prizeSpot && InView(prizeSpot, eye.Transform))
        {
            Seen("the reward prize in view");
        }
        else if (taken == 1 && spawn.m_pickupSpawnPositions is { } slots && InView(slots, eye.Transform) && !PopupOpen())
        {
            Seen("a timed pickup in view");
        }
    }

    private void OnKilled(string cause)
    {
        bool gun = cause is nameof(Snowdown.Weapons.Snowgun) or nameof(Pickup.PickupType.DoubleSnowgun) or nameof(Snowdown.Weapons.Icegun) or nameof(Snowdown.Weapons.Rocketgun);
        bool strike = cause is nameof(Pickup.PickupType.Blizzard) or nameof(Pickup.PickupType.Lightning);
        if ((moment == "gun" && gun) || (moment == "strike" && strike && StruckInView()))
        {
            Seen("a " + cause + " kill");
        }
    }

    private void OnBossTeleported()
    {
        if (moment == "boss")
        {
            Seen("the boss teleported");
        }
    }

    // A moment while none waits to be saved: saved a few frames on, up to MaxShots in all.
    private void Seen(string what)
    {
        if (shotIn >= 0 || taken >= MaxShots)
        {
            return;
        }

        seen = what;
        shotIn = FramesToShot;
    }

    private void Take()
    {
        taken++;
        string? path = ShotPath(screenshotPath, taken);
        long frame = World.Time.FrameCount;
        Log.Info("Showcase: " + seen + " at frame " + frame.ToString(CultureInfo.InvariantCulture)
            + (path is null ? string.Empty : "; saved to " + path));
        World.Screenshots.Request(path);

        // Another moment soon after (the next strike, the boss's next jump) gets its own picture.
        // Timed pickups fly in some seconds into the level, after the prize.
        quitIn = taken >= MaxShots || moment == "gun" || (moment == "prize" && taken >= 2) ? FramesToQuit
            : moment == "prize" ? FramesToTimedPickup : FramesToNextMoment;
    }

    /// <summary>The file of the <paramref name="n"/>th picture: the path asked for, then "name-2.png" and on.</summary>
    public static string? ShotPath(string? path, int n)
    {
        if (path is null || n <= 1)
        {
            return path;
        }

        string extension = System.IO.Path.GetExtension(path);
        return path[..^extension.Length] + "-" + n.ToString(CultureInfo.InvariantCulture) + extension;
    }

    // Whether an enemy a strike has just felled is in view, so the picture shows the strike and not the sky.
    private bool StruckInView()
    {
        if (Camera.FindMain(World) is not { } eye)
        {
            return false;
        }

        strikes.Clear();
        World.FindAll(strikes);
        foreach (AreaStrike strike in strikes)
        {
            foreach (Enemy e in strike.enemyKillList)
            {
                if (e.IsAlive() && e.m_state == EnemyState.Dead && Ahead(e.Transform.Position, eye.Transform))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private bool InView(SceneObject holder, Transform eye)
    {
        pickups.Clear();
        holder.GetComponentsInChildren(pickups);
        foreach (Pickup p in pickups)
        {
            if (!p.m_isClaimed && Ahead(p.Transform.Position, eye))
            {
                return true;
            }
        }

        return false;
    }

    // A tutorial popup stands in front of the slots when it opens.
    private bool PopupOpen() => World.FindFirst<Snowdown.UI.HUDPopup>() is { IsClosing: false };

    private static bool Ahead(Vector3 point, Transform eye)
    {
        Vector3 to = point - eye.Position;
        return to.LengthSquared() > 1e-4f && Vector3.Dot(Vector3.Normalize(to), eye.Forward) > InViewCos;
    }
}
