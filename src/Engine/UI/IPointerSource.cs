using System.Collections.Generic;

namespace Snowdown.Engine.UI;

/// <summary>
/// Where the event system gets its pointers each frame: the mouse, every touching finger and the VR pointer.
/// The integrator binds it to the engine's input state; tests script it.
/// </summary>
public interface IPointerSource
{
    /// <summary>
    /// Appends this frame's pointers to <paramref name="pointers"/> (already cleared). Called once per frame,
    /// before the components' updates. A pointer that is not reported has left (its hover ends, a press is
    /// cancelled without a click). Must not allocate in steady state.
    /// </summary>
    void GetPointers(List<PointerSample> pointers);
}
