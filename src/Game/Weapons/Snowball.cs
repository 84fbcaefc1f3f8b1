using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Weapons;

/// <summary>
/// The projectile of both sides. STAND-IN until the player's weapons land: it only records the arc it is asked
/// to fly, so enemies can launch it; the flight, contacts and damage come with the real snowball under the same
/// names.
/// </summary>
public sealed class Snowball : Component
{
    /// <summary>Damage handed to an enemy it hits.</summary>
    public int m_hitDamage = 500;

    /// <summary>True for an enemy's snowball aimed at the player.</summary>
    public bool thrownByEnemy;

    /// <summary>Remaining hit points; also the uniform scale.</summary>
    public int size = 1;

    /// <summary>The scripted arc flight is active.</summary>
    public bool isParable;

    /// <summary>The thrower.</summary>
    public SceneObject? m_owner;

    /// <summary>Start of the arc.</summary>
    public Vector3 m_sourcePos;

    /// <summary>World position of the target at launch.</summary>
    public Vector3 m_targetPos;

    /// <summary>Random spread of the arc's end point.</summary>
    public float m_stray;

    /// <summary>Seconds of the arc.</summary>
    public float m_duration;

    /// <summary>Height of the arc's bulge.</summary>
    public float m_height;

    /// <summary>Starts an arc flight from <paramref name="source"/> to <paramref name="target"/> (none: the main camera).</summary>
    public void Parable(SceneObject owner, Transform source, Transform target, float stray, float duration, float height)
    {
        Transform? aim = target ?? Engine.Rendering.Camera.FindMain(World)?.Transform;
        m_owner = owner;
        m_sourcePos = source.Position;
        m_targetPos = aim?.Position ?? m_sourcePos;
        m_stray = stray;
        m_duration = duration;
        m_height = height;
        isParable = true;
        thrownByEnemy = owner?.GetComponent<Enemies.Enemy>() is not null && aim is not null
            && ReferenceEquals(aim, Engine.Rendering.Camera.FindMain(World)?.Transform);
    }
}
