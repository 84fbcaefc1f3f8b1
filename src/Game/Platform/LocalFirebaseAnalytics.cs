using System;
using System.Collections.Generic;

namespace Snowdown.Platform;

/// <summary>
/// A local stand-in for Firebase Analytics: events with their typed parameters go to the local event log
/// (backend "firebase"); nothing is sent anywhere.
/// </summary>
public sealed class LocalFirebaseAnalytics : IFirebaseAnalytics
{
    /// <summary>The back end's name in the event log.</summary>
    public const string Backend = "firebase";

    private readonly AnalyticsEventLog events;

    /// <param name="events">The local event log (not owned).</param>
    public LocalFirebaseAnalytics(AnalyticsEventLog events)
    {
        this.events = events;
    }

    /// <inheritdoc />
    public void LogEvent(string name) => events.Record(Backend, name, Array.Empty<KeyValuePair<string, object?>>());

    /// <inheritdoc />
    public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters)
    {
        var converted = new KeyValuePair<string, object?>[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            converted[i] = new KeyValuePair<string, object?>(parameters[i].Name, parameters[i].Value);
        }

        events.Record(Backend, name, converted);
    }
}
