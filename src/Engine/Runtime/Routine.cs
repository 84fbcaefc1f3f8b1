using System.Collections;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Runtime;

/// <summary>A running timed routine; yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>The component whose routine this is.</summary>
    public Component Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Body { get; }

    internal WaitKind Wait;
    internal double WakeAt;
    internal object? WaitTarget;
    internal long LastStepFrame;
}
