/*
 * Holds one level's settings, which SpawnManager reads during play, together with the cursor it
 * advances through the schedule.
 */
using System;
using System.Collections.Generic;

namespace Snowdown.Waves;

public sealed partial class SpawnManager
{
    /// <summary>One level: its schedule of spawn points, lives, star goals, parcels and allowed pickups.</summary>
    [Serializable]
    public sealed class Wave
    {
        public string name = string.Empty;
        public string instructions = string.Empty;
        public bool isBossLevel;
        public bool overrideCardboardHealthBoost;
        public int goal2Stars = 10000;
        public int goal3Stars = 20000;
        /// <summary>
        /// Run state, not a setting: InitWave zeroes it, each spawn adds one, and reaching the
        /// count of spawnPoints ends the schedule.
        /// </summary>
        public int nextSpawnerIndex;
        public int lives = 10;
        /// <summary>
        /// Scaled seconds between pickup attempts; zero or less turns timed pickups off.
        /// </summary>
        public float pickupSpawnInterval = 2f;
        public float pickupSpawnOffset = 2f;
        /// <summary>
        /// MaxScore counts 400 for each, so 5 add 2000.
        /// </summary>
        public int numParcels = 5;
        public int numSnowgun;
        public int numDoubleSnowgun;
        public int numRocketgun;
        public int numShield;
        public int numHeart;
        public int numBlizzard;
        public int numSuperHeart;
        public int numIcegun;
        public int numDoggie;
        public int numSlomo;
        public int numTraitor;
        public int numLightning;
        public List<SpawnPoint> spawnPoints = new();
    }
}
