/*
 * Checks a pool of scene components: taking and returning items, and filling the pool ahead of use
 * over several frames. The pool gets a factory and an optional reset action; idle items wait
 * inactive under its root object. Preallocation is a coroutine, so an owner component has to run
 * it while the host is stepped. The factory's call count lets the tests tell a reused item from a
 * new one.
 */
using System;
using System.Collections.Generic;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Platform;
using Tolvane.Magic;

namespace Snowdown.GameTests.Runtime;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Owner owner;
    /// <summary>
    /// Counts factory calls, which shows whether Get reused an item or made one.
    /// </summary>
    private int made;

    public ObjectPoolTests()
    {
        owner = world.World.CreateObject("Owner").AddComponent<Owner>();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void GetOnAnEmptyPoolMakesAnActiveItem()
    {
        ObjectPool<Message> pool = NewPool();
        Message item = pool.Get();

        Assert.Equal(1, made);
        Assert.True(item.SceneObject.ActiveSelf);
        // Count covers idle items only, so the one just handed out is not in it.
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void APutItemComesBackResetAndActiveOldestFirst()
    {
        ObjectPool<Message> pool = NewPool();
        Message a = pool.Get();
        Message b = pool.Get();
        // The texts are filled so that the reset to an empty string can be seen.
        a.Text = "x3";
        b.Text = "x5";

        pool.Put(a);
        pool.Put(b);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Same(pool.Root, a.Transform.Parent);
        Assert.Equal(2, pool.Count);

        // Items come back in the order they were put, and made stays at 2 because both are reused.
        Assert.Same(a, pool.Get());
        Assert.Same(b, pool.Get());
        Assert.Equal("", a.Text);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(2, made);
    }

    [Fact]
    public void APoolWithoutARootMakesOneNamedAfterTheItemType()
    {
        ObjectPool<Message> pool = NewPool();
        Assert.Equal("Pool(Message)", pool.Root.SceneObject.Name);
        Assert.Same(world.World, pool.Root.SceneObject.World);
    }

    [Theory]
    [InlineData(0, 1, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(3, 1, new[] { 4, 5, 6 })]
    [InlineData(0, 4, new[] { 4, 6 })]
    public void PreallocationSpreadsTheItemsOverFrames(int idle, int perFrame, int[] countsPerFrame)
    {
        // Preallocation fills up to a total of 6, not by 6 more: three idle items give 4, 5, 6.
        // With 4 per frame the second batch is cut to 2, giving 4, 6.
        ObjectPool<Message> pool = NewPool();
        for (int i = 0; i < idle; i++)
        {
            // These items were not made by the pool's factory, yet Put takes them and they count
            // towards the total.
            pool.Put(world.World.CreateObject("pre").AddComponent<Message>());
        }

        var seen = new List<int>();
        owner.StartRoutine(pool.PreallocateInstancesCoroutine(6, perFrame));
        // Read before any step, because starting the routine already runs its first batch.
        seen.Add(pool.Count);
        while (seen.Count < countsPerFrame.Length)
        {
            world.Host.Step();
            seen.Add(pool.Count);
        }

        Assert.Equal(countsPerFrame, seen);
        // One more frame lets the routine end and shows that it does not go past 6.
        world.Host.Step();
        Assert.Equal(0, world.World.RoutineCount);
        Assert.Equal(6, pool.Count);
        foreach (Transform child in Children(pool.Root))
        {
            Assert.False(child.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void AFailingCreationIsLoggedAndEndsPreallocationKeepingWhatWasMade()
    {
        // The old value of made is compared, so calls 0 and 1 succeed and the third throws. The
        // failure ends the routine: ten frames give one log entry, not one per frame.
        var pool = new ObjectPool<Message>(() => made++ < 2 ? NewItem() : throw new InvalidOperationException("out of templates"), null);
        owner.StartRoutine(pool.PreallocateInstancesCoroutine(6, 1));
        world.Host.StepFrames(10);

        Assert.Equal(2, pool.Count);
        Assert.Equal(1, world.Log.Count("out of templates", LogLevel.Error));
        Assert.Equal(0, world.World.RoutineCount);
    }

    private static List<Transform> Children(Transform t)
    {
        var list = new List<Transform>();
        for (int i = 0; i < t.ChildCount; i++)
        {
            list.Add(t.GetChild(i));
        }

        return list;
    }

    /// <summary>
    /// The second function is the reset action; it clears the text that a former user left.
    /// </summary>
    private ObjectPool<Message> NewPool() => new(() =>
    {
        made++;
        return NewItem();
    }, m => m.Text = "");

    private Message NewItem() => world.World.CreateObject("Message").AddComponent<Message>();

    private sealed class Owner : Component
    {
    }

    private sealed class Message : Component
    {
        public string Text { get; set; } = "";
    }
}
