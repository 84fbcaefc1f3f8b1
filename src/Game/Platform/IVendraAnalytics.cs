using System.Collections.Generic;

namespace Snowdown.Platform;

/// <summary>What the game relies on of the engine vendor's analytics service: its standard events, each answering a result code.</summary>
public interface IVendraAnalytics
{
    /// <summary>The game started.</summary>
    VendraAnalyticsResult GameStart(IDictionary<string, object>? eventData);

    /// <summary>A level began, by name.</summary>
    VendraAnalyticsResult LevelStart(string levelName, IDictionary<string, object>? eventData);

    /// <summary>A level began, by index and name.</summary>
    VendraAnalyticsResult LevelStart(int levelIndex, string levelName, IDictionary<string, object>? eventData);

    /// <summary>A level was won, by name.</summary>
    VendraAnalyticsResult LevelComplete(string levelName, IDictionary<string, object>? eventData);

    /// <summary>A level was won, by index and name.</summary>
    VendraAnalyticsResult LevelComplete(int levelIndex, string levelName, IDictionary<string, object>? eventData);

    /// <summary>A level was lost, by name.</summary>
    VendraAnalyticsResult LevelFail(string levelName, IDictionary<string, object>? eventData);

    /// <summary>A level was lost, by index and name.</summary>
    VendraAnalyticsResult LevelFail(int levelIndex, string levelName, IDictionary<string, object>? eventData);

    /// <summary>A level was abandoned, by name.</summary>
    VendraAnalyticsResult LevelQuit(string levelName, IDictionary<string, object>? eventData);

    /// <summary>A level was abandoned, by index and name.</summary>
    VendraAnalyticsResult LevelQuit(int levelIndex, string levelName, IDictionary<string, object>? eventData);

    /// <summary>The game is over, by level name.</summary>
    VendraAnalyticsResult GameOver(string levelName, IDictionary<string, object>? eventData);

    /// <summary>The game is over, by level index and name.</summary>
    VendraAnalyticsResult GameOver(int levelIndex, string levelName, IDictionary<string, object>? eventData);

    /// <summary>A custom event.</summary>
    VendraAnalyticsResult CustomEvent(string eventName, IDictionary<string, object>? eventData);
}
