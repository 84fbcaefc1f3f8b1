using Snowdown.Engine.Scenes;

namespace Snowdown.Weapons;

/// <summary>Marks a snowball's hit effect; it has no behaviour of its own.</summary>
public sealed class SnowballHitEffect : Component
{
}
