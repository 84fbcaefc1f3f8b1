/*
 * Checks the values enemy templates are authored with and how the enemies spawned from them
 * behave. The theory reads the template, plays a spawned enemy through EnemyFixture for 768 frames
 * while collecting its snowballs, then hits it once and looks for death and a ragdoll. The other
 * tests cover gear: one inspects templates without a world, the other steps a spawned enemy and
 * looks at what hangs on its hand and head.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Content.Characters;
using Snowdown.Content.Enemies;
using Snowdown.Content.Levels;
using Snowdown.Enemies;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;

namespace Snowdown.GameTests.Content;

public sealed class EnemyTemplateTests
{
    // Every enemy the levels name, and the extra kinds, played for 12 s on a navigation mesh.
    [Theory]
    [InlineData("Kid", 300, WeaponState.Snowball, 1, true)]
    [InlineData("KidRunner", 400, WeaponState.Snowball, 1, true)]
    [InlineData("KidHelmet", 500, WeaponState.Snowball, 1, true)]
    [InlineData("KidSnowgun", 600, WeaponState.Snowgun, 1, true)]
    [InlineData("BigKid", 800, WeaponState.Snowball, 1, true)]
    [InlineData("SantaBoss", 3000, WeaponState.Snowball, 2, true)]
    [InlineData("KidStationary", 300, WeaponState.Snowball, 1, true)]
    [InlineData("KidSwitcher", 600, WeaponState.Snowball, 1, true)]
    [InlineData("KidTutorial", 300, WeaponState.Tutorial, 0, false)]
    public void EachEnemyTemplatePlaysItsPart(string name, int score, WeaponState weapon, int ballSize, bool attacks)
    {
        SpawnTemplates templates = SpawnTemplates.Create();
        SceneObject template = templates.ByName[name];
        Enemy authored = template.GetComponent<Enemy>()!;
        // The weapon is read from the template, not from the spawned enemy, because play can
        // change it: KidSwitcher is authored with Snowball but holds Snowgun after one step.
        Assert.Equal((score, weapon), (authored.score, authored.m_weaponState));

        using var f = new EnemyFixture();
        Enemy e = f.Spawn(template: template);
        // Every throw is looked at in the frame it appears, before a hit can wear it down.
        var seen = new HashSet<Snowdown.Weapons.Snowball>();
        var balls = new List<Snowdown.Weapons.Snowball>();
        var sizes = new List<int>();
        for (int i = 0; i < 12 * 64; i++)
        {
            f.Game.Step();
            foreach (Snowdown.Weapons.Snowball b in f.NewSnowballs(seen))
            {
                balls.Add(b);
                sizes.Add(b.size);
            }
        }

        Assert.NotNull(e.m_headJoint);
        Assert.Contains("Head", e.m_headJoint!.Name, System.StringComparison.Ordinal);
        Assert.Equal(attacks, balls.Count > 0);
        // KidTutorial throws nothing, so for it both lists are empty and these two checks pass
        // without testing a ball.
        Assert.All(balls, b => Assert.Same(e.SceneObject, b.Owner));
        Assert.All(sizes, size => Assert.Equal(ballSize, size));

        // One default snowball's damage: dead or, for the tough ones, one step nearer.
        int before = e.m_health;
        e.Hit(500, Vector3.Zero, e.Transform.Position);
        // The health before the hit decides the outcome: 500 or less must be dead, 501 or more
        // must have survived.
        Assert.Equal(before <= 500, e.State == EnemyState.Dead);
        if (e.State == EnemyState.Dead)
        {
            // The ragdoll is counted one frame after the death, and there must be exactly one.
            f.Game.Step();
            Assert.Equal(1, CountRagdolls(f));
        }
    }

    [Fact]
    public void TheKindsCarryTheirGear()
    {
        var enemies = new EnemyTemplates(new CharacterKit());
        Enemy helmeted = enemies.HelmetedThrower().GetComponent<Enemy>()!;
        Enemy tough = enemies.ToughThrower().GetComponent<Enemy>()!;
        Enemy boss = enemies.Boss().GetComponent<Enemy>()!;
        Enemy switcher = enemies.WeaponSwitcher().GetComponent<Enemy>()!;
        Assert.True(helmeted.useHelmet && helmeted.helmet is not null && helmeted.helmetRagdoll is not null);
        Assert.True(tough.useHealthStates && tough.healthStates.Count == 4 && tough.m_deathEffect is not null && tough.useHealthBar);
        const int ball = Snowdown.Content.Player.SnowballTemplates.PlayerHitDamage;
        // Rounds up to the number of player hits the health lasts. With a damage of 500, for
        // example, healths from 1501 to 2000 give 4.
        Assert.Equal(4, (tough.m_health + ball - 1) / ball);
        Assert.True(boss.isSanta && boss.finishLevelOnDie && boss.m_snowBoulder is not null && boss.m_teleportFX is not null && boss.useHealthBar);
        Assert.True(switcher.canSwitchWeapons && switcher.m_snowGun is not null);
        Assert.True(enemies.Stationary().GetComponent<Enemy>()!.isStationary);
        Assert.NotNull(enemies.HealthBar.GetComponentInChildren<Snowdown.Engine.UI.Slider>(includeInactive: true));
    }

    [Fact]
    public void TheSwitcherWearsItsGunAndTheHelmetSitsOnTheHead()
    {
        SpawnTemplates templates = SpawnTemplates.Create();
        using var f = new EnemyFixture();
        Enemy switcher = f.Spawn(template: templates.ByName["KidSwitcher"]);
        Enemy helmeted = f.Spawn(template: templates.ByName["KidHelmet"]);
        f.Game.Step();
        Assert.Equal(WeaponState.Snowgun, switcher.m_weaponState);
        // The hand also carries finger or other bones as children, so these are subtracted; what
        // remains must be one object, the gun.
        Assert.Equal(1, switcher.m_weaponTransform!.Transform.ChildCount - CountBones(switcher.m_weaponTransform.Transform));
        Assert.Same(helmeted.m_headJoint!.Transform, helmeted.helmetInstance!.Transform.Parent);
    }

    private static int CountRagdolls(EnemyFixture f)
    {
        int n = 0;
        foreach (SceneObject root in f.World.Scenes.Active.Roots)
        {
            // A knocked-off helmet's root also ends in "Ragdoll", so it is excluded by name, and
            // roots already being destroyed are not counted.
            n += root.Name.EndsWith("Ragdoll", System.StringComparison.Ordinal) && root.Name != "HelmetRagdoll" && !root.IsDestroying ? 1 : 0;
        }

        return n;
    }

    private static int CountBones(Transform hand)
    {
        int n = 0;
        for (int i = 0; i < hand.ChildCount; i++)
        {
            // Looks at direct children only, matching ChildCount in the caller's subtraction.
            n += System.Linq.Enumerable.Contains(CharacterBones.All, hand.GetChild(i).SceneObject.Name) ? 1 : 0;
        }

        return n;
    }
}
