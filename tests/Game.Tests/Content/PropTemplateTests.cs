/*
 * Checks objects built from CharacterKit, CharacterTemplates and PropTemplates: their hierarchy,
 * colliders, bodies, renderers and animation. Facts about structure are read straight from the
 * template where no simulation is needed, as for the shield and the snowballs. The other checks
 * put an instance into a HeadlessHost world, which has to load its empty test scene before
 * anything is spawned, and step it. Every test builds its own kit, so changes to an object stay
 * within that test.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Content.Characters;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.GameTests.Content;

public sealed class PropTemplateTests
{
    [Fact]
    public void TheToughEnemysGearIsFourSeparateRenderedObjectsOnItsOwnBones()
    {
        var kit = new CharacterKit();
        using var host = new HeadlessHost(1);
        host.Load("test", _ => { });
        SceneObject enemy = CharacterTemplateTests.Spawn(host, CharacterTemplates.ToughThrower(kit), Vector3.Zero);
        CharacterParts parts = enemy.GetComponent<CharacterParts>()!;

        Assert.Equal(4, parts.HealthStates.Count);
        // The set drops repeats, so a list holding one object twice would pass the count of four
        // above but fail here.
        Assert.Equal(4, new HashSet<SceneObject>(parts.HealthStates).Count);
        foreach (SceneObject gear in parts.HealthStates)
        {
            Assert.Same(enemy, gear.Transform.Root.SceneObject);
            SkinnedMeshRenderer renderer = gear.GetComponent<SkinnedMeshRenderer>()!;
            Assert.NotSame(parts.Body, renderer);
            Assert.NotEmpty(renderer.Parts);
            // Gear skinned to bones under another root would stay behind when the enemy moves, so
            // each part's bone must lead up to this spawned instance.
            Assert.All(renderer.Parts, p => Assert.Same(enemy, p.Bone!.Root.SceneObject));
            Assert.True(renderer.IsActiveAndEnabled);
        }

        // Knocking a piece off hides exactly that piece.
        parts.HealthStates[0].SetActive(false);
        Assert.False(parts.HealthStates[0].GetComponent<SkinnedMeshRenderer>()!.IsActiveAndEnabled);
        Assert.True(parts.HealthStates[1].GetComponent<SkinnedMeshRenderer>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void TheShieldHasItsNamedSolidColliderOnTheMovingPlate()
    {
        SceneObject shield = PropTemplates.Shield(new CharacterKit());
        Transform collision = shield.Transform.Find("ShieldVisual/ShieldCollision")!;
        Assert.Equal("ShieldCollision", collision.SceneObject.Name);
        BoxCollider box = collision.SceneObject.GetComponent<BoxCollider>()!;
        Assert.False(box.IsTrigger);
        Assert.NotNull(shield.Transform.Find("ShieldGhost"));
        // The root sphere only reports overlaps while the box on the plate is solid, so the two
        // colliders must keep opposite trigger settings.
        Assert.True(shield.GetComponent<SphereCollider>()!.IsTrigger);
    }

    [Fact]
    public void TheSnowmanHatSitsStillUntilMadeDynamic()
    {
        var kit = new CharacterKit();
        using var host = new HeadlessHost(1);
        host.Load("test", _ => { });
        SceneObject snowman = host.World.Instantiate(PropTemplates.DecorSnowman(kit), Vector3.Zero, Quaternion.Identity);
        Transform hat = snowman.Transform.Find("snowmanhat")!;
        Assert.Contains("snowmanhat", hat.SceneObject.Name, System.StringComparison.Ordinal);
        Assert.NotNull(hat.SceneObject.GetComponent<BoxCollider>());
        Rigidbody body = hat.SceneObject.GetComponent<Rigidbody>()!;
        float y = hat.Position.Y;
        host.StepSeconds(0.5f);
        // Half a second of free fall under ordinary gravity is about 1.2 units, so equality to
        // four decimals shows that the kinematic body holds the hat.
        Assert.Equal(y, hat.Position.Y, 4);

        body.IsKinematic = false;
        body.Velocity = new Vector3(2f, 1f, 0f);
        host.StepSeconds(1f);
        // In free fall the hat would be about 1 - 4.9 = -3.9 units from its start after a second,
        // so a drop of 0.5 leaves a wide margin.
        Assert.True(hat.Position.Y < y - 0.5f, "a knocked hat falls off, at " + hat.Position.Y);
    }

    [Fact]
    public void SnowballsMatchTheirCollidersAndTheGloveThrows()
    {
        var kit = new CharacterKit();
        foreach (SceneObject ball in new[] { kit.Snowball, kit.EnemySnowball, kit.SnowBoulder })
        {
            Assert.Contains("Snowball", ball.Name, System.StringComparison.Ordinal);
            Bounds bounds = ball.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
            float radius = ball.GetComponent<SphereCollider>()!.Radius;
            // A collider radius of 0.1 accepts a mesh half-width from 0.08 to 0.125.
            Assert.InRange(bounds.Extents.X, radius * 0.8f, radius * 1.25f);
        }

        Assert.False(kit.Snowball.GetComponent<Rigidbody>()!.IsKinematic);
        // Physics moves a dynamic ball by itself, whereas a kinematic one has to be moved by code.
        Assert.True(kit.EnemySnowball.GetComponent<Rigidbody>()!.IsKinematic);

        using var host = new HeadlessHost(1);
        host.Load("test", _ => { });
        SceneObject glove = CharacterTemplateTests.Spawn(host, PropTemplates.Glove(kit), Vector3.Zero);
        Animator animator = glove.GetComponent<Animator>()!;
        Transform wrist = animator.GetBone(CharacterAnimations.GloveBone)!;
        animator.SetTrigger(CharacterAnimations.ThrowTrigger);
        // Starting from zero means just positive local Z, the backward direction, counts. Keeping
        // the maximum finds the peak of the wind-up on whichever step it falls.
        float furthestBack = 0f;
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            furthestBack = System.MathF.Max(furthestBack, wrist.LocalPosition.Z);
        }

        Assert.Equal("Throw", animator.GetCurrentStateName());
        Assert.True(furthestBack > 0.05f, "the glove winds up backwards");
        host.StepSeconds(0.6f);
        // The trigger is set once, so the throw has to end by itself: it outlasts the 12 steps and
        // is over 0.6 seconds later.
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }
}
