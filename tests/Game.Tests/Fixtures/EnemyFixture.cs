using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Enemies;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Navigation;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;
using Snowdown.Waves;
using Snowdown.Weapons;

namespace Snowdown.GameTests.Fixtures;

/// <summary>
/// A running level on a flat 40 m navigation mesh with the player's camera at (0, 1.7, 0), into which a test puts
/// enemies of a small template directly (no schedule). The level's schedule holds one prop far in the future, so
/// it keeps running; <see cref="GameFixture.Run"/>'s <c>enemiesLeft</c> starts at 10.
/// </summary>
public sealed class EnemyFixture : IDisposable
{
    /// <summary>Length of the test throw clip and the moment of its release.</summary>
    public const float ThrowLength = 0.5f;
    public const float ThrowRelease = 0.25f;

    private static readonly AnimatorController Controller = BuildController();

    public EnemyFixture(int seed = 1)
    {
        Game = new GameFixture(l => l.Wave("W", FixtureLevels.Point(1000f, FixtureLevels.Prop(), l.Place("Far", new Vector3(0f, 0f, -30f)))), seed: seed);
        World.Module<NavigationWorld>().Build(new NavMeshSettings { Min = new Vector3(-20f, 0f, -20f), Max = new Vector3(20f, 0f, 20f) });
        Game.Camera.Transform.Position = new Vector3(0f, 1.7f, 0f);
        Game.StartLevel(0);
        Game.Run.enemiesLeft = 10;
    }

    public GameFixture Game { get; }

    public Snowdown.Engine.Runtime.World World => Game.World;

    /// <summary>A small enemy template: agent, animator, capsule, kinematic body, running sound, head, weapon hand, snowball, ragdoll.</summary>
    public static SceneObject Template(string name = "TestEnemy")
    {
        SceneObject t = SceneObject.CreateTemplate(name);
        SceneObject head = Child(t, "Head", new Vector3(0f, 1.5f, 0f));
        SceneObject hand = Child(t, "Hand", new Vector3(0.3f, 1.2f, 0f));
        _ = head;
        t.AddComponent<Animator>().Controller = Controller;
        t.AddComponent<NavAgent>().Speed = 3.5f;
        t.AddComponent<AudioSource>().PlayOnAwake = false;
        Rigidbody body = t.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        CapsuleCollider capsule = t.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        Enemy e = t.AddComponent<Enemy>();
        e.m_weaponTransform = hand;
        e.m_snowBall = Ball("EnemySnowball", 1);
        e.m_snowBoulder = Ball("Boulder", 2);
        e.m_ragdoll = Ragdoll();
        return t;
    }

    /// <summary>
    /// Creates <paramref name="template"/> (after <paramref name="configure"/> sets its fields) at the first of
    /// <paramref name="points"/> in the enemy container, as the spawn controller does: shared points, the first as
    /// destination, no first-attack delay unless given. Its first frame comes with the next step.
    /// </summary>
    public Enemy Spawn(Action<Enemy>? configure = null, SceneObject? template = null, float firstAction = 0f, bool[]? nonShootable = null, params Vector3[] points)
    {
        template ??= Template();
        Enemy authored = template.GetComponent<Enemy>()!;
        configure?.Invoke(authored);
        var nav = new List<NavigationPoint>();
        Vector3[] at = points.Length > 0 ? points : [new Vector3(0f, 0f, -8f), new Vector3(6f, 0f, -8f)];
        for (int i = 0; i < at.Length; i++)
        {
            SceneObject p = World.CreateObject("P" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            p.Transform.Position = at[i];
            NavigationPoint point = p.AddComponent<NavigationPoint>();
            point.nonShootable = nonShootable is not null && nonShootable[i];
            nav.Add(point);
        }

        SceneObject obj = World.Instantiate(template, at[0], Quaternion.Identity);
        Enemy e = obj.GetComponent<Enemy>()!;
        e.TimeBeforeFirstAction = firstAction;
        e.navPoints = nav;
        e.navDestination = nav[0];
        obj.Transform.SetParent(Game.Enemies.Transform, worldPositionStays: false);
        return e;
    }

    /// <summary>Live snowballs and boulders in the scene.</summary>
    public List<Snowball> Snowballs()
    {
        var all = new List<Snowball>();
        World.FindAll(all);
        return all.FindAll(s => !s.SceneObject.IsDestroying && !s.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Snowballs alive now that <paramref name="seen"/> does not hold yet; they are added to it. Real snowballs break
    /// and vanish, so counting what is alive at one moment undercounts throws.
    /// </summary>
    public List<Snowball> NewSnowballs(HashSet<Snowball> seen)
    {
        List<Snowball> fresh = Snowballs();
        fresh.RemoveAll(s => !seen.Add(s));
        return fresh;
    }

    public void Dispose() => Game.Dispose();

    private static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        SceneObject c = SceneObject.CreateTemplate(name);
        c.Transform.SetParent(parent.Transform, false);
        c.Transform.LocalPosition = at;
        return c;
    }

    private static SceneObject Ball(string name, int size)
    {
        SceneObject t = SceneObject.CreateTemplate(name);
        t.AddComponent<Snowball>().size = size;
        return t;
    }

    private static SceneObject Ragdoll()
    {
        SceneObject t = SceneObject.CreateTemplate("Ragdoll");
        SceneObject head = Child(t, "Head", Vector3.Zero);
        Rigidbody body = head.AddComponent<Rigidbody>();
        body.UseGravity = false;
        return t;
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController();
        c.AddTrigger("Run").AddTrigger("Crouch").AddTrigger("Throw").AddFloat("Blend");
        AnimationClip idle = new ClipBuilder("Idle", 1f).Move("Hand", 0f, new Vector3(0.3f, 1.2f, 0f)).Build();
        AnimationClip run = new ClipBuilder("Run", 1f).Move("Hand", 0f, new Vector3(0.3f, 1.1f, 0f)).Build();
        AnimationClip crouch = new ClipBuilder("Crouch", 1f).Move("Head", 0f, new Vector3(0f, 0.8f, 0f)).Build();
        AnimationClip throwClip = new ClipBuilder("Throw", ThrowLength, loop: false).Move("Hand", 0f, new Vector3(0.3f, 1.8f, 0f)).Event(ThrowRelease, "ThrowEvent").Build();
        AnimatorState locomotion = c.AddState("Locomotion", BlendTree.OneD("Blend").Add(0f, idle).Add(1f, run));
        AnimatorState crouching = c.AddState("Crouch", crouch);
        AnimatorState throwing = c.AddState("Throw", throwClip);
        c.DefaultState = locomotion;
        // As in the characters' controller: "Run" first, so a "Run" set with "Throw" in one frame is used up
        // (locomotion does not re-enter itself) instead of cutting the throw short a frame later.
        c.AddAnyStateTransition("Run", locomotion, 0.1f);
        c.AddAnyStateTransition("Crouch", crouching, 0.1f);
        c.AddAnyStateTransition("Throw", throwing, 0.05f);
        throwing.SetExit(locomotion, 0.1f);
        return c;
    }
}
