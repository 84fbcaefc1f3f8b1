using System.Collections.Generic;

namespace Snowdown.Content.Levels;

// The shape of levels.json, read with the JSON record reader. Field names are the wave's and spawn point's own,
// so the designer's file reads like the level in the scene; templates and places are given by name.
internal sealed class LevelsFileRecord
{
    public int santaUnlockAmount;
    public List<LevelRecord> levels = new();
}

internal sealed class LevelRecord
{
    public string name = string.Empty;
    public string instructions = string.Empty;
    public bool isBossLevel;
    public bool isSantaLevel;
    public bool overrideCardboardHealthBoost;
    public int goal2Stars = 10000;
    public int goal3Stars = 20000;
    public int lives = 10;
    public float pickupSpawnInterval = 2f;
    public float pickupSpawnOffset = 2f;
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
    public List<SpawnPointRecord> spawnPoints = new();
}

internal sealed class SpawnPointRecord
{
    public bool spawnAfterDeath;
    public float deltaTime;
    public string pos = string.Empty;
    public string spawnObject = string.Empty;
    public string[] popupText = [];
    public bool isTutorial;
    public string tutorialImage = string.Empty;
    public float offsetTime;
}
