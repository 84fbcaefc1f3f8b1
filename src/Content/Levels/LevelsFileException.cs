using System;

namespace Snowdown.Content.Levels;

/// <summary>The levels file cannot be used: bad JSON, an unknown member, or a name that matches no template or place.</summary>
public sealed class LevelsFileException : Exception
{
    public LevelsFileException()
    {
    }

    public LevelsFileException(string message)
        : base(message)
    {
    }

    public LevelsFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
