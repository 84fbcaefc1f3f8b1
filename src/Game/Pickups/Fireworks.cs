using Snowdown.Engine.Scenes;

namespace Snowdown.Pickups;

/// <summary>One rocket of the level's fireworks set. For now it only keeps its state; launch and sparks come later.</summary>
public sealed class Fireworks : Component
{
    /// <summary>The rocket's state index.</summary>
    public int stateIndex;

    /// <summary>A rocket's states.</summary>
    public enum State
    {
        Sleeping = 0,
        Ready = 1,
        Away = 2,
    }

    /// <summary>The current state.</summary>
    public State CurrentState => (State)stateIndex;

    /// <summary>Enters state <paramref name="index"/> (1 lights the fuse when a level is won).</summary>
    public void UpdateState(int index) => stateIndex = index;
}
