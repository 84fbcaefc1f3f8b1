/*
 * Checks that NamedCalls.Prepare moves the first-use cost of a named operation out of the frame
 * that first calls it. The test warms the scheduler with Light, prepares Burn without calling it,
 * then measures the allocations of Burn's first Invoke and the step that runs it.
 */
using System;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Runtime;

public sealed class NamedCallPreparationTests
{
    [Fact]
    public void AFirstDelayedCallOfAPreparedOperationCostsNothing()
    {
        using HeadlessHost host = TestWorlds.Empty();
        Fuse fuse = host.World.CreateObject("fuse").AddComponent<Fuse>();

        // The scheduler has run a call before; the operation itself was never called, only prepared.
        for (int i = 0; i < 3; i++)
        {
            // Uses a different operation, so the scheduler is warm while Burn has never been
            // invoked.
            fuse.Invoke(nameof(Fuse.Light), 0f);
            host.Step();
        }

        // Done before the counter is read, since preparing may allocate. The result is true for an
        // operation the type has and false for an unknown name.
        Assert.True(NamedCalls.Prepare(typeof(Fuse), nameof(Fuse.Burn)));
        Assert.False(NamedCalls.Prepare(typeof(Fuse), "Fizzle"));

        long before = GC.GetAllocatedBytesForCurrentThread();
        fuse.Invoke(nameof(Fuse.Burn), 0f);
        host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // Confirms that the measured step really ran Burn; zero bytes would mean little if the
        // call had not happened.
        Assert.Equal(1, fuse.Burned);
        Assert.Equal(3, fuse.Lit);
    }

    private sealed class Fuse : Component
    {
        public int Lit { get; private set; }

        public int Burned { get; private set; }

        public void Light() => Lit++;

        public void Burn() => Burned++;
    }
}
