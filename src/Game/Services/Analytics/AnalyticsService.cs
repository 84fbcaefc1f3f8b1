using System.Collections.Generic;
using Snowdown.Core;
using Snowdown.Engine.Platform;

namespace Tolvane;

/// <summary>
/// The one analytics facade: every call goes to each registered provider in registration order. A provider
/// answering anything but <see cref="AnalyticsResult.Ok"/> costs one error line "Failed to log event." and the
/// next provider is still called; nothing is retried. An exception from a provider ends the call and reaches
/// the caller. Main thread only.
/// </summary>
public sealed class AnalyticsService
{
    /// <summary>The log line of a provider that refused an event.</summary>
    public const string FailedLine = "Failed to log event.";

    private readonly List<IAnalyticsProvider> providers = new();
    private readonly EngineLog? log;

    /// <summary>A facade that logs to the game world's log (<see cref="GameWorld.Current"/>) at the time of a failure.</summary>
    public AnalyticsService()
    {
    }

    /// <summary>A facade that logs failures to <paramref name="log"/>.</summary>
    public AnalyticsService(EngineLog log)
    {
        this.log = log;
    }

    /// <summary>The providers in call order.</summary>
    public IReadOnlyList<IAnalyticsProvider> Providers => providers;

    /// <summary>Appends <paramref name="provider"/> (no duplicate check).</summary>
    public void AddProvider(IAnalyticsProvider provider) => providers.Add(provider);

    /// <summary>The game started.</summary>
    public void GameStart(IDictionary<string, object>? eventData)
    {
        for (int i = 0; i < providers.Count; i++)
        {
            Check(providers[i].GameStart(eventData));
        }
    }

    /// <summary>The player abandoned a level, by name.</summary>
    public void LevelQuit(string levelName, IDictionary<string, object>? eventData)
    {
        for (int i = 0; i < providers.Count; i++)
        {
            Check(providers[i].LevelQuit(levelName, eventData));
        }
    }

    /// <summary>The player abandoned a level, by index.</summary>
    public void LevelQuit(int levelIndex, string levelName, IDictionary<string, object>? eventData)
    {
        for (int i = 0; i < providers.Count; i++)
        {
            Check(providers[i].LevelQuit(levelIndex, levelName, eventData));
        }
    }

    /// <summary>A level began, by name.</summary>
    public void LevelStart(string levelName, IDictionary<string, object>? eventData)
    {
        for (int i = 0; i < providers.Count; i++)
        {
            Check(providers[i].LevelStart(levelName, eventData));
        }
    }

    /// <summary>A level began, by index.</summary>
    public void LevelStart(int levelIndex, string levelName, IDictionary<string, object>? eventData)
    {
        for (int i = 0; i < providers.Count; i++)
        {
            Check(providers[i].LevelStart(levelIndex, levelName, eventData));
        }
    }

    /// <summary>A level was won, by name.</summary>
    public void LevelComplete(string levelName, IDictionary<string, object>? eventData)
    {
        for (int i = 0; i < providers.Count; i++)
        {
            Check(providers[i].LevelComplete(levelName, eventData));
        }
    }

    /// <summary>A level was won, by index.</summary>
    public void LevelComplete(int levelIndex, string levelName, IDictionary<string, object>? eventData)
    {
        for (int i = 0; i < providers.Count; i++)
        {
            Check(providers[i].LevelComplete(levelIndex, levelName, eventData));
        }
    }

    /// <summary>A level was lost, by name.</summary>
    public void LevelFail(string levelName, IDictionary<string, object>? eventData)
    {
        for (int i = 0; i < providers.Count; i++)
        {
            Check(providers[i].LevelFail(levelName, eventData));
        }
    }

    /// <summary>A level was lost, by index.</summary>
    public void LevelFail(int levelIndex, string levelName, IDictionary<string, object>? eventData)
    {
        for (int i = 0; i < providers.Count; i++)
        {
            Check(providers[i].LevelFail(levelIndex, levelName, eventData));
        }
    }

    /// <summary>The game is over, by level name.</summary>
    public void GameOver(string levelName, IDictionary<string, object>? eventData)
    {
        for (int i = 0; i < providers.Count; i++)
        {
            Check(providers[i].GameOver(levelName, eventData));
        }
    }

    /// <summary>The game is over, by level index.</summary>
    public void GameOver(int levelIndex, string levelName, IDictionary<string, object>? eventData)
    {
        for (int i = 0; i < providers.Count; i++)
        {
            Check(providers[i].GameOver(levelIndex, levelName, eventData));
        }
    }

    /// <summary>A named event of the game's own.</summary>
    public void Custom(string eventName, IDictionary<string, object>? eventData)
    {
        for (int i = 0; i < providers.Count; i++)
        {
            Check(providers[i].Custom(eventName, eventData));
        }
    }

    private void Check(AnalyticsResult result)
    {
        if (result == AnalyticsResult.Ok)
        {
            return;
        }

        EngineLog? target = log ?? (GameWorld.HasCurrent ? GameWorld.Current.Log : null);
        target?.Error(FailedLine);
    }
}
