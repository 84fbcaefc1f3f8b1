namespace Snowdown.Engine.Rendering;

/// <summary>Which space particles live in once born.</summary>
public enum SimulationSpace
{
    /// <summary>World space: particles stay where they were born when the emitter moves (trails, bursts).</summary>
    World,

    /// <summary>The emitter's space: particles move with it (draw with the emitter's LocalToWorldMatrix).</summary>
    Local,
}
