using System;
using System.Collections;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Platform;
using Snowdown.Weapons;

namespace Snowdown.Player;

/// <summary>
/// Turns the player's input into actions: a press throws a snowball (or fires the held gun), a press held past
/// <see cref="ShieldHoldTime"/> raises the shield until it is released. In the <c>Mobile</c> play mode the right
/// half of the screen is the fire zone and the left half belongs to <see cref="TouchCamera"/>. It lives on the
/// game controller's object, owns the two hands, mirrors them for left-handed players and swaps the guns.
/// </summary>
public sealed partial class PlayerControllers : Component
{
    /// <summary>Seconds a press must be held before the shield rises.</summary>
    public const float ShieldHoldTime = 0.21f;

    /// <summary>The virtual button that fires.</summary>
    public const string FireButton = "Fire1";

    /// <summary>The desktop's shield button (the right mouse button, a gamepad's B, the shield key): raises the shield while held, without a throw.</summary>
    public const string ShieldButton = "Fire2";

    /// <summary>How long the phone vibrates when the player is hit, in milliseconds.</summary>
    public const long HitRumbleMilliseconds = 100;

    /// <summary>Parent of both hands; mirrored for left-handed play.</summary>
    public SceneObject? HandsRoot;

    /// <summary>The shield hand.</summary>
    public HandController? Left;

    /// <summary>The throwing hand; its transform is also the throw origin.</summary>
    public HandController? Right;

    /// <summary>The tracked-controller visual (VR).</summary>
    public TrackedControllerVisual? Controller;

    /// <summary>The gaze reticle, the menu pointer in the <c>Vr</c> mode.</summary>
    public GazeReticle? Reticle;

    /// <summary>Force of one physics step given to a thrown snowball.</summary>
    public float SnowballSpeed = 2500f;

    private readonly WaitForSeconds releaseWait = new(0.05f);
    private readonly WaitForSeconds recoverWait = new(0.4f);
    private bool m_isThrowing;

    // Made once in awake: a method group makes a new handler at every subscription, i.e. at every gun pickup.
    [NonSerialized]
    private EventHandler outOfAmmoHandler = null!;
    private float m_downTime;
    private bool m_canActivateShield;

    /// <summary>Whether both hands show; setting it also lowers the shield.</summary>
    public bool HandsVisible
    {
        get => Left is not null && Right is not null && Left.SceneObject.ActiveSelf && Right.SceneObject.ActiveSelf;
        set
        {
            Left?.SceneObject.SetActive(value);
            Right?.SceneObject.SetActive(value);
            Shield?.SceneObject.SetActive(false);
        }
    }

    /// <summary>Shows or hides the menu pointer: the reticle only in the <c>Vr</c> mode; the controller visual is switched off.</summary>
    public bool InputVisible
    {
        set
        {
            Game? game = Game.instance;
            GamePlayMode mode = game?.PlayMode ?? GamePlayMode.None;
            switch (mode)
            {
                case GamePlayMode.Vr:
                    Reticle?.SceneObject.SetActive(value);
                    Controller?.SceneObject.SetActive(false);
                    break;
                case GamePlayMode.MagicWindow:
                case GamePlayMode.Mobile:
                    Reticle?.SceneObject.SetActive(false);
                    Controller?.SceneObject.SetActive(false);
                    break;
            }
        }
    }

    /// <summary>Whether the reticle shows.</summary>
    public bool PointerVisible => Reticle is not null && Reticle.SceneObject.ActiveSelf;

    /// <summary>Where throws start: the right hand.</summary>
    public Transform SnowballThrowOrigin => Right!.Transform;

    /// <summary>The left hand's shield.</summary>
    public Shield? Shield => Left?.Shield;

    /// <summary>Whether the shield is up.</summary>
    public bool ShieldIsActive => Shield is { } s && s.SceneObject.ActiveSelf;

    /// <summary>Whether a throw is under way (throws cannot come faster than 0.45 s).</summary>
    public bool IsThrowing => m_isThrowing;

    /// <summary>One fire action: the held gun fires, else a snowball is thrown; during a level it counts one shot.</summary>
    public void Fire()
    {
        Game? game = Game.instance;
        if (game is null || game.isLookingAtUI)
        {
            return;
        }

        if (Right?.ActiveGun is { } gun)
        {
            gun.Fire();
        }
        else
        {
            NewSnowball(SnowballThrowOrigin);
        }

        // A press during a throw still counts: the accuracy is of presses, not of snowballs.
        if (game.gameState == GameState.Game)
        {
            game.AddShots(1);
            World.FindModule<Snowdown.Census.PlayEvents>()?.OnShot(Snowdown.Census.PlayEvents.WeaponName(Right?.ActiveGun));
        }
    }

    /// <summary>Starts a throw unless one is under way.</summary>
    public void NewSnowball(Transform snowballThrowOrigin)
    {
        if (!m_isThrowing)
        {
            StartRoutine(ThrowBallRoutine(snowballThrowOrigin));
        }
    }

    /// <summary>Timed routine: the glove swings, the snowball leaves after 0.05 s, the next throw may start 0.4 s later.</summary>
    public IEnumerator ThrowBallRoutine(Transform snowballThrowOrigin) => RentRoutine<ThrowBall>().With(this, snowballThrowOrigin);

    /// <summary>Timed routine: raises (or lowers) the shield, hiding (or showing) the throwing hand.</summary>
    public IEnumerator ActivateShield(bool activate) => RentRoutine<ShieldSwitch>().With(this, activate);

    /// <summary>The fire zone of the phone: a tap on the right half fires when lifted, a hold raises the shield.</summary>
    public void HandleMobileInput()
    {
        InputState input = World.Module<InputSystem>().State;
        ReadOnlySpan<Touch> touches = input.Touches;
        if (touches.Length == 0)
        {
            return;
        }

        float half = input.ScreenWidth * 0.5f;
        float dt = Time.DeltaTime;
        for (int i = 0; i < touches.Length; i++)
        {
            Touch touch = touches[i];
            bool rightHalf = touch.Position.X > half;
            if (rightHalf && touch.Phase == TouchPhase.Began)
            {
                m_canActivateShield = true;
            }

            if (rightHalf && touch.Phase is TouchPhase.Stationary or TouchPhase.Moved)
            {
                // Each finger held on the fire zone adds the frame: two fingers raise the shield twice as fast.
                m_downTime += dt;
                if (m_downTime > ShieldHoldTime && m_canActivateShield && !ShieldIsActive)
                {
                    StartRoutine(ActivateShield(true));
                }
            }

            if (touch.Phase != TouchPhase.Ended)
            {
                continue;
            }

            if (m_downTime > ShieldHoldTime && ShieldIsActive)
            {
                StartRoutine(ActivateShield(false));
            }
            else if (rightHalf)
            {
                Game.instance?.TriggerPressed();
            }

            m_downTime = 0f;
            m_canActivateShield = false;
        }
    }

    /// <summary>
    /// The fire button of gaze and controllers: a press fires at once, a hold also raises the shield; the shield
    /// button raises it at once and lowers it on release (unless the fire button still holds it).
    /// </summary>
    public void HandleVrInput()
    {
        InputState input = World.Module<InputSystem>().State;
        if (input.GetButton(FireButton))
        {
            m_downTime += Time.DeltaTime;
            if (m_downTime > ShieldHoldTime && !ShieldIsActive)
            {
                StartRoutine(ActivateShield(true));
            }
        }

        if (input.GetButtonDown(ShieldButton) && !ShieldIsActive)
        {
            StartRoutine(ActivateShield(true));
        }
        else if (input.GetButtonUp(ShieldButton) && ShieldIsActive && !input.GetButton(FireButton))
        {
            StartRoutine(ActivateShield(false));
        }

        if (input.GetButtonUp(FireButton))
        {
            if (m_downTime > ShieldHoldTime && ShieldIsActive && !input.GetButton(ShieldButton))
            {
                StartRoutine(ActivateShield(false));
            }

            m_downTime = 0f;
        }

        if (input.GetButtonDown(FireButton))
        {
            Game.instance?.TriggerPressed();
        }
    }

    /// <summary>Mirrors the hands for <paramref name="handedness"/> and tells the held gun.</summary>
    public void SetHandedness(PlayerHandedness handedness)
    {
        if (HandsRoot is not null)
        {
            Transform root = HandsRoot.Transform;
            Vector3 scale = root.LocalScale;
            switch (handedness)
            {
                case PlayerHandedness.Left:
                    root.LocalScale = new Vector3(-1f, scale.Y, scale.Z);
                    break;
                case PlayerHandedness.Right:
                    root.LocalScale = new Vector3(1f, scale.Y, scale.Z);
                    break;
            }
        }

        if (Right is null)
        {
            return;
        }

        Right.Handedness = handedness;
        Right.ActiveGun?.SetHandedness(handedness);
    }

    /// <summary>Left-handed play (a settings button).</summary>
    public void SetLeftHand() => SetHandedness(PlayerHandedness.Left);

    /// <summary>Right-handed play (a settings button).</summary>
    public void SetRightHand() => SetHandedness(PlayerHandedness.Right);

    /// <summary>Follows the hand the VR runtime says the user holds the controller in.</summary>
    public void UpdateDaydreamHandedness()
    {
        switch (World.Vr.Handedness)
        {
            case VrHandedness.Left:
                SetHandedness(PlayerHandedness.Left);
                break;
            case VrHandedness.Right:
                SetHandedness(PlayerHandedness.Right);
                break;
        }
    }

    /// <summary>Hides both hands.</summary>
    public void HideHands() => HandsVisible = false;

    /// <summary>Shows both hands.</summary>
    public void ShowHands() => HandsVisible = true;

    /// <summary>Vibrates the phone in the phone modes; nothing in the viewer modes.</summary>
    public void Rumble(long durationMilliseconds)
    {
        GamePlayMode mode = Game.instance?.PlayMode ?? GamePlayMode.None;
        if (mode is GamePlayMode.Mobile or GamePlayMode.MagicWindow)
        {
            World.Module<PlatformServices>().Vibration.Vibrate(durationMilliseconds);
        }
    }

    /// <summary>Puts the snow gun in the right hand.</summary>
    public void ActivateSnowGun()
    {
        Unsubscribe();
        Right?.ActivateSnowGun();
        Subscribe();
    }

    /// <summary>Puts the triple snow gun in the right hand.</summary>
    public void ActivateTripleSnowGun()
    {
        Unsubscribe();
        Right?.ActivateTripleSnowGun();
        Subscribe();
    }

    /// <summary>Puts the ice gun in the right hand.</summary>
    public void ActivateIceGun()
    {
        Unsubscribe();
        Right?.ActivateIceGun();
        Subscribe();
    }

    /// <summary>Puts the rocket gun in the right hand.</summary>
    public void ActivateRocketGun()
    {
        Unsubscribe();
        Right?.ActivateRocketGun();
        Subscribe();
    }

    /// <summary>The held gun ran dry: drop it and show the glove.</summary>
    public void ActiveGun_OutOfAmmo(object? sender, EventArgs e)
    {
        Unsubscribe();
        Right?.RemoveWeapon();
        Right?.ActivateGlove();
    }

    /// <summary>Drops the held gun, if any.</summary>
    public void DropAllWeapons()
    {
        if (Right is not null && Right.HasWeapon)
        {
            ActiveGun_OutOfAmmo(Right.ActiveGun, EventArgs.Empty);
        }
    }

    /// <summary>Empties the snow guns; the ice and rocket guns keep theirs.</summary>
    public void ResetAmmo()
    {
        if (Right?.Snowgun is { } snowgun)
        {
            snowgun.Ammo = 0;
        }

        if (Right?.TripleSnowgun is { } triple)
        {
            triple.Ammo = 0;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        outOfAmmoHandler = ActiveGun_OutOfAmmo;

        // The motor (or its stand-in) is made with the player, not on the first hit in play.
        _ = World.Module<PlatformServices>().Vibration;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (World.FindModule<EventSystem>()?.IsPointerOverWidget() == true)
        {
            return;
        }

        Game? game = Game.instance;
        if (game is null || game.gameState is GameState.PreMenu or GameState.Menu)
        {
            return;
        }

        if (game.PlayMode == GamePlayMode.Mobile)
        {
            HandleMobileInput();
            // A gamepad or keyboard beside the touch screen throws with the fire button, as in the other modes.
            HandleVrInput();
        }
        else
        {
            HandleVrInput();
        }
    }

    private void Subscribe()
    {
        if (Right?.ActiveGun is { } gun)
        {
            gun.OutOfAmmo += outOfAmmoHandler;
        }
    }

    private void Unsubscribe()
    {
        if (Right?.ActiveGun is { } gun)
        {
            gun.OutOfAmmo -= outOfAmmoHandler;
        }
    }
}
