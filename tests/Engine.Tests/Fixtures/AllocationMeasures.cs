namespace Snowdown.Engine.Tests.Fixtures;

/// <summary>
/// Tests that count a thread's allocated bytes run in this collection, alone: run beside other tests they share
/// process-wide state with (thread-pool work, static scratch, the runtime's allocation blocks) and were seen to
/// count a few kilobytes that the same work alone never allocates.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasures
{
    public const string Name = "allocation measures";
}
