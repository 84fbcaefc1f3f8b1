using System.Collections.Generic;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Navigation;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;
using Snowdown.Runtime;

namespace Snowdown.Pickups;

/// <summary>
/// The dog ally: runs after an enemy on the navigation mesh and kills each one its trigger volume touches. It takes
/// a new target only while more than one enemy is left in the level's count, so the last kill stays the player's.
/// </summary>
public sealed class Doggie : Component, ITriggerHandler
{
    /// <summary>The enemy being chased, or null.</summary>
    public Transform? target;

    /// <summary>Its navigation agent (found on creation when the template leaves it empty).</summary>
    public NavAgent? m_agent;

    /// <summary>Its rigid body (found on creation when the template leaves it empty).</summary>
    public Rigidbody? rigidBody;

    /// <summary>How far the target may move before the dog plans its path again.</summary>
    public const float RepathDistance = 0.25f;

    [System.NonSerialized]
    private Vector3 lastGoal = new(float.NaN);

    /// <summary>Kills an enemy whose collider enters the dog's volume (its own death scores it).</summary>
    public void OnTriggerEntered(Collider other)
    {
        System.ArgumentNullException.ThrowIfNull(other);
        Enemy? enemy = other.SceneObject.GetComponent<Enemy>() ?? other.AttachedRigidbody?.SceneObject.GetComponent<Enemy>();
        if (enemy is not null && enemy.m_state != EnemyState.Dead)
        {
            enemy.lastHitBy = nameof(Doggie);
            enemy.Die();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        m_agent ??= GetComponent<NavAgent>();
        rigidBody ??= GetComponent<Rigidbody>();
    }

    /// <summary>
    /// The dog is placed where the player stands, which may lie just off the enemies' walkable field: it steps onto
    /// the nearest walkable point first, or it could never find a path.
    /// </summary>
    protected override void Start() => m_agent?.Warp(Transform.Position);

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Chasable(target) && EnemiesLeft() > 1)
        {
            target = FindEnemy();
        }

        if (!Chasable(target))
        {
            target = null;
            return;
        }

        // PERF: a path search only when the target has moved on (or the old path is used up), not every frame.
        Vector3 goal = target!.Position;
        if (m_agent is not null && (!m_agent.HasPath || Vector3.DistanceSquared(goal, lastGoal) > RepathDistance * RepathDistance))
        {
            m_agent.SetDestination(goal);
            lastGoal = goal;
        }
    }

    private static bool Chasable(Transform? t) =>
        t.IsAlive() && !t!.SceneObject.IsDestroying && t.SceneObject.GetComponent<Enemy>() is { m_state: not EnemyState.Dead };

    private static int EnemiesLeft()
    {
        Game? game = Game.instance;
        if (game is null)
        {
            return 0;
        }

        int index = game.DynamicData.levelIndex;
        return index >= 0 && index < game.DynamicData.waveData.Count ? game.DynamicData.waveData[index].enemiesLeft : 0;
    }

    private Transform? FindEnemy()
    {
        // PERF: a shared list for the scene search, so hunting allocates nothing per frame nor per dog.
        List<Enemy> scratch = ScratchList<Enemy>.Take();
        World.FindAll(scratch);
        Transform? found = null;
        foreach (Enemy enemy in scratch)
        {
            if (Chasable(enemy.Transform))
            {
                found = enemy.Transform;
                break;
            }
        }

        ScratchList<Enemy>.Give(scratch);
        return found;
    }
}
