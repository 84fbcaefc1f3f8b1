using System.Collections.Generic;
using Snowdown.Engine.Scenes;
using Snowdown.Waves;

namespace Snowdown.Content.Levels;

/// <summary>Puts the templates, the arena's places and the levels file's waves on a spawn controller.</summary>
public static class LevelContent
{
    /// <summary>The catalog of names the levels file may use.</summary>
    public static LevelCatalog Catalog(SpawnTemplates templates, ArenaPlaces places)
    {
        var catalog = new LevelCatalog();
        foreach (KeyValuePair<string, SceneObject> t in templates.ByName)
        {
            catalog.AddTemplate(t.Key, t.Value);
        }

        foreach (KeyValuePair<string, SceneObject> p in places.ByName)
        {
            catalog.AddPlace(p.Key, p.Value);
        }

        return catalog;
    }

    /// <summary>
    /// Reads <paramref name="levelsJson"/> (the bundled file when null) as the game scene will, against the real
    /// templates and places built in a scratch world of its own, so a bad file is refused before any scene is built.
    /// Returns the number of levels. Throws <see cref="LevelsFileException"/> for a bad file.
    /// </summary>
    public static int Check(string? levelsJson = null)
    {
        using var scratch = new Engine.Runtime.World();
        LevelList levels = LevelLoader.Load(levelsJson ?? LevelLoader.BundledText(), Catalog(SpawnTemplates.Create(), ArenaPlaces.Build(scratch)));
        return levels.Waves.Count;
    }

    /// <summary>
    /// Sets the spawn controller's templates, slots and containers and reads its waves from
    /// <paramref name="levelsJson"/> (the bundled file when null). Throws <see cref="LevelsFileException"/> for a bad file.
    /// </summary>
    public static LevelList Populate(SpawnManager spawn, SpawnTemplates templates, ArenaPlaces places, string? levelsJson = null)
    {
        System.ArgumentNullException.ThrowIfNull(spawn);
        LevelList levels = LevelLoader.Load(levelsJson ?? LevelLoader.BundledText(), Catalog(templates, places));
        spawn.m_characterSpawnFX = templates.SpawnFX;
        spawn.m_scoresSmallPrefab = templates.ScoresSmall;
        spawn.m_scoresMediumPrefab = templates.ScoresMedium;
        spawn.m_scoresBigPrefab = templates.ScoresBig;
        spawn.m_scoresSpawnPositions = places.ParcelSlots;
        spawn.m_pickupPrefabList = new List<SceneObject>(templates.Pickups);
        spawn.m_pickupSpawnPositions = places.PickupSlots;
        spawn.m_controlledPickupSpawnPos = places.ControlledPickupSlot;
        spawn.m_superPickupPrefabList = new List<SceneObject>(templates.SuperPickups);
        spawn.m_superPickupSpawnPosition = places.SuperPickupSpot;
        spawn.m_hat = templates.Hat;
        spawn.m_fireworks = templates.Fireworks;
        spawn.waves = levels.Waves;
        return levels;
    }
}
