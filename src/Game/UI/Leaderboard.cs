using System.Collections.Generic;
using Snowdown.Engine.Scenes;

namespace Snowdown.UI;

/// <summary>
/// The leaderboard panel: a list of everybody's entries and one of friends', each a fixed set of rows filled top to
/// bottom in arrival order. Each rank shows at most once per list between two clears, whatever order answers come in.
/// </summary>
public sealed class Leaderboard : Component
{
    /// <summary>Holder whose children are the rows of everybody's list.</summary>
    public SceneObject? _globalEntries;

    /// <summary>Ranks already in everybody's list.</summary>
    public Dictionary<int, bool> _globalRanks = new();

    /// <summary>Holder whose children are the rows of the friends' list.</summary>
    public SceneObject? _friendEntries;

    /// <summary>Ranks already in the friends' list.</summary>
    public Dictionary<int, bool> _friendRanks = new();

    /// <summary>Adds an entry to everybody's list unless its rank is there already.</summary>
    public void AddGlobalEntry(int rank, string name, long score)
    {
        if (_globalEntries is not null && _globalRanks.TryAdd(rank, true))
        {
            AddEntry(rank, name, score, _globalEntries.Transform);
        }
    }

    /// <summary>Adds an entry to the friends' list unless its rank is there already.</summary>
    public void AddFriendEntry(int rank, string name, long score)
    {
        if (_friendEntries is not null && _friendRanks.TryAdd(rank, true))
        {
            AddEntry(rank, name, score, _friendEntries.Transform);
        }
    }

    /// <summary>Fills the first unused row under <paramref name="parent"/>; with every row in use the entry is dropped.</summary>
    public static void AddEntry(int rank, string name, long score, Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            LeaderboardEntry? row = parent.GetChild(i).SceneObject.GetComponent<LeaderboardEntry>();
            if (row is not null && !row.Visible)
            {
                row.Set(rank, name, score);
                row.Visible = true;
                return;
            }
        }
    }

    /// <summary>Hides every row of both lists and forgets their ranks.</summary>
    public void ClearAllEntries()
    {
        Hide(_globalEntries);
        Hide(_friendEntries);
        _globalRanks.Clear();
        _friendRanks.Clear();
    }

    private static void Hide(SceneObject? list)
    {
        if (list is null)
        {
            return;
        }

        for (int i = 0; i < list.Transform.ChildCount; i++)
        {
            if (list.Transform.GetChild(i).SceneObject.GetComponent<LeaderboardEntry>() is { } row)
            {
                row.Visible = false;
            }
        }
    }
}
