using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;
using Snowdown.Player;
using Snowdown.UI;

namespace Snowdown.Weapons;

/// <summary>
/// The base of the four guns that replace the glove in the right hand. It counts ammunition, shows it on its
/// readout, fires bullets (copies of a template pushed by a force) or rays, and announces the empty gun on the
/// last shot. Each activation grows the gun in.
/// </summary>
public class Gun : Component
{
    /// <summary>Trigger of the gun's own shot animation.</summary>
    public const string ShootTrigger = "SnowgunShoot";

    /// <summary>Seconds the grow-in takes.</summary>
    public const float ScaleUpDuration = 0.2f;

    /// <summary>Seconds a muzzle effect lives.</summary>
    public const float MuzzleFXLife = 1f;

    /// <summary>The most shots it holds.</summary>
    public int m_maxAmmo = 25;

    /// <summary>The bullet <see cref="FireBullet"/> creates.</summary>
    public SceneObject? m_bullet;

    /// <summary>The muzzles: single-barrel guns use entry 0, the triple gun entries 0..2.</summary>
    public List<Transform> m_bulletTransforms = new();

    /// <summary>Force applied once to a new bullet.</summary>
    public float m_bulletSpeed = 10000f;

    /// <summary>Shows the ammunition count.</summary>
    public UiText? m_textAmmo;

    /// <summary>Muzzle effect, or none.</summary>
    public SceneObject? m_muzzleFX;

    /// <summary>The ammunition display, mirrored back for a left-handed rig; or none.</summary>
    public Transform? m_canvasTransform;

    /// <summary>The gun's local scale when it was created.</summary>
    public Vector3 originalScale = Vector3.One;

    /// <summary>Shots left.</summary>
    public int m_ammo;

    private Animator? m_animator;
    private GunSight? m_sight;

    /// <summary>Raised when the last shot is fired.</summary>
    public event EventHandler? OutOfAmmo;

    /// <summary>Shots left (the setter does not refresh the ammunition text).</summary>
    public int Ammo
    {
        get => m_ammo;
        set => m_ammo = value;
    }

    /// <summary>The hand the gun was last set for.</summary>
    public PlayerHandedness Handedness { get; private set; }

    /// <summary>Fires one shot; the base does nothing.</summary>
    public virtual void Fire()
    {
    }

    /// <summary>Adds ammunition, up to the maximum, and refreshes the readout.</summary>
    public void AddAmmo(int amount)
    {
        m_ammo = Math.Min(m_ammo + amount, m_maxAmmo);
        UpdateTexts();
    }

    /// <summary>Shows the ammunition count on the readout.</summary>
    public void UpdateTexts()
    {
        if (m_textAmmo is not null)
        {
            m_textAmmo.text = m_ammo.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The hands root is mirrored for left-handed play; this flips the display's digits back.</summary>
    public void SetHandedness(PlayerHandedness handedness)
    {
        Handedness = handedness;
        if (m_canvasTransform is null)
        {
            return;
        }

        Vector3 scale = m_canvasTransform.LocalScale;
        if ((handedness == PlayerHandedness.Left && scale.X > 0f) || (handedness == PlayerHandedness.Right && scale.X < 0f))
        {
            m_canvasTransform.LocalScale = new Vector3(-scale.X, scale.Y, scale.Z);
        }
    }

    /// <summary>A muzzle effect at muzzle 0, gone a second later.</summary>
    public void PlayMuzzleFX()
    {
        if (m_muzzleFX is null || Muzzle(0) is not { } muzzle)
        {
            return;
        }

        SceneObject fx = Instantiate(m_muzzleFX, muzzle.Position, muzzle.Rotation);
        Destroy(fx, MuzzleFXLife);
    }

    /// <summary>Raises <see cref="OutOfAmmo"/>.</summary>
    public void OnOutOfAmmo(EventArgs e) => OutOfAmmo?.Invoke(this, e);

    /// <summary>Timed routine: the gun shrinks to nothing and grows back to its own scale over 0.2 s.</summary>
    public IEnumerator ScaleUp() => RentRoutine<GunScaleUp>().With(this);

    /// <summary>A copy of the bullet at the muzzle, pushed once along <paramref name="direction"/>; none without a bullet.</summary>
    protected virtual SceneObject? FireBullet(Vector3 position, Quaternion rotation, Vector3 direction)
    {
        if (m_bullet is null)
        {
            return null;
        }

        SceneObject bullet = Instantiate(m_bullet, position, rotation);
        if (bullet.GetComponent<Snowball>() is { } shot)
        {
            shot.source = Census.PlayEvents.WeaponName(this);
        }

        bullet.GetComponent<Rigidbody>()?.AddForce(direction * m_bulletSpeed);
        PlayMuzzleFX();
        return bullet;
    }

    /// <summary>The object a ray from the muzzle hits (no effect), or none (a muzzle effect).</summary>
    protected virtual SceneObject? FireRay(Vector3 position, Vector3 direction)
    {
        if (World.Physics().Raycast(position, direction, out RaycastHit hit))
        {
            return hit.SceneObject;
        }

        PlayMuzzleFX();
        return null;
    }

    /// <summary>Muzzle <paramref name="index"/>, or none when the gun has fewer.</summary>
    protected Transform? Muzzle(int index) => index < m_bulletTransforms.Count ? m_bulletTransforms[index] : null;

    /// <summary>The empty check every shot begins with: the last shot plays the empty click and announces it.</summary>
    protected void CheckEmpty(int lastShotBelow)
    {
        if (m_ammo < lastShotBelow)
        {
            PlayClip(Game.instance?.audioManager?.snowgunEmpty);
            OnOutOfAmmo(EventArgs.Empty);
        }
    }

    /// <summary>Uses one unit of ammunition and refreshes the readout.</summary>
    protected void CountDown()
    {
        m_ammo -= 1;
        UpdateTexts();
    }

    /// <summary>Turns the gun onto what the player looks at, if it has a sight; the guns call it before each shot.</summary>
    protected void AimAtSight() => m_sight?.Aim();

    /// <summary>Fires the shot trigger on the gun's own animator, if it has one.</summary>
    protected void TriggerShot() => m_animator?.SetTrigger(ShootTrigger);

    /// <summary>Plays a sound template through the audio manager.</summary>
    protected static void PlayClip(SceneObject? clip) => Game.instance?.audioManager?.Play(clip);

    /// <inheritdoc />
    protected override void Awake()
    {
        originalScale = Transform.LocalScale;
        m_animator = GetComponentInChildren<Animator>(includeInactive: true);
        m_sight = GetComponent<GunSight>();
    }

    /// <inheritdoc />
    protected override void OnEnable() => StartRoutine(ScaleUp());

    /// <inheritdoc />
    protected override void Start() => UpdateTexts();
}
