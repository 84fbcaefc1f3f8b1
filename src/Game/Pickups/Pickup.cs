using System.Collections.Generic;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Runtime;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Weapons;
using Loc = Snowdown.Localization.Localization;

namespace Snowdown.Pickups;

/// <summary>
/// A timed pickup placed in a pickup slot (or, larger and named "Super", the reward wheel's prize). It faces the
/// player, lives <see cref="lifetime"/> seconds and is claimed by the player's snowball, a rocket or the ice gun's
/// ray: the claim grants its kind through <see cref="Game"/>, shows a floating message and removes it.
/// </summary>
public sealed class Pickup : Component, ITriggerHandler
{
    /// <summary>What the pickup grants.</summary>
    public PickupType m_pickupType;

    /// <summary>Effect created when the pickup is placed and when it goes.</summary>
    public SceneObject? m_pickupFX;

    /// <summary>Seconds until it dies unclaimed; 0 = no limit.</summary>
    public int lifetime = 5;

    /// <summary>Set once claimed.</summary>
    public bool m_isClaimed;

    /// <summary>Ammunition the ammunition pickup adds.</summary>
    public const int AmmoAmount = 30;

    private const float MessageDelay = 0.1f;
    private const int MessageFontSize = 2;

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

    /// <summary>Grants the pickup's effect once, then removes it; a second claim does nothing.</summary>
    public void ClaimedPickup()
    {
        if (m_isClaimed)
        {
            return;
        }

        World.FindModule<Census.PlayEvents>()?.OnPickupClaimed(m_pickupType);
        Game? game = Game.instance;
        switch (m_pickupType)
        {
            case PickupType.Snowgun:
                game?.NewSnowgun();
                Message(game, Loc.Get("Snowgun-Key"));
                break;
            case PickupType.DoubleSnowgun:
                game?.NewDoubleSnowgun();
                Message(game, Loc.Get("Triplegun-Key"));
                break;
            case PickupType.Shield:
                Play(game, game?.audioManager?.pickupShield);
                game?.NewShield();
                break;
            case PickupType.Heart:
                Lives(game, 1, "+1");
                break;
            case PickupType.SuperHeart:
                Lives(game, 5, "+5");
                break;
            case PickupType.Blizzard:
                Play(game, game?.audioManager?.pickupBlizzard);
                Message(game, Loc.Get("Blizzard-Key"));
                game?.NewBlizzard();
                break;
            case PickupType.Ammo:
                game?.AddAmmo(AmmoAmount);
                break;
            case PickupType.Icegun:
                game?.NewIcegun();
                Message(game, Loc.Get("Icegun-Key"));
                break;
            case PickupType.Slomo:
                game?.SlowmotionEnter();
                break;
            case PickupType.Traitor:
                MakeTraitors();
                break;
            case PickupType.Doggie:
                game?.NewDoggie();
                break;
            case PickupType.Rocketgun:
                game?.NewRocketgun();
                break;
            case PickupType.Lightning:
                game?.NewLightning();
                Play(game, game?.audioManager?.pickupBlizzard);
                break;
            default:
                // An unknown kind grants nothing and stays where it is.
                m_isClaimed = true;
                return;
        }

        Die();
        m_isClaimed = true;
    }

    /// <summary>The pickup's effect, then the pickup goes.</summary>
    public void Die()
    {
        PickupEffect();
        Destroy(SceneObject);
    }

    /// <summary>A copy of the pickup effect where the pickup is.</summary>
    public void PickupEffect()
    {
        if (m_pickupFX is not null)
        {
            Instantiate(m_pickupFX, Transform.Position, Transform.Rotation);
        }
    }

    /// <inheritdoc />
    public void OnTriggerEntered(Collider other)
    {
        if (other is null)
        {
            return;
        }

        SceneObject entering = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        if (entering.GetComponent<Snowball>() is { thrownByEnemy: false })
        {
            ClaimedPickup();
        }

        if (entering.GetComponent<Rocket>() is { } rocket)
        {
            ClaimedPickup();
            Destroy(rocket.SceneObject);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        World.FindModule<Census.PlayEvents>()?.OnPickupSpawned(m_pickupType);
        Game? game = Game.instance;
        Play(game, game?.audioManager?.pickupSpawn);
        PickupEffect();
        if (lifetime != 0)
        {
            Invoke(nameof(Die), lifetime);
        }

        if (Camera.FindMain(World) is { } head && head.Transform.Position != Transform.Position)
        {
            Transform.LookAt(head.Transform.Position);
        }
    }

    private void Lives(Game? game, int lives, string text)
    {
        Play(game, game?.audioManager?.pickupHeart);
        Message(game, text);
        game?.AddLives(lives);
        game?.guiManager?.UpdateTexts();
    }

    private void Message(Game? game, string text) =>
        game?.guiManager?.CreateSuperMessage(Transform.Position, text, MessageDelay, MessageFontSize);

    private void MakeTraitors()
    {
        List<Enemy> enemies = ScratchList<Enemy>.Take();
        World.FindAll(enemies);
        foreach (Enemy enemy in enemies)
        {
            enemy.isTraitor = true;
        }

        ScratchList<Enemy>.Give(enemies);
    }

    private static void Play(Game? game, SceneObject? clip) => game?.audioManager?.Play(clip);
}
