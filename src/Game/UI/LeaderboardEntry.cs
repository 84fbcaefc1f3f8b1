using System.Globalization;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.UI;

/// <summary>One row of the leaderboard panel: rank, name and score over a background, hidden until filled.</summary>
public sealed class LeaderboardEntry : Component
{
    /// <summary>The rank's label.</summary>
    public UiText? _rank;

    /// <summary>The player's name.</summary>
    public UiText? _name;

    /// <summary>The score's label.</summary>
    public UiText? _score;

    /// <summary>The row's background.</summary>
    public Image? _background;

    private bool _visible;

    /// <summary>Whether the row is in use: its labels and background are active exactly then.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            _visible = value;
            _rank?.SceneObject.SetActive(value);
            _name?.SceneObject.SetActive(value);
            _score?.SceneObject.SetActive(value);
            _background?.SceneObject.SetActive(value);
        }
    }

    /// <summary>Writes the row's texts.</summary>
    public void Set(int rank, string name, long score)
    {
        if (_rank is not null)
        {
            _rank.text = rank.ToString(CultureInfo.InvariantCulture);
        }

        if (_name is not null)
        {
            _name.text = name;
        }

        if (_score is not null)
        {
            _score.text = score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
