using System.Collections.Generic;

namespace Snowdown.Platform;

/// <summary>
/// A local stand-in for the engine vendor's analytics: accepted events go to the local event log (backend
/// "vendra") with index, name and data unchanged; nothing is sent anywhere. Like the real service it refuses
/// events with more than <see cref="MaxParameters"/> parameters (TooManyItems); tests can script other results.
/// </summary>
public sealed class LocalVendraAnalytics : IVendraAnalytics
{
    /// <summary>The back end's name in the event log.</summary>
    public const string Backend = "vendra";

    /// <summary>The most parameters an event may carry.</summary>
    public const int MaxParameters = 10;

    private readonly AnalyticsEventLog events;
    private readonly Queue<VendraAnalyticsResult> scripted = new();

    /// <param name="events">The local event log (not owned).</param>
    public LocalVendraAnalytics(AnalyticsEventLog events)
    {
        this.events = events;
    }

    /// <summary>The result of every call while nothing is scripted (default Ok).</summary>
    public VendraAnalyticsResult Result { get; set; } = VendraAnalyticsResult.Ok;

    /// <summary>Makes the next call answer <paramref name="result"/> (queued; a refused event is not recorded).</summary>
    public void FailNext(VendraAnalyticsResult result) => scripted.Enqueue(result);

    /// <inheritdoc />
    public VendraAnalyticsResult GameStart(IDictionary<string, object>? eventData) => Send("game_start", null, null, eventData);

    /// <inheritdoc />
    public VendraAnalyticsResult LevelStart(string levelName, IDictionary<string, object>? eventData) => Send("level_start", null, levelName, eventData);

    /// <inheritdoc />
    public VendraAnalyticsResult LevelStart(int levelIndex, string levelName, IDictionary<string, object>? eventData) => Send("level_start", levelIndex, levelName, eventData);

    /// <inheritdoc />
    public VendraAnalyticsResult LevelComplete(string levelName, IDictionary<string, object>? eventData) => Send("level_complete", null, levelName, eventData);

    /// <inheritdoc />
    public VendraAnalyticsResult LevelComplete(int levelIndex, string levelName, IDictionary<string, object>? eventData) => Send("level_complete", levelIndex, levelName, eventData);

    /// <inheritdoc />
    public VendraAnalyticsResult LevelFail(string levelName, IDictionary<string, object>? eventData) => Send("level_fail", null, levelName, eventData);

    /// <inheritdoc />
    public VendraAnalyticsResult LevelFail(int levelIndex, string levelName, IDictionary<string, object>? eventData) => Send("level_fail", levelIndex, levelName, eventData);

    /// <inheritdoc />
    public VendraAnalyticsResult LevelQuit(string levelName, IDictionary<string, object>? eventData) => Send("level_quit", null, levelName, eventData);

    /// <inheritdoc />
    public VendraAnalyticsResult LevelQuit(int levelIndex, string levelName, IDictionary<string, object>? eventData) => Send("level_quit", levelIndex, levelName, eventData);

    /// <inheritdoc />
    public VendraAnalyticsResult GameOver(string levelName, IDictionary<string, object>? eventData) => Send("game_over", null, levelName, eventData);

    /// <inheritdoc />
    public VendraAnalyticsResult GameOver(int levelIndex, string levelName, IDictionary<string, object>? eventData) => Send("game_over", levelIndex, levelName, eventData);

    /// <inheritdoc />
    public VendraAnalyticsResult CustomEvent(string eventName, IDictionary<string, object>? eventData) => Send(eventName, null, null, eventData);

    private VendraAnalyticsResult Send(string name, int? levelIndex, string? levelName, IDictionary<string, object>? eventData)
    {
        VendraAnalyticsResult result = scripted.Count > 0 ? scripted.Dequeue() : Result;
        if (result == VendraAnalyticsResult.Ok && eventData != null && eventData.Count > MaxParameters)
        {
            result = VendraAnalyticsResult.TooManyItems;
        }

        if (result != VendraAnalyticsResult.Ok)
        {
            return result;
        }

        var parameters = new List<KeyValuePair<string, object?>>();
        if (levelIndex.HasValue)
        {
            parameters.Add(new KeyValuePair<string, object?>("level_index", levelIndex.Value));
        }

        if (levelName != null)
        {
            parameters.Add(new KeyValuePair<string, object?>("level_name", levelName));
        }

        if (eventData != null)
        {
            foreach (KeyValuePair<string, object> entry in eventData)
            {
                parameters.Add(new KeyValuePair<string, object?>(entry.Key, entry.Value));
            }
        }

        events.Record(Backend, name, parameters);
        return result;
    }
}
