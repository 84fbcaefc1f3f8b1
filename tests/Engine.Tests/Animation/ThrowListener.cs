using System.Collections.Generic;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.Animation;

/// <summary>Records when the throw animation's release event arrives.</summary>
internal sealed class ThrowListener : Component
{
    // Sized up front so recording a call allocates nothing in the allocation test.
    internal List<float> Calls { get; } = new(256);

    public void ThrowEvent() => Calls.Add(Time.Now);
}
