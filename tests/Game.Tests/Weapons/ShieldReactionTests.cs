/*
 * Tests how the shield's plate moves to meet incoming snowballs and returns to rest. Shield builds
 * the prop and steps once, and Enter places a still ball and reports its collider to the shield by
 * hand, so no flight or physics contact is needed. The tests then step 30 frames and measure where
 * the plate has come to lie.
 */
using System.Numerics;
using Snowdown.Content.Characters;
using Snowdown.Content.Player;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Weapons;

namespace Snowdown.GameTests.Weapons;

public sealed class ShieldReactionTests
{
    /// <summary>
    /// The shield is created at this point, so it is also where the plate must lie when it has no
    /// target.
    /// </summary>
    private static readonly Vector3 Rest = new(0f, 1.5f, 0f);

    private static ShieldReaction Shield(GameFixture f)
    {
        SceneObject template = PropTemplates.Shield(f.Kit);
        // The component goes on the template before it is copied, so the instance is created with
        // it.
        template.AddComponent<ShieldReaction>();
        ShieldReaction shield = f.World.Instantiate(template, Rest, Quaternion.Identity).GetComponent<ShieldReaction>()!;
        f.Step();
        return shield;
    }

    /// <summary>A still snowball that enters the volume (told directly, as the physics would).</summary>
    private static Snowball Enter(GameFixture f, ShieldReaction shield, Vector3 at, bool byEnemy = true, int size = 1)
    {
        SceneObject obj = f.World.Instantiate(size > 1 ? SnowballTemplates.Boulder(f.Kit) : SnowballTemplates.Enemy(f.Kit), at, Quaternion.Identity);
        Snowball ball = obj.GetComponent<Snowball>()!;
        ball.thrownByEnemy = byEnemy;
        // Thrower and size are set before the shield is told, since its choice depends on both.
        ball.size = size;
        shield.OnTriggerEntered(obj.GetComponentInChildren<Collider>()!);
        return ball;
    }

    /// <summary>
    /// Measures from the plate, the part that moves, and not from the shield's own object.
    /// </summary>
    private static float Distance(ShieldReaction s, Vector3 to) => Vector3.Distance(s.shieldVisual!.Transform.Position, to);

    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    [InlineData(false, 1, false)]
    public void ThePlateReachesOnlyForSmallEnemySnowballs(bool byEnemy, int size, bool reaches)
    {
        using var f = new GameFixture();
        ShieldReaction shield = Shield(f);
        var at = new Vector3(0.5f, 1.8f, -1f);
        Enter(f, shield, at, byEnemy, size);
        f.StepFrames(30);
        Assert.Equal(reaches, Distance(shield, at) < 0.01f);
        // The ball lies about 1.16 units from the rest point, so the plate cannot pass both
        // checks. Together they also rule out a plate stuck halfway.
        Assert.Equal(!reaches, Distance(shield, Rest) < 0.01f);
    }

    [Fact]
    public void TheLatestSnowballWinsAndItsLossSendsThePlateBackToRest()
    {
        using var f = new GameFixture();
        ShieldReaction shield = Shield(f);
        var first = new Vector3(-0.6f, 1.5f, -1f);
        var second = new Vector3(0.6f, 1.5f, -1f);
        Enter(f, shield, first);
        f.StepFrames(2);
        // The first ball is still in place when the second enters, so reaching the second shows
        // that the newer one takes over.
        Snowball latest = Enter(f, shield, second);
        f.StepFrames(30);
        Assert.True(Distance(shield, second) < 0.01f);

        // With its ball destroyed the plate must go home, not turn back to the first ball, which
        // was never removed.
        f.World.Destroy(latest.SceneObject, 0f);
        f.StepFrames(30);
        Assert.True(Distance(shield, Rest) < 0.01f);
        Assert.Null(shield.target);
    }
}
