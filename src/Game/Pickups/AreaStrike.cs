using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Pickups;

/// <summary>
/// An arena-wide strike: on its first frame it picks a random share of the living enemies, waits, then hits them
/// one after another for <see cref="StrikeDamage"/> each. Enemies that come later, or die before their turn, are
/// spared. Nothing here removes the power-up's object; its template does that.
/// </summary>
public abstract class AreaStrike : Component
{
    /// <summary>The damage of one strike; whether it kills depends on the enemy's health.</summary>
    public const int StrikeDamage = 50;

    /// <summary>Chance that an enemy is selected.</summary>
    public float m_deathProbability = 0.75f;

    /// <summary>Seconds before the first strike.</summary>
    public float deathTimerStart = 1f;

    /// <summary>Seconds between strikes (plus one frame each).</summary>
    public float deathTimerInterval = 0.1f;

    /// <summary>The selected enemies, in selection order; owned by this power-up.</summary>
    public List<Enemy> enemyKillList = new();

    /// <summary>Selects the enemies and strikes them one by one (a routine on this component).</summary>
    public void Activate() => StartRoutine(StrikeRoutine());

    /// <inheritdoc />
    protected override void Start() => Activate();

    /// <summary>Called just before the hit on each struck enemy that still stands.</summary>
    protected virtual void OnStrike(Enemy enemy)
    {
    }

    private IEnumerator StrikeRoutine()
    {
        SceneObject? container = Game.instance?.spawnManager?.spawnParentEnemies;
        if (container is not null)
        {
            var found = new List<Enemy>();
            container.GetComponentsInChildren(found);
            foreach (Enemy enemy in found)
            {
                if (World.Random.Range(0f, 1f) < m_deathProbability)
                {
                    enemyKillList.Add(enemy);
                }
            }
        }

        if (enemyKillList.Count == 0)
        {
            yield break;
        }

        yield return new WaitForSeconds(deathTimerStart);
        for (int i = 0; i < enemyKillList.Count; i++)
        {
            Enemy enemy = enemyKillList[i];
            if (enemy.IsAlive() && !enemy.SceneObject.IsDestroying && enemy.m_state != EnemyState.Dead)
            {
                Vector3 at = enemy.Transform.Position;
                OnStrike(enemy);
                enemy.lastHitBy = GetType().Name;
                enemy.Hit(StrikeDamage, Vector3.Zero, at);
            }

            yield return new WaitForSeconds(deathTimerInterval);
            yield return null;
        }
    }
}
