/*
 * Checks calls scheduled by method name on a component: delay, order, cancelling, repetition and
 * the effect of time scale. Invoke queues a call, the host's stepping brings it due, and counters
 * or a letter string on the component show what ran. Pending calls belong to their component and
 * go away when its object is destroyed, but not when it is merely inactive.
 */
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Runtime;

public sealed class DelayedCallTests
{
    [Fact]
    public void ADelayedCallKeepsItsScheduleWhileInactiveAndDiesWithDestruction()
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject obj = host.World.CreateObject("c");
        Counter counter = obj.AddComponent<Counter>();
        counter.Invoke(nameof(Counter.Tick), 0.5f);
        // The same method may be queued more than once; the second request does not replace the
        // first.
        counter.Invoke(nameof(Counter.Tick), 1.0f);
        obj.SetActive(false);

        host.StepSeconds(0.6f);
        Assert.Equal(1, counter.Calls);
        // A call runs on a frame at or just after its due time, so the range leaves room above
        // 0.5.
        Assert.InRange(counter.LastCallTime, 0.499, 0.52);
        Assert.True(counter.IsInvoking(nameof(Counter.Tick)));

        host.World.Destroy(obj);
        // Time reaches about 1.6 s, past the 1.0 s at which the second call was due, and the count
        // still stays at 1.
        host.StepSeconds(1f);
        Assert.Equal(1, counter.Calls);
        Assert.Equal(0, host.World.DelayedCallCount);
    }

    [Fact]
    public void CallsDueInOneFrameRunEarliestFirstAndCancelWorksByName()
    {
        using HeadlessHost host = TestWorlds.Empty();
        Recorder rec = host.World.CreateObject("r").AddComponent<Recorder>();
        // B is requested before A but is due 1 ms later. One step covers both, so "AB" shows that
        // due time decides and not the order of the requests.
        rec.Invoke(nameof(Recorder.B), 0.011f);
        rec.Invoke(nameof(Recorder.A), 0.010f);
        rec.Invoke(nameof(Recorder.C), 0.012f);
        rec.CancelInvoke(nameof(Recorder.C));
        host.Step();
        Assert.Equal("AB", rec.Order);
        // Without a name, IsInvoking asks about any pending call of the component; the cancelled C
        // must not count.
        Assert.False(rec.IsInvoking());
    }

    [Fact]
    public void ScaledTimeStretchesDelayedCallsAndAnUnknownNameIsReported()
    {
        using HeadlessHost host = TestWorlds.Empty();
        Counter counter = host.World.CreateObject("c").AddComponent<Counter>();
        host.World.Time.TimeScale = 0.5f;
        counter.Invoke(nameof(Counter.Tick), 1f);
        // At half speed 1.9 real seconds are 0.95 scaled, just short of the delay of 1; another
        // 0.2 brings it to 1.05.
        host.StepSeconds(1.9f);
        Assert.Equal(0, counter.Calls);
        host.StepSeconds(0.2f);
        Assert.Equal(1, counter.Calls);

        // The unknown name is reported by Invoke itself, as a warning and without an exception; no
        // step is needed.
        counter.Invoke("NoSuchOperation", 0f);
        Assert.True(host.World.Log.Contains("has no parameterless operation NoSuchOperation", Snowdown.Engine.Platform.LogLevel.Warning));
    }

    [Fact]
    public void RepeatingCallsRunAtTheirRate()
    {
        using HeadlessHost host = TestWorlds.Empty();
        Counter counter = host.World.CreateObject("c").AddComponent<Counter>();
        counter.InvokeRepeating(nameof(Counter.Tick), 0.1f, 0.2f);
        // The next call would be due at 1.1, so stopping at 1.01 keeps clear of both neighbours.
        host.StepSeconds(1.01f);
        Assert.Equal(5, counter.Calls); // 0.1, 0.3, 0.5, 0.7, 0.9
    }

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Each method appends its letter, so the string keeps the order of the calls as well as
        /// their number.
        /// </summary>
        public string Order = "";

        public void A() => Order += "A";

        public void B() => Order += "B";

        public void C() => Order += "C";
    }
}
