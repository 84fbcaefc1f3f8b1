/*
 * Checks that actions posted from another thread wait for the world's next step, run in posting
 * order, and survive a failing one among them. The posts happen in a Task and are then run by
 * host.Step.
 */
using System.Threading.Tasks;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Runtime;

public sealed class MainThreadQueueTests
{
    [Fact]
    public async Task ActionsFromOtherThreadsRunOnTheNextFrameInOrderAndAFailureDoesNotStopTheRest()
    {
        using HeadlessHost host = TestWorlds.Empty();
        var seen = new System.Collections.Generic.List<int>();
        // Awaiting the task puts the three posts in the queue before the step, so the test does
        // not depend on thread timing.
        await Task.Run(() =>
        {
            host.World.MainThread.Post(() => seen.Add(1));
            // Placed between the two good actions: the 2 in the list shows that the queue went on,
            // and the exception ends up in the log as an error.
            host.World.MainThread.Post(() => throw new System.InvalidOperationException("bad action"));
            host.World.MainThread.Post(() => seen.Add(2));
        });

        Assert.Empty(seen);
        host.Step();
        Assert.Equal(new[] { 1, 2 }, seen);
        Assert.True(host.World.Log.Contains("bad action", Snowdown.Engine.Platform.LogLevel.Error));
    }
}
