using System;
using Snowdown.Core;
using Snowdown.Engine.Scenes;

namespace Snowdown.Weapons;

/// <summary>
/// The shield of the player's left hand, up while the fire input is held. Its object carries (or has as a child)
/// the solid collider named <see cref="CollisionName"/> that enemy snowballs look for.
/// </summary>
public sealed class Shield : Component
{
    /// <summary>The name of the shield's solid collider object.</summary>
    public const string CollisionName = "ShieldCollision";

    /// <summary>Raised when a small snowball breaks on the shield.</summary>
    public event EventHandler? ShieldHit;

    /// <summary>A snowball struck the raised shield: tell the listeners, then play the shield sound.</summary>
    public void Hit()
    {
        OnShieldHit(EventArgs.Empty);
        if (Game.instance?.audioManager is { } audio)
        {
            audio.Play(audio.hitShield);
        }
    }

    private void OnShieldHit(EventArgs e) => ShieldHit?.Invoke(this, e);
}
