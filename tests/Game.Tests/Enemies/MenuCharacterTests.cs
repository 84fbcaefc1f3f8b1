/*
 * Tests two characters: a menu boss that reacts only to the player's snowballs, and a guide that
 * plays idle variations at random intervals. The boss test sends snowballs through a player scene
 * and waits for them to land, while the guide test watches the timer fields frame by frame and
 * measures the gaps.
 */
using System.Numerics;
using Snowdown.Content.Characters;
using Snowdown.Content.Player;
using Snowdown.Content.PowerUps;
using Snowdown.Enemies;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Weapons;

namespace Snowdown.GameTests.Enemies;

public sealed class MenuCharacterTests
{
    /// <summary>
    /// The effect is set on the template before instantiation, because the boss already shows it by
    /// the end of the first frame.
    /// </summary>
    private static BadSantaMenu Boss(PlayerScene p, Vector3 at)
    {
        SceneObject template = PowerUpTemplates.MenuBoss(p.F.Kit);
        template.GetComponent<BadSantaMenu>()!.teleportFX = SceneObject.CreateTemplate("PuffFX");
        BadSantaMenu boss = p.World.Instantiate(template, at, Quaternion.Identity).GetComponent<BadSantaMenu>()!;
        p.F.Step();
        return boss;
    }

    [Fact]
    public void TheMenuBossIgnoresAnEnemySnowballAndVanishesOnThePlayersFirst()
    {
        using var p = new PlayerScene();
        BadSantaMenu boss = Boss(p, new Vector3(0f, 0f, -5f));
        Assert.Equal(1, p.F.CountNamed("PuffFX"));

        SceneObject owner = p.World.CreateObject("Thrower");
        owner.Transform.Position = new Vector3(0f, 0f, -9f);
        owner.AddComponent<Enemy>();
        // Switched off so this enemy does not act; it only serves as the thrower.
        owner.SetActive(false);
        SceneObject hand = p.World.CreateObject("Hand");
        hand.Transform.Position = p.Rig.Camera.Transform.Position + new Vector3(0f, 0f, -8f);
        Snowball enemyBall = p.World.Instantiate(SnowballTemplates.Enemy(p.F.Kit), hand.Transform.Position, Quaternion.Identity).GetComponent<Snowball>()!;
        enemyBall.Parable(owner, hand.Transform, null, 0f, 1f, 0f);
        Assert.True(enemyBall.thrownByEnemy);
        p.F.Wait(1.2);
        Assert.True(boss.IsAlive());

        // The arrival effect must be gone by now, or the final count of 1 could not be credited to
        // the vanishing.
        Assert.Equal(0, p.F.CountNamed("PuffFX"));
        p.Tap();
        // Stops on the frame the boss goes, so its effect is counted while it still exists.
        for (int frame = 0; frame < 64 && boss.IsAlive(); frame++)
        {
            p.F.Step();
        }

        Assert.False(boss.IsAlive());
        Assert.Equal(1, p.F.CountNamed("PuffFX"));
    }

    [Fact]
    public void AGuidesFirstIdleVariationComesWithinItsFirstSecondThenEveryOneToFive()
    {
        using var f = new GameFixture();
        SceneObject template = CharacterTemplates.TutorialGuide(f.Kit);
        template.AddComponent<TutorialGuy>();
        TutorialGuy guide = f.World.Instantiate(template, new Vector3(0f, 0f, -5f), Quaternion.Identity).GetComponent<TutorialGuy>()!;
        Assert.InRange(guide.rand, 0f, 1f);
        var gaps = new System.Collections.Generic.List<double>();
        double last = f.World.Time.ScaledTime;
        // Twenty seconds of frames. Even the longest allowed gaps, 1.05 + 3 × 5.05 = 16.2 s, fit
        // four variations.
        for (int frame = 0; frame < 64 * 20; frame++)
        {
            float before = guide.rand;
            f.Step();
            // A zeroed timer together with a new random interval marks the frame in which a
            // variation started.
            if (guide.timer == 0f && guide.rand != before)
            {
                gaps.Add(f.World.Time.ScaledTime - last);
                last = f.World.Time.ScaledTime;
            }
        }

        Assert.True(gaps.Count >= 4, "idle variations: " + gaps.Count);
        Assert.InRange(gaps[0], 0.0, 1.05);
        for (int i = 1; i < gaps.Count; i++)
        {
            // The extra 0.05 s allows for about three frames of rounding.
            Assert.InRange(gaps[i], 1.0, 5.05);
        }
    }
}
