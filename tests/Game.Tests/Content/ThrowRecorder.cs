using System.Collections.Generic;
using Snowdown.Engine.Scenes;

namespace Snowdown.GameTests.Content;

/// <summary>Stands in for the enemy: records each throw event with the time and the weapon hand's height.</summary>
public sealed class ThrowRecorder : Component
{
    public Transform? Hand;
    public Transform? Head;
    public List<(float Time, float HandAboveHead)> Throws { get; } = [];

    public void ThrowEvent() => Throws.Add((Time.Now, Hand!.Position.Y - Head!.Position.Y));
}
