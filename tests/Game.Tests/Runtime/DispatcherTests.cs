/*
 * Exercises the dispatcher, which takes actions from any thread and runs them on the main thread
 * during the next host step. One dispatcher serves each world: the first use of Instance creates
 * it, or a placed one takes the role, and it lives in the persistent scene. Tests queue actions,
 * step the host, and compare what ran, in which order and on which thread. Others check what
 * becomes of duplicates, failing actions and a destroyed dispatcher.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Threading;
using Snowdown.Core;
using Snowdown.Engine.Platform;
using Snowdown.GameTests.Platform;
using Tolvane.Magic;

namespace Snowdown.GameTests.Runtime;

public sealed class DispatcherTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheFirstUseCreatesOneDispatcherThatSurvivesSceneLoads()
    {
        Dispatcher first = Dispatcher.Instance;
        Assert.Equal("Dispatcher", first.SceneObject.Name);
        Assert.Same(first, Dispatcher.Instance);

        world.World.Scenes.Register("other", static _ => { });
        world.World.Scenes.Load("other");
        // The new scene is checked after a step; a dispatcher kept in the scene being left would
        // not outlive the change.
        world.Host.Step();

        Assert.Equal("other", world.World.Scenes.Active.Name);
        Assert.Same(first, Dispatcher.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Same(world.World.Scenes.Persistent, first.SceneObject.Scene);
    }

    [Fact]
    public void ActionsFromWorkerThreadsRunOnTheMainThreadNextFrameInQueuedOrder()
    {
        Dispatcher dispatcher = Dispatcher.Instance;
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Worker, int Seq)>();
        var threads = new List<int>();
        var workers = new Thread[4];
        for (int w = 0; w < workers.Length; w++)
        {
            // A for variable is shared by all closures made in the loop, so each worker needs its
            // own copy. The same goes for seq below.
            int worker = w;
            workers[w] = new Thread(() =>
            {
                for (int i = 0; i < 250; i++)
                {
                    int seq = i;
                    dispatcher.Invoke(() =>
                    {
                        // A plain list needs no lock here, because the actions run on the main
                        // thread, after the workers have been joined.
                        ran.Add((worker, seq));
                        threads.Add(Environment.CurrentManagedThreadId);
                    });
                }
            });
        }

        foreach (Thread t in workers)
        {
            t.Start();
        }

        foreach (Thread t in workers)
        {
            t.Join();
        }

        // Queuing alone must run nothing; the single step below then runs all 4 x 250 = 1000
        // actions.
        Assert.Empty(ran);
        world.Host.Step();

        Assert.Equal(1000, ran.Count);
        Assert.All(threads, id => Assert.Equal(mainThread, id));
        var next = new int[workers.Length];
        foreach ((int worker, int seq) in ran)
        {
            // Checks order per worker only: each worker's numbers must come as 0, 1, 2 and so on,
            // while the workers may interleave freely.
            Assert.Equal(next[worker]++, seq);
        }
    }

    [Fact]
    public void AnActionQueuedByAnActionRunsOnTheFollowingFrame()
    {
        var order = new ConcurrentQueue<string>();
        Dispatcher.Instance.Invoke(() =>
        {
            order.Enqueue("first");
            // Queued while the batch is running, so it must wait for the next one. Otherwise an
            // action that requeues itself could keep a frame from ending.
            Dispatcher.Instance.Invoke(() => order.Enqueue("second"));
        });

        world.Host.Step();
        Assert.Equal(new[] { "first" }, order);
        world.Host.Step();
        Assert.Equal(new[] { "first", "second" }, order);
    }

    [Fact]
    public void AFailingActionDropsTheRestOfItsBatchButNotLaterOnes()
    {
        var ran = new List<string>();
        Dispatcher d = Dispatcher.Instance;
        d.Invoke(() => ran.Add("a"));
        d.Invoke(() => throw new InvalidOperationException("snowed in"));
        d.Invoke(() => ran.Add("lost"));
        world.Host.Step();

        Assert.Equal(new[] { "a" }, ran);
        // The exception is logged once and does not escape from Step.
        Assert.Equal(1, world.Log.Count("snowed in", LogLevel.Error));
        // The action behind the failing one is discarded, not kept for the next frame.
        Assert.Equal(0, d.Pending);

        d.Invoke(() => ran.Add("later"));
        world.Host.Step();
        Assert.Equal(new[] { "a", "later" }, ran);
    }

    [Fact]
    public void ASecondDispatcherInTheSceneDestroysItself()
    {
        Dispatcher first = Dispatcher.Instance;
        Dispatcher second = world.World.CreateObject("Placed").AddComponent<Dispatcher>();
        world.Host.Step();

        Assert.True(second.IsDestroyed);
        // The whole object goes, not just the component, so a dispatcher should not share an
        // object with anything worth keeping.
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, Dispatcher.Instance);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void ADispatcherPlacedFirstBecomesTheInstance()
    {
        Dispatcher placed = world.World.CreateObject("Placed").AddComponent<Dispatcher>();
        // No step is needed: the placed dispatcher is the instance, and in the persistent scene,
        // as soon as it is added.
        Assert.Same(placed, Dispatcher.Instance);
        Assert.Same(world.World.Scenes.Persistent, placed.SceneObject.Scene);
    }

    [Fact]
    public void ANewWorldGetsItsOwnDispatcher()
    {
        Dispatcher old = Dispatcher.Instance;
        // Creating a test world also makes it the current one, which is why Instance now answers
        // for it.
        using var next = new TestWorld();

        Dispatcher fresh = Dispatcher.Instance;

        Assert.NotSame(old, fresh);
        Assert.Same(next.World, fresh.World);
        // Instance follows the current world, so switching back yields a dispatcher of the first
        // world again.
        GameWorld.Use(world.World);
        Assert.Same(world.World, Dispatcher.Instance.World);
    }

    [Fact]
    public void DestroyingTheDispatcherStopsItsRoutinesAndSaysSo()
    {
        Dispatcher d = Dispatcher.Instance;
        int ticks = 0;
        d.StartRoutine(Forever(() => ticks++));
        world.Host.Step();
        world.World.Destroy(d.SceneObject);
        world.Host.Step();
        // Taken after the step that follows the destruction, so a last tick in that frame would
        // not count against the test.
        int after = ticks;
        world.Host.StepFrames(3);

        Assert.Equal(after, ticks);
        Assert.True(world.Log.Contains("Destroying Dispatcher"));
        Assert.NotSame(d, Dispatcher.Instance);
    }

    /// <summary>
    /// Never finishes by itself, so only its owner's destruction can stop the count.
    /// </summary>
    private static System.Collections.IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
