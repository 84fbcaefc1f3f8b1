using System.Collections.Generic;

namespace Snowdown.Platform;

/// <summary>What the game relies on of Firebase Analytics: logging named events with typed parameters.</summary>
public interface IFirebaseAnalytics
{
    /// <summary>Firebase's predefined app-open event.</summary>
    public const string EventAppOpen = "app_open";

    /// <summary>Logs <paramref name="name"/> without parameters.</summary>
    void LogEvent(string name);

    /// <summary>Logs <paramref name="name"/> with <paramref name="parameters"/> in order.</summary>
    void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters);
}
