using Snowdown.Engine.Scenes;

namespace Snowdown.Weapons;

/// <summary>The bare throwing glove of the right hand, shown while no gun is held; its animator has the trigger "Throw".</summary>
public sealed class Glove : Component
{
    /// <summary>A point ahead of the fingers (throws start at the hand itself, not here).</summary>
    public Transform? m_throwOrigin;

    /// <summary>The point ahead of the fingers.</summary>
    public Transform? ThrowOrigin => m_throwOrigin;
}
