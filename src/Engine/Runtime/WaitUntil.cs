using System;

namespace Snowdown.Engine.Runtime;

/// <summary>Yielded by a routine: resume on the first frame the condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    /// <summary>Waits until <paramref name="condition"/> is true.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; }
}
