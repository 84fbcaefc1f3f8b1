/*
 * Turns each game event into one named Firebase event with a flat parameter list. The level
 * methods go through ByName or ByIndex, which put the level's own parameters in a new list;
 * GameStart, Custom and the by-name GameOver build theirs directly. AppendParameters then adds the
 * caller's data, and Send picks the Firebase call that fits the list. Nothing but the client is
 * kept between calls, so events do not affect each other here. The constant Ok means
 * AnalyticsService never logs its failure line for this provider, even when entries were dropped.
 */
using System.Collections.Generic;
using Snowdown.Platform;

namespace Tolvane;

/// <summary>
/// Sends the game's events to Firebase Analytics. The provider's own parameters ("level_index", "level_name")
/// come first, then the caller's: strings stay strings, floats and doubles become doubles, 32/64-bit integers
/// become 64-bit integers, bools become 1 or 0, anything else is dropped. Always answers Ok: Firebase queues
/// and sends on its own.
/// </summary>
public sealed class FirebaseAnalyticsProvider : IAnalyticsProvider
{
    private readonly IFirebaseAnalytics firebase;

    /// <param name="firebase">The Firebase client (not owned).</param>
    public FirebaseAnalyticsProvider(IFirebaseAnalytics firebase)
    {
        this.firebase = firebase;
    }

    /// <summary>
    /// Converts <paramref name="eventData"/> into Firebase parameters appended to <paramref name="into"/>, in
    /// the dictionary's order; entries of unsupported types are skipped.
    /// </summary>
    public static void AppendParameters(List<FirebaseParameter> into, IDictionary<string, object>? eventData)
    {
        // Null data adds nothing, but whatever the caller already put in the list stays and is
        // still sent.
        if (eventData == null)
        {
            return;
        }

        foreach (KeyValuePair<string, object> entry in eventData)
        {
            // The patterns test the boxed value's exact type, with no numeric conversion: a short,
            // a decimal, an enum or a null value matches no case and is left out silently.
            // Supporting another type needs a new case here. Keys are not compared with those
            // already in the list, so a caller's "level_index" would be added as a second entry
            // beside the provider's own.
            switch (entry.Value)
            {
                case string s:
                    into.Add(new FirebaseParameter(entry.Key, s));
                    break;
                case float f:
                    // Widening keeps the float's binary value, so 0.1f is sent as about
                    // 0.10000000149 rather than 0.1.
                    into.Add(new FirebaseParameter(entry.Key, (double)f));
                    break;
                case double d:
                    into.Add(new FirebaseParameter(entry.Key, d));
                    break;
                case int i:
                    into.Add(new FirebaseParameter(entry.Key, (long)i));
                    break;
                case long l:
                    into.Add(new FirebaseParameter(entry.Key, l));
                    break;
                case bool b:
                    into.Add(new FirebaseParameter(entry.Key, b ? 1L : 0L));
                    break;
            }
        }
    }

    /// <inheritdoc />
    public AnalyticsResult GameStart(IDictionary<string, object>? eventData)
    {
        // A game start produces two Firebase events: the app-open event without parameters, then
        // "game_start", which alone carries the caller's data.
        firebase.LogEvent(IFirebaseAnalytics.EventAppOpen);
        var parameters = new List<FirebaseParameter>();
        AppendParameters(parameters, eventData);
        Send("game_start", parameters);
        return AnalyticsResult.Ok;
    }

    /// <inheritdoc />
    public AnalyticsResult LevelQuit(string levelName, IDictionary<string, object>? eventData) => ByName("level_quit", levelName, eventData);

    /// <inheritdoc />
    public AnalyticsResult LevelQuit(int levelIndex, string levelName, IDictionary<string, object>? eventData) => ByIndex("level_quit", levelIndex, levelName, eventData);

    /// <inheritdoc />
    public AnalyticsResult LevelStart(string levelName, IDictionary<string, object>? eventData) => ByName("level_start", levelName, eventData);

    /// <inheritdoc />
    public AnalyticsResult LevelStart(int levelIndex, string levelName, IDictionary<string, object>? eventData) => ByIndex("level_start", levelIndex, levelName, eventData);

    /// <inheritdoc />
    public AnalyticsResult LevelComplete(string levelName, IDictionary<string, object>? eventData) => ByName("level_complete", levelName, eventData);

    /// <inheritdoc />
    public AnalyticsResult LevelComplete(int levelIndex, string levelName, IDictionary<string, object>? eventData) => ByIndex("level_complete", levelIndex, levelName, eventData);

    /// <inheritdoc />
    public AnalyticsResult LevelFail(string levelName, IDictionary<string, object>? eventData) => ByName("level_fail", levelName, eventData);

    /// <inheritdoc />
    public AnalyticsResult LevelFail(int levelIndex, string levelName, IDictionary<string, object>? eventData) => ByIndex("level_fail", levelIndex, levelName, eventData);

    /// <inheritdoc />
    public AnalyticsResult GameOver(string levelName, IDictionary<string, object>? eventData)
    {
        var parameters = new List<FirebaseParameter>();
        // Unlike ByName, which the other by-name level events use, an empty or null name is left
        // out here. With no usable data either, the list stays empty and "game_over" is sent
        // without parameters.
        if (!string.IsNullOrEmpty(levelName))
        {
            parameters.Add(new FirebaseParameter("level_name", levelName));
        }

        AppendParameters(parameters, eventData);
        Send("game_over", parameters);
        return AnalyticsResult.Ok;
    }

    /// <inheritdoc />
    public AnalyticsResult GameOver(int levelIndex, string levelName, IDictionary<string, object>? eventData) => ByIndex("game_over", levelIndex, levelName, eventData);

    /// <inheritdoc />
    public AnalyticsResult Custom(string eventName, IDictionary<string, object>? eventData)
    {
        // The event name is passed on unchanged, and no level parameter is added; callers put the
        // level index in the data themselves.
        var parameters = new List<FirebaseParameter>();
        AppendParameters(parameters, eventData);
        Send(eventName, parameters);
        return AnalyticsResult.Ok;
    }

    /// <summary>
    /// "level_name" is present in every event built here, with null turned into an empty string, so
    /// the list is never empty and Send takes the call with parameters.
    /// </summary>
    private AnalyticsResult ByName(string eventName, string levelName, IDictionary<string, object>? eventData)
    {
        var parameters = new List<FirebaseParameter> { new("level_name", levelName ?? string.Empty) };
        AppendParameters(parameters, eventData);
        Send(eventName, parameters);
        return AnalyticsResult.Ok;
    }

    /// <summary>
    /// The index is always sent, widened to 64 bits, while an empty or null name is omitted. For
    /// example, LevelComplete(3, "", data) with level_stars = 2 sends level_index = 3, then
    /// level_stars = 2, and no level_name.
    /// </summary>
    private AnalyticsResult ByIndex(string eventName, int levelIndex, string levelName, IDictionary<string, object>? eventData)
    {
        var parameters = new List<FirebaseParameter> { new("level_index", (long)levelIndex) };
        if (!string.IsNullOrEmpty(levelName))
        {
            parameters.Add(new FirebaseParameter("level_name", levelName));
        }

        AppendParameters(parameters, eventData);
        Send(eventName, parameters);
        return AnalyticsResult.Ok;
    }

    /// <summary>
    /// The count is taken after conversion, so data holding only unsupported values also ends in
    /// the parameterless call.
    /// </summary>
    private void Send(string eventName, List<FirebaseParameter> parameters)
    {
        // Firebase has a separate call for parameterless events; "game_start" without data goes that way.
        if (parameters.Count == 0)
        {
            firebase.LogEvent(eventName);
        }
        else
        {
            firebase.LogEvent(eventName, parameters);
        }
    }
}
