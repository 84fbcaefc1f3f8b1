using System.Collections.Generic;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Waves;

namespace Snowdown.Enemies;

/// <summary>
/// A test-scene helper: each press of the space bar either creates <see cref="character"/> here, wired to every
/// navigation point of the scene and aiming at the player's camera, or kills the one it created.
/// </summary>
public sealed class TestRagdoll : Component
{
    /// <summary>The enemy template to create.</summary>
    public SceneObject? character;

    /// <summary>Whether the created enemy is still alive.</summary>
    public bool isAlive;

    /// <summary>The enemy created last.</summary>
    public Enemy? enemy;

    /// <summary>Creates the character, or kills it when one is alive.</summary>
    public void Press()
    {
        isAlive = enemy.IsAlive() && enemy!.m_state != EnemyState.Dead;
        if (isAlive)
        {
            enemy!.Die();
            isAlive = false;
            return;
        }

        if (character is null)
        {
            return;
        }

        enemy = Instantiate(character, Transform.Position, System.Numerics.Quaternion.Identity).GetComponent<Enemy>();
        if (enemy is null)
        {
            return;
        }

        var points = new List<NavigationPoint>();
        World.FindAll(points);
        enemy.navPoints.AddRange(points);
        enemy.navPointsAvailable.AddRange(points);
        if (points.Count > 0)
        {
            enemy.navDestination = points[0];
        }

        enemy.m_aimTarget = Game.instance?._playerCamera ?? Camera.FindMain(World)?.SceneObject;
        isAlive = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (World.Module<InputSystem>().State.GetKeyDown(KeyCode.Space))
        {
            Press();
        }
    }
}
