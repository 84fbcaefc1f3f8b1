using System;

namespace Snowdown.Core;

/// <summary>
/// One level's entry in a <see cref="PlayerData"/> record. In the run record it holds the counters and clocks of
/// the level's current run; in the saved record the best values. Every field is saved, in this order.
/// </summary>
[Serializable]
public sealed class WaveData
{
    public string name = string.Empty;
    public int score;
    public int stars;
    public float accuracy;
    public int parcelsClaimed;
    public int lives;
    public int enemiesLeft;
    public int hits;
    public int shotsfired;
    public float bonusTimer;
    public float timer;
    public float spawnTimer;
    public float parcelTimer;
    public float parcelTimerDelta;
    public float pickupTimer;
    public int maxScore;
    public bool waitForDeath;
    public int snowgunsLeft;
    public int doubleSnowgunsLeft;
    public int shieldsLeft;
    public int heartsLeft;
    public int blizzardsLeft;
    public int superHeartsLeft;
    public int icegunsLeft;
    public int parcelsLeft;
    public int doggiesLeft;
    public int slomosLeft;
    public int traitorsLeft;
    public int rocketgunsLeft;
    public int lightningsLeft;
    public int killStreakCounter;
    public float killStreakMultiplier;
    public float killStreakTimer;
}
