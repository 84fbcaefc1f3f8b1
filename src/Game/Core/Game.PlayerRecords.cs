using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Snowdown.Engine.Platform;
using Snowdown.Waves;

namespace Snowdown.Core;

public sealed partial class Game
{
    /// <summary>The settings-store key of the saved record.</summary>
    public const string PlayerDataKey = "playerData";

    // Saved level entries beyond this build's levels: not played here, but kept for the build that has them.
    private List<WaveData>? extraLevelEntries;

    /// <summary>Builds fresh records, the saved one and the run one, with one entry per level.</summary>
    public void InitPlayerData()
    {
        Data = new PlayerData();
        DynamicData = new PlayerData();
        if (spawnManager is null)
        {
            return;
        }

        foreach (SpawnManager.Wave wave in spawnManager.waves)
        {
            DynamicData.waveData.Add(new WaveData { name = wave.name });
            Data.waveData.Add(new WaveData { name = wave.name });
        }
    }

    /// <summary>
    /// Replaces the saved record by the stored one, if there is one. A stored text that cannot be read whole is
    /// copied to a file beside the settings ("playerData.bad-&lt;time&gt;.json"), and every value that can be read
    /// is kept (every readable level entry in its place), with one warning: the player's progress is never thrown
    /// away unseen. Loaded values are then held to their meaning (see <see cref="ClampLoadedRecord"/>). A record with fewer or more
    /// level entries than there are levels (levels added or removed since it was saved) is completed to one
    /// entry per level, keeping the earned bests of every level that still exists; the total of stars is counted
    /// again from the levels.
    /// </summary>
    public void LoadPlayerData()
    {
        SavedProgressRead = true;
        SettingsStore settings = World.Settings;
        string text = settings.GetString(PlayerDataKey);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if (!JsonRecord.TryFromJson(text, out PlayerData? loaded, out string error) || loaded is null)
        {
            loaded = SalvageUnreadableRecord(settings, text, error);
        }

        CompleteLevelEntries(loaded);
        ClampLoadedRecord(loaded);
        Data = loaded;

        // The Santa locks read the total: one stored apart from the levels' stars (cut off, or counting stars held
        // back to 3 above) would lock or open them wrongly until the next win counts it again. It is a sum, never
        // a value of its own, so counting it again is no repair to report.
        CalculateTotalStars();
    }

    /// <summary>
    /// Stores the saved record under "playerData" and writes the settings. Level entries loaded beyond this build's
    /// levels (saved by a build with more levels) are written back after the others, so playing an older build
    /// never wipes the bests of later levels.
    /// </summary>
    public void SavePlayerData()
    {
        SettingsStore settings = World.Settings;
        settings.SetString(PlayerDataKey, SavedText());
        settings.Save();
    }

    // The record's text with the kept-aside entries after this build's own ones.
    private string SavedText()
    {
        if (extraLevelEntries is null || extraLevelEntries.Count == 0)
        {
            return JsonRecord.ToJson(Data);
        }

        int own = Data.waveData.Count;
        Data.waveData.AddRange(extraLevelEntries);
        try
        {
            return JsonRecord.ToJson(Data);
        }
        finally
        {
            Data.waveData.RemoveRange(own, extraLevelEntries.Count);
        }
    }

    /// <summary>Deletes the stored record; the records in memory stay as they are.</summary>
    public void ResetPlayerData()
    {
        SettingsStore settings = World.Settings;
        settings.Delete(PlayerDataKey);
        settings.Save();
    }

    /// <summary>Recomputes the total of the best scores.</summary>
    public void CalculateTotalScore()
    {
        Data.totalScore = SaturatingSum(Data.waveData, static e => e.score, "score");
    }

    /// <summary>Recomputes the total of the best stars.</summary>
    public void CalculateTotalStars()
    {
        Data.totalStars = SaturatingSum(Data.waveData, static e => e.stars, "stars");
    }

    /// <summary>Resets the selected level's run entry from the current wave (lives, counters, clocks, par time).</summary>
    public void InitPlayerWaveData()
    {
        SpawnManager.Wave? wave = CurrentWaveForRun();
        if (wave is null || DynamicData.levelIndex < 0 || DynamicData.levelIndex >= DynamicData.waveData.Count)
        {
            return;
        }

        WaveData item = DynamicData.waveData[DynamicData.levelIndex];
        item.lives = wave.overrideCardboardHealthBoost ? wave.lives : wave.lives + 2;
        item.score = 0;
        item.accuracy = 0f;
        item.hits = 0;
        item.shotsfired = 0;
        item.parcelsClaimed = 0;
        ParcelPoints = 0;
        item.enemiesLeft = 0;
        item.timer = 0f;
        item.spawnTimer = 0f;
        item.snowgunsLeft = wave.numSnowgun;
        item.doubleSnowgunsLeft = wave.numDoubleSnowgun;
        item.heartsLeft = wave.numHeart;
        item.shieldsLeft = wave.numShield;
        item.blizzardsLeft = wave.numBlizzard;
        item.superHeartsLeft = wave.numSuperHeart;
        item.icegunsLeft = wave.numIcegun;
        item.slomosLeft = wave.numSlomo;
        item.doggiesLeft = wave.numDoggie;
        item.traitorsLeft = wave.numTraitor;
        item.rocketgunsLeft = wave.numRocketgun;
        item.lightningsLeft = wave.numLightning;
        item.parcelsLeft = wave.numParcels;
        item.parcelTimer = 0f;
        item.pickupTimer = wave.pickupSpawnInterval - wave.pickupSpawnOffset;
        item.bonusTimer = 0f;
        foreach (SpawnManager.SpawnPoint point in wave.spawnPoints)
        {
            item.bonusTimer += point.deltaTime;
            if (point.spawnObject?.GetComponent<Enemies.Enemy>() is not null)
            {
                item.enemiesLeft += 1;
            }
        }

        if (item.parcelsLeft >= 1)
        {
            item.parcelTimerDelta = item.bonusTimer / item.parcelsLeft;
        }

        item.bonusTimer += 5f;
        item.maxScore = 0;
        item.waitForDeath = false;
        item.killStreakCounter = 0;
        item.killStreakMultiplier = 1f;
        item.killStreakTimer = 0f;
    }

    // Before the first level start no wave is current yet; the selected level's wave stands in, so the run
    // entry the menus show is that level's and not an empty one.
    private SpawnManager.Wave? CurrentWaveForRun()
    {
        if (spawnManager is null)
        {
            return null;
        }

        if (spawnManager.currentWave is not null)
        {
            return spawnManager.currentWave;
        }

        int index = DynamicData.levelIndex;
        return index >= 0 && index < spawnManager.waves.Count ? spawnManager.waves[index] : null;
    }

    private void CompleteLevelEntries(PlayerData record)
    {
        record.waveData ??= new();
        int levels = spawnManager?.waves.Count ?? record.waveData.Count;
        for (int i = 0; i < record.waveData.Count; i++)
        {
            record.waveData[i] ??= new WaveData();
        }

        if (record.waveData.Count > levels)
        {
            Log.Warning("The saved progress has " + record.waveData.Count.ToString(CultureInfo.InvariantCulture)
                + " level entries for " + levels.ToString(CultureInfo.InvariantCulture) + " levels; the entries of levels this build does not have are kept aside and saved again.");
            extraLevelEntries = record.waveData.GetRange(levels, record.waveData.Count - levels);
            record.waveData.RemoveRange(levels, record.waveData.Count - levels);
        }

        while (record.waveData.Count < levels)
        {
            record.waveData.Add(new WaveData());
        }

        // Names follow the current level list, so a renamed level keeps its bests under its new name.
        for (int i = 0; i < levels && spawnManager is not null; i++)
        {
            record.waveData[i].name = spawnManager.waves[i].name;
        }
    }

    private PlayerData SalvageUnreadableRecord(SettingsStore settings, string text, string error)
    {
        var losses = new List<string>();
        PlayerData salvaged = JsonRecord.Salvage<PlayerData>(text, losses);
        int entries = salvaged.waveData?.Count ?? 0;
        string kept = "kept what could be read (" + entries.ToString(CultureInfo.InvariantCulture) + " level entries); lost: "
            + string.Join("; ", losses.Count > 6 ? losses.GetRange(0, 6) : losses) + (losses.Count > 6 ? "; ..." : string.Empty);
        string folder = Path.GetDirectoryName(settings.FilePath) ?? ".";
        string stamp = Platform.Clock().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, PlayerDataKey + ".bad-" + stamp + ".json");
        for (int n = 1; File.Exists(path); n++)
        {
            path = Path.Combine(folder, PlayerDataKey + ".bad-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json");
        }

        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, text);
            DamagedProgressCopy = path;
            Log.Warning("The saved progress could not be read whole (" + error + "); it was copied to " + path + " and the game " + kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The saved progress could not be read whole (" + error + ") nor copied to " + path + " (" + e.Message + "); the game " + kept);
        }

        return salvaged;
    }

    private int SaturatingSum(List<WaveData> entries, Func<WaveData, int> value, string what)
    {
        long sum = 0;
        foreach (WaveData entry in entries)
        {
            sum += value(entry);
        }

        if (sum is >= int.MinValue and <= int.MaxValue)
        {
            return (int)sum;
        }

        Log.Warning("The total " + what + " " + sum.ToString(CultureInfo.InvariantCulture) + " does not fit; it is held at the nearest value that does.");
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }
}
