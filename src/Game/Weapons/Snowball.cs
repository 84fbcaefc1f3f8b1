using System.Numerics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Weapons;

/// <summary>
/// The projectile of both sides. STAND-IN until the player's weapons land: it only records the arc it is asked
/// to fly (with its drawn end point), so enemies can launch it; the flight, contacts and damage come with the real
/// snowball under the same names.
/// </summary>
public sealed class Snowball : Component
{
    /// <summary>Effect where the snowball dies.</summary>
    public SceneObject? m_deathEffect;

    /// <summary>Effect where it loses a size step and survives.</summary>
    public SceneObject? m_hitEffect;

    /// <summary>Damage handed to an enemy it hits.</summary>
    public int m_hitDamage = 500;

    /// <summary>True for an enemy's snowball aimed at the player.</summary>
    public bool thrownByEnemy;

    /// <summary>Remaining hit points; also the uniform scale.</summary>
    public int size = 1;

    /// <summary>The scripted arc flight is active.</summary>
    public bool isParable;

    private SceneObject? m_owner;
    private Vector3 m_targetPos;
    private Vector3 m_offsetPos;
    private float m_duration;

    /// <summary>The thrower of the current arc, or null.</summary>
    public SceneObject? Owner => m_owner;

    /// <summary>The arc's end point: the target plus its random spread.</summary>
    public Vector3 ArcEnd => m_offsetPos;

    /// <summary>World position of the target at launch.</summary>
    public Vector3 TargetPosition => m_targetPos;

    /// <summary>Seconds of the arc.</summary>
    public float Duration => m_duration;

    /// <summary>Starts an arc flight from <paramref name="source"/> to <paramref name="target"/> (none: the main camera).</summary>
    public void Parable(SceneObject? owner, Transform source, Transform? target, float stray, float duration, float height)
    {
        Transform? camera = Camera.FindMain(World)?.Transform;
        Transform? aim = target ?? camera;
        m_owner = owner;
        m_targetPos = aim?.Position ?? source.Position;
        m_duration = duration;
        isParable = true;
        thrownByEnemy = owner?.GetComponent<Enemies.Enemy>() is not null && aim is not null && ReferenceEquals(aim, camera);
        var random = World.Random;
        m_offsetPos = m_targetPos + new Vector3(random.Range(-stray, stray), random.Range(-2f * stray, -0.2f), random.Range(0f, stray));
        _ = height;
    }
}
