/*
 * Checks that one walk over all components agrees with a separate search per type, and that the
 * world's hierarchy version tells when a walk's result may have changed. Code that keeps the
 * result of a walk can then compare versions instead of walking again. Walk is the visitor: it
 * sorts components into typed lists and also records each as "object:Type", so that whole walks
 * can be compared as one string.
 */
using System.Collections.Generic;
using System.Numerics;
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
        // Switching off the parent also hides the ball on the child inside it, so neither the walk
        // nor the searches may return that ball.
        stored.SetActive(false);
        SceneObject spent = world.CreateObject("spent");
        Ball gone = spent.AddComponent<Ball>();
        spent.AddComponent<Mark>();
        SceneObject kept = world.CreateObject("kept");
        kept.AddComponent<Mark>();
        world.DontDestroyOnLoad(kept);
        world.CreateObject("last").AddComponent<Ball>();
        // Only the component is destroyed; its object lives on and its Mark must still be found.
        // That leaves balls on arena, hand and last, and marks on hand, spent and kept.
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
        // List equality compares element by element, so this checks the order as well as the
        // content.
        Assert.Equal(balls, walked.Balls);
        Assert.Equal(marks, walked.Marks);
        Assert.Same(kept, walked.Marks[^1].SceneObject);
    }

    // Each change that can alter what a walk hands out, and what the walk finds after it.
    [Theory]
    [InlineData("a new object", "arena:Ball hand:Mark hand:Ball foot:Mark last:Ball new:Ball kept:Mark")]
    [InlineData("a copy of a template", "arena:Ball hand:Mark hand:Ball foot:Mark last:Ball copy:Ball kept:Mark")]
    [InlineData("a component added", "arena:Ball hand:Mark hand:Ball foot:Mark last:Ball last:Mark kept:Mark")]
    [InlineData("a component destroyed", "arena:Ball hand:Mark foot:Mark last:Ball kept:Mark")]
    [InlineData("an object destroyed", "arena:Ball foot:Mark last:Ball kept:Mark")]
    [InlineData("an object deactivated", "arena:Ball foot:Mark last:Ball kept:Mark")]
    [InlineData("an object activated", "arena:Ball hand:Mark hand:Ball stored:Mark inside:Ball foot:Mark last:Ball kept:Mark")]
    [InlineData("a re-parenting", "arena:Ball foot:Mark last:Ball hand:Mark hand:Ball kept:Mark")]
    [InlineData("a sibling moved", "arena:Ball foot:Mark hand:Mark hand:Ball last:Ball kept:Mark")]
    [InlineData("kept across loads", "arena:Ball hand:Mark hand:Ball foot:Mark kept:Mark last:Ball")]
    [InlineData("a scene loaded", "other:Mark kept:Mark")]
    public void TheHierarchyVersionChangesWithEveryChangeAWalkWouldSee(string change, string expected)
    {
        using HeadlessHost host = TestWorlds.Empty();
        World world = host.World;
        SceneObject arena = world.CreateObject("arena");
        arena.AddComponent<Ball>();
        SceneObject hand = world.CreateObject("hand", arena.Transform);
        hand.AddComponent<Mark>();
        Ball held = hand.AddComponent<Ball>();
        SceneObject stored = world.CreateObject("stored", arena.Transform);
        stored.AddComponent<Mark>();
        world.CreateObject("inside", stored.Transform).AddComponent<Ball>();
        // Leaves a hidden branch, with one component on the object and one on its child, for the
        // activation case to bring back.
        stored.SetActive(false);
        SceneObject foot = world.CreateObject("foot", arena.Transform);
        foot.AddComponent<Mark>();
        SceneObject last = world.CreateObject("last");
        last.AddComponent<Ball>();
        SceneObject kept = world.CreateObject("kept");
        kept.AddComponent<Mark>();
        // Moves the object behind the scene's own roots in walk order, which is why kept:Mark
        // follows even an object created later.
        world.DontDestroyOnLoad(kept);
        // Templates stand outside the world: this one appears in no expected walk, only its copy
        // does.
        SceneObject template = SceneObject.CreateTemplate("copy");
        template.AddComponent<Ball>();
        world.Scenes.Register("other", static w => w.CreateObject("other").AddComponent<Mark>());
        host.Step();
        // Read after a full frame, so the changes made during setup are already counted and only
        // the tested change can move the number.
        long before = world.HierarchyVersion;

        switch (change)
        {
            case "a new object":
                world.CreateObject("new").AddComponent<Ball>();
                break;
            case "a copy of a template":
                world.Instantiate(template, Vector3.One, Quaternion.Identity);
                break;
            case "a component added":
                // Components of one object are visited in the order they were added, so the new
                // Mark follows the Ball.
                last.AddComponent<Mark>();
                break;
            case "a component destroyed":
                world.Destroy(held);
                break;
            case "an object destroyed":
                // Takes both of the object's components out of the walk, as deactivating it does
                // in the next case.
                world.Destroy(hand);
                break;
            case "an object deactivated":
                hand.SetActive(false);
                break;
            case "an object activated":
                stored.SetActive(true);
                break;
            case "a re-parenting":
                // The walk visits an object before its children, so hand now comes right after
                // last instead of after arena.
                hand.Transform.SetParent(last.Transform);
                break;
            case "a sibling moved":
                // Nothing is added or removed here; only the order among arena's children changes,
                // and that must count as a change too.
                foot.Transform.SetAsFirstSibling();
                break;
            case "kept across loads":
                // The object joins the surviving ones behind kept, so the two swap places in the
                // walk.
                world.DontDestroyOnLoad(last);
                break;
            case "a scene loaded":
                // Replaces the scene's objects with what the registered builder creates, while
                // kept survives the load.
                world.Scenes.Load("other");
                break;
        }

        // Scene loads are carried out at the end of a frame, so the result is only examined after
        // one.
        host.Step();
        // Only a difference is required; callers should not rely on how far the number moves.
        Assert.NotEqual(before, world.HierarchyVersion);
        var walked = new Walk();
        world.VisitAll(walked);
        Assert.Equal(expected, string.Join(" ", walked.Seen));
    }

    [Fact]
    public void MovesAndFramesLeaveTheHierarchyVersionAlone()
    {
        using HeadlessHost host = TestWorlds.Empty();
        World world = host.World;
        SceneObject arena = world.CreateObject("arena");
        SceneObject hand = world.CreateObject("hand", arena.Transform);
        hand.AddComponent<Ball>();
        Counter counter = arena.AddComponent<Counter>();
        host.Step();
        long before = world.HierarchyVersion;
        int updates = counter.Updates;

        for (int i = 0; i < 10; i++)
        {
            // Poses change where objects are, not which components a walk meets or in what order,
            // so a cached walk stays valid.
            arena.Transform.Position += new Vector3(0.5f, 0f, 0f);
            hand.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.1f * i, 0f, 0f);
            hand.SetActive(true); // already active: nothing changes
            host.Step();
        }

        // Shows that the ten frames really ran updates, so the unchanged version is not just the
        // result of an idle world.
        Assert.Equal(updates + 10, counter.Updates);
        Assert.Equal(before, world.HierarchyVersion);
    }

    private sealed class Walk : IComponentVisitor
    {
        public List<Ball> Balls { get; } = new();

        public List<Mark> Marks { get; } = new();

        public List<string> Seen { get; } = new();

        public void Visit(Component component)
        {
            // Records the component's runtime type, so a component of another type would also show
            // up in the string, though in neither list.
            Seen.Add(component.SceneObject.Name + ":" + component.GetType().Name);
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
