using System.Collections.Generic;

namespace Tolvane;

/// <summary>
/// Adapts the game's analytics calls to one back end. Event data maps a parameter name to a string, a 32- or
/// 64-bit integer, a float or double, or a bool; it may be null.
/// </summary>
public interface IAnalyticsProvider
{
    /// <summary>The game started.</summary>
    AnalyticsResult GameStart(IDictionary<string, object>? eventData);

    /// <summary>The player abandoned a level, by name.</summary>
    AnalyticsResult LevelQuit(string levelName, IDictionary<string, object>? eventData);

    /// <summary>The player abandoned a level, by index (the name may be empty).</summary>
    AnalyticsResult LevelQuit(int levelIndex, string levelName, IDictionary<string, object>? eventData);

    /// <summary>A level began, by name.</summary>
    AnalyticsResult LevelStart(string levelName, IDictionary<string, object>? eventData);

    /// <summary>A level began, by index (the name may be empty).</summary>
    AnalyticsResult LevelStart(int levelIndex, string levelName, IDictionary<string, object>? eventData);

    /// <summary>A level was won, by name.</summary>
    AnalyticsResult LevelComplete(string levelName, IDictionary<string, object>? eventData);

    /// <summary>A level was won, by index (the name may be empty).</summary>
    AnalyticsResult LevelComplete(int levelIndex, string levelName, IDictionary<string, object>? eventData);

    /// <summary>A level was lost, by name.</summary>
    AnalyticsResult LevelFail(string levelName, IDictionary<string, object>? eventData);

    /// <summary>A level was lost, by index (the name may be empty).</summary>
    AnalyticsResult LevelFail(int levelIndex, string levelName, IDictionary<string, object>? eventData);

    /// <summary>The game is over, by level name.</summary>
    AnalyticsResult GameOver(string levelName, IDictionary<string, object>? eventData);

    /// <summary>The game is over, by level index (the name may be empty).</summary>
    AnalyticsResult GameOver(int levelIndex, string levelName, IDictionary<string, object>? eventData);

    /// <summary>A named event of the game's own.</summary>
    AnalyticsResult Custom(string eventName, IDictionary<string, object>? eventData);
}
