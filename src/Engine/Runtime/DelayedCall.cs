using System;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Runtime;

/// <summary>A pending call of a component's operation by name.</summary>
internal sealed class DelayedCall : IOwnerChainLink<DelayedCall>
{
    /// <summary>Readies a fresh or recycled entry.</summary>
    internal void Set(Component owner, string method, Action<Component> call, double due, float repeatRate, long sequence)
    {
        Owner = owner;
        Method = method;
        Call = call;
        Due = due;
        RepeatRate = repeatRate;
        Sequence = sequence;
        Cancelled = false;
    }

    /// <summary>Lets go of the owner and its call, so a recycled entry keeps no destroyed object alive.</summary>
    internal void Clear()
    {
        Owner = null!;
        Call = null!;
    }

    internal Component Owner { get; private set; } = null!;

    /// <summary>The operation's name, kept for diagnostics and cancellation.</summary>
    internal string Method { get; private set; } = string.Empty;

    internal Action<Component> Call { get; private set; } = null!;

    internal double Due { get; set; }

    internal float RepeatRate { get; private set; }

    internal long Sequence { get; set; }

    internal bool Cancelled { get; set; }

    /// <summary>The owner's pending calls, linked newest last (the owner keeps the newest).</summary>
    public DelayedCall? PreviousOfOwner { get; set; }

    public DelayedCall? NextOfOwner { get; set; }
}
