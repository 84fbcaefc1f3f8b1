using System.Collections;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Runtime;

/// <summary>
/// The scheduler's bookkeeping of one run of a routine, kept and reused once the run ends. Each component's runs
/// are linked through <see cref="PreviousOfOwner"/> and <see cref="NextOfOwner"/>, so starting one adds no list.
/// </summary>
internal sealed class RoutineEntry : IOwnerChainLink<RoutineEntry>
{
    internal Component Owner = null!;
    internal IEnumerator Body = null!;

    /// <summary>Counts the runs this entry has ended; a <see cref="Routine"/> handle names one of them.</summary>
    internal int Run;
    internal bool IsRunning;
    internal WaitKind Wait;
    internal double WakeAt;
    internal object? WaitTarget;
    internal Routine WaitFor;
    internal long LastStepFrame;
    public RoutineEntry? PreviousOfOwner { get; set; }

    public RoutineEntry? NextOfOwner { get; set; }
}
