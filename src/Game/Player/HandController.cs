using Snowdown.Engine.Animation;
using Snowdown.Engine.Scenes;
using Snowdown.Weapons;

namespace Snowdown.Player;

/// <summary>
/// One hand of the player rig: shows one of its weapon objects. The left hand holds the shield; the right hand
/// holds the glove and the four guns and is the throw origin.
/// </summary>
public sealed class HandController : Component
{
    /// <summary>Trigger of the glove's throw animation.</summary>
    public const string ThrowTrigger = "Throw";

    /// <summary>The shield (left hand only).</summary>
    public Shield? m_shield;

    /// <summary>The snow gun (right hand only).</summary>
    public Gun? m_snowgun;

    /// <summary>The rocket gun (right hand only).</summary>
    public Gun? m_rocketgun;

    /// <summary>The triple snow gun (right hand only).</summary>
    public Gun? m_tripleSnowgun;

    /// <summary>The ice gun (right hand only).</summary>
    public Gun? m_icegun;

    /// <summary>The bare glove, shown when no gun is held (right hand only).</summary>
    public Glove? m_glove;

    private Animator? m_gloveAnimator;
    private Gun? m_activeGun;
    private PlayerHandedness handedness;

    /// <summary>The hand the player throws with (the guns' readouts follow it).</summary>
    public PlayerHandedness Handedness
    {
        get => handedness;
        set => handedness = value;
    }

    /// <summary>The gun held, or null when the glove shows.</summary>
    public Gun? ActiveGun => m_activeGun;

    /// <summary>The shield of this hand.</summary>
    public Shield? Shield => m_shield;

    /// <summary>The snow gun of this hand.</summary>
    public Gun? Snowgun => m_snowgun;

    /// <summary>The rocket gun of this hand.</summary>
    public Gun? Rocketgun => m_rocketgun;

    /// <summary>The triple snow gun of this hand.</summary>
    public Gun? TripleSnowgun => m_tripleSnowgun;

    /// <summary>The glove of this hand.</summary>
    public Glove? Glove => m_glove;

    /// <summary>Whether a gun is held.</summary>
    public bool HasWeapon => m_activeGun is not null;

    /// <summary>Whether this hand has a shield.</summary>
    public bool HasShield => m_shield is not null;

    /// <summary>Holds the snow gun.</summary>
    public void ActivateSnowGun() => Activate(m_snowgun);

    /// <summary>Holds the triple snow gun.</summary>
    public void ActivateTripleSnowGun() => Activate(m_tripleSnowgun);

    /// <summary>Holds the ice gun.</summary>
    public void ActivateIceGun() => Activate(m_icegun);

    /// <summary>Holds the rocket gun.</summary>
    public void ActivateRocketGun() => Activate(m_rocketgun);

    /// <summary>Puts the held gun away; nothing is held afterwards.</summary>
    public void RemoveWeapon()
    {
        m_activeGun?.SceneObject.SetActive(false);
        m_activeGun = null;
    }

    /// <summary>Shows the glove.</summary>
    public void ActivateGlove() => m_glove?.SceneObject.SetActive(true);

    /// <summary>Plays the glove's throw.</summary>
    public void StartThrowAnimation()
    {
        // A hand first shown after the throw began has not had its first frame yet.
        m_gloveAnimator ??= m_glove?.GetComponent<Animator>();
        m_gloveAnimator?.SetTrigger(ThrowTrigger);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (m_glove is not null)
        {
            m_gloveAnimator = m_glove.GetComponent<Animator>();
        }
    }

    private void Activate(Gun? gun)
    {
        m_glove?.SceneObject.SetActive(false);
        Hide(m_snowgun, gun);
        Hide(m_tripleSnowgun, gun);
        Hide(m_icegun, gun);
        Hide(m_rocketgun, gun);
        if (gun is null)
        {
            return;
        }

        gun.SceneObject.SetActive(true);
        m_activeGun = gun;
        gun.SetHandedness(Handedness);
    }

    private static void Hide(Gun? gun, Gun? chosen)
    {
        if (gun is not null && gun != chosen)
        {
            gun.SceneObject.SetActive(false);
        }
    }
}
