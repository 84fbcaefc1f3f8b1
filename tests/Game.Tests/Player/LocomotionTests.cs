/*
 * Drives a walking body, its head target and its walk animation through scripted axes, and checks
 * where they end up after a set number of frames. The constructor wires one world for the first
 * three tests: input, an animated body, and a separate head object that the body is told to
 * follow. Each test then sets axes or moves the head, steps the host, and reads positions and
 * blend values. The marker test leaves that world alone and builds a full game fixture, since it
 * needs the camera rig.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Input;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.GameTests.Platform;
using Snowdown.Player;

namespace Snowdown.GameTests.Player;

public sealed class LocomotionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test, so each test starts from a fresh world,
    /// and Dispose ends it.
    /// </summary>
    private readonly TestWorld world = new();
    private readonly ScriptedInput input;
    private readonly LocomotionVR body;
    private readonly Animator anim;
    private readonly Transform head;

    public LocomotionTests()
    {
        input = world.World.Module<InputSystem>().UseScripted();
        SceneObject o = world.World.CreateObject("Body");
        anim = o.AddComponent<Animator>();
        anim.Controller = new AnimatorController().AddFloat("BlendX").AddFloat("BlendY").AddFloat("BlendR");
        body = o.AddComponent<LocomotionVR>();
        head = world.World.CreateObject("Head").Transform;
        // The head sits at 1.7 while the body is expected at height 0, so following must drop the
        // height.
        head.Position = new Vector3(0f, 1.7f, 0f);
        body.tgtHead = head;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void FullVerticalForASecondMovesTheHeadTwoUnitsAndTheBodyFollowsOnTheGround()
    {
        input.SetAxis("Vertical", 1f);
        world.Host.StepFrames(60);

        Assert.Equal(-2f, head.Position.Z, 3);
        Assert.Equal(1.7f, head.Position.Y, 5);
        Assert.Equal(0f, body.Transform.Position.Y, 5);
        // The body trails the head: it must have left the origin by at least 0.5 without passing
        // the head at -2.
        Assert.InRange(body.Transform.Position.Z, -2f, -0.5f);
        Assert.True(anim.GetFloat("BlendY") < 0f);
    }

    [Fact]
    public void AtRestTheBodyConvergesOnTheHeadAndTheBlendsFallToZero()
    {
        head.Position = new Vector3(3f, 1.7f, -4f);
        head.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        world.Host.StepFrames(10);
        // Proves the turn blend really rose, so that its fall to zero below means something.
        Assert.NotEqual(0f, anim.GetFloat("BlendR"));

        world.Host.StepFrames(600);

        Assert.Equal(new Vector3(3f, 1.7f, -4f), head.Position);
        Assert.True(Vector3.Distance(body.Transform.Position, new Vector3(3f, 0f, -4f)) < 1e-3f);
        Assert.InRange(MathF.Abs(anim.GetFloat("BlendX")) + MathF.Abs(anim.GetFloat("BlendY")), 0f, 1e-3f);
        Assert.InRange(anim.GetFloat("BlendR"), 0f, 1e-2f);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(0f, -1f, 1f)]
    public void TheWalkBlendsNeverLeaveTheUnitRange(float vertical, float strafe, float horizontal)
    {
        // The raised speed drives the blends to their limit. Without a frame at exactly 1 or -1,
        // the range checks could pass with no clamping at all.
        body.tgtPosSpeed = 20f;
        input.SetAxis("Vertical", vertical).SetAxis("Strafe", strafe).SetAxis("Horizontal", horizontal);
        bool saturated = false;
        for (int i = 0; i < 120; i++)
        {
            world.Host.Step();
            float x = anim.GetFloat("BlendX");
            float y = anim.GetFloat("BlendY");
            Assert.InRange(x, -1f, 1f);
            Assert.InRange(y, -1f, 1f);
            saturated |= MathF.Abs(x) == 1f || MathF.Abs(y) == 1f;
        }

        Assert.True(saturated);
    }

    [Fact]
    public void AClickedMarkerGoesAndTheRigGlidesToItInHalfASecond()
    {
        using var f = new GameFixture();
        Transform rig = Camera.FindMain(f.World)!.Transform.Parent!;
        SceneObject marker = f.World.CreateObject("Marker");
        marker.Transform.Position = new Vector3(3f, 0f, -2f);
        marker.AddComponent<MeshRenderer>().Material = new Material("Marker");
        LocoPoint point = marker.AddComponent<LocoPoint>();
        Assert.Equal(Color.White, point.mr!.Material!.Color);
        point.GazedAt(true);
        Assert.Equal(Color.Red, point.mr.Material.Color);

        point.Click();
        f.Step();
        Assert.True(marker.IsDestroyed);
        // The marker is already gone while the rig is still on its way, so the glide must not
        // depend on the marker staying alive.
        Assert.NotEqual(new Vector3(3f, 0f, -2f), rig.Position);
        f.Wait(0.5);
        f.Step();
        // Exact equality: the glide has to end on the target, not just near it.
        Assert.Equal(new Vector3(3f, 0f, -2f), rig.Position);
    }
}
