using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;
using Snowdown.Pickups;
using Snowdown.Weapons;

namespace Snowdown.Census;

/// <summary>
/// The tally of a run, counted from the game's own play events (and the log), never from what a player meant to
/// do: shots, hits and kills per weapon or power, pickups and parcels placed and claimed, shield blocks, lives,
/// boss jumps, popups, the menu screens seen, log errors and warnings, plus one entry per level played.
/// <see cref="Write"/> saves it as "census.json"; <see cref="Table"/> is its short printed form.
/// </summary>
public sealed class PlayCensus : IDisposable
{
    /// <summary>The file the census is saved as, in the data folder.</summary>
    public const string FileName = "census.json";

    /// <summary>The weapons counted for shots, hits and kills, in the order they are written.</summary>
    public static readonly string[] Weapons = [PlayEvents.Snowball, nameof(Snowgun), nameof(Pickup.PickupType.DoubleSnowgun), nameof(Icegun), nameof(Rocketgun)];

    /// <summary>The kill causes written besides the weapons.</summary>
    public static readonly string[] Powers = ["Blizzard", "Lightning", "Doggie", "Traitor"];

    /// <summary>The menu screens by index, as the census names them.</summary>
    public static readonly string[] ScreenNames = ["Main", "LevelMap", "PreLevel", "Final", "PostLevel", "RewardWheel", "LevelFailed", "Settings"];

    private readonly World world;
    private readonly PlayEvents events;
    private readonly List<CensusLevel> levels = new();
    private readonly List<string> screens = new();
    private readonly Dictionary<string, int> shots = Zeroes(Weapons);
    private readonly Dictionary<string, int> hits = Zeroes(Weapons);
    private readonly Dictionary<string, int> kills = Zeroes([.. Weapons, .. Powers]);
    private readonly Dictionary<string, int> pickupsSpawned = Zeroes(Enum.GetNames<Pickup.PickupType>());
    private readonly Dictionary<string, int> pickupsClaimed = Zeroes(Enum.GetNames<Pickup.PickupType>());
    private Shield? watchedShield;

    /// <summary>Starts counting the play events of <paramref name="world"/> (and its log).</summary>
    public PlayCensus(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        events = world.Module<PlayEvents>();
        events.Shot += OnShot;
        events.Hit += OnHit;
        events.Killed += OnKilled;
        events.PickupSpawned += OnPickupSpawned;
        events.PickupClaimed += OnPickupClaimed;
        events.ParcelSpawned += OnParcelSpawned;
        events.ParcelClaimed += OnParcelClaimed;
        events.LifeLost += OnLifeLost;
        events.BossTeleported += OnBossTeleported;
        events.PopupShown += OnPopupShown;
        events.PopupDismissed += OnPopupDismissed;
        events.ScreenShown += OnScreenShown;
        world.Log.Written += OnLogWritten;
    }

    /// <summary>The play mode's name ("window", "mobile", "vr", "none").</summary>
    public string Mode { get; set; } = "none";

    /// <summary>The run's seed.</summary>
    public int Seed { get; set; }

    /// <summary>The levels played, in order.</summary>
    public IReadOnlyList<CensusLevel> Levels => levels;

    /// <summary>The menu screens seen, each once, in the order first seen.</summary>
    public IReadOnlyList<string> Screens => screens;

    /// <summary>Shots per weapon.</summary>
    public IReadOnlyDictionary<string, int> Shots => shots;

    /// <summary>Hits per weapon.</summary>
    public IReadOnlyDictionary<string, int> Hits => hits;

    /// <summary>Kills per weapon or power.</summary>
    public IReadOnlyDictionary<string, int> Kills => kills;

    /// <summary>Pickups placed per kind.</summary>
    public IReadOnlyDictionary<string, int> PickupsSpawned => pickupsSpawned;

    /// <summary>Pickups claimed per kind.</summary>
    public IReadOnlyDictionary<string, int> PickupsClaimed => pickupsClaimed;

    /// <summary>Parcels placed.</summary>
    public int ParcelsSpawned { get; private set; }

    /// <summary>Parcels claimed.</summary>
    public int ParcelsClaimed { get; private set; }

    /// <summary>Enemy snowballs the shield stopped.</summary>
    public int ShieldBlocks { get; private set; }

    /// <summary>Lives the player lost.</summary>
    public int LivesLost { get; private set; }

    /// <summary>Jumps of the boss.</summary>
    public int BossTeleports { get; private set; }

    /// <summary>Popups opened.</summary>
    public int PopupsShown { get; private set; }

    /// <summary>Popups confirmed.</summary>
    public int PopupsDismissed { get; private set; }

    /// <summary>Errors in the log.</summary>
    public int LogErrors { get; private set; }

    /// <summary>Warnings in the log.</summary>
    public int LogWarnings { get; private set; }

    /// <summary>The entry of <paramref name="level"/>, added at its first try.</summary>
    public CensusLevel LevelEntry(int level)
    {
        foreach (CensusLevel entry in levels)
        {
            if (entry.Level == level)
            {
                return entry;
            }
        }

        var added = new CensusLevel { Level = level };
        levels.Add(added);
        return added;
    }

    /// <summary>Counts the blocks of <paramref name="shield"/> (the player's, found once a level is built).</summary>
    public void Watch(Shield? shield)
    {
        if (shield is null || ReferenceEquals(shield, watchedShield))
        {
            return;
        }

        if (watchedShield is not null)
        {
            watchedShield.ShieldHit -= OnShieldHit;
        }

        watchedShield = shield;
        shield.ShieldHit += OnShieldHit;
    }

    /// <summary>Saves the census as <see cref="FileName"/> in <paramref name="folder"/>; returns the file's path.</summary>
    public string Write(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        File.WriteAllText(path, ToJson());
        return path;
    }

    /// <summary>The census as JSON.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("mode", Mode);
            json.WriteNumber("seed", Seed);
            json.WriteStartArray("levels");
            foreach (CensusLevel l in levels)
            {
                json.WriteStartObject();
                json.WriteNumber("level", l.Level);
                json.WriteBoolean("won", l.Won);
                json.WriteNumber("score", l.Score);
                json.WriteNumber("stars", l.Stars);
                json.WriteNumber("frames", l.Frames);
                json.WriteNumber("tries", l.Tries);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            Counts(json, "shots", shots);
            Counts(json, "hits", hits);
            Counts(json, "kills", kills);
            json.WriteStartObject("pickups");
            foreach (KeyValuePair<string, int> p in pickupsSpawned)
            {
                json.WriteStartObject(p.Key);
                json.WriteNumber("spawned", p.Value);
                json.WriteNumber("claimed", pickupsClaimed.GetValueOrDefault(p.Key));
                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteStartObject("parcels");
            json.WriteNumber("spawned", ParcelsSpawned);
            json.WriteNumber("claimed", ParcelsClaimed);
            json.WriteEndObject();
            json.WriteNumber("shieldBlocks", ShieldBlocks);
            json.WriteNumber("livesLost", LivesLost);
            json.WriteNumber("bossTeleports", BossTeleports);
            json.WriteStartObject("popups");
            json.WriteNumber("shown", PopupsShown);
            json.WriteNumber("dismissed", PopupsDismissed);
            json.WriteEndObject();
            json.WriteStartArray("screens");
            foreach (string s in screens)
            {
                json.WriteStringValue(s);
            }

            json.WriteEndArray();
            json.WriteNumber("logErrors", LogErrors);
            json.WriteNumber("logWarnings", LogWarnings);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The short printed form: one line per level, then the totals.</summary>
    public string Table()
    {
        var b = new StringBuilder();
        CultureInfo c = CultureInfo.InvariantCulture;
        int won = 0, first = 0;
        b.Append(c, $"Census ({Mode}, seed {Seed})").AppendLine();
        b.AppendLine("level  won  tries  score  stars  frames");
        foreach (CensusLevel l in levels)
        {
            won += l.Won ? 1 : 0;
            first += l.Won && l.Tries == 1 ? 1 : 0;
            b.Append(c, $"{l.Level,5}  {(l.Won ? "yes" : "no"),3}  {l.Tries,5}  {l.Score,5}  {l.Stars,5}  {l.Frames,6}").AppendLine();
        }

        b.Append(c, $"won {won} of {levels.Count} ({first} at the first try)").AppendLine();
        b.Append("weapon         shots   hits  kills").AppendLine();
        foreach (string w in Weapons)
        {
            b.Append(c, $"{w,-13} {shots[w],6} {hits[w],6} {kills[w],6}").AppendLine();
        }

        b.Append("power kills   ");
        foreach (string p in Powers)
        {
            b.Append(c, $" {p} {kills[p]}");
        }

        b.AppendLine();
        b.Append("pickups claimed/spawned");
        foreach (KeyValuePair<string, int> p in pickupsSpawned)
        {
            b.Append(c, $" {p.Key} {pickupsClaimed[p.Key]}/{p.Value}");
        }

        b.AppendLine();
        b.Append(c, $"parcels {ParcelsClaimed}/{ParcelsSpawned}  shield blocks {ShieldBlocks}  lives lost {LivesLost}  boss teleports {BossTeleports}").AppendLine();
        b.Append(c, $"popups {PopupsDismissed}/{PopupsShown} dismissed  screens {string.Join(' ', screens)}  log errors {LogErrors}  warnings {LogWarnings}").AppendLine();
        return b.ToString();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        events.Shot -= OnShot;
        events.Hit -= OnHit;
        events.Killed -= OnKilled;
        events.PickupSpawned -= OnPickupSpawned;
        events.PickupClaimed -= OnPickupClaimed;
        events.ParcelSpawned -= OnParcelSpawned;
        events.ParcelClaimed -= OnParcelClaimed;
        events.LifeLost -= OnLifeLost;
        events.BossTeleported -= OnBossTeleported;
        events.PopupShown -= OnPopupShown;
        events.PopupDismissed -= OnPopupDismissed;
        events.ScreenShown -= OnScreenShown;
        world.Log.Written -= OnLogWritten;
        if (watchedShield is not null)
        {
            watchedShield.ShieldHit -= OnShieldHit;
            watchedShield = null;
        }
    }

    private static Dictionary<string, int> Zeroes(string[] keys)
    {
        var d = new Dictionary<string, int>(keys.Length, StringComparer.Ordinal);
        foreach (string k in keys)
        {
            d[k] = 0;
        }

        return d;
    }

    private static void Count(Dictionary<string, int> counts, string key) =>
        counts[key] = counts.GetValueOrDefault(key) + 1;

    private static void Counts(Utf8JsonWriter json, string name, Dictionary<string, int> counts)
    {
        json.WriteStartObject(name);
        foreach (KeyValuePair<string, int> p in counts)
        {
            json.WriteNumber(p.Key, p.Value);
        }

        json.WriteEndObject();
    }

    private void OnShot(string weapon) => Count(shots, weapon);

    private void OnHit(string weapon) => Count(hits, weapon);

    private void OnKilled(string cause) => Count(kills, cause);

    private void OnPickupSpawned(string kind) => Count(pickupsSpawned, kind);

    private void OnPickupClaimed(string kind) => Count(pickupsClaimed, kind);

    private void OnParcelSpawned() => ParcelsSpawned++;

    private void OnParcelClaimed() => ParcelsClaimed++;

    private void OnLifeLost() => LivesLost++;

    private void OnBossTeleported() => BossTeleports++;

    private void OnPopupShown() => PopupsShown++;

    private void OnPopupDismissed() => PopupsDismissed++;

    private void OnShieldHit(object? sender, EventArgs e) => ShieldBlocks++;

    private void OnScreenShown(int index)
    {
        string name = (uint)index < (uint)ScreenNames.Length ? ScreenNames[index] : "Screen" + index.ToString(CultureInfo.InvariantCulture);
        if (!screens.Contains(name))
        {
            screens.Add(name);
        }
    }

    private void OnLogWritten(LogEntry entry)
    {
        if (entry.Level == LogLevel.Error)
        {
            LogErrors++;
        }
        else if (entry.Level == LogLevel.Warning)
        {
            LogWarnings++;
        }
    }
}
