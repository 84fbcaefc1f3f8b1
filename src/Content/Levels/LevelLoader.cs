/*
 * Turns the text of a levels file into a LevelList in stages that share one list of problems. Load
 * first has CheckMembers compare the raw JSON with the fields of the record types, then reads the
 * records, and finally has ToWave build a wave per level with its names looked up in the catalog.
 * Problems found within a stage are collected and thrown together as one LevelsFileException, and
 * a stage with problems stops the next from running. BundledText only supplies the built-in text;
 * Load accepts text from anywhere.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Snowdown.Enemies;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Scenes;
using Snowdown.Waves;

namespace Snowdown.Content.Levels;

/// <summary>
/// Reads the designer's levels file (levels.json, built into the content) into waves. Templates and places are
/// named; every name must match the catalog, and every member must be one the file format knows, so a typing
/// slip fails at start-up with one error that names the level and the spawn point instead of playing a
/// different level than the designer wrote.
/// </summary>
public static class LevelLoader
{
    /// <summary>
    /// Must equal the embedded resource's name exactly, case included; otherwise the stream is null
    /// and BundledText throws.
    /// </summary>
    private const string ResourceName = "Snowdown.Content.Levels.levels.json";

    /// <summary>The text of the levels file built into the content.</summary>
    public static string BundledText()
    {
        Assembly assembly = typeof(LevelLoader).Assembly;
        using Stream stream = assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("The content has no " + ResourceName + ".");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>The levels of <paramref name="json"/>, their names resolved against <paramref name="catalog"/>.</summary>
    /// <exception cref="LevelsFileException">The text is not a levels file, or names something the catalog lacks.</exception>
    public static LevelList Load(string json, LevelCatalog catalog)
    {
        // A null argument is the caller's mistake, not the designer's, so it is not reported as a
        // LevelsFileException.
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(catalog);
        var problems = new List<string>();
        // Goes before the reader, whose records no longer show which unknown members the text had.
        CheckMembers(json, problems);
        LevelsFileRecord? file = null;
        // Skipped once CheckMembers has found something, so broken JSON is reported once and not
        // again by the reader.
        if (problems.Count == 0 && !JsonRecord.TryFromJson(json, out file, out string error))
        {
            problems.Add("the levels file cannot be read: " + error);
        }

        // CheckMembers lets a missing or null "levels" pass, so it is caught here, with a message
        // that tells it apart from an empty list.
        if (problems.Count == 0 && file is not null && (file.levels is null || file.levels.Count == 0))
        {
            problems.Add("the levels file has no levels (\"levels\" is " + (file.levels is null ? "missing or null" : "empty") + ")");
        }

        if (problems.Count > 0 || file is null)
        {
            throw new LevelsFileException(Join(problems));
        }

        var list = new LevelList { SantaUnlockAmount = file.santaUnlockAmount };
        // Null levels were refused above; the fallback only satisfies the compiler's null
        // analysis.
        List<LevelRecord> records = file.levels ?? new();
        for (int i = 0; i < records.Count; i++)
        {
            LevelRecord level = records[i];
            // ToWave reports into the list instead of throwing, so one run shows the mistakes of
            // all levels. Both lists gain one entry per pass and so share the level's index, which
            // counts from 0 as in the messages.
            list.Waves.Add(ToWave(i, level, catalog, problems));
            list.IsSantaLevel.Add(level.isSantaLevel);
        }

        // Waves built from unresolved names exist up to this point; throwing here keeps them from
        // reaching the caller.
        if (problems.Count > 0)
        {
            throw new LevelsFileException(Join(problems));
        }

        return list;
    }

    /// <summary>
    /// Builds the wave even when names are wrong, leaving nulls in its spawn points. The result is
    /// usable only if nothing was added to problems.
    /// </summary>
    private static SpawnManager.Wave ToWave(int index, LevelRecord level, LevelCatalog catalog, List<string> problems)
    {
        var wave = new SpawnManager.Wave
        {
            name = level.name ?? string.Empty,
            instructions = level.instructions ?? string.Empty,
            isBossLevel = level.isBossLevel,
            overrideCardboardHealthBoost = level.overrideCardboardHealthBoost,
            goal2Stars = level.goal2Stars,
            goal3Stars = level.goal3Stars,
            lives = level.lives,
            pickupSpawnInterval = level.pickupSpawnInterval,
            pickupSpawnOffset = level.pickupSpawnOffset,
            numParcels = level.numParcels,
            numSnowgun = level.numSnowgun,
            numDoubleSnowgun = level.numDoubleSnowgun,
            numRocketgun = level.numRocketgun,
            numShield = level.numShield,
            numHeart = level.numHeart,
            numBlizzard = level.numBlizzard,
            numSuperHeart = level.numSuperHeart,
            numIcegun = level.numIcegun,
            numDoggie = level.numDoggie,
            numSlomo = level.numSlomo,
            numTraitor = level.numTraitor,
            numLightning = level.numLightning,
        };
        // Missing spawn points count as none, which the enemy check at the end then reports.
        List<SpawnPointRecord> points = level.spawnPoints ?? new();
        int enemies = 0;
        for (int p = 0; p < points.Count; p++)
        {
            SpawnPointRecord record = points[p];
            string where = "level " + index.ToString(CultureInfo.InvariantCulture) + " (\"" + wave.name + "\"), spawn point "
                + p.ToString(CultureInfo.InvariantCulture);
            // A missing name is looked up as an empty string because a dictionary throws on a null
            // key.
            SceneObject? template = catalog.Template(record.spawnObject ?? string.Empty);
            SceneObject? place = catalog.Place(record.pos ?? string.Empty);
            if (template is null)
            {
                problems.Add(where + ": unknown template \"" + record.spawnObject + "\"");
            }

            // Independent of the template check, so one spawn point can report both names. The
            // navigation test needs both to be found, since it depends on what the template is.
            if (place is null)
            {
                problems.Add(where + ": unknown area \"" + record.pos + "\"");
            }
            else if (template?.GetComponent<Enemy>() is not null && place.GetComponent<NavigationArea>() is null)
            {
                problems.Add(where + ": \"" + record.pos + "\" is not a navigation area, and enemies need one");
            }

            // An unknown template counts as no enemy. If a level's only enemy is misspelt, the one
            // slip therefore gives two messages: the unknown template and the level that could
            // never be won.
            enemies += template?.GetComponent<Enemy>() is not null ? 1 : 0;
            wave.spawnPoints.Add(new SpawnManager.SpawnPoint
            {
                spawnAfterDeath = record.spawnAfterDeath,
                deltaTime = record.deltaTime,
                pos = place,
                spawnObject = template,
                popupText = record.popupText ?? [],
                isTutorial = record.isTutorial,
                tutorialImage = string.IsNullOrEmpty(record.tutorialImage) ? null : record.tutorialImage,
                offsetTime = record.offsetTime,
            });
        }

        // A level is won when its last enemy dies: without one it could never end.
        if (enemies == 0)
        {
            problems.Add("level " + index.ToString(CultureInfo.InvariantCulture) + " (\"" + wave.name + "\"): no spawn point creates an enemy, so the level could never be won");
        }

        return wave;
    }

    // The record reader skips members it does not know; in a designer's file that is a typing slip to report.
    private static void CheckMembers(string json, List<string> problems)
    {
        // Parsing fails before any member is checked, so a syntax error is the only problem
        // reported from here.
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            CheckObject(root, typeof(LevelsFileRecord), "the levels file", problems);
            // The kind is tested first because TryGetProperty throws on anything but an object. A
            // root of the wrong kind has already been reported by CheckObject.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out JsonElement levels) || levels.ValueKind != JsonValueKind.Array)
            {
                return;
            }

            int i = 0;
            foreach (JsonElement level in levels.EnumerateArray())
            {
                string where = "level " + i.ToString(CultureInfo.InvariantCulture);
                CheckObject(level, typeof(LevelRecord), where, problems);
                // Spawn points that are missing or not an array are passed over here; a null is
                // handled in ToWave.
                if (level.ValueKind == JsonValueKind.Object && level.TryGetProperty("spawnPoints", out JsonElement points) && points.ValueKind == JsonValueKind.Array)
                {
                    int p = 0;
                    foreach (JsonElement point in points.EnumerateArray())
                    {
                        CheckObject(point, typeof(SpawnPointRecord), where + ", spawn point " + p.ToString(CultureInfo.InvariantCulture), problems);
                        p++;
                    }
                }

                i++;
            }
        }
        catch (JsonException e)
        {
            problems.Add("the levels file is not valid JSON: " + e.Message);
        }
    }

    private static void CheckObject(JsonElement element, Type record, string where, List<string> problems)
    {
        // This also refuses null entries in the arrays, which is why Load and ToWave can use each
        // record without a null test.
        if (element.ValueKind != JsonValueKind.Object)
        {
            problems.Add(where + ": expected an object");
            return;
        }

        foreach (JsonProperty member in element.EnumerateObject())
        {
            // The match is on public instance fields and is case-sensitive: "lives" passes,
            // "Lives" is unknown. A public field added to a record type is accepted at once, a
            // property is not. Only names are checked here, not the kinds of the values.
            if (record.GetField(member.Name, BindingFlags.Public | BindingFlags.Instance) is null)
            {
                problems.Add(where + ": unknown member \"" + member.Name + "\"");
            }
        }
    }

    /// <summary>
    /// Puts the count first and then one problem per line, so a designer can work through them in a
    /// single pass.
    /// </summary>
    private static string Join(List<string> problems) =>
        "The levels file has " + problems.Count.ToString(CultureInfo.InvariantCulture) + " problem(s):\n" + string.Join('\n', problems);
}
