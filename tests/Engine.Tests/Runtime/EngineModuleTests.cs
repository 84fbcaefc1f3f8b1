/*
 * Checks what happens when one engine module creates another in the middle of a frame hook. Late
 * asks for Early inside its own BeforeUpdate, and Early's lower Order sorts it in front of the
 * module being called. The counters show that this shift neither repeats Late nor lets Early into
 * the running hook.
 */
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Runtime;

public sealed class EngineModuleTests
{
    [Fact]
    public void AModuleCreatedInsideAHookIsNotCalledTwiceAndJoinsFromTheNextHook()
    {
        using HeadlessHost host = TestWorlds.Empty();
        Late late = host.World.Module<Late>();
        host.Step();

        Assert.Equal(1, late.BeforeUpdateCalls);
        // FindModule only looks the module up, so a non-null result shows that the step created
        // it.
        Early early = host.World.FindModule<Early>()!;
        Assert.Equal(0, early.BeforeUpdateCalls);
        // Early missed the BeforeUpdate it was created in, but took part in LateFrame of the same
        // frame.
        Assert.Equal(1, early.LateFrameCalls);
        host.Step();
        Assert.Equal(2, late.BeforeUpdateCalls);
        Assert.Equal(1, early.BeforeUpdateCalls);
    }

    private sealed class Late : EngineModule
    {
        public int BeforeUpdateCalls;

        public override int Order => 10;

        protected internal override void BeforeUpdate()
        {
            BeforeUpdateCalls++;
            // Creates Early on the first call; later calls return the same instance, whose count
            // therefore reaches 1 on the second step.
            World.Module<Early>();
        }
    }

    private sealed class Early : EngineModule
    {
        public int BeforeUpdateCalls;
        public int LateFrameCalls;

        public override int Order => -10;

        protected internal override void BeforeUpdate() => BeforeUpdateCalls++;

        protected internal override void LateFrame() => LateFrameCalls++;
    }
}
