/*
 * Guards the frame loop against garbage: with two touches held, the shield up and four arcs in
 * flight, 60 frames must allocate no managed memory.
 */
using System;
using System.Numerics;
using Snowdown.Content.Player;
using Snowdown.Core;
using Snowdown.GameTests.Fixtures;

namespace Snowdown.GameTests.Weapons;

public sealed class SnowballAllocationTests
{
    [Fact]
    public void ArcsAndHeldInputAllocateNothingPerFrame()
    {
        using var p = new PlayerScene(GamePlayMode.Mobile);
        p.Input.BeginTouch(0, new Vector2(800f, 300f), p.NextFrame);
        p.Input.BeginTouch(1, new Vector2(200f, 300f), p.NextFrame);
        p.Rig.TouchCamera.Enabled = true;
        for (int i = 0; i < 4; i++)
        {
            // The arcs last 3 s, longer than the warm-up and the measured frames together, so no
            // ball lands while memory is counted.
            SnowballFlightTests.Launch(p, SnowballTemplates.Enemy(p.F.Kit), new Vector3(i * 2f, 1f, -60f), duration: 3f, height: 2f, from: new Vector3(i * 2f, 1f, -20f));
        }

        // Warm up: the shield rises and every arc is past its first quarter.
        p.F.Wait(1.0);
        // The counter covers this thread alone, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        p.F.StepFrames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These two checks prove that the shield and all four balls were really there during the
        // measurement.
        Assert.True(p.Player.ShieldIsActive);
        Assert.Equal(4, p.LiveSnowballs().Count);
        Assert.True(allocated == 0, allocated + " bytes in 60 frames");
    }
}
