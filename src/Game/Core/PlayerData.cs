using System;
using System.Collections.Generic;

namespace Snowdown.Core;

/// <summary>
/// The player's progress: one <see cref="WaveData"/> per level in level order, the totals, how far the player has
/// unlocked and two settings switches. The saved record ("playerData") is the JSON text of this record.
/// </summary>
[Serializable]
public sealed class PlayerData
{
    public List<WaveData> waveData = new();
    public int totalScore;
    public int totalStars;
    public int levelIndex;
    public bool hasQuit;
    public bool musicState = true;
    public bool santaPopups = true;
}
