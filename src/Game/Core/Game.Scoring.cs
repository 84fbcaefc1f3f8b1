using System;
using System.Numerics;
using Snowdown.Enemies;
using Snowdown.UI;
using Snowdown.Waves;
using Loc = Snowdown.Localization.Localization;

namespace Snowdown.Core;

public sealed partial class Game
{
    /// <summary>The longest gap between two kills that keeps a streak going, in seconds.</summary>
    public const float StreakWindow = 3f;

    /// <summary>The time bonus at its best.</summary>
    public const int MaxTimeBonus = 10000;

    /// <summary>The accuracy bonus for hitting with every shot.</summary>
    public const int MaxAccuracyBonus = 10000;

    private static readonly string[] StreakSuffixes = [string.Empty, string.Empty, " x2", " x3", " x4", " x5"];

    // The streak banners, made once per language (the prefix a language gives): a streak shows one at every kill.
    private readonly string?[] streakTexts = new string?[StreakSuffixes.Length];
    private string? streakPrefix;

    private WaveData RunEntry => DynamicData.waveData[DynamicData.levelIndex];

    /// <summary>Adds points to the run.</summary>
    public void AddScore(int score) => RunEntry.score += score;

    /// <summary>Counts hits on targets.</summary>
    public void AddHits(int hits) => RunEntry.hits += hits;

    /// <summary>Counts shots and throws.</summary>
    public void AddShots(int shotsFired) => RunEntry.shotsfired += shotsFired;

    /// <summary>Adds (or, negative, takes) lives.</summary>
    public void AddLives(int lives)
    {
        RunEntry.lives += lives;
        if (lives < 0)
        {
            World.FindModule<Census.PlayEvents>()?.OnLifeLost();
        }
    }

    /// <summary>Counts claimed parcels.</summary>
    public void AddParcels(int parcels) => RunEntry.parcelsClaimed += parcels;

    /// <summary>
    /// The points the run's parcels brought (each parcel is worth its own score). Kept apart from the score so the
    /// results table can show the parcels' real share; reset with the run entry.
    /// </summary>
    public int ParcelPoints { get; private set; }

    /// <summary>Counts a claimed parcel's points towards <see cref="ParcelPoints"/> (the score itself goes through <see cref="AddScore"/>).</summary>
    public void AddParcelPoints(int points) => ParcelPoints += points;

    /// <summary>
    /// A kill: shows the enemy's score, and within 3 s of the previous kill raises the streak multiplier (x2 to x5).
    /// Called before the kill's score is added, so the kill that raises the multiplier already scores with it.
    /// </summary>
    public void CheckKillStreak(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        WaveData wd = RunEntry;
        wd.killStreakCounter += 1;
        Vector3 head = enemy.HeadJoint.Transform.Position;
        guiManager?.CreateSuperMessage(head + new Vector3(0.5f, 0.8f, 0f), NumberTexts.Of(enemy.score), 0f, 0);
        if (wd.killStreakTimer > StreakWindow)
        {
            // Too slow: this kill does not start a new streak; the multiplier stays until the player is hit.
            wd.killStreakCounter = 0;
        }
        else if (wd.killStreakCounter >= 2 && wd.killStreakCounter <= 5)
        {
            guiManager?.CreateSuperMessage(head + new Vector3(-0.5f, 1.7f, 0f), StreakText(wd.killStreakCounter), 0.2f, 4);
            wd.killStreakMultiplier = wd.killStreakCounter;
        }

        wd.killStreakTimer = 0f;
    }

    /// <summary>Makes the streak banners of the current language ahead (at a level's start).</summary>
    internal void PrewarmStreakTexts()
    {
        for (int i = 0; i < StreakSuffixes.Length; i++)
        {
            StreakText(i);
        }
    }

    private string StreakText(int counter)
    {
        string prefix = Loc.Get("Hitstreak-Key");
        if (!ReferenceEquals(prefix, streakPrefix))
        {
            Array.Clear(streakTexts);
            streakPrefix = prefix;
        }

        return streakTexts[counter] ??= prefix + StreakSuffixes[counter];
    }

    /// <summary>The end-of-level scoring: best time, time and accuracy bonuses, best values, stars and the unlock.</summary>
    private void ScoreFinishedLevel()
    {
        int levelIndex = DynamicData.levelIndex;
        WaveData run = DynamicData.waveData[levelIndex];
        WaveData best = Data.waveData[levelIndex];
        if (best.timer == 0f || run.timer < best.timer)
        {
            best.timer = run.timer;
        }

        timeScoreRatio = 0f;
        if (run.timer > 0f)
        {
            timeScoreRatio = Math.Clamp(run.bonusTimer / run.timer + 0.5f, 0f, 1f);
        }

        run.score += (int)MathF.Truncate(timeScoreRatio * MaxTimeBonus);
        run.maxScore += MaxTimeBonus;
        if (run.parcelsClaimed > best.parcelsClaimed)
        {
            best.parcelsClaimed = run.parcelsClaimed;
        }

        run.accuracy = run.shotsfired >= 1 ? (float)run.hits / run.shotsfired : 0f;
        if (run.accuracy > best.accuracy)
        {
            best.accuracy = run.accuracy;
        }

        run.score += (int)MathF.Truncate(run.accuracy * MaxAccuracyBonus);
        run.maxScore += MaxAccuracyBonus;
        if (run.score > best.score)
        {
            best.score = run.score;
        }

        SpawnManager.Wave? wave = spawnManager?.currentWave ?? CurrentWaveForRun();
        int goal2 = wave?.goal2Stars ?? 10000;
        int goal3 = wave?.goal3Stars ?? 20000;
        int stars = run.score >= goal3 ? 3 : run.score >= goal2 ? 2 : 1;
        run.stars = stars;
        if (stars > best.stars)
        {
            best.stars = stars;
        }

        if (levelIndex + 1 > Data.levelIndex)
        {
            Data.levelIndex = levelIndex + 1;
        }
    }
}
