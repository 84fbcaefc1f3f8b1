using Snowdown.Engine.Scenes;

namespace Snowdown.Pickups;

/// <summary>
/// A timed pickup placed in a pickup slot. For now it carries its kind and vanishes after its lifetime; being
/// claimed and granting its effect come with the pickups.
/// </summary>
public sealed class Pickup : Component
{
    /// <summary>What the pickup grants.</summary>
    public PickupType m_pickupType;

    /// <summary>Effect created when the pickup is placed and when it goes.</summary>
    public SceneObject? m_pickupFX;

    /// <summary>Seconds until it dies unclaimed; 0 = no limit.</summary>
    public int lifetime = 5;

    /// <summary>Set once claimed.</summary>
    public bool m_isClaimed;

    /// <summary>The thirteen kinds of pickup.</summary>
    public enum PickupType
    {
        Snowgun = 0,
        DoubleSnowgun = 1,
        Shield = 2,
        Heart = 3,
        SuperHeart = 4,
        Blizzard = 5,
        Ammo = 6,
        Icegun = 7,
        Slomo = 8,
        Traitor = 9,
        Doggie = 10,
        Rocketgun = 11,
        Lightning = 12,
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (lifetime > 0)
        {
            Invoke(nameof(Die), lifetime);
        }
    }

    /// <summary>Removes the pickup.</summary>
    public void Die() => Destroy(SceneObject);
}
