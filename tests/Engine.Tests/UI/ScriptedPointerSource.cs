/*
 * Set replaces the held samples, while GetPointers adds them to the caller's list without emptying
 * it, so clearing that list between frames is left to the caller.
 */
using System.Collections.Generic;
using Snowdown.Engine.UI;

namespace Snowdown.Engine.Tests.UI;

/// <summary>Reports the same scripted pointers every frame until told otherwise.</summary>
internal sealed class ScriptedPointerSource : IPointerSource
{
    private readonly List<PointerSample> current = new();

    public void Set(params PointerSample[] pointers)
    {
        current.Clear();
        current.AddRange(pointers);
    }

    public void Clear() => current.Clear();

    public void GetPointers(List<PointerSample> pointers) => pointers.AddRange(current);
}
