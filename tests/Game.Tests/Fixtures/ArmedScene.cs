using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Content.Pickups;
using Snowdown.Content.Player;
using Snowdown.Enemies;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;
using Snowdown.Pickups;
using Snowdown.UI;
using Snowdown.Weapons;

namespace Snowdown.GameTests.Fixtures;

/// <summary>
/// A running level with the player's real rig and guns, idle enemies placed by the test, the real pickup
/// templates, and the weapon and pickup sounds as probes that can be counted. Muzzle flashes and pickup effects
/// are marker templates that stay in the scene.
/// </summary>
public sealed class ArmedScene : IDisposable
{
    public const string MuzzleFlash = "MuzzleFlashMark";

    public const string PickupFlash = "PickupFlashMark";

    public ArmedScene()
    {
        E = new EnemyFixture();
        foreach (Gun gun in Guns)
        {
            gun.m_muzzleFX = SceneObject.CreateTemplate(MuzzleFlash);
        }

        Ball = SnowballTemplates.Equip(F.Kit);
        F.Game.m_snowball = Ball;
        F.Audio.snowgunFire = Probe("snowgunFire");
        F.Audio.snowgunEmpty = Probe("snowgunEmpty");
        F.Audio.icegunFire = Probe("icegunFire");
        F.Audio.ammoNew = Probe("ammoNew");
        F.Audio.pickupSpawn = Probe("pickupSpawn");
        F.Audio.pickupHeart = Probe("pickupHeart");
        F.Audio.pickupShield = Probe("pickupShield");
        F.Audio.pickupBlizzard = Probe("pickupBlizzard");
        F.Audio.tickingClock = Probe("tickingClock");
        Pickups = new PickupTemplates(F.Kit);
        F.Step();
    }

    public EnemyFixture E { get; }

    public GameFixture F => E.Game;

    public Snowdown.Engine.Runtime.World World => F.World;

    public PickupTemplates Pickups { get; }

    /// <summary>The player's snowball template (armed).</summary>
    public SceneObject Ball { get; }

    public Snowdown.Player.HandController Hand => F.Player.Right!;

    public Gun[] Guns => [Hand.m_snowgun!, Hand.m_tripleSnowgun!, Hand.m_icegun!, Hand.m_rocketgun!];

    /// <summary>An enemy standing at <paramref name="at"/> that will not act for a long while.</summary>
    public Enemy Enemy(Vector3 at) => E.Spawn(firstAction: 1000f, points: at);

    /// <summary>A pickup of <paramref name="kind"/> from the real templates at <paramref name="at"/>.</summary>
    public Pickup Pickup(Pickup.PickupType kind, Vector3 at, int lifetime = 0, bool reward = false)
    {
        SceneObject template = Pickups.Create((reward ? "SuperPickup" : "Pickup") + kind, kind, reward);
        Pickup authored = template.GetComponent<Pickup>()!;
        authored.lifetime = lifetime;
        authored.m_pickupFX = SceneObject.CreateTemplate(PickupFlash);
        return World.Instantiate(template, at, Quaternion.Identity).GetComponent<Pickup>()!;
    }

    /// <summary>
    /// Lets the held gun finish growing in and centres the player's view on <paramref name="target"/>; the gun's
    /// sight turns the gun onto it, as it does for a player.
    /// </summary>
    public Gun AimAt(Vector3 target)
    {
        Gun gun = Hand.ActiveGun!;
        F.StepFrames(20);
        F.Camera.Transform.LookAt(target);
        F.Step();
        return gun;
    }

    /// <summary>A player snowball placed at <paramref name="at"/> flying at <paramref name="velocity"/>.</summary>
    public Snowball Throw(Vector3 at, Vector3 velocity, bool byEnemy = false)
    {
        SceneObject ball = World.Instantiate(Ball, at, Quaternion.Identity);
        ball.GetComponent<Rigidbody>()!.Velocity = velocity;
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        Snowball s = ball.GetComponent<Snowball>()!;
        s.thrownByEnemy = byEnemy;
        return s;
    }

    /// <summary>How many times the clip of <paramref name="name"/> has been played.</summary>
    public int Played(string name)
    {
        var found = new List<SoundProbe>();
        World.FindAll(found);
        return found.FindAll(p => p.clip == name).Count;
    }

    /// <summary>Texts of the floating messages showing now.</summary>
    public List<string> Messages()
    {
        var found = new List<SuperMessage>();
        World.FindAll(found);
        return found.FindAll(m => m.SceneObject.ActiveInHierarchy).ConvertAll(m => m.text);
    }

    public void Dispose() => E.Dispose();

    private static SceneObject Probe(string name)
    {
        SceneObject t = SceneObject.CreateTemplate(name);
        t.AddComponent<SoundProbe>().clip = name;
        return t;
    }
}
