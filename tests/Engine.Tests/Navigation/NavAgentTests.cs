/*
 * Drives a NavAgent through the shared test arena in a headless world and checks how it paths,
 * moves, brakes, turns and warps. Arena builds the navigation mesh and places one walker; each
 * test then sets a destination, steps the host and reads the agent's state and its object's
 * position. Nothing moves between steps, so what is read after a step is the outcome of that step.
 * Every test owns its host and disposes it.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Navigation;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    /// <summary>
    /// The host is returned undisposed, so the caller has to dispose it; the tests do so through a
    /// using local named _.
    /// </summary>
    private static (HeadlessHost Host, NavAgent Agent) Arena(Vector3 start)
    {
        var host = new HeadlessHost(3);
        NavAgent agent = null!;
        host.Load("arena", w =>
        {
            // The mesh is built before the agent is added, so it is in place by the time the agent
            // exists.
            w.Module<NavigationWorld>().Build(TestArena.Settings());
            var walker = w.CreateObject("Walker");
            walker.Transform.Position = start;
            agent = walker.AddComponent<NavAgent>();
        });
        return (host, agent);
    }

    [Fact]
    public void AgentWalksAroundTheWallToItsDestination()
    {
        (HeadlessHost host, NavAgent agent) = Arena(new Vector3(-3f, 0f, 2f));
        using HeadlessHost _ = host;
        var destination = new Vector3(3f, 0f, 2f);

        Assert.True(agent.SetDestination(destination));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        float remaining = agent.RemainingDistance;
        // The goal is only 6 m away in a straight line, but the wall stands between; going round
        // its end takes about 19 m.
        Assert.True(remaining > 17f, "the way round is long: " + remaining);

        float closest = float.MaxValue;
        float topSpeed = 0f;
        bool reachedBelowOne = false;
        // The bound of 900 frames ends the loop if the agent gets stuck, and the distance check
        // after it then fails with the position.
        for (int frame = 0; frame < 60 * 15 && agent.RemainingDistance > 0f; frame++)
        {
            host.Step();
            float now = agent.RemainingDistance;
            // The distance left is measured along the path, so it must shrink even while the agent
            // walks away from the goal to get round the wall. The 1e-3 slack covers rounding.
            Assert.True(now <= remaining + 1e-3f, "remaining distance grew at frame " + frame);
            remaining = now;
            reachedBelowOne |= now < 1f;
            Vector3 p = agent.Transform.Position;
            closest = MathF.Min(closest, TestArena.DistanceToWall(p));
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
            Assert.Equal(0f, p.Y);
        }

        Assert.True(reachedBelowOne);
        Assert.True(Vector3.Distance(destination, agent.Transform.Position) < 0.05f, "ended at " + agent.Transform.Position);
        // The slack of 0.2 m allows for the mesh being made of cells, whose edges don't follow the
        // grown wall exactly.
        Assert.True(closest > TestArena.AgentRadius - 0.2f, "came within " + closest + " of the wall");
        Assert.InRange(topSpeed, agent.Speed - 0.01f, agent.Speed + 0.01f);
        // The loop ends on the frame that brings the distance to 0; one step later the agent must
        // be fully at rest.
        host.Step();
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void AgentTurnsItsObjectAlongThePathOnlyWhenAskedTo()
    {
        (HeadlessHost host, NavAgent agent) = Arena(new Vector3(-10f, 0f, -12f));
        using HeadlessHost _ = host;
        agent.SetDestination(new Vector3(-2f, 0f, -12f)); // straight along +x
        host.StepSeconds(1.5f);

        Vector3 forward = agent.Transform.Forward;
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 0.01f, "facing " + forward);

        // The agent now walks back along -x, so still facing +x proves that movement no longer
        // turns the object.
        agent.UpdateRotation = false;
        agent.SetDestination(new Vector3(-10f, 0f, -12f));
        host.StepSeconds(1.5f);
        Assert.True(Vector3.Distance(Vector3.UnitX, agent.Transform.Forward) < 0.01f);
    }

    [Fact]
    public void StoppedAgentBrakesAndStaysThenResumes()
    {
        (HeadlessHost host, NavAgent agent) = Arena(new Vector3(-15f, 0f, -12f));
        using HeadlessHost _ = host;
        agent.SetDestination(new Vector3(15f, 0f, -12f));
        host.StepSeconds(2f);

        agent.IsStopped = true;
        host.StepSeconds(1f); // 3.5 m/s at 8 m/s² stops within half a second
        Vector3 held = agent.Transform.Position;
        host.StepSeconds(2f);

        // Exact equality is meant: a stopped agent may not creep at all. The path is kept, which
        // is what lets it go on later without a new destination.
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        host.StepSeconds(1f);
        Assert.True(agent.Transform.Position.X > held.X + 1f);
    }

    /// <summary>
    /// The trip is 10 m long, so the agent rests at x = -5 with no stopping distance and at x = -7
    /// with one of 2. Eight seconds leave ample time at 3.5 m/s.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void AgentComesToRestAtTheStoppingDistance(float stoppingDistance)
    {
        (HeadlessHost host, NavAgent agent) = Arena(new Vector3(-15f, 0f, -12f));
        using HeadlessHost _ = host;
        agent.StoppingDistance = stoppingDistance;
        agent.SetDestination(new Vector3(-5f, 0f, -12f));

        host.StepSeconds(8f);

        Assert.Equal(stoppingDistance, agent.RemainingDistance, 1);
        Assert.Equal(-5f - stoppingDistance, agent.Transform.Position.X, 1);
    }

    [Fact]
    public void WarpTeleportsOntoTheMeshAndDropsThePath()
    {
        (HeadlessHost host, NavAgent agent) = Arena(new Vector3(-15f, 0f, -12f));
        using HeadlessHost _ = host;
        agent.SetDestination(new Vector3(15f, 0f, -12f));
        host.StepSeconds(1f);

        // The height of 4 is dropped to the mesh at 0, while x and z are already walkable and stay
        // as given.
        Assert.True(agent.Warp(new Vector3(10f, 4f, 5f)));

        Assert.Equal(new Vector3(10f, 0f, 5f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        // If the old path had survived the warp, these frames would carry the agent off towards x
        // = 15.
        host.StepFrames(10);
        Assert.Equal(new Vector3(10f, 0f, 5f), agent.Transform.Position);

        // Onto the wall: placed beside it; far off the arena: refused, nothing moves.
        Assert.True(agent.Warp(new Vector3(0.2f, 0f, 3f)));
        Assert.True(host.World.Module<NavigationWorld>().Mesh!.IsWalkable(agent.Transform.Position));
        Vector3 before = agent.Transform.Position;
        // A refused warp returns false and leaves the agent where it was, rather than at the
        // nearest edge.
        Assert.False(agent.Warp(new Vector3(100f, 0f, 100f)));
        Assert.Equal(before, agent.Transform.Position);
    }

    [Fact]
    public void UnreachableDestinationIsRefused()
    {
        (HeadlessHost host, NavAgent agent) = Arena(new Vector3(-15f, 0f, -12f));
        using HeadlessHost _ = host;

        Assert.False(agent.SetDestination(new Vector3(60f, 0f, 0f)));
        Assert.False(agent.HasPath);
        // Stepping on shows that the refused request left nothing behind that would move the
        // agent.
        host.StepFrames(5);
        Assert.Equal(new Vector3(-15f, 0f, -12f), agent.Transform.Position);
    }

    [Fact]
    public void AgentMovesOnScaledTime()
    {
        (HeadlessHost host, NavAgent agent) = Arena(new Vector3(-15f, 0f, -12f));
        using HeadlessHost _ = host;
        agent.SetDestination(new Vector3(15f, 0f, -12f));
        // The path is already set, so only the stopped clock can hold the agent back; the frames
        // still run, but with no scaled time passing.
        host.World.Time.TimeScale = 0f;

        host.StepSeconds(1f);

        Assert.Equal(-15f, agent.Transform.Position.X);
    }
}
