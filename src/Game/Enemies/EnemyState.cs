namespace Snowdown.Enemies;

/// <summary>What an enemy is doing.</summary>
public enum EnemyState
{
    /// <summary>Taking cover.</summary>
    Crouch = 0,

    /// <summary>Standing and throwing.</summary>
    Stand = 1,

    /// <summary>Running to another point.</summary>
    Run = 2,

    /// <summary>Killed; no longer among the living.</summary>
    Dead = 3,

    /// <summary>Frozen by the ice gun.</summary>
    Frozen = 4,
}
