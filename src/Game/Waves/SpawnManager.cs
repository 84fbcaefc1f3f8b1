using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Scenes;
using Snowdown.Pickups;
using Snowdown.Weapons;

namespace Snowdown.Waves;

/// <summary>
/// Runs a level's content: walks the wave's schedule on the spawn clock, drops score parcels into free parcel
/// slots and timed pickups into free pickup slots, all on scaled time and only while a level is played. It keeps
/// no list of what it created: the containers and slots are the record (a slot is free when it has no children).
/// </summary>
public sealed partial class SpawnManager : Component
{
    /// <summary>The number of pickup kinds the timed pickups draw from.</summary>
    public const int PickupKindCount = 12;

    public int currentWaveIndex;
    public float nextSpawnTime;
    public SpawnPoint? nextSpawnPoint;
    public Wave? currentWave;
    public SceneObject? m_characterSpawnFX;
    public SceneObject? spawnParentEnemies;
    public SceneObject? spawnParentSnowballs;
    public SceneObject? m_scoresSmallPrefab;
    public SceneObject? m_scoresMediumPrefab;
    public SceneObject? m_scoresBigPrefab;
    public SceneObject? m_scoresSpawnPositions;
    public List<SceneObject> m_pickupPrefabList = new();
    public SceneObject? m_pickupSpawnPositions;
    public SceneObject? m_controlledPickupSpawnPos;
    public List<SceneObject> m_superPickupPrefabList = new();
    public SceneObject? m_superPickupSpawnPosition;
    public SceneObject? m_fireworks;
    public SceneObject? m_hat;
    public float m_minWaitTimeForFirstAction = 0.5f;
    public float m_maxWaitTimeForFirstAction = 2.5f;
    public List<Wave> waves = new();

    // PERF: scratch lists reused by the per-frame pickup drop.
    [NonSerialized]
    private List<int>? freeSlots;
    [NonSerialized]
    private List<Pickup>? pickupsPresent;
    [NonSerialized]
    private List<Transform>? hats;

    private WaveData RunEntry
    {
        get
        {
            PlayerData d = Game.instance!.DynamicData;
            return d.waveData[d.levelIndex];
        }
    }

    /// <summary>Makes the selected level's wave current and resets its run.</summary>
    public void InitWave()
    {
        Game game = Game.instance!;
        currentWaveIndex = game.DynamicData.levelIndex;
        currentWave = waves[currentWaveIndex];
        LevelWarmUp.Run(World, game, currentWave);
        DelayedCallWarmUp.Run();

        // The pickup drop's scratch lists hold one entry per slot at most: made now, they never grow in play.
        int pickupSlots = m_pickupSpawnPositions?.Transform.ChildCount ?? 0;
        freeSlots ??= new List<int>(pickupSlots);
        pickupsPresent ??= new List<Pickup>(pickupSlots);
        game.InitPlayerWaveData();
        currentWave.nextSpawnerIndex = 0;
        game.Analytics.LevelStart(currentWaveIndex, string.Empty, null);
        if (currentWave.instructions != string.Empty)
        {
            // A key of the language tables reads in the player's language; any other text shows as written.
            game.guiManager?.HUDMessage(Localization.Localization.Get(currentWave.instructions));
        }

        game.audioManager?.BossMusic(currentWave.isBossLevel);
    }

    /// <summary>Arms the spawn point under the cursor; an enemy point marked to wait holds the schedule.</summary>
    public void NextSpawn()
    {
        if (currentWave is null || currentWave.nextSpawnerIndex >= currentWave.spawnPoints.Count)
        {
            return;
        }

        WaveData wd = RunEntry;
        nextSpawnPoint = currentWave.spawnPoints[currentWave.nextSpawnerIndex];
        nextSpawnTime = wd.spawnTimer + nextSpawnPoint.deltaTime;
        if (nextSpawnPoint.spawnAfterDeath && IsEnemy(nextSpawnPoint.spawnObject))
        {
            wd.waitForDeath = true;
        }
    }

    /// <summary>Releases a held schedule once no enemy is left on the field.</summary>
    public void DisableWaitForDeath()
    {
        if (currentWave is not null && currentWave.nextSpawnerIndex < currentWave.spawnPoints.Count
            && spawnParentEnemies is not null && spawnParentEnemies.Transform.ChildCount == 0)
        {
            RunEntry.waitForDeath = false;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        Game? game = Game.instance;
        if (game is null || game.gameState != GameState.Game || currentWave is null)
        {
            return;
        }

        WaveData wd = RunEntry;
        float delta = Time.DeltaTime;
        wd.timer += delta;

        // At most one spawn point a frame, however many are due.
        if (currentWave.nextSpawnerIndex < currentWave.spawnPoints.Count && !wd.waitForDeath)
        {
            wd.spawnTimer += delta;
            if (wd.spawnTimer >= nextSpawnTime && nextSpawnPoint is not null)
            {
                SpawnAtSpawnpoint(nextSpawnPoint);
                NextSpawn();
            }
        }

        if (wd.parcelsLeft > 0)
        {
            wd.parcelTimer += delta;
            if (wd.parcelTimer >= wd.parcelTimerDelta)
            {
                SpawnScore();
                wd.parcelTimer = 0f;
                wd.parcelsLeft -= 1;
            }
        }

        if (currentWave.pickupSpawnInterval > 0f)
        {
            wd.pickupTimer += delta;
            if (wd.pickupTimer >= currentWave.pickupSpawnInterval)
            {
                SpawnPickup();
                wd.pickupTimer = 0f;
            }
        }
    }

    /// <summary>Shows the point's popup, creates its object and moves the cursor on.</summary>
    public void SpawnAtSpawnpoint(SpawnPoint spawnPoint)
    {
        Game game = Game.instance!;
        string? popup = PopupTextFor(spawnPoint, game.PlayMode);
        if (popup is not null && game.Data.santaPopups)
        {
            game.guiManager?.HUDPopupMessage(popup, spawnPoint.tutorialImage, spawnPoint.offsetTime);
        }

        SceneObject template = spawnPoint.spawnObject!;
        if (IsEnemy(template))
        {
            SpawnEnemy(template, spawnPoint.pos!);
        }
        else
        {
            Transform pos = spawnPoint.pos!.Transform;
            SceneObject obj = Instantiate(template, pos.Position, Quaternion.Identity);
            obj.Transform.SetParent(pos);
            obj.Transform.LocalPosition = Vector3.Zero;
        }

        currentWave!.nextSpawnerIndex += 1;
    }

    /// <summary>
    /// The popup text of <paramref name="point"/> in <paramref name="mode"/>, or null for none. A tutorial point
    /// whose text for the mode is missing shows its first text: a half-written tutorial still tells the player
    /// something, where silence would leave them guessing.
    /// </summary>
    public static string? PopupTextFor(SpawnPoint point, GamePlayMode mode)
    {
        string[] texts = point.popupText;
        if (texts is null || texts.Length == 0 || string.IsNullOrEmpty(texts[0]))
        {
            return null;
        }

        if (!point.isTutorial)
        {
            return texts[0];
        }

        int entry = mode switch
        {
            GamePlayMode.Vr => 0,
            GamePlayMode.MagicWindow => 1,
            GamePlayMode.Mobile => 2,
            _ => -1,
        };
        if (entry < 0)
        {
            return null;
        }

        return entry < texts.Length && !string.IsNullOrEmpty(texts[entry]) ? texts[entry] : texts[0];
    }

    /// <summary>Drops one parcel (60 % big, 30 % medium, 10 % small) into a random free parcel slot.</summary>
    public void SpawnScore()
    {
        Rng random = World.Random;
        int roll = random.Range(0, 100);
        Transform slots = m_scoresSpawnPositions!.Transform;

        // With every slot taken the parcel is skipped: drawing again would never end and stall the frame.
        if (!HasFreeChild(slots))
        {
            return;
        }

        Transform slot;
        do
        {
            slot = slots.GetChild(random.Range(0, slots.ChildCount));
        }
        while (slot.ChildCount > 0);

        SceneObject template = roll < 60 ? m_scoresBigPrefab! : roll < 90 ? m_scoresMediumPrefab! : m_scoresSmallPrefab!;
        SceneObject parcel = Instantiate(template, slot.Position, Quaternion.Identity);
        parcel.Transform.SetParent(slot);
        parcel.Transform.LocalPosition = Vector3.Zero;
        Scores? scores = parcel.GetComponent<Scores>();
        RunEntry.maxScore += scores?.score ?? 0;
    }

    /// <summary>Drops one timed pickup of an allowed kind into a random free pickup slot, when there is one.</summary>
    public void SpawnPickup()
    {
        WaveData wd = RunEntry;
        wd.shieldsLeft = 0;
        if (wd.snowgunsLeft <= 0 && wd.heartsLeft <= 0 && wd.blizzardsLeft <= 0 && wd.superHeartsLeft <= 0
            && wd.doubleSnowgunsLeft <= 0 && wd.icegunsLeft <= 0 && wd.doggiesLeft <= 0 && wd.slomosLeft <= 0
            && wd.traitorsLeft <= 0 && wd.rocketgunsLeft <= 0 && wd.lightningsLeft <= 0)
        {
            return;
        }

        Transform slots = m_pickupSpawnPositions!.Transform;
        pickupsPresent ??= new List<Pickup>();
        pickupsPresent.Clear();
        m_pickupSpawnPositions.GetComponentsInChildren(pickupsPresent);
        int present = pickupsPresent.Count;
        pickupsPresent.Clear();
        if (present >= slots.ChildCount)
        {
            return;
        }

        int slotIndex = GetRandomFreePickupSlot();
        if (slotIndex == -1 || slots.GetChild(slotIndex).ChildCount > 0)
        {
            return;
        }

        Transform slot = slots.GetChild(slotIndex);

        // The draw only ends on an allowed kind, so without one inside the template list there is nothing to
        // draw: skip instead of drawing for ever.
        int drawable = Math.Min(m_pickupPrefabList.Count, PickupKindCount);
        bool anyAllowed = false;
        for (int i = 0; i < drawable && !anyAllowed; i++)
        {
            anyAllowed = CounterOfKind(wd, i) > 0;
        }

        if (!anyAllowed)
        {
            return;
        }

        Rng random = World.Random;
        while (true)
        {
            int i = random.Range(0, m_pickupPrefabList.Count);
            if (i >= PickupKindCount)
            {
                continue;
            }

            if (SpawnPickupObject(CounterOfKind(wd, i), i, slot.SceneObject))
            {
                return;
            }
        }
    }

    /// <summary>The index of a random pickup slot without children, or -1 when all are taken.</summary>
    public int GetRandomFreePickupSlot()
    {
        Transform slots = m_pickupSpawnPositions!.Transform;
        freeSlots ??= new List<int>();
        freeSlots.Clear();
        for (int i = 0; i < slots.ChildCount; i++)
        {
            if (slots.GetChild(i).ChildCount == 0)
            {
                freeSlots.Add(i);
            }
        }

        return freeSlots.Count == 0 ? -1 : freeSlots[World.Random.Range(0, freeSlots.Count)];
    }

    /// <summary>Creates pickup template <paramref name="index"/> in <paramref name="slot"/> when <paramref name="numLeft"/> allows it.</summary>
    public bool SpawnPickupObject(int numLeft, int index, SceneObject slot)
    {
        if (numLeft <= 0)
        {
            return false;
        }

        Transform at = slot.Transform;
        SceneObject pickup = Instantiate(m_pickupPrefabList[index], at.Position, at.Rotation);
        pickup.Transform.SetParent(at);
        pickup.Transform.LocalPosition = Vector3.Zero;
        return true;
    }

    /// <summary>Drops the snowgun pickup into the controlled slot when it is free.</summary>
    public void SpawnPickupSnowgun()
    {
        Transform at = m_controlledPickupSpawnPos!.Transform;
        if (at.ChildCount > 0)
        {
            return;
        }

        SceneObject pickup = Instantiate(m_pickupPrefabList[0], at.Position, at.Rotation);
        pickup.Transform.SetParent(at);
        pickup.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// Local scale a reward prize takes under its spot; the spot's own scale sets how large the prize shows.
    /// </summary>
    public const float PrizeLocalScale = 0.6f;

    /// <summary>A random prize index of the reward wheel.</summary>
    public int GetRandomRewardIndex() => World.Random.Range(0, m_superPickupPrefabList.Count);

    /// <summary>Creates reward prize <paramref name="index"/> at the prize position, with applause.</summary>
    public void SpawnSuperPickup(int index)
    {
        Transform at = m_superPickupSpawnPosition!.Transform;
        SceneObject prize = Instantiate(m_superPickupPrefabList[index], at.Position, at.Rotation);
        prize.Transform.SetParent(at);
        prize.Transform.LocalPosition = Vector3.Zero;
        prize.Transform.LocalScale = new Vector3(PrizeLocalScale);
        Game? game = Game.instance;
        game?.audioManager?.Play(game.audioManager.applause);
    }

    /// <summary>Replaces the menu snowman's hat (a knocked-off hat comes back with the menu).</summary>
    public void SpawnHat()
    {
        Game game = Game.instance!;
        hats ??= new List<Transform>();
        hats.Clear();
        CollectHats(game.Transform, hats);
        foreach (Transform hat in hats)
        {
            Destroy(hat.SceneObject);
        }

        hats.Clear();
        if (m_hat is null)
        {
            return;
        }

        SceneObject copy = Instantiate(m_hat, m_hat.Transform.Position, m_hat.Transform.Rotation);
        copy.Transform.SetParent(game.Transform, worldPositionStays: false);
    }

    /// <summary>Creates the fireworks object where its template stands.</summary>
    public void SpawnFireworks()
    {
        if (m_fireworks is not null)
        {
            Instantiate(m_fireworks, m_fireworks.Transform.Position, m_fireworks.Transform.Rotation);
        }
    }

    /// <summary>Writes each level's best reachable score to the log, one message per level (a designer's tool).</summary>
    public void GetAllMaxScores()
    {
        foreach (Wave wave in waves)
        {
            Log.Info(MaxScoreReport(wave));
        }
    }

    /// <summary>The best reachable score of <paramref name="wave"/>: enemies, time, parcels (400 each) and accuracy.</summary>
    public static int MaxScore(Wave wave)
    {
        ArgumentNullException.ThrowIfNull(wave);
        return EnemyScore(wave) + 10000 + wave.numParcels * 400 + 10000;
    }

    private static string MaxScoreReport(Wave wave)
    {
        int enemies = EnemyScore(wave);
        int parcels = wave.numParcels * 400;
        var text = new StringBuilder();
        text.Append(wave.name).Append('\n').Append('\n');
        text.Append("enemies: ").Append(enemies.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("time: 10000\n");
        text.Append("parcels: ").Append(parcels.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("accuracy: 10000\n");
        text.Append("MAX SCORE: ").Append((enemies + 10000 + parcels + 10000).ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("--------------------\n");
        return text.ToString();
    }

    private static int EnemyScore(Wave wave)
    {
        int sum = 0;
        foreach (SpawnPoint point in wave.spawnPoints)
        {
            Enemy? enemy = point.spawnObject?.GetComponent<Enemy>();
            if (enemy is not null)
            {
                sum += enemy.score;
            }
        }

        return sum;
    }

    private void SpawnEnemy(SceneObject template, SceneObject pos)
    {
        NavigationArea area = pos.GetComponent<NavigationArea>()!;
        Rng random = World.Random;
        SceneObject obj;
        Enemy enemy;
        if (area.navPoints.Count > 0)
        {
            obj = Instantiate(template, area.navPoints[0].Transform.Position, Quaternion.Identity);
            SpawnFx(obj.Transform.Position);
            enemy = obj.GetComponent<Enemy>()!;
            enemy.TimeBeforeFirstAction = random.Range(m_minWaitTimeForFirstAction, m_maxWaitTimeForFirstAction);
            enemy.navPoints = area.navPoints;
        }
        else
        {
            SceneObject generated = World.CreateObject("pos (generated)", area.Transform);
            generated.Transform.LocalPosition = Vector3.Zero;
            generated.Transform.LocalRotation = Quaternion.Identity;
            generated.Transform.LocalScale = Vector3.One;
            NavigationPoint point = generated.AddComponent<NavigationPoint>();
            obj = Instantiate(template, generated.Transform.Position, Quaternion.Identity);
            SpawnFx(obj.Transform.Position);
            enemy = obj.GetComponent<Enemy>()!;
            enemy.TimeBeforeFirstAction = random.Range(m_minWaitTimeForFirstAction, m_maxWaitTimeForFirstAction);
            enemy.isStationary = true;
            enemy.navPoints.Add(point);
        }

        enemy.navDestination = enemy.navPoints[0];
        obj.Transform.SetParent(spawnParentEnemies!.Transform, worldPositionStays: false);
        RunEntry.maxScore += enemy.score;
    }

    private void SpawnFx(Vector3 position)
    {
        if (m_characterSpawnFX is not null)
        {
            Instantiate(m_characterSpawnFX, position, Quaternion.Identity);
        }
    }

    private static bool IsEnemy(SceneObject? template) => template?.GetComponent<Enemy>() is not null;

    private static bool HasFreeChild(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).ChildCount == 0)
            {
                return true;
            }
        }

        return false;
    }

    private static int CounterOfKind(WaveData wd, int kind) => kind switch
    {
        0 => wd.snowgunsLeft,
        1 => wd.heartsLeft,
        2 => wd.shieldsLeft,
        3 => wd.blizzardsLeft,
        4 => wd.superHeartsLeft,
        5 => wd.doubleSnowgunsLeft,
        6 => wd.icegunsLeft,
        7 => wd.doggiesLeft,
        8 => wd.slomosLeft,
        9 => wd.traitorsLeft,
        10 => wd.rocketgunsLeft,
        11 => wd.lightningsLeft,
        _ => 0,
    };

    private static void CollectHats(Transform t, List<Transform> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.SceneObject.Name.Contains("snowmanhat", StringComparison.Ordinal))
            {
                into.Add(child);
            }

            CollectHats(child, into);
        }
    }
}
