using System.Collections.Generic;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Runtime;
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
    /// <remarks>PERF: as roomy as a crowded wave from the template on, so a copy's selection in play grows nothing.</remarks>
    public List<Enemy> enemyKillList = new(64);

    /// <summary>Selects the enemies and strikes them one by one (a routine on this component).</summary>
    public void Activate() => StartRoutine(RentRoutine<Strikes>().With(this));

    /// <inheritdoc />
    protected override void Start() => Activate();

    /// <summary>
    /// The name a struck enemy records as what hit it (the census counts kills by it): a constant, since the runtime's
    /// cache of type names may be collected and <c>GetType().Name</c> would then make the string again in play.
    /// </summary>
    protected abstract string StrikeName { get; }

    /// <summary>Called just before the hit on each struck enemy that still stands.</summary>
    protected virtual void OnStrike(Enemy enemy)
    {
    }

    /// <summary>The strike routine, made ahead at a level's start so a strike in play allocates nothing.</summary>
    internal static void PrewarmRoutines(World world) => world.PrewarmRoutines<Strikes>(1);

    // The share of the living enemies picked for strikes, in the container's order.
    private void Select()
    {
        SceneObject? container = Game.instance?.spawnManager?.spawnParentEnemies;
        if (container is null)
        {
            return;
        }

        List<Enemy> found = ScratchList<Enemy>.Take();
        container.GetComponentsInChildren(found);
        foreach (Enemy enemy in found)
        {
            if (World.Random.Range(0f, 1f) < m_deathProbability)
            {
                enemyKillList.Add(enemy);
            }
        }

        ScratchList<Enemy>.Give(found);
    }

    private void Strike(Enemy enemy)
    {
        if (enemy.IsAlive() && !enemy.SceneObject.IsDestroying && enemy.m_state != EnemyState.Dead)
        {
            Vector3 at = enemy.Transform.Position;
            OnStrike(enemy);
            enemy.lastHitBy = StrikeName;
            enemy.Hit(StrikeDamage, Vector3.Zero, at);
        }
    }

    /// <summary>The strikes: the selection at once, the first strike after the start delay, then one per interval and frame.</summary>
    private sealed class Strikes : ReusableRoutine
    {
        private readonly WaitForSeconds wait = new(0f);
        private AreaStrike strike = null!;
        private int next;

        internal Strikes With(AreaStrike owner)
        {
            strike = owner;
            return this;
        }

        protected override bool Step()
        {
            switch (Phase)
            {
                case 0:
                    strike.Select();
                    if (strike.enemyKillList.Count == 0)
                    {
                        return false;
                    }

                    next = 0;
                    Phase = 1;
                    wait.Seconds = strike.deathTimerStart;
                    return Yield(wait);
                case 1:
                    if (next >= strike.enemyKillList.Count)
                    {
                        return false;
                    }

                    strike.Strike(strike.enemyKillList[next]);
                    Phase = 2;
                    wait.Seconds = strike.deathTimerInterval;
                    return Yield(wait);
                default:
                    next++;
                    Phase = 1;
                    return Yield(null);
            }
        }

        protected override void Clear() => strike = null!;
    }
}
