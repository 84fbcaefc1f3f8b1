/*
 * Checks what a ray finds in small scenes whose hit distances can be worked out by hand. Each test
 * builds its scene through PhysicsKit.Host, asks the world's PhysicsWorld for a Raycast and
 * compares the hit with the expected surface. Together they cover triggers and range limits,
 * switching a collider off and on, and colliders that follow the object's scale and rotation.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// The near face of the middle box is at 5 - 0.5 = 4.5, so a limit of 5 reaches it and a limit
    /// of 4 finds nothing, hence the null name.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, "middle")]
    [InlineData(5f, "middle")]
    [InlineData(4f, null)]
    public void RayIgnoresTriggersAndReturnsTheNearestSolid(float maxDistance, string? expected)
    {
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            // Added before the nearer box, so returning the first match in creation order would
            // fail.
            PhysicsKit.Box(w, "far", new Vector3(8f, 0f, 0f), Vector3.One);
            PhysicsKit.Box(w, "middle", new Vector3(5f, 0f, 0f), Vector3.One);
            PhysicsKit.Box(w, "volume", new Vector3(2f, 0f, 0f), Vector3.One, trigger: true);
        });
        host.Step();

        // The direction has length 3 on purpose: distance and limit must still count in world
        // units. Counted in direction lengths, the hit would read 1.5 and the limit of 4 would
        // reach 12 units.
        bool found = host.World.Physics().Raycast(Vector3.Zero, new Vector3(3f, 0f, 0f), out RaycastHit hit, maxDistance);

        Assert.Equal(expected != null, found);
        if (found)
        {
            Assert.Equal(expected, hit.SceneObject.Name);
            Assert.Equal(4.5f, hit.Distance, 4);
            Assert.Equal(new Vector3(4.5f, 0f, 0f), hit.Point);
            Assert.Equal(-1f, hit.Normal.X, 4);
            // A Box has a collider but no rigidbody, so the hit carries none.
            Assert.Null(hit.Rigidbody);
        }
    }

    [Fact]
    public void DisabledColliderIsNotFoundUntilSwitchedOnAgain()
    {
        SceneObject wall = null!;
        using HeadlessHost host = PhysicsKit.Host(w => wall = PhysicsKit.Box(w, "wall", new Vector3(5f, 0f, 0f), Vector3.One));
        PhysicsWorld physics = host.World.Physics();
        Collider collider = wall.GetComponent<Collider>()!;

        // No step has run yet: a collider can be hit as soon as the scene is loaded.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        collider.Enabled = false;
        // Asked straight after the switch, with no step between, so the change must take effect at
        // once; the later query shows that stepping does not bring the collider back.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        host.StepFrames(3);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        collider.Enabled = true;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit hit));
        Assert.Same(collider, hit.Collider);
    }

    public enum Kind
    {
        Sphere,
        Box,
        Capsule,
    }

    /// <summary>
    /// Expected distance is 5 - 0.5 * scale, as the ray starts 5 units from the centre and every
    /// shape has a half-width of 0.5. A capsule at scale 3 gives 5 - 1.5 = 3.5.
    /// </summary>
    [Theory]
    [InlineData(Kind.Sphere, 1f, 4.5f)]
    [InlineData(Kind.Sphere, 2f, 4f)]
    [InlineData(Kind.Box, 2f, 4f)]
    [InlineData(Kind.Capsule, 2f, 4f)]
    [InlineData(Kind.Capsule, 3f, 3.5f)]
    public void ScaledBodyHasAProportionallyLargerCollider(Kind kind, float scale, float expectedSideDistance)
    {
        SceneObject body = null!;
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            body = w.CreateObject("snowball");
            switch (kind)
            {
                case Kind.Sphere: body.AddComponent<SphereCollider>().Radius = 0.5f; break;
                case Kind.Box: body.AddComponent<BoxCollider>().Size = Vector3.One; break;
                default:
                    CapsuleCollider capsule = body.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.5f;
                    capsule.Height = 2f;
                    break;
            }

            body.AddComponent<Rigidbody>().IsKinematic = true;
            // Set after the collider and body are added, so they have to pick up a scale that
            // changes later.
            body.Transform.LocalScale = new Vector3(scale);
        });
        host.Step();
        PhysicsWorld physics = host.World.Physics();

        Assert.True(physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out RaycastHit side));
        Assert.Equal(expectedSideDistance, side.Distance, 3);
        Assert.Same(body.Body(), side.Rigidbody);
        if (kind == Kind.Capsule)
        {
            // From above, the capsule's half-height of 1 grows with the scale: at scale 3 its top
            // is at y = 3 and the distance is 7.
            Assert.True(physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit top));
            Assert.Equal(10f - scale, top.Distance, 3); // caps included in the 2 m height
        }
    }

    [Fact]
    public void CapsuleAxisAndCentreFollowTheObjectsRotation()
    {
        SceneObject log = null!;
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            log = w.CreateObject("log");
            CapsuleCollider capsule = log.AddComponent<CapsuleCollider>();
            capsule.Direction = CapsuleDirection.X;
            capsule.Height = 4f;
            capsule.Radius = 0.25f;
            capsule.Center = new Vector3(0f, 0f, 1f);
            log.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // local X -> world -Z, local Z -> world X
        });
        host.Step();
        PhysicsWorld physics = host.World.Physics();

        // The centre offset turns with the object from local (0, 0, 1) to world (1, 0, 0), so the
        // ray meets the side at y = 0.25. An unturned offset would leave the capsule at x = 0 and
        // the ray would miss.
        Assert.True(physics.Raycast(new Vector3(1f, 10f, 0f), -Vector3.UnitY, out RaycastHit down));
        Assert.Equal(9.75f, down.Distance, 3);
        // Half the height is 2, so the near end is at z = -2, 8 units away. Had the axis stayed
        // along X, the ray would hit the side at 9.75.
        Assert.True(physics.Raycast(new Vector3(1f, 0f, -10f), Vector3.UnitZ, out RaycastHit along));
        Assert.Equal(8f, along.Distance, 3);
    }
}
