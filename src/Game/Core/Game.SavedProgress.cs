using System.Globalization;
using Snowdown.Engine.Platform;
using Loc = Snowdown.Localization.Localization;

namespace Snowdown.Core;

public sealed partial class Game
{
    /// <summary>The highest star count of a level.</summary>
    public const int MaxStars = 3;

    private bool savedProgressNoticeTaken;

    /// <summary>Whether this start has read the stored record (the one-time notice waits for it).</summary>
    public bool SavedProgressRead { get; private set; }

    /// <summary>Where the stored record was copied when it could not be read whole in this start; null when it read cleanly.</summary>
    public string? DamagedProgressCopy { get; private set; }

    /// <summary>
    /// The stored play mode, held to the modes there are: any other value is reported once, forgotten, and reads as
    /// <see cref="GamePlayMode.None"/>, so the start screen asks again instead of leaving the game in no usable mode.
    /// </summary>
    public static GamePlayMode StoredPlayMode(SettingsStore settings, EngineLog log)
    {
        System.ArgumentNullException.ThrowIfNull(settings);
        System.ArgumentNullException.ThrowIfNull(log);
        int stored = settings.GetInt(PlayModeKey, 0);
        if (stored is >= (int)GamePlayMode.None and <= (int)GamePlayMode.Vr)
        {
            return (GamePlayMode)stored;
        }

        log.Warning("The stored play mode " + stored.ToString(CultureInfo.InvariantCulture) + " is none of the play modes (0 to 3); the start screen asks again.");
        settings.SetInt(PlayModeKey, (int)GamePlayMode.None);
        return GamePlayMode.None;
    }

    /// <summary>
    /// The one-time message for the start or main screen when saved progress was damaged and set aside (or could not
    /// be read and is left alone), naming the copy; null when there is nothing to tell or it was told already.
    /// </summary>
    public string? TakeSavedProgressNotice()
    {
        if (savedProgressNoticeTaken)
        {
            return null;
        }

        SettingsStore settings = World.Settings;
        string? copy = settings.DamagedCopyPath ?? DamagedProgressCopy;
        string? notice = settings.IsReadOnly ? Loc.Get("Progress-Unreadable-Key") + "\n" + settings.FilePath
            : copy != null ? Loc.Get("Progress-Set-Aside-Key") + "\n" + copy
            : null;
        savedProgressNoticeTaken = notice != null;
        return notice;
    }

    /// <summary>
    /// Holds every loaded value to its meaning, with one warning per value changed: the unlocked level to 0 up to the
    /// number of levels (a negative one would lock every level for good), best score and parcels to 0 or more (a
    /// negative best would lower the total on the board), stars to 0..3 (the totals and the Santa locks count them),
    /// best accuracy and best time to finite values of 0 or more (NaN could never be beaten).
    /// </summary>
    public void ClampLoadedRecord(PlayerData record)
    {
        System.ArgumentNullException.ThrowIfNull(record);
        int levels = spawnManager?.waves.Count ?? record.waveData.Count;
        record.levelIndex = ClampInt(record.levelIndex, 0, levels, "the unlocked level");
        for (int i = 0; i < record.waveData.Count; i++)
        {
            WaveData entry = record.waveData[i];
            string level = "level " + i.ToString(CultureInfo.InvariantCulture) + ": ";
            entry.score = ClampInt(entry.score, 0, int.MaxValue, level + "best score");
            entry.parcelsClaimed = ClampInt(entry.parcelsClaimed, 0, int.MaxValue, level + "most parcels claimed");
            entry.stars = ClampInt(entry.stars, 0, MaxStars, level + "best stars");
            entry.accuracy = FiniteNotNegative(entry.accuracy, level + "best accuracy");
            entry.timer = FiniteNotNegative(entry.timer, level + "best time");
        }
    }

    private int ClampInt(int value, int min, int max, string what)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        int held = value < min ? min : max;
        Log.Warning("The saved progress holds " + what + " " + value.ToString(CultureInfo.InvariantCulture) + ", outside "
            + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + "; it is held at " + held.ToString(CultureInfo.InvariantCulture) + ".");
        return held;
    }

    private float FiniteNotNegative(float value, string what)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        Log.Warning("The saved progress holds " + what + " " + value.ToString(CultureInfo.InvariantCulture) + ", which is not a finite value of 0 or more; it is reset to 0.");
        return 0f;
    }
}
