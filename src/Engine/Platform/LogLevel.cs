namespace Snowdown.Engine.Platform;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Something worth knowing; the game goes on as usual.</summary>
    Information = 0,

    /// <summary>Something went wrong and was handled.</summary>
    Warning = 1,

    /// <summary>Something went wrong and a feature did not work.</summary>
    Error = 2,
}
