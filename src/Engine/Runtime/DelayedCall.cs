using System;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Runtime;

/// <summary>A pending call of a component's operation by name.</summary>
internal sealed class DelayedCall
{
    internal DelayedCall(Component owner, string method, Action<Component> call, double due, float repeatRate, long sequence)
    {
        Owner = owner;
        Method = method;
        Call = call;
        Due = due;
        RepeatRate = repeatRate;
        Sequence = sequence;
    }

    internal Component Owner { get; }

    /// <summary>The operation's name, kept for diagnostics and cancellation.</summary>
    internal string Method { get; }

    internal Action<Component> Call { get; }

    internal double Due { get; set; }

    internal float RepeatRate { get; }

    internal long Sequence { get; set; }

    internal bool Cancelled { get; set; }
}
