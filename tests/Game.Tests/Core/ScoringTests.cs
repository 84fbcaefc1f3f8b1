/*
 * Drives a fixture game through kills and level endings to pin down streaks, kill scores, time and
 * accuracy bonuses, stars, best results and level unlocking. Most tests get a started level from
 * Level, which also steps it far enough for undelayed enemies to appear, and then kill whichever
 * enemy is first in the fixture's list. Bonus tests set the run's timer, hits or shots by hand and
 * call LevelFinished directly, so the expected score holds only the part under test. Finale tests
 * instead kill a marked enemy and advance the clock. The fixture carries all the state, so a
 * test's steps depend on their order.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.GameTests.Fixtures;
using static Snowdown.GameTests.Fixtures.FixtureLevels;

namespace Snowdown.GameTests.Core;

public sealed class ScoringTests
{
    /// <summary>A running level of many enemies worth 150 each, killed one by one as the test says.</summary>
    private static GameFixture Level(int enemies = 8, float parTime = 0f)
    {
        var f = new GameFixture(l =>
        {
            var area = l.Area("A", new Vector3(0f, 0f, -10f), new Vector3(2f, 0f, -10f));
            var points = new List<Snowdown.Waves.SpawnManager.SpawnPoint>();
            for (int i = 0; i < enemies; i++)
            {
                // The par time doubles as the first enemy's spawn delay; the other enemies have no
                // delay. With a large par time the first enemy is therefore still absent when
                // Level returns.
                points.Add(Point(i == 0 ? parTime : 0f, Enemy(150), area));
            }

            l.Wave("W", points.ToArray());
        });
        f.StartLevel(0);
        // Steps two frames more than there are enemies, so that undelayed ones stand in the level
        // before a test takes the first from the list, which would throw if it were empty.
        f.StepFrames(enemies + 2);
        return f;
    }

    private static void Kill(GameFixture f) => f.Enemy()[0].Die();

    /// <summary>
    /// Keeps only streak texts, because a kill also puts its score on screen as a floating message.
    /// </summary>
    private static List<string> Streaks(GameFixture f) => f.SuperMessages().FindAll(t => t.StartsWith("Hit streak", System.StringComparison.Ordinal));

    [Fact]
    public void QuickKillsRaiseTheMultiplierUpToFive()
    {
        using GameFixture f = Level();
        (float Multiplier, string? Message)[] kills = [(1, null), (2, "Hit streak x2"), (3, "Hit streak x3"), (4, "Hit streak x4"), (5, "Hit streak x5"), (5, null)];
        foreach ((float multiplier, string? message) in kills)
        {
            // Reading the message performs the kill, so this must come before the multiplier is
            // checked.
            Assert.Equal(message, KillAndReadStreakMessage(f));
            Assert.Equal(multiplier, f.Run.killStreakMultiplier);
            // One second between kills stays well inside the three seconds a streak allows.
            f.Wait(1.0);
        }

        // The sixth kill still counts although the multiplier stays at 5, which is also why it
        // shows no message.
        Assert.Equal(6, f.Run.killStreakCounter);
        // The factors add up to 20, so six kills at 150 give 3000.
        Assert.Equal(150 * (1 + 2 + 3 + 4 + 5 + 5), f.Run.score);
    }

    [Fact]
    public void ASlowKillEndsTheCountButKeepsTheMultiplier()
    {
        using GameFixture f = Level();
        Kill(f);
        f.Wait(1.0);
        Assert.Equal("Hit streak x2", KillAndReadStreakMessage(f));
        // The gap of 3.5 s exceeds the three-second limit. The late kill sets the counter to 0,
        // not 1, and leaves the multiplier at 2.
        f.Wait(3.5);
        Assert.Null(KillAndReadStreakMessage(f));
        Assert.Equal(0, f.Run.killStreakCounter);
        Assert.Equal(2f, f.Run.killStreakMultiplier);
        f.Wait(0.5);
        // Counting starts again from the late kill: this one makes 1 and is silent, and the next
        // makes 2 and announces x2 again.
        Assert.Null(KillAndReadStreakMessage(f));
        Assert.Equal(1, f.Run.killStreakCounter);
        f.Wait(1.0);
        Assert.Equal("Hit streak x2", KillAndReadStreakMessage(f));
        Assert.Equal(2, f.Run.killStreakCounter);
    }

    // Kills the first enemy and returns the streak message that kill put up, if any.
    private static string? KillAndReadStreakMessage(GameFixture f)
    {
        // Must be read before the kill, as the difference between the two lists is the only sign
        // of a new message.
        List<string> before = Streaks(f);
        Kill(f);
        List<string> after = Streaks(f);

        // Floating messages are reused, so the new one is whichever text was not up before.
        foreach (string old in before)
        {
            // Removes one matching entry per old text, so a second message with the same wording
            // survives: x2 before and x2, x2 after still yields x2.
            after.Remove(old);
        }

        return after.Count > 0 ? after[^1] : null;
    }

    /// <summary>
    /// The second gap is 3 s plus 1/64 s, one frame over the limit. It gives counter 0, and the
    /// multiplier stays at 1 because no second kill in a row ever raised it.
    /// </summary>
    [Theory]
    [InlineData(3.0, 2, 2f)]
    [InlineData(3.015625, 0, 1f)]
    public void ExactlyThreeSecondsStillContinuesTheStreak(double gap, int counter, float multiplier)
    {
        using GameFixture f = Level();
        Kill(f);
        f.Wait(gap);
        Kill(f);
        Assert.Equal(counter, f.Run.killStreakCounter);
        Assert.Equal(multiplier, f.Run.killStreakMultiplier);
    }

    [Fact]
    public void TheStreakClockRunsOnlyWhileALevelIsPlayed()
    {
        using GameFixture f = Level();
        Kill(f);
        f.Wait(1.0);
        Assert.Equal(1f, f.Run.killStreakTimer);
        // Leaving the game state while the clock runs on must freeze the streak timer at the 1 s
        // it has reached.
        f.Game.gameState = GameState.Menu;
        f.Wait(1.0);
        Assert.Equal(1f, f.Run.killStreakTimer);
    }

    [Fact]
    public void AKillScoresItsScoreTimesTheMultiplierAndShowsItsOwnScore()
    {
        using GameFixture f = Level();
        f.Run.killStreakMultiplier = 3f;
        // Ten seconds is past the streak limit, so this kill does not raise the multiplier and the
        // 3 set above applies: 150 * 3 = 450.
        f.Run.killStreakTimer = 10f;
        Enemy enemy = f.Enemy()[0];
        // Taken before the death, since the message is placed relative to where the head was at
        // that moment.
        Vector3 head = enemy.HeadJoint.Transform.Position;
        enemy.Die();
        Assert.Equal(450, f.Run.score);
        Assert.Equal(["150"], f.SuperMessages());
        Assert.Equal(head + new Vector3(0.5f, 0.8f, 0f), f.World.FindFirst<Snowdown.UI.SuperMessage>()!.Transform.Position);
    }

    /// <summary>
    /// The bonus is the ratio times 10000: finishing in 20 s against a par of 15 s still earns all
    /// of it, while 60 s earns 0.75, or 7500.
    /// </summary>
    [Theory]
    [InlineData(20.0, 15f, 1f, 10000)]
    [InlineData(60.0, 15f, 0.75f, 7500)]
    public void TheTimeBonusFollowsTheParTime(double playTime, float parTime, float ratio, int bonus)
    {
        using GameFixture f = Level(enemies: 1, parTime: parTime - 5f);
        // The run's par time is five seconds more than the spawn delay, so a delay of 10 gives 15.
        // That is why the level is built with the par time less 5.
        Assert.Equal(parTime, f.Run.bonusTimer);
        f.Run.timer = (float)playTime;
        // Taken just before the finish so that the difference is the bonus alone; with no shots
        // made, accuracy adds nothing.
        int before = f.Run.score;
        f.Game.LevelFinished();
        Assert.Equal(ratio, f.Game.timeScoreRatio);
        Assert.Equal(before + bonus, f.Run.score);
        Assert.Equal(20000, f.Run.maxScore);
    }

    /// <summary>
    /// No shots must give 0 rather than a division by zero, and a ratio above one is not capped: 10
    /// hits from 8 shots give 1.25 and 12500 points.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(10, 8, 1.25f)]
    [InlineData(3, 4, 0.75f)]
    public void TheAccuracyBonusIsHitsOverShots(int hits, int shots, float accuracy)
    {
        using GameFixture f = Level(enemies: 1);
        f.Game.AddHits(hits);
        f.Game.AddShots(shots);
        // A timer of zero yields no time bonus, which leaves the accuracy bonus as the whole
        // score.
        f.Run.timer = 0f;
        f.Game.LevelFinished();
        Assert.Equal(accuracy, f.Run.accuracy);
        Assert.Equal((int)(accuracy * 10000), f.Run.score);
        Assert.Equal(accuracy, f.Best.accuracy);
    }

    [Theory]
    [InlineData(9999, 1)]
    [InlineData(10000, 2)]
    [InlineData(20000, 3)]
    public void StarsFollowTheGoals(int score, int stars)
    {
        using GameFixture f = Level(enemies: 1);
        // With a zero timer and no shots both bonuses are 0, so the stars are judged on exactly
        // the score added here. The goals are inclusive: 9999 gives one star and 10000 gives two.
        f.Run.timer = 0f;
        f.Game.AddScore(score);
        f.Game.LevelFinished();
        Assert.Equal(stars, f.Run.stars);
        Assert.Equal(stars, f.Best.stars);
    }

    [Fact]
    public void WinningUnlocksTheNextLevelOnlyForward()
    {
        using var f = new GameFixture(l =>
        {
            // Six empty waves give levels 0 to 5, so level 4 still has a next one to unlock.
            for (int i = 0; i < 6; i++)
            {
                l.Wave("W" + i);
            }
        });
        f.Game.Data.levelIndex = 2;
        f.StartLevel(4);
        f.Game.LevelFinished();
        Assert.Equal(5, f.Game.Data.levelIndex);

        // Winning level 1 would point to level 2, but the unlocked index must not drop back from
        // 5.
        f.StartLevel(1);
        f.Game.LevelFinished();
        Assert.Equal(5, f.Game.Data.levelIndex);
    }

    [Fact]
    public void TheFirstFinishRecordsItsTimeAndFasterOnesReplaceIt()
    {
        using GameFixture f = Level(enemies: 1);
        f.Run.timer = 40f;
        f.Game.LevelFinished();
        Assert.Equal(40f, f.Best.timer);

        // The level is started again before each further finish, as finishing one returns the game
        // to the menu. The slower 55 s must leave the best time at 40 s, and 30 s must replace it.
        f.StartLevel(0);
        f.Run.timer = 55f;
        f.Game.LevelFinished();
        Assert.Equal(40f, f.Best.timer);

        f.StartLevel(0);
        f.Run.timer = 30f;
        f.Game.LevelFinished();
        Assert.Equal(30f, f.Best.timer);
    }

    [Fact]
    public void ALevelWonDuringItsFinaleIsWonOnce()
    {
        using var f = new GameFixture(l =>
        {
            var area = l.Area("A", new Vector3(0f, 0f, -10f));
            l.Wave("W", Point(0f, Enemy(500), area), Point(0f, Enemy(3000, finishLevelOnDie: true), area));
        });
        f.StartLevel(0);
        f.StepFrames(3);
        List<Enemy> both = f.Enemy();
        // The marked enemy's death starts the finale. Killing the remaining enemy during it
        // empties the field and wins the level at once.
        both[1].Die();
        f.Wait(1.0);
        both[0].Die();
        Assert.Equal(GameState.Menu, f.Game.gameState);

        f.StartLevel(0);
        // A finish left pending by the first finale would come due in this wait. It would show as
        // a return to the menu or a second leaderboard entry.
        f.Wait(2.0);
        Assert.Equal(GameState.Game, f.Game.gameState);
        Assert.Equal(1, f.World.Log.Count("to leaderboard global", Snowdown.Engine.Platform.LogLevel.Information));
    }

    [Fact]
    public void AnEnemyMarkedToEndTheLevelWinsItAfterTheFinale()
    {
        using var f = new GameFixture(l =>
        {
            var area = l.Area("A", new Vector3(0f, 0f, -10f));
            l.Wave("W", Point(0f, Enemy(500), area), Point(0f, Enemy(3000, finishLevelOnDie: true), area));
        });
        f.StartLevel(0);
        f.StepFrames(3);
        f.Enemy()[1].Die();
        Assert.True(f.Game.isSlowmotion);
        Assert.Equal(GameState.Game, f.Game.gameState);

        // The win is due 2.5 s of scaled time after the death, so it is checked 0.05 s to either
        // side.
        double finish = f.World.Time.ScaledTime + 2.5;
        f.AdvanceTo(finish - 0.05);
        Assert.Equal(GameState.Game, f.Game.gameState);
        f.AdvanceTo(finish + 0.05);
        Assert.Equal(GameState.Menu, f.Game.gameState);
        Assert.Equal(2, f.Best.stars);
        // The score is the 3000 of the killed enemy plus the time bonus, computed from the actual
        // ratio; the 500 enemy left alive adds nothing. A full ratio would give 13000.
        Assert.Equal(13000 + (int)(f.Game.timeScoreRatio * 10000) - 10000, f.Best.score);
    }
}
