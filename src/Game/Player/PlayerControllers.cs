using Snowdown.Engine.Scenes;
using Snowdown.Weapons;

namespace Snowdown.Player;

/// <summary>
/// The player's hands, guns and pointers. For now it switches the right hand's gun, keeps the visibility flags
/// and fires the held gun; throwing snowballs, touches, the shield and vibration come with the player input.
/// </summary>
public sealed class PlayerControllers : Component
{
    /// <summary>The snow gun of the right hand.</summary>
    public Gun? snowGun;

    /// <summary>The triple snow gun of the right hand.</summary>
    public Gun? tripleSnowGun;

    /// <summary>The ice gun of the right hand.</summary>
    public Gun? iceGun;

    /// <summary>The rocket gun of the right hand.</summary>
    public Gun? rocketGun;

    /// <summary>The tracked-controller visual (VR).</summary>
    public TrackedControllerVisual? Controller;

    private Gun? m_activeGun;
    private bool handsVisible = true;

    /// <summary>The gun in the right hand, or none (the glove).</summary>
    public Gun? ActiveGun => m_activeGun;

    /// <summary>Whether both hands show.</summary>
    public bool HandsVisible
    {
        get => handsVisible;
        set => handsVisible = value;
    }

    /// <summary>Whether the menu pointer (reticle) shows; set only.</summary>
    public bool InputVisible
    {
        set
        {
            PointerVisible = value;
            Controller?.SceneObject.SetActive(false);
        }
    }

    /// <summary>Whether the pointer reticle shows.</summary>
    public bool PointerVisible { get; private set; }

    /// <summary>How many fire actions reached the glove (a throw) rather than a gun.</summary>
    public int Throws { get; private set; }

    /// <summary>One fire action: the held gun fires, else a throw.</summary>
    public void Fire()
    {
        if (m_activeGun is not null)
        {
            m_activeGun.Fire();
        }
        else
        {
            Throws++;
        }
    }

    /// <summary>Puts the snow gun in the right hand.</summary>
    public void ActivateSnowGun() => Activate(snowGun);

    /// <summary>Puts the triple snow gun in the right hand.</summary>
    public void ActivateTripleSnowGun() => Activate(tripleSnowGun);

    /// <summary>Puts the ice gun in the right hand.</summary>
    public void ActivateIceGun() => Activate(iceGun);

    /// <summary>Puts the rocket gun in the right hand.</summary>
    public void ActivateRocketGun() => Activate(rocketGun);

    /// <summary>Empties the snow guns; the ice and rocket guns keep theirs.</summary>
    public void ResetAmmo()
    {
        if (snowGun is not null)
        {
            snowGun.Ammo = 0;
        }

        if (tripleSnowGun is not null)
        {
            tripleSnowGun.Ammo = 0;
        }
    }

    /// <summary>Drops the held gun; the glove shows again.</summary>
    public void DropAllWeapons()
    {
        if (m_activeGun is not null)
        {
            m_activeGun.SceneObject.SetActive(false);
            m_activeGun = null;
        }
    }

    private void Activate(Gun? gun)
    {
        Deactivate(snowGun);
        Deactivate(tripleSnowGun);
        Deactivate(iceGun);
        Deactivate(rocketGun);
        gun?.SceneObject.SetActive(true);
        m_activeGun = gun;
    }

    private static void Deactivate(Gun? gun) => gun?.SceneObject.SetActive(false);
}
