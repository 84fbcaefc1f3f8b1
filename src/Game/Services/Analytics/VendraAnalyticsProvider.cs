/*
 * Forwards each analytics call to the matching method of the vendor client and returns the
 * translated result. There is no conversion or filtering of the data, unlike in the Firebase
 * provider, so the client receives the same dictionary object the caller passed. Map turns the
 * client's code into the game's enum, which AnalyticsService then checks to decide whether to log
 * a failure.
 */
using System.Collections.Generic;
using Snowdown.Platform;

namespace Tolvane;

/// <summary>
/// Sends the game's events to the engine vendor's analytics service as its standard events, passing index,
/// name and data unchanged, and answers the service's result code (numbered as <see cref="AnalyticsResult"/>).
/// </summary>
public sealed class VendraAnalyticsProvider : IAnalyticsProvider
{
    /// <summary>
    /// The provider's only state: it queues nothing itself, and each call reaches the client before
    /// the method returns.
    /// </summary>
    private readonly IVendraAnalytics vendra;

    /// <param name="vendra">The vendor's analytics client (not owned).</param>
    public VendraAnalyticsProvider(IVendraAnalytics vendra)
    {
        this.vendra = vendra;
    }

    /// <inheritdoc />
    public AnalyticsResult GameStart(IDictionary<string, object>? eventData) => Map(vendra.GameStart(eventData));

    /// <inheritdoc />
    public AnalyticsResult LevelQuit(string levelName, IDictionary<string, object>? eventData) => Map(vendra.LevelQuit(levelName, eventData));

    /// <inheritdoc />
    public AnalyticsResult LevelQuit(int levelIndex, string levelName, IDictionary<string, object>? eventData) => Map(vendra.LevelQuit(levelIndex, levelName, eventData));

    /// <inheritdoc />
    public AnalyticsResult LevelStart(string levelName, IDictionary<string, object>? eventData) => Map(vendra.LevelStart(levelName, eventData));

    /// <inheritdoc />
    public AnalyticsResult LevelStart(int levelIndex, string levelName, IDictionary<string, object>? eventData) => Map(vendra.LevelStart(levelIndex, levelName, eventData));

    /// <inheritdoc />
    public AnalyticsResult LevelComplete(string levelName, IDictionary<string, object>? eventData) => Map(vendra.LevelComplete(levelName, eventData));

    /// <inheritdoc />
    public AnalyticsResult LevelComplete(int levelIndex, string levelName, IDictionary<string, object>? eventData) => Map(vendra.LevelComplete(levelIndex, levelName, eventData));

    /// <inheritdoc />
    public AnalyticsResult LevelFail(string levelName, IDictionary<string, object>? eventData) => Map(vendra.LevelFail(levelName, eventData));

    /// <inheritdoc />
    public AnalyticsResult LevelFail(int levelIndex, string levelName, IDictionary<string, object>? eventData) => Map(vendra.LevelFail(levelIndex, levelName, eventData));

    /// <inheritdoc />
    public AnalyticsResult GameOver(string levelName, IDictionary<string, object>? eventData) => Map(vendra.GameOver(levelName, eventData));

    /// <inheritdoc />
    public AnalyticsResult GameOver(int levelIndex, string levelName, IDictionary<string, object>? eventData) => Map(vendra.GameOver(levelIndex, levelName, eventData));

    /// <inheritdoc />
    public AnalyticsResult Custom(string eventName, IDictionary<string, object>? eventData) => Map(vendra.CustomEvent(eventName, eventData));

    /// <summary>
    /// Converts by number, not by name, so both enums must keep the same numbering: a vendor code
    /// of 3 becomes TooManyItems, and 0 becomes Ok. Renumbering either enum would still compile but
    /// change what the results mean. The cast does not check the range, so a code without a
    /// matching member, such as 12, passes through as an unnamed value; AnalyticsService treats it
    /// as a failure because it is not Ok.
    /// </summary>
    private static AnalyticsResult Map(VendraAnalyticsResult result) => (AnalyticsResult)(int)result;
}
