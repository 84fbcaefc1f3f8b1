/*
 * Checks that ScreenshotRequests hands paths to the host in the order they were asked for, and
 * refuses empty or null ones.
 */
using Snowdown.Engine.Platform;

namespace Snowdown.Engine.Tests.Platform;

public class ScreenshotRequestsTests
{
    [Fact]
    public void The_host_takes_requests_in_order_and_empty_paths_are_ignored()
    {
        var shots = new ScreenshotRequests();

        Assert.True(shots.Request("screenshot.png"));
        Assert.False(shots.Request(""));
        Assert.False(shots.Request(null));
        Assert.True(shots.Request("shots/second.png"));

        // The two refused calls left nothing in the queue.
        Assert.Equal(2, shots.PendingCount);
        Assert.True(shots.TryTake(out string first));
        Assert.True(shots.TryTake(out string second));
        Assert.False(shots.TryTake(out string none));
        // A take from an empty queue yields an empty string, not null.
        Assert.Equal(("screenshot.png", "shots/second.png", ""), (first, second, none));
    }
}
