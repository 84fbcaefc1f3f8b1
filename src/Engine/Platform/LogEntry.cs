namespace Snowdown.Engine.Platform;

/// <summary>One line of the engine log.</summary>
/// <param name="Level">How serious it is.</param>
/// <param name="Message">The text, as the code wrote it.</param>
/// <param name="Frame">The frame it was written in (0 before the first frame).</param>
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame);
