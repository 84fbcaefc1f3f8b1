/*
 * Gives tests public counters to read after running a world. The three routines share Ticks, so
 * its total is only clear when one of them runs; nothing here resets a count.
 */
using System.Collections;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.Fixtures;

/// <summary>Counts its updates, routine steps and delayed calls.</summary>
public sealed class Counter : Behaviour
{
    public int Updates;
    public int Ticks;
    public int Calls;
    /// <summary>
    /// Stays at -1 until Tick runs, so a call at time 0 can be told apart from no call.
    /// </summary>
    public double LastCallTime = -1;

    public IEnumerator CountEveryFrame()
    {
        while (true)
        {
            Ticks++;
            yield return null;
        }
    }

    public IEnumerator WaitScaled(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Ticks++;
    }

    public IEnumerator WaitUnscaled(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        Ticks++;
    }

    public void Tick()
    {
        Calls++;
        LastCallTime = World.Time.ScaledTime;
    }

    protected internal override void Update() => Updates++;
}
