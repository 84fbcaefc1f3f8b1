using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Scenes;
using Snowdown.Waves;

namespace Snowdown.Enemies;

/// <summary>
/// An enemy character. For now it stands where the spawn controller put it and does the kill bookkeeping when it
/// dies; moving, attacking, ragdolls and freezing come with the enemy behaviour.
/// </summary>
public sealed class Enemy : Component
{
    /// <summary>Its death ends the level (after a slow-motion finale).</summary>
    public bool finishLevelOnDie;

    /// <summary>Points for killing it.</summary>
    public int score = 500;

    /// <summary>The boss variant.</summary>
    public bool isSanta;

    /// <summary>Never runs.</summary>
    public bool isStationary;

    /// <summary>The point it stands on or runs to.</summary>
    public NavigationPoint? navDestination;

    /// <summary>The points of its area, shared with the area's other enemies.</summary>
    public List<NavigationPoint> navPoints = new();

    /// <summary>Hit points left.</summary>
    public int m_health = 100;

    private SceneObject? m_headJoint;
    private EnemyState m_state = EnemyState.Crouch;

    /// <summary>Delay before the first attack, set by the spawn controller.</summary>
    public float TimeBeforeFirstAction { get; set; }

    /// <summary>The head joint that places floating texts; the enemy's own object when it has none.</summary>
    public SceneObject HeadJoint => m_headJoint ?? SceneObject;

    /// <summary>The current state.</summary>
    public EnemyState State => m_state;

    /// <inheritdoc />
    protected override void Awake()
    {
        // The last object whose name mentions the head wins.
        FindHead(Transform);
    }

    /// <summary>Loses <paramref name="damage"/> hit points and dies at none (stand-in until the enemies' damage lands).</summary>
    public void Hit(int damage, Vector3 force, Vector3 pos)
    {
        m_health -= damage;
        if (m_health <= 0)
        {
            Die();
        }
    }

    /// <summary>Kills the enemy: its score (with the streak), the level's count and, at the last one, the win.</summary>
    public void Die()
    {
        if (m_state == EnemyState.Dead)
        {
            return;
        }

        Dead();
    }

    private void Dead()
    {
        m_state = EnemyState.Dead;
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

    private void FindHead(Transform t)
    {
        if (t.SceneObject.Name.Contains("head", StringComparison.Ordinal) || t.SceneObject.Name.Contains("Head", StringComparison.Ordinal))
        {
            m_headJoint = t.SceneObject;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            FindHead(t.GetChild(i));
        }
    }
}
