using Snowdown.Engine.Scenes;

namespace Snowdown.Core;

public sealed partial class Game
{
    /// <summary>Ammunition that comes with each new gun.</summary>
    public const int NewGunAmmo = 30;

    /// <summary>Puts the snow gun in the right hand with 30 rounds more.</summary>
    public void NewSnowgun()
    {
        playerControllers?.ActivateSnowGun();
        AddAmmo(NewGunAmmo);
    }

    /// <summary>Puts the triple snow gun in the right hand with 30 rounds more.</summary>
    public void NewDoubleSnowgun()
    {
        playerControllers?.ActivateTripleSnowGun();
        AddAmmo(NewGunAmmo);
    }

    /// <summary>Puts the ice gun in the right hand with 30 rounds more.</summary>
    public void NewIcegun()
    {
        playerControllers?.ActivateIceGun();
        AddAmmo(NewGunAmmo);
    }

    /// <summary>Puts the rocket gun in the right hand with 30 rounds more.</summary>
    public void NewRocketgun()
    {
        playerControllers?.ActivateRocketGun();
        AddAmmo(NewGunAmmo);
    }

    /// <summary>Nothing: the shield is always at hand by holding the fire input.</summary>
    public void NewShield()
    {
    }

    /// <summary>A blizzard where the game controller stands.</summary>
    public void NewBlizzard() => PlaceHere(m_blizzard);

    /// <summary>A lightning storm where the game controller stands.</summary>
    public void NewLightning() => PlaceHere(m_lightning);

    /// <summary>A dog ally where the game controller stands.</summary>
    public void NewDoggie() => PlaceHere(m_doggie);

    /// <summary>Ammunition for the gun in the right hand, if any; the reload sound plays either way.</summary>
    public void AddAmmo(int amount)
    {
        playerControllers?.Right?.ActiveGun?.AddAmmo(amount);
        audioManager?.Play(audioManager.ammoNew);
    }

    // The power-ups remove themselves (their templates carry it); the game never tracks them.
    private void PlaceHere(SceneObject? template)
    {
        if (template is not null)
        {
            Instantiate(template, Transform.Position, Transform.Rotation);
        }
    }
}
