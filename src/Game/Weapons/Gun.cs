using System;
using Snowdown.Engine.Scenes;
using Snowdown.Player;

namespace Snowdown.Weapons;

/// <summary>
/// The base of the four guns. For now it keeps its ammunition; firing, bullets and rays come with the weapons.
/// </summary>
public class Gun : Component
{
    /// <summary>Shots left.</summary>
    public int m_ammo;

    /// <summary>The most shots it holds.</summary>
    public int m_maxAmmo = 99;

    /// <summary>Raised when the last shot is fired.</summary>
    public event EventHandler? OutOfAmmo;

    /// <summary>Shots left (the setter does not refresh the ammunition text).</summary>
    public int Ammo
    {
        get => m_ammo;
        set => m_ammo = value;
    }

    /// <summary>Adds ammunition, up to the maximum.</summary>
    public void AddAmmo(int amount)
    {
        m_ammo = Math.Min(m_ammo + amount, m_maxAmmo);
        UpdateTexts();
    }

    /// <summary>Fires one shot; the last one announces the empty gun.</summary>
    public virtual void Fire()
    {
        if (m_ammo <= 1)
        {
            OutOfAmmo?.Invoke(this, EventArgs.Empty);
        }

        m_ammo -= 1;
        UpdateTexts();
    }

    /// <summary>The hand the gun is held for; a left-handed rig is mirrored, so the readout must be flipped back.</summary>
    public PlayerHandedness Handedness { get; private set; }

    /// <summary>Sets the hand the gun is held for (the readout that reads it comes with the guns).</summary>
    public virtual void SetHandedness(PlayerHandedness handedness) => Handedness = handedness;

    /// <summary>Refreshes the ammunition readout (none yet).</summary>
    public void UpdateTexts()
    {
    }
}
