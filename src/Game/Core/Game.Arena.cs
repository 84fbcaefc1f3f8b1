using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Enemies;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Pickups;
using Snowdown.Weapons;

namespace Snowdown.Core;

public sealed partial class Game
{
    /// <summary>The music pitch at normal speed.</summary>
    public const float NormalMusicPitch = 1.1f;

    /// <summary>The scene-object name marker of the reward wheel's pickups.</summary>
    public const string SuperPickupMarker = "Super";

    // PERF: scratch lists for the clearing operations, reused so that returning to the menus allocates nothing.
    private readonly List<Pickup> pickupScratch = new();
    private readonly List<Scores> parcelScratch = new();
    private readonly List<Enemy> enemyScratch = new();

    // A death can win the level, whose return to the menus runs the instant clean-up: its own list, not this one.
    private readonly List<Enemy> dyingScratch = new();
    private readonly List<TutorialGuy> guideScratch = new();
    private readonly List<BadSantaMenu> bossScratch = new();
    private readonly List<Fireworks> fireworksScratch = new();

    /// <summary>Drops the held gun.</summary>
    public void DropAllWeapons() => playerControllers?.DropAllWeapons();

    /// <summary>Removes every pickup except the reward wheel's, then every parcel.</summary>
    public void KillAllPickups()
    {
        World.FindAll(pickupScratch);
        foreach (Pickup pickup in pickupScratch)
        {
            if (!pickup.SceneObject.Name.Contains(SuperPickupMarker, StringComparison.Ordinal))
            {
                Destroy(pickup.SceneObject);
            }
        }

        pickupScratch.Clear();
        World.FindAll(parcelScratch);
        foreach (Scores parcel in parcelScratch)
        {
            Destroy(parcel.SceneObject);
        }

        parcelScratch.Clear();
    }

    /// <summary>Removes the reward wheel's pickups.</summary>
    public void KillADPickups()
    {
        World.FindAll(pickupScratch);
        foreach (Pickup pickup in pickupScratch)
        {
            if (pickup.SceneObject.Name.Contains(SuperPickupMarker, StringComparison.Ordinal))
            {
                Destroy(pickup.SceneObject);
            }
        }

        pickupScratch.Clear();
    }

    /// <summary>Removes every guide and enemy in a puff, with no score or death; the menu boss leaves.</summary>
    public void InstaKillAllEnemies()
    {
        World.FindAll(guideScratch);
        foreach (TutorialGuy guide in guideScratch)
        {
            Puff(guide.SceneObject);
        }

        guideScratch.Clear();
        World.FindAll(enemyScratch);
        foreach (Enemy enemy in enemyScratch)
        {
            Puff(enemy.SceneObject);
        }

        enemyScratch.Clear();
        World.FindAll(bossScratch);
        foreach (BadSantaMenu boss in bossScratch)
        {
            boss.Teleport();
        }

        bossScratch.Clear();
    }

    /// <summary>Removes every guide, then kills every enemy its normal death (scoring while a level runs).</summary>
    public void KillAllEnemies()
    {
        World.FindAll(guideScratch);
        foreach (TutorialGuy guide in guideScratch)
        {
            Destroy(guide.SceneObject);
        }

        guideScratch.Clear();
        World.FindAll(dyingScratch);
        foreach (Enemy enemy in dyingScratch)
        {
            enemy.Die();
        }

        dyingScratch.Clear();
    }

    /// <summary>Replaces the level's fireworks set with a new one where its template stands.</summary>
    public void CreateFireworks()
    {
        if (fireworksInstance.IsAlive())
        {
            Destroy(fireworksInstance);
        }

        if (fireworks is not null)
        {
            fireworksInstance = Instantiate(fireworks, fireworks.Transform.Position, fireworks.Transform.Rotation);
        }
    }

    /// <summary>Places the menu boss where its template stands.</summary>
    public void SpawnBadSantaMenu()
    {
        if (badSantaMenu is not null)
        {
            badSantaMenuInstance = Instantiate(badSantaMenu, badSantaMenu.Transform.Position, badSantaMenu.Transform.Rotation);
        }
    }

    /// <summary>The slow-motion pickup: ticking clock, ramp down over 1 s, hold 3 s, ramp back.</summary>
    public void SlowmotionEnter()
    {
        audioManager?.Play(audioManager.tickingClock);
        StartRoutine(SlowmotionMode(true, 0.3f, 1f, 3f));
    }

    // Numbers the slow motions: an abort moves it on, so the routines of the one aborted stop touching the clock.
    private int slowmotionRun;

    /// <summary>Resumes slow motion interrupted by a popup: holds the current speed for <paramref name="timeLeft"/>, then normal speed.</summary>
    public void SlowmotionResume(float timeLeft) => StartRoutine(SlowmotionMode(true, 0.3f, 0f, timeLeft));

    /// <summary>
    /// Normal speed and pitch at once. Running slow-motion routines stop writing the time scale (each would
    /// otherwise go on slowing the game, or the menus, for the rest of its ramp and hold); <see cref="isSlowmotion"/>
    /// stays as it is, so a popup that aborted a slow motion can resume it.
    /// </summary>
    public void SlowmotionAbort()
    {
        slowmotionRun++;
        Time.TimeScale = 1f;
        SetMusicPitch(NormalMusicPitch);
    }

    /// <summary>Ends any slow motion for good: normal speed and pitch, no routine left writing them, slow motion off.</summary>
    public void SlowmotionStop()
    {
        SlowmotionAbort();
        isSlowmotion = false;
    }

    /// <summary>
    /// The slow-motion routine, to be started on this controller. Entering ramps the time scale from 1 to
    /// <paramref name="slowSpeed"/> and the music pitch to half over <paramref name="slowDownSpeed"/> seconds, holds
    /// for <paramref name="timeUntilNormalSpeed"/> and starts the leaving routine, which ramps back and ends at
    /// normal speed. All on scaled time.
    /// </summary>
    public IEnumerator SlowmotionMode(bool enter, float slowSpeed, float slowDownSpeed, float timeUntilNormalSpeed) =>
        SlowmotionMode(enter, slowSpeed, slowDownSpeed, timeUntilNormalSpeed, slowmotionRun);

    // The routine belongs to the slow motion numbered run; once aborted (run moved on) it ends without writing.
    private IEnumerator SlowmotionMode(bool enter, float slowSpeed, float slowDownSpeed, float timeUntilNormalSpeed, int run) =>
        RentRoutine<Slowmotion>().With(this, enter, slowSpeed, slowDownSpeed, timeUntilNormalSpeed, run);

    private void SetMusicPitch(float pitch)
    {
        if (audioManager?.music is not null)
        {
            audioManager.music.Pitch = pitch;
        }
    }

    private void Puff(SceneObject obj)
    {
        Vector3 at = obj.Transform.Position;
        Destroy(obj);
        if (spawnManager?.m_characterSpawnFX is not null)
        {
            Instantiate(spawnManager.m_characterSpawnFX, at, Quaternion.Identity);
        }
    }

    /// <summary>The slow-motion routines, made ahead at a level's start so a slow motion in play allocates nothing.</summary>
    internal static void PrewarmRoutines(World world) => world.PrewarmRoutines<Slowmotion>(2);

    /// <summary>
    /// One half of a slow motion: the time scale and the music pitch ramp down (entering) or back (leaving) over
    /// the ramp's seconds; entering then holds and starts the leaving half. A reusable routine, as pickups and the
    /// end of every level start it.
    /// </summary>
    private sealed class Slowmotion : ReusableRoutine
    {
        private readonly WaitForSeconds hold = new(0f);
        private Game game = null!;
        private bool enter;
        private float slowSpeed;
        private float slowDownSpeed;
        private float timeUntilNormalSpeed;
        private int run;
        private float timer;
        private float musicPitch;

        internal Slowmotion With(Game owner, bool entering, float slow, float rampSeconds, float holdSeconds, int slowmotionRun)
        {
            game = owner;
            enter = entering;
            slowSpeed = slow;
            slowDownSpeed = rampSeconds;
            timeUntilNormalSpeed = holdSeconds;
            run = slowmotionRun;
            return this;
        }

        protected override bool Step()
        {
            switch (Phase)
            {
                case 0:
                    if (enter)
                    {
                        game.isSlowmotion = true;
                    }

                    timer = 0f;
                    musicPitch = NormalMusicPitch;
                    Phase = 1;
                    goto case 1;
                case 1:
                    if (timer < slowDownSpeed)
                    {
                        return run == game.slowmotionRun && Ramp();
                    }

                    if (enter)
                    {
                        hold.Seconds = timeUntilNormalSpeed;
                        Phase = 2;
                        return Yield(hold);
                    }

                    if (run != game.slowmotionRun)
                    {
                        return false;
                    }

                    game.Time.TimeScale = 1f;
                    game.SetMusicPitch(musicPitch);
                    game.isSlowmotion = false;
                    Phase = 3;
                    return Yield(null);
                case 2:
                    if (run == game.slowmotionRun)
                    {
                        game.StartRoutine(game.SlowmotionMode(false, slowSpeed, slowDownSpeed, timeUntilNormalSpeed, run));
                    }

                    Phase = 3;
                    return Yield(null);
                default:
                    return false;
            }
        }

        protected override void Clear() => game = null!;

        // One frame of the ramp.
        private bool Ramp()
        {
            float t = timer / slowDownSpeed;
            if (enter)
            {
                game.Time.TimeScale = MathUtil.Lerp(1f, slowSpeed, t);
                game.SetMusicPitch(MathUtil.Lerp(musicPitch, musicPitch * 0.5f, t));
            }
            else
            {
                game.Time.TimeScale = MathUtil.Lerp(slowSpeed, 1f, t);
                game.SetMusicPitch(MathUtil.Lerp(musicPitch * 0.5f, musicPitch, t));
            }

            timer += game.Time.DeltaTime;
            game.slomoTimeLeft = timer;
            return Yield(null);
        }
    }
}
