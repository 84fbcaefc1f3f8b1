/*
 * Exercises the order in which scene objects and their components wake, start, update, stop and
 * die. Each test builds an empty headless world, attaches probe components and advances frames by
 * hand. Probe writes a line per callback into its journal, stamped with a frame number after the
 * @, so comparing lists checks both order and timing. The nested behaviours do what a test cannot
 * do from outside a frame: create an object, throw, or destroy their own parent during an update.
 */
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    [Fact]
    public void CreationStepsRunInsideTheCreatingCallAndStartWaitsForTheNextFrame()
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject obj = host.World.CreateObject("a");
        Probe probe = obj.AddComponent<Probe>();

        // Both stamps are 0 because no frame has been stepped yet: awake and enable have already
        // run by the time AddComponent returns, while start is still absent.
        Assert.Equal(new[] { "probe:awake@0", "probe:enable@0" }, probe.Journal.Lines);

        host.Step();
        Assert.Equal(new[] { "probe:awake@0", "probe:enable@0", "probe:start@1", "probe:fixed@1", "probe:update@1", "probe:late@1" }, probe.Journal.Lines);
    }

    [Fact]
    public void AnObjectCreatedDuringAFrameStartsAtTheStartOfTheNextFrame()
    {
        using HeadlessHost host = TestWorlds.Empty();
        var journal = new Journal();
        Spawner spawner = host.World.CreateObject("spawner").AddComponent<Spawner>();
        spawner.Journal = journal;
        host.Step(); // spawner starts; its first update creates the child

        // The awake and enable lines come before "after-create", so the child woke inside the
        // Instantiate call; its start, fixed, update and late steps are all missing from frame 1.
        Assert.Equal(new[] { "spawned:awake@1", "spawned:enable@1", "after-create@1" }, journal.Lines);
        host.Step();
        Assert.Equal(new[] { "spawned:awake@1", "spawned:enable@1", "after-create@1", "spawned:start@2", "spawned:fixed@2", "spawned:update@2", "spawned:late@2" }, journal.Lines);
    }

    [Fact]
    public void DeactivatingStopsStepsAndRoutinesAndReactivatingEnablesAgain()
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject parent = host.World.CreateObject("parent");
        SceneObject child = host.World.CreateObject("child", parent.Transform);
        Probe probe = child.AddComponent<Probe>();
        Counter counter = child.AddComponent<Counter>();
        host.Step();
        counter.StartRoutine(counter.CountEveryFrame());
        // Read after StartRoutine, so anything the routine counts while being started already
        // belongs to the baseline.
        int before = counter.Ticks;

        parent.SetActive(false);
        host.StepFrames(3);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(before, counter.Ticks);
        // The parent went inactive after frame 1, hence the stamp. That this is still the last
        // line three frames later shows that no further step reached the probe.
        Assert.EndsWith("disable@1", probe.Journal.Lines[^1]);

        probe.Journal.Lines.Clear();
        parent.SetActive(true);
        // One step plus three idle frames makes 4, and the enable is written inside SetActive,
        // before frame 5 runs.
        Assert.Equal(new[] { "probe:enable@4" }, probe.Journal.Lines); // no second awake, no second start
        host.Step();
        Assert.Equal(new[] { "probe:enable@4", "probe:fixed@5", "probe:update@5", "probe:late@5" }, probe.Journal.Lines);
        Assert.Equal(before, counter.Ticks); // the routine stayed stopped
    }

    [Fact]
    public void AnObjectCreatedInactiveAwakesOnFirstActivation()
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject template = SceneObject.CreateTemplate("t");
        template.AddComponent<Probe>();
        // Switched off before copying, so the copy arrives inactive and its awake is held back
        // until SetActive(true).
        template.SetActive(false);

        SceneObject copy = host.World.Instantiate(template);
        Probe probe = copy.GetComponent<Probe>()!;
        Assert.Empty(probe.Journal.Lines);
        copy.SetActive(true);
        Assert.Equal(new[] { "probe:awake@0", "probe:enable@0" }, probe.Journal.Lines);
    }

    [Fact]
    public void DestructionHappensAtTheEndOfTheFrameAndTwiceIsHarmless()
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject obj = host.World.CreateObject("victim");
        SceneObject child = host.World.CreateObject("child", obj.Transform);
        Probe probe = obj.AddComponent<Probe>();
        SelfDestroyer killer = child.AddComponent<SelfDestroyer>();
        killer.Target = obj;
        host.Step();

        Assert.True(killer.RanAfterDestroy, "the rest of the callback still runs");
        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.False(obj.IsAlive());
        // Only the last two lines are compared, because the probe's ordinary frame 1 steps come
        // before them in the journal.
        Assert.Equal(new[] { "probe:disable@1", "probe:destroy@1" }, probe.Journal.Lines.GetRange(probe.Journal.Lines.Count - 2, 2));
        Assert.Contains("probe:late@1", probe.Journal.Lines); // it lived through the frame

        // A destroy request for an object that is already gone must pass quietly, whereas
        // SetActive on it leaves a warning in the log instead of throwing.
        host.World.Destroy(obj);
        host.Step();
        obj.SetActive(true);
        Assert.True(host.World.Log.Contains("SetActive: victim is destroyed", Snowdown.Engine.Platform.LogLevel.Warning));
        Assert.DoesNotContain(host.World.Scenes.Active.Roots, r => r == obj);
    }

    [Fact]
    public void DestroyAfterADelayWaitsScaledTime()
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject obj = host.World.CreateObject("timed");
        host.World.Destroy(obj, 0.5f);
        host.World.Time.TimeScale = 0.5f;
        // At half speed 0.9 s counts as 0.45 s, short of the 0.5 s delay; the further 0.2 s brings
        // it to 0.55 s and the object goes.
        host.StepSeconds(0.9f);
        Assert.False(obj.IsDestroyed);
        host.StepSeconds(0.2f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void AnExceptionInOneComponentIsLoggedAndTheFrameGoesOn()
    {
        using HeadlessHost host = TestWorlds.Empty();
        host.World.CreateObject("bad").AddComponent<Thrower>();
        Probe probe = host.World.CreateObject("good").AddComponent<Probe>();
        host.Step();
        // Late runs after update within a frame, so this line proves that the frame went on past
        // the pass in which Thrower threw.
        Assert.Contains("probe:late@1", probe.Journal.Lines);
        Assert.True(host.World.Log.Contains("Exception in bad.Thrower.Update", Snowdown.Engine.Platform.LogLevel.Error));
    }

    [Fact]
    public void DisablingABehaviourSkipsItsStepsButKeepsItsRoutines()
    {
        using HeadlessHost host = TestWorlds.Empty();
        Counter counter = host.World.CreateObject("c").AddComponent<Counter>();
        host.Step();
        counter.StartRoutine(counter.CountEveryFrame());
        counter.Enabled = false;
        int updates = counter.Updates;
        int ticks = counter.Ticks;
        host.StepFrames(2);
        Assert.Equal(updates, counter.Updates);
        // Two frames give two ticks although Updates stood still: disabling the component does not
        // stop its routines, unlike deactivating the object.
        Assert.Equal(ticks + 2, counter.Ticks);
    }

    private sealed class Spawner : Behaviour
    {
        public Journal Journal = new();
        private bool done;

        protected internal override void Update()
        {
            // Without this guard every later update would spawn another child, whose lines would
            // break the exact journal expected after the second step.
            if (done)
            {
                return;
            }

            done = true;
            SceneObject template = SceneObject.CreateTemplate("spawned");
            Probe probe = template.AddComponent<Probe>();
            // Label and journal are set on the template, since the copy writes its awake and
            // enable lines before Instantiate returns; setting them on the copy afterwards would
            // be too late.
            probe.Label = "spawned";
            probe.Journal = Journal;
            Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            Journal.Add("after-create@1");
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new System.InvalidOperationException("boom");
    }

    private sealed class SelfDestroyer : Behaviour
    {
        public SceneObject? Target;
        public bool RanAfterDestroy;

        protected internal override void Update()
        {
            World.Destroy(Target);
            World.Destroy(Target);
            // Records the state between request and removal: marked as being destroyed but not yet
            // destroyed, even after two requests in the same callback.
            RanAfterDestroy = Target!.IsDestroying && !Target.IsDestroyed;
        }
    }
}
