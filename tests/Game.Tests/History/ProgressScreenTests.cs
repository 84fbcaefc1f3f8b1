/*
 * Fills a run history database with known tries, or leaves it out, then starts the game scene on
 * the same folder and presses through the menus to the progress chart. OpenProgress is the path
 * both tests share, and it needs a host that has already started up. The checks then compare the
 * chart's bars, texts and buttons with the rows that were stored.
 */
using System;
using System.IO;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Fixtures;
using Snowdown.History;
using Snowdown.UI;

namespace Snowdown.GameTests.History;

/// <summary>The progress screen, reached as a player reaches it: the map, a level, its Progress button.</summary>
public sealed class ProgressScreenTests
{
    /// <summary>
    /// Frames in a second of play: the host's step counts below are multiples of this, so 2 *
    /// Second is 128 frames.
    /// </summary>
    private const int Second = 64;

    [Theory]
    [InlineData(GamePlayMode.Mobile)]
    [InlineData(GamePlayMode.MagicWindow)]
    [InlineData(GamePlayMode.Vr)]
    public void A_levels_tries_are_charted_and_its_best_run_can_be_watched(GamePlayMode mode)
    {
        using var folder = new TempFolder();
        var stamp = new DateTimeOffset(2026, 12, 20, 18, 0, 0, TimeSpan.Zero);
        using (RunHistoryDatabase db = RunHistoryDatabase.Open(Path.Combine(folder.Path, RunHistoryDatabase.FileName)))
        {
            // Level 0 gets three tries and level 1 gets one, so the chart must filter by level:
            // four rows are stored, but three bars are expected.
            var run = new RunRecord { Level = 0, Mode = "window", PlayedAt = stamp, Outcome = RunOutcome.Lost, Score = 3000 };
            db.Add(run, [1], "c");
            // The four parts add up to the score: 5000 + 3000 + 1000 + 3000 = 12000.
            db.Add(run with { Outcome = RunOutcome.Won, Score = 12000, TimeBonus = 5000, AccuracyBonus = 3000, ParcelPoints = 1000, EnemyPoints = 3000 }, [2], "c");
            db.Add(run with { Outcome = RunOutcome.Abandoned, Score = 800 }, null, "c");
            db.Add(run with { Level = 1, Outcome = RunOutcome.Won, Score = 20000 }, [3], "c");
        }

        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)mode });
        var person = new Person(g);
        g.StartUp();
        // Starts at -1 because 0 is a real level, so a Watch button that does nothing cannot pass
        // as level 0.
        int watched = -1;
        g.World.Module<RunHistory>().Watch = level => watched = level;
        ProgressChart chart = OpenProgress(g, person);
        Assert.True(chart.SceneObject.ActiveInHierarchy, "the progress screen is not shown");
        Assert.Equal((0, 3), (chart.Level, chart.BarsShown));
        Image[] bars = chart.bars;
        // The scores are 12000 and 3000, a ratio of 4, so asking for more than 3 leaves some room
        // in how heights are scaled.
        Assert.True(RectTransform.Of(bars[1].SceneObject).SizeDelta.Y > 3f * RectTransform.Of(bars[0].SceneObject).SizeDelta.Y, "the bars do not follow the scores");
        Assert.NotEqual(bars[0].Color, bars[1].Color);
        // The chart holds more bar objects than there are tries, and the spare ones must be
        // switched off.
        Assert.False(bars[3].SceneObject.ActiveSelf);
        Assert.Contains("12,000", chart.summary!.text);

        person.Press("Watch");
        Assert.Equal(0, watched);
        person.Press("Back", "Card");
        g.StepFrames(2 * Second);
        Assert.Equal(2, g.Game.guiManager!.CurrentState);
    }

    [Fact]
    public void Without_a_history_the_screen_says_so_and_offers_nothing_to_watch()
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder, new LaunchOptions { PlayMode = (int)GamePlayMode.Mobile });
        var person = new Person(g);
        g.StartUp();
        g.World.Module<RunHistory>().Watch = _ => Assert.Fail("nothing to watch");
        ProgressChart chart = OpenProgress(g, person);
        Assert.Equal(0, chart.BarsShown);
        Assert.Contains("No tries yet", chart.summary!.text);
        Assert.False(chart.watchButton!.SceneObject.ActiveSelf);
    }

    // From the main menu, as a player goes: Play, the first level on the map, its Progress button.
    private static ProgressChart OpenProgress(GameSceneHost g, Person person)
    {
        // Waits for the menu state first, then gives the menu four more seconds before the first
        // press.
        Assert.True(g.Host.StepUntil(() => g.Game.gameState == GameState.Menu, 10 * Second));
        g.StepFrames(4 * Second);
        person.OpenLevelCard("Level1");
        person.Press("Progress");
        g.StepFrames(2 * Second);
        return g.World.FindFirst<ProgressChart>()!;
    }
}
