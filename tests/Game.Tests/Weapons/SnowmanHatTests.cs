using System.Numerics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Weapons;

namespace Snowdown.GameTests.Weapons;

/// <summary>The hat on the arena's snowman, placed by the menus and knocked off in play.</summary>
public sealed class SnowmanHatTests
{
    [Fact]
    public void ASnowballKnocksTheSnowmansHatOffAndTheMenusPutItBack()
    {
        using var a = new RealArena();
        a.StartQuietLevel(1);
        Transform hat = Hat(a);
        Rigidbody body = hat.SceneObject.GetComponent<Rigidbody>()!;
        Vector3 worn = hat.Position;
        Assert.True(body.IsKinematic);
        Assert.NotNull(hat.SceneObject.GetComponentInChildren<Snowdown.Engine.Rendering.SkinnedMeshRenderer>());

        a.Game.NewSnowgun();
        a.G.StepFrames(20);
        a.LookAt(worn + new Vector3(0f, 0.15f, 0f));
        a.Fire();

        // Off the snowman altogether and down on the snow, not sunk into its head or balanced on its body.
        Assert.True(a.Until(() => hat.Position.Y < 0.3f, 3f), "the hat stayed on (" + hat.Position + ")");
        Assert.False(body.IsKinematic);
        Vector2 aside = new Vector2(hat.Position.X - worn.X, hat.Position.Z - worn.Z);
        Assert.True(aside.Length() > 0.6f, "the hat fell at the snowman's foot (" + hat.Position + ")");

        // Back in the menus the snowman wears a new hat where the old one sat.
        a.G.InFrame(a.Game.QuitToMenu);
        a.G.Step();
        Transform again = Hat(a);
        Assert.NotSame(hat, again);
        Assert.True(Vector3.Distance(worn, again.Position) < 0.01f);
    }

    private static Transform Hat(RealArena a)
    {
        Transform game = a.Game.Transform;
        for (int i = 0; i < game.ChildCount; i++)
        {
            SceneObject child = game.GetChild(i).SceneObject;
            if (child.Name.Contains(Snowball.HatName, System.StringComparison.Ordinal) && !child.IsDestroying)
            {
                return child.Transform;
            }
        }

        throw new Xunit.Sdk.XunitException("the snowman has no hat");
    }
}
