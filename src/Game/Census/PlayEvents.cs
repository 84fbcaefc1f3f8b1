using System;
using Snowdown.Engine.Runtime;
using Snowdown.Pickups;
using Snowdown.Weapons;

namespace Snowdown.Census;

/// <summary>
/// What happens in play, told as it happens: shots, hits and kills by weapon or power, pickups and parcels placed
/// and claimed, shield blocks, lives lost, the boss's jumps, popups and menu screens. The game tells it only while
/// someone listens: the module exists once a listener (the census) has asked for it, so ordinary play pays one
/// failed look-up per event and nothing else.
/// </summary>
public sealed class PlayEvents : EngineModule
{
    /// <summary>The name of a thrown snowball as a weapon.</summary>
    public const string Snowball = "snowball";

    /// <summary>The kill cause of an enemy death with no known cause (a level's clean-up, a debug kill).</summary>
    public const string Unknown = "other";

    private static readonly string[] PickupNames = Enum.GetNames<Pickup.PickupType>();

    /// <summary>A player's shot or throw, by weapon name (<see cref="WeaponName"/>).</summary>
    public event Action<string>? Shot;

    /// <summary>A player's shot or throw struck a target (an enemy, a pickup or a parcel), by weapon name.</summary>
    public event Action<string>? Hit;

    /// <summary>An enemy died, by the cause of its death: a weapon name or a power ("Blizzard", "Lightning", "Doggie", "Traitor").</summary>
    public event Action<string>? Killed;

    /// <summary>A pickup appeared, by its <see cref="Pickup.PickupType"/> name.</summary>
    public event Action<string>? PickupSpawned;

    /// <summary>A pickup was claimed, by its <see cref="Pickup.PickupType"/> name.</summary>
    public event Action<string>? PickupClaimed;

    /// <summary>A parcel appeared.</summary>
    public event Action? ParcelSpawned;

    /// <summary>A parcel was claimed.</summary>
    public event Action? ParcelClaimed;

    /// <summary>The player lost a life.</summary>
    public event Action? LifeLost;

    /// <summary>The boss jumped to another place.</summary>
    public event Action? BossTeleported;

    /// <summary>A popup opened.</summary>
    public event Action? PopupShown;

    /// <summary>A popup was confirmed by the player.</summary>
    public event Action? PopupDismissed;

    /// <summary>A menu screen was chosen, by its index (see <see cref="UI.GUIManager.uiStates"/>).</summary>
    public event Action<int>? ScreenShown;

    /// <summary>The census name of the weapon <paramref name="gun"/> (a thrown snowball when null).</summary>
    public static string WeaponName(Gun? gun) => gun switch
    {
        null => Snowball,
        TripleSnowgun => nameof(Pickup.PickupType.DoubleSnowgun),
        Snowgun => nameof(Snowgun),
        Icegun => nameof(Icegun),
        Rocketgun => nameof(Rocketgun),
        _ => Unknown,
    };

    /// <summary>The name of pickup kind <paramref name="type"/>, without allocating.</summary>
    public static string PickupName(Pickup.PickupType type) => (uint)type < (uint)PickupNames.Length ? PickupNames[(int)type] : Unknown;

    /// <summary>Tells of a shot with <paramref name="weapon"/>.</summary>
    public void OnShot(string weapon) => Shot?.Invoke(weapon);

    /// <summary>Tells of a hit by <paramref name="weapon"/>.</summary>
    public void OnHit(string? weapon) => Hit?.Invoke(weapon ?? Unknown);

    /// <summary>Tells of a kill by <paramref name="cause"/>.</summary>
    public void OnKilled(string? cause) => Killed?.Invoke(cause ?? Unknown);

    /// <summary>Tells of a pickup placed.</summary>
    public void OnPickupSpawned(Pickup.PickupType type) => PickupSpawned?.Invoke(PickupName(type));

    /// <summary>Tells of a pickup claimed.</summary>
    public void OnPickupClaimed(Pickup.PickupType type) => PickupClaimed?.Invoke(PickupName(type));

    /// <summary>Tells of a parcel placed.</summary>
    public void OnParcelSpawned() => ParcelSpawned?.Invoke();

    /// <summary>Tells of a parcel claimed.</summary>
    public void OnParcelClaimed() => ParcelClaimed?.Invoke();

    /// <summary>Tells of a life lost.</summary>
    public void OnLifeLost() => LifeLost?.Invoke();

    /// <summary>Tells of a jump of the boss.</summary>
    public void OnBossTeleported() => BossTeleported?.Invoke();

    /// <summary>Tells of a popup opened.</summary>
    public void OnPopupShown() => PopupShown?.Invoke();

    /// <summary>Tells of a popup confirmed.</summary>
    public void OnPopupDismissed() => PopupDismissed?.Invoke();

    /// <summary>Tells of menu screen <paramref name="index"/> chosen.</summary>
    public void OnScreenShown(int index) => ScreenShown?.Invoke(index);
}
