using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Runtime;
using Snowdown.UI;
using Snowdown.Waves;

namespace Snowdown.Enemies;

public sealed partial class Enemy
{
    /// <summary>Points for knocking the helmet off, paid outside the kill streak.</summary>
    public const int HelmetBonus = 200;

    /// <summary>Seconds from freezing to shattering.</summary>
    public const float ShatterDelay = 0.5f;

    /// <summary>
    /// A hit of <paramref name="damage"/> hit points: the health bar, one body part knocked off, the helmet's bonus
    /// (paid even by a killing hit), then death at 0 or below. <paramref name="force"/> and <paramref name="pos"/>
    /// are the caller's and change nothing here.
    /// </summary>
    public void Hit(int damage, Vector3 force, Vector3 pos)
    {
        m_health -= damage;
        if (useHealthBar && healthBarInstance.IsAlive())
        {
            UpdateHealthBar();
        }

        if (useHealthStates)
        {
            KnockOffBodyPart();
        }

        Game? game = Game.instance;
        if (useHelmet && helmetInstance.IsAlive())
        {
            KnockOffHelmet(game);
        }

        if (m_health <= 0)
        {
            game?.audioManager?.Play(audioDie);
            Die();
        }
        else
        {
            game?.audioManager?.Play(audioHit);
        }
    }

    /// <summary>Creates the health bar above the enemy, full.</summary>
    public void HealthBarEnable()
    {
        if (!useHealthBar || healthBar is null)
        {
            return;
        }

        m_startHealth = m_health;
        healthBarInstance = Instantiate(healthBar, Transform.Position, Quaternion.Identity);
        healthBarInstance.Transform.SetParent(Transform);
        healthBarInstance.Transform.LocalPosition = Vector3.Zero;
        healthBarSlider = healthBarInstance.GetComponentInChildren<Slider>(includeInactive: true);
        if (healthBarSlider is not null)
        {
            healthBarSlider.Value = 1f;
        }
    }

    /// <summary>Shows the health left as a fraction of the health the bar started with.</summary>
    public void UpdateHealthBar()
    {
        if (healthBarSlider is not null && m_startHealth != 0)
        {
            healthBarSlider.Value = (float)m_health / m_startHealth;
        }
    }

    /// <summary>Kills the enemy: its body becomes a ragdoll in the same pose and speed, then the kill is counted.</summary>
    public void Die()
    {
        if (m_state == EnemyState.Dead)
        {
            return;
        }

        if (capsule is not null)
        {
            capsule.IsTrigger = true;
        }

        if (m_ragdoll is not null)
        {
            SceneObject ragdoll = Instantiate(m_ragdoll, Transform.Position, Transform.Rotation);
            PoseRagdoll(ragdoll);
        }

        Dead();
    }

    /// <summary>
    /// The kill's bookkeeping: leaves the living, then (unless the game is over) the streak, the score, the count of
    /// enemies left, the end of the level and the held schedule; the enemy is removed at the end of the frame.
    /// </summary>
    public void Dead()
    {
        m_state = EnemyState.Dead;
        World.FindModule<Census.PlayEvents>()?.OnKilled(lastHitBy);
        Game? game = Game.instance;
        SpawnManager? spawn = game?.spawnManager;
        if (spawn is not null)
        {
            // Leaving the container first is what lets the last death release a held schedule.
            Transform.SetParent(spawn.Transform, worldPositionStays: false);
        }

        if (game is not null && game.gameState != GameState.GameOver)
        {
            WaveData wd = game.DynamicData.waveData[game.DynamicData.levelIndex];
            game.CheckKillStreak(this);
            game.AddScore((int)MathF.Truncate(score * wd.killStreakMultiplier));
            wd.enemiesLeft -= 1;
            game.guiManager?.UpdateTexts();
            if (wd.enemiesLeft <= 0)
            {
                if (finishLevelOnDie)
                {
                    game.EndOfGame();
                }
                else
                {
                    game.LevelFinished();
                }
            }
            else if (finishLevelOnDie)
            {
                game.EndOfGame();
            }

            spawn?.DisableWaitForDeath();
        }

        StopAllRoutines();
        Destroy(SceneObject);
    }

    /// <summary>The ice gun's hit: the enemy stops in an icy look and shatters half a second later.</summary>
    public void Freeze()
    {
        // A dead enemy is already counted; freezing it would let a later hit count it again.
        if (m_state == EnemyState.Dead)
        {
            return;
        }

        if (m_health > 100)
        {
            Hit(50, -Transform.Forward, Transform.Position);
        }

        Game? game = Game.instance;
        if (game?.freezeFX is not null)
        {
            Instantiate(game.freezeFX, Transform.Position + new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        }

        if (m_anim is not null)
        {
            m_anim.Speed = 0f;
        }

        if (m_navAgent is not null)
        {
            m_navAgent.StoppingDistance = 0f;
            m_navAgent.Speed = 0f;
        }

        SkinnedMeshRenderer? body = SceneObject.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        if (body is not null && game?.freezeMaterial is not null)
        {
            // The list is this copy's own (see Renderer.Materials) and a frozen enemy never thaws: icy in place.
            List<Material> materials = body.Materials;
            for (int i = 0; i < materials.Count; i++)
            {
                materials[i] = game.freezeMaterial;
            }
        }

        m_state = EnemyState.Frozen;
        Invoke(nameof(Shatter), ShatterDelay);
    }

    /// <summary>The frozen enemy bursts into ice and is counted as killed; it leaves no ragdoll.</summary>
    public void Shatter()
    {
        if (m_state == EnemyState.Dead)
        {
            return;
        }

        Game? game = Game.instance;
        if (game?.iceshatterFX is not null)
        {
            Instantiate(game.iceshatterFX, Transform.Position + new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        }

        Dead();
    }

    private void KnockOffBodyPart()
    {
        foreach (SceneObject part in healthStates)
        {
            if (!part.IsAlive() || !part.ActiveSelf)
            {
                continue;
            }

            if (m_deathEffect is not null)
            {
                SkinnedMeshRenderer? mesh = part.GetComponent<SkinnedMeshRenderer>();
                Vector3 at = mesh?.WorldBounds.Center ?? part.Transform.Position;
                Instantiate(m_deathEffect, at, Quaternion.Identity);
            }

            part.SetActive(false);
            return;
        }
    }

    private void KnockOffHelmet(Game? game)
    {
        SceneObject head = HeadJoint;
        Vector3 at = head.Transform.Position;
        if (helmetRagdoll is not null)
        {
            SceneObject loose = Instantiate(helmetRagdoll, at, helmetRagdoll.Transform.Rotation);
            loose.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
            Rigidbody? body = loose.GetComponent<Rigidbody>();
            body?.AddForce(new Vector3(10f, 50f, 10f), ForceMode.Impulse);
            body?.AddTorque(new Vector3(40f, 40f, 40f), ForceMode.Impulse);
        }

        if (game is not null)
        {
            game.audioManager?.Play(game.audioManager.hitShield);
            game.guiManager?.CreateSuperMessage(at, NumberTexts.Of(HelmetBonus), 0.2f, 4);
            game.AddScore(HelmetBonus);
            game.guiManager?.UpdateTexts();
        }

        Destroy(helmetInstance);

        // Removal waits for the frame's end: a second hit in this frame must not pay the bonus again.
        helmetInstance = null;
    }

    private void PoseRagdoll(SceneObject ragdoll)
    {
        List<Rigidbody> bodies = ScratchList<Rigidbody>.Take();
        ragdoll.GetComponentsInChildren(bodies, includeInactive: true);
        Vector3 run = m_navAgent?.Velocity ?? Vector3.Zero;
        Transform root = (m_anim?.SceneObject ?? SceneObject).Transform;
        foreach (Rigidbody body in bodies)
        {
            Transform? bone = FindNamed(root, body.SceneObject.Name);
            if (bone is not null)
            {
                Transform part = body.Transform;
                part.Position = bone.Position;
                part.LocalRotation = bone.LocalRotation;
                part.LocalScale = bone.LocalScale;
                body.Velocity += run;
            }
        }

        if (bodies.Count > 0 && SceneObject.GetComponentInChildren<Rigidbody>(includeInactive: true) is not null)
        {
            var random = World.Random;
            var spin = new Vector3(random.Range(-800f, 800f), 0f, random.Range(-200f, 200f));
            bodies[0].AddRelativeTorque(spin, ForceMode.Force);
            bodies[0].MaxAngularVelocity = 1000f;
        }

        ScratchList<Rigidbody>.Give(bodies);
    }

    private static Transform? FindNamed(Transform t, string name)
    {
        if (string.Equals(t.SceneObject.Name, name, StringComparison.Ordinal))
        {
            return t;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform? found = FindNamed(t.GetChild(i), name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
