using System.Collections.Generic;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.Animation;

/// <summary>Records when the throw animation's release event arrives.</summary>
internal sealed class ThrowListener : Component
{
    internal List<float> Calls { get; } = new();

    public void ThrowEvent() => Calls.Add(Time.Now);
}
