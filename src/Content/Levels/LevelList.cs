using System.Collections.Generic;
using Snowdown.Waves;

namespace Snowdown.Content.Levels;

/// <summary>The levels read from the levels file: the waves in level order and the level map's Santa flags.</summary>
public sealed class LevelList
{
    /// <summary>The waves, one per level, in level order.</summary>
    public List<SpawnManager.Wave> Waves { get; } = new();

    /// <summary>Per level: whether the map shows it as a Santa level (it also needs enough stars).</summary>
    public List<bool> IsSantaLevel { get; } = new();

    /// <summary>Total stars needed to enter a Santa level.</summary>
    public int SantaUnlockAmount { get; set; }
}
