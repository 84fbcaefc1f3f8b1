using Snowdown.Core;
using Snowdown.Engine.Scenes;
using Loc = Snowdown.Localization.Localization;

namespace Snowdown.Pickups;

/// <summary>
/// Announces its pickup with a floating name as soon as it is placed. Slow motion, the rocket gun and lightning
/// are announced this way and say nothing when claimed.
/// </summary>
public sealed class PickupMessageSpawner : Component
{
    /// <summary>The pickup on the same object, taken on the first frame.</summary>
    public Pickup? pickup;

    /// <summary>The key of the announcement for <paramref name="kind"/>, or null for kinds that have none.</summary>
    public static string? KeyFor(Pickup.PickupType kind) => kind switch
    {
        Pickup.PickupType.Slomo => "Slomo-Key",
        Pickup.PickupType.Rocketgun => "Rocket-Key",
        Pickup.PickupType.Lightning => "Lightning-Key",
        _ => null,
    };

    /// <inheritdoc />
    protected override void Start()
    {
        pickup = GetComponent<Pickup>();
        if (pickup is not null && KeyFor(pickup.m_pickupType) is { } key)
        {
            Game.instance?.guiManager?.CreateSuperMessage(Transform.Position, Loc.Get(key), 0.1f, 1);
        }
    }
}
