namespace Snowdown.Enemies;

/// <summary>What an enemy is doing.</summary>
public enum EnemyState
{
    /// <summary>Taking cover; it neither looks up nor throws.</summary>
    Crouch = 0,

    /// <summary>Standing, facing the player and attacking.</summary>
    Stand = 1,

    /// <summary>Running to another point (a snowgun still fires).</summary>
    Run = 2,

    /// <summary>Killed; no longer among the living.</summary>
    Dead = 3,

    /// <summary>Frozen by the ice gun until it shatters.</summary>
    Frozen = 4,
}
