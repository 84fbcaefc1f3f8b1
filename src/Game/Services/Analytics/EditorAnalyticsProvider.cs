using System.Collections.Generic;

namespace Tolvane;

/// <summary>For development builds: sends nothing and accepts everything.</summary>
public sealed class EditorAnalyticsProvider : IAnalyticsProvider
{
    /// <inheritdoc />
    public AnalyticsResult GameStart(IDictionary<string, object>? eventData) => AnalyticsResult.Ok;

    /// <inheritdoc />
    public AnalyticsResult LevelQuit(string levelName, IDictionary<string, object>? eventData) => AnalyticsResult.Ok;

    /// <inheritdoc />
    public AnalyticsResult LevelQuit(int levelIndex, string levelName, IDictionary<string, object>? eventData) => AnalyticsResult.Ok;

    /// <inheritdoc />
    public AnalyticsResult LevelStart(string levelName, IDictionary<string, object>? eventData) => AnalyticsResult.Ok;

    /// <inheritdoc />
    public AnalyticsResult LevelStart(int levelIndex, string levelName, IDictionary<string, object>? eventData) => AnalyticsResult.Ok;

    /// <inheritdoc />
    public AnalyticsResult LevelComplete(string levelName, IDictionary<string, object>? eventData) => AnalyticsResult.Ok;

    /// <inheritdoc />
    public AnalyticsResult LevelComplete(int levelIndex, string levelName, IDictionary<string, object>? eventData) => AnalyticsResult.Ok;

    /// <inheritdoc />
    public AnalyticsResult LevelFail(string levelName, IDictionary<string, object>? eventData) => AnalyticsResult.Ok;

    /// <inheritdoc />
    public AnalyticsResult LevelFail(int levelIndex, string levelName, IDictionary<string, object>? eventData) => AnalyticsResult.Ok;

    /// <inheritdoc />
    public AnalyticsResult GameOver(string levelName, IDictionary<string, object>? eventData) => AnalyticsResult.Ok;

    /// <inheritdoc />
    public AnalyticsResult GameOver(int levelIndex, string levelName, IDictionary<string, object>? eventData) => AnalyticsResult.Ok;

    /// <inheritdoc />
    public AnalyticsResult Custom(string eventName, IDictionary<string, object>? eventData) => AnalyticsResult.Ok;
}
