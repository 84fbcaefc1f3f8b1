using System;
using System.Collections.Generic;
using Snowdown.Audio;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Pickups;
using Snowdown.UI;
using Snowdown.Weapons;

namespace Snowdown.Waves;

/// <summary>
/// Before a level plays: copies made ahead of everything its play makes, so play itself copies nothing. The level's
/// schedule says which enemies come (one copy each, with the health bar, helmet and gun each one puts on) and which
/// popups show; the rest is stocked by a bound: parcels by the level's count, pickups and power-ups by the kinds
/// the level allows, balls by how many can fly at once, effects and sounds by how many can play at once. Nothing is
/// placed or woken and no random number is drawn, so the level plays as without it. Templates several users share
/// (one hit puff for every ball, one health bar for every enemy kind) are stocked for all of them together.
/// </summary>
internal static class LevelWarmUp
{
    /// <summary>Balls of one kind in flight at once from a hand or an enemy.</summary>
    public const int Balls = 8;

    /// <summary>Bullets in flight at once per muzzle of a gun: a full stream of a gun's magazine.</summary>
    public const int BulletsPerMuzzle = 12;

    /// <summary>Effects and one-shot sounds of one kind at once.</summary>
    public const int Effects = 6;

    /// <summary>
    /// Copies of one pickup kind a level drops: pickups come from a few slots, one every few seconds, and the draw
    /// spreads them over the allowed kinds. A long level can drop more; those are copied as they come.
    /// </summary>
    public const int PickupsPerKind = 6;

    /// <summary>Power-ups of one kind (blizzard, storm, dog) under way at once.</summary>
    public const int PowerUps = 2;

    /// <summary>Gun sounds can start every frame while the trigger is held: as many as play out over their length.</summary>
    public const int GunSounds = 24;

    /// <summary>Sounds of a moment (a wave's sting, slow motion's clock) at once.</summary>
    public const int Moments = 2;

    /// <summary>
    /// Copies of one reusable template alive at once, however many users share it: a shared effect (one puff for
    /// every ball) is not seen from all of them at the same moment, and its copies come back as they finish.
    /// </summary>
    public const int MostReusableAtOnce = 24;

    /// <summary>Bodies, colliders and joints in the physics world at once (the busiest level peaks near 120 bodies).</summary>
    public const int PhysicsBodies = 192;

    public static void Run(World world, Game game, SpawnManager.Wave wave)
    {
        world.Physics().Reserve(bodies: PhysicsBodies, colliders: PhysicsBodies, joints: PhysicsBodies / 2);
        RoutineWarmUp.Run(world, game);
        var need = new Needs();
        Collect(need, world, game, wave);
        need.Stock(world);
    }

    private static void Collect(Needs need, World live, Game game, SpawnManager.Wave wave)
    {
        Ball(need, game.m_snowball, Balls);

        // The guns wait on the player's hand, switched off until a pickup hands one over.
        var guns = new List<Gun>();
        live.FindAll(guns, includeInactive: true);
        foreach (Gun gun in guns)
        {
            live.PrepareAhead(gun.SceneObject);
            Ball(need, gun.m_bullet, BulletsPerMuzzle * Math.Max(1, gun.m_bulletTransforms.Count));
            need.Add(gun.m_muzzleFX, Effects);
        }

        need.Add(game.freezeFX, Effects);
        need.Add(game.iceshatterFX, Effects);
        Sounds(need, game.audioManager);
        Schedule(need, game, wave);
        Parcels(need, game.spawnManager, wave);
        Pickups(need, game, wave);

        // The menu after the level gives the snowman a new hat.
        need.Add(game.spawnManager?.m_hat, 1);
    }

    // One copy of each enemy and each other object the schedule creates, with what each enemy copies as it wakes.
    private static void Schedule(Needs need, Game game, SpawnManager.Wave wave)
    {
        var counts = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        int popups = 0;
        foreach (SpawnManager.SpawnPoint point in wave.spawnPoints)
        {
            if (point.spawnObject is not { } template)
            {
                continue;
            }

            counts[template] = counts.GetValueOrDefault(template) + 1;

            // An enemy picks its next destination among its area's points: its copies' list of candidates has room
            // for the largest area it appears in (a copy's list is as roomy as its template's).
            if (template.GetComponent<Enemy>() is { } walker && point.pos?.GetComponent<NavigationArea>() is { } area)
            {
                walker.navPointsAvailable.EnsureCapacity(Math.Max(1, area.navPoints.Count));
            }

            if (point.popupText is { Length: > 0 } texts && !string.IsNullOrEmpty(texts[0]))
            {
                popups++;
            }
        }

        int enemies = 0;
        int kinds = 0;
        foreach ((SceneObject template, int count) in counts)
        {
            need.Add(template, count);
            if (template.GetComponent<Enemy>() is not { } enemy)
            {
                continue;
            }

            enemies += count;
            kinds++;
            enemy.ReserveAttachPoints();
            NumberTexts.Keep(enemy.score); // the floating points of its kill
            if (enemy.useHealthBar)
            {
                need.Add(enemy.healthBar, count);
            }

            if (enemy.useHelmet)
            {
                need.Add(enemy.helmet, count);
                need.Add(enemy.helmetRagdoll, count);
            }

            // A switching enemy changes weapon as it starts: it may start with the gun.
            if (enemy.m_weaponState == WeaponState.Snowgun || enemy.canSwitchWeapons)
            {
                need.Add(enemy.m_snowGun, count);
            }

            Ball(need, enemy.m_snowBall, Balls);
            Ball(need, enemy.m_snowBoulder, Balls);
            // A storm or a rocket can fell every enemy on the field at once: each may lie in the snow together.
            need.Add(enemy.m_ragdoll, count);
            need.Add(enemy.m_deathEffect, Effects);
            need.Add(enemy.m_teleportFX, Effects);
            need.Add(enemy.m_snowGunFireFX, Effects);
            need.Add(enemy.audioAttack, Effects);
            need.Add(enemy.audioTaunt, Effects);
            need.Add(enemy.audioHit, Effects);
            need.Add(enemy.audioDie, Effects);
        }

        if (enemies > 0)
        {
            need.Add(game.spawnManager?.m_characterSpawnFX, Effects);
        }

        need.Add(game.guiManager?.HUDPopupCanvas, popups);
        Containers(game, wave, enemies, kinds);
    }

    // What play attaches under the spawn controller's containers and slots, so attaching never grows a child list:
    // every enemy of the schedule may stand (and fall) at once, balls fly from the hand and every kind of thrower,
    // and a slot holds one thing at a time.
    private static void Containers(Game game, SpawnManager.Wave wave, int enemies, int kinds)
    {
        if (game.spawnManager is not { } spawn)
        {
            return;
        }

        spawn.spawnParentEnemies?.Transform.ReserveChildren(enemies);
        spawn.Transform.ReserveChildren(spawn.Transform.ChildCount + enemies);
        spawn.spawnParentSnowballs?.Transform.ReserveChildren(Balls * (1 + kinds));
        spawn.m_controlledPickupSpawnPos?.Transform.ReserveChildren(1);
        foreach (SceneObject? slots in new[] { spawn.m_scoresSpawnPositions, spawn.m_pickupSpawnPositions })
        {
            for (int i = 0; i < (slots?.Transform.ChildCount ?? 0); i++)
            {
                slots!.Transform.GetChild(i).ReserveChildren(1);
            }
        }

        foreach (SpawnManager.SpawnPoint point in wave.spawnPoints)
        {
            point.pos?.Transform.ReserveChildren(1);
        }
    }

    // Each parcel draws its size, so the level's count of each size covers any draw.
    private static void Parcels(Needs need, SpawnManager? spawn, SpawnManager.Wave wave)
    {
        if (spawn is null || wave.numParcels <= 0)
        {
            return;
        }

        foreach (SceneObject? template in new[] { spawn.m_scoresBigPrefab, spawn.m_scoresMediumPrefab, spawn.m_scoresSmallPrefab })
        {
            need.Add(template, wave.numParcels);
            need.Add(template?.GetComponent<Scores>()?.claimFX, Effects);
            if (template?.GetComponent<Scores>() is { } parcel)
            {
                NumberTexts.Keep(parcel.score);
            }
        }
    }

    // The kinds the level allows, each with the effect of its claim and what claiming it places.
    private static void Pickups(Needs need, Game game, SpawnManager.Wave wave)
    {
        SpawnManager? spawn = game.spawnManager;
        if (spawn is null || wave.pickupSpawnInterval <= 0f)
        {
            return;
        }

        int[] allowed =
        [
            wave.numSnowgun, wave.numHeart, 0, wave.numBlizzard, wave.numSuperHeart, wave.numDoubleSnowgun, wave.numIcegun,
            wave.numDoggie, wave.numSlomo, wave.numTraitor, wave.numRocketgun, wave.numLightning,
        ];
        for (int i = 0; i < Math.Min(spawn.m_pickupPrefabList.Count, allowed.Length); i++)
        {
            if (allowed[i] <= 0)
            {
                continue;
            }

            SceneObject template = spawn.m_pickupPrefabList[i];
            need.Add(template, PickupsPerKind);
            need.Add(template.GetComponent<Pickup>()?.m_pickupFX, Effects);
        }

        if (wave.numBlizzard > 0)
        {
            need.Add(game.m_blizzard, PowerUps);
        }

        if (wave.numLightning > 0)
        {
            need.Add(game.m_lightning, PowerUps);
            need.Add(game.m_lightning?.GetComponentInChildren<Lightning>(includeInactive: true)?.fx, Effects);
        }

        if (wave.numDoggie > 0)
        {
            need.Add(game.m_doggie, PowerUps);
        }
    }

    // The one-shot sounds of play; looping ones (ambience, clock) are placed once and kept.
    private static void Sounds(Needs need, AudioManager? audio)
    {
        if (audio is null)
        {
            return;
        }

        foreach (SceneObject? sound in new[]
        {
            audio.hitGlove, audio.hitPlayer, audio.hitEnemy, audio.hitShield, audio.ammoNew, audio.blizzardImpact,
            audio.pickupSpawn, audio.pickupShield, audio.pickupBlizzard, audio.pickupHeart, audio.kidThrow, audio.playerThrow,
        })
        {
            Sound(need, sound, Effects);
        }

        Sound(need, audio.snowgunFire, GunSounds);
        Sound(need, audio.snowgunEmpty, GunSounds);
        Sound(need, audio.icegunFire, GunSounds);
        Sound(need, audio.stingerWave, Moments);
        Sound(need, audio.tickingClock, Moments);
    }

    // Only sounds whose copies come back once played: a kept one (the applause) is made once and reused by its owner.
    private static void Sound(Needs need, SceneObject? sound, int count)
    {
        if (sound is { Recyclable: true })
        {
            need.Add(sound, count);
        }
    }

    private static void Ball(Needs need, SceneObject? template, int count)
    {
        need.Add(template, count);
        if (template?.GetComponent<Snowball>() is { } ball)
        {
            need.Add(ball.m_hitEffect, Effects);
            need.Add(ball.m_deathEffect, Effects);
        }

        need.Add(template?.GetComponent<Rocket>()?.explosionFX, Effects);
    }

    // What the level needs of each template, summed over its users, then made in one go.
    private sealed class Needs
    {
        private readonly Dictionary<SceneObject, int> counts = new(ReferenceEqualityComparer.Instance);
        private readonly List<SceneObject> order = new();

        public void Add(SceneObject? template, int count)
        {
            if (template is null || count <= 0)
            {
                return;
            }

            if (!counts.TryGetValue(template, out int had))
            {
                order.Add(template);
            }

            counts[template] = had + count;
        }

        public void Stock(World world)
        {
            foreach (SceneObject template in order)
            {
                int count = counts[template];
                world.Prewarm(template, template.Recyclable ? Math.Min(count, MostReusableAtOnce) : count);
            }
        }
    }
}
