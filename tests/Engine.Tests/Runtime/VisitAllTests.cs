using System.Collections.Generic;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Runtime;

public sealed class VisitAllTests
{
    [Fact]
    public void OneWalkFindsWhatASearchPerTypeFindsInTheSameOrder()
    {
        using HeadlessHost host = TestWorlds.Empty();
        World world = host.World;
        SceneObject arena = world.CreateObject("arena");
        arena.AddComponent<Ball>();
        SceneObject hand = world.CreateObject("hand", arena.Transform);
        hand.AddComponent<Mark>();
        hand.AddComponent<Ball>();
        SceneObject stored = world.CreateObject("stored", arena.Transform);
        world.CreateObject("inside", stored.Transform).AddComponent<Ball>();
        stored.SetActive(false);
        SceneObject spent = world.CreateObject("spent");
        Ball gone = spent.AddComponent<Ball>();
        spent.AddComponent<Mark>();
        SceneObject kept = world.CreateObject("kept");
        kept.AddComponent<Mark>();
        world.DontDestroyOnLoad(kept);
        world.CreateObject("last").AddComponent<Ball>();
        world.Destroy(gone);
        host.Step();

        var walked = new Walk();
        world.VisitAll(walked);
        var balls = new List<Ball>();
        var marks = new List<Mark>();
        world.FindAll(balls);
        world.FindAll(marks);

        Assert.Equal(3, balls.Count);
        Assert.Equal(3, marks.Count);
        Assert.Equal(balls, walked.Balls);
        Assert.Equal(marks, walked.Marks);
        Assert.Same(kept, walked.Marks[^1].SceneObject);
    }

    private sealed class Walk : IComponentVisitor
    {
        public List<Ball> Balls { get; } = new();

        public List<Mark> Marks { get; } = new();

        public void Visit(Component component)
        {
            if (component is Ball b)
            {
                Balls.Add(b);
            }
            else if (component is Mark m)
            {
                Marks.Add(m);
            }
        }
    }

    private sealed class Ball : Component
    {
    }

    private sealed class Mark : Component
    {
    }
}
