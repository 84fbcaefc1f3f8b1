using System.Numerics;
using Snowdown.Bot;
using Snowdown.Core;
using Snowdown.GameTests.Fixtures;
using static Snowdown.GameTests.Fixtures.FixtureLevels;

namespace Snowdown.GameTests.Bot;

public sealed class AutoplayBotTests
{
    private static GameFixture WithBot(out AutoplayBot bot)
    {
        var f = new GameFixture(
            l =>
            {
                var area = l.Area("A", new Vector3(0f, 0f, -10f), new Vector3(2f, 0f, -10f));
                var p = Point(0.5f, Enemy(150), area);
                p.popupText = ["Level-Finished-Key"];
                l.Wave("W", Point(0f, Enemy(150), area), p);
            },
            start: false);
        f.Game.Data.santaPopups = true;
        bot = AutoplayBot.Attach(f.World, 0);
        f.Step();
        return f;
    }

    [Fact]
    public void TheBotStartsTheLevelConfirmsItsPopupAndReportsAWin()
    {
        using GameFixture f = WithBot(out AutoplayBot bot);
        Assert.True(f.Host.StepUntil(() => f.Game.gameState == GameState.Game, 10));
        Assert.True(f.Host.StepUntil(() => f.Living == 2, 600));
        Assert.True(f.Host.StepUntil(() => f.Count<Snowdown.UI.HUDPopup>() == 0, 600), "the bot confirms the popup");
        Assert.Equal(1f, f.World.Time.TimeScale);
        f.Run.score = 1234;
        foreach (var e in f.Enemy())
        {
            e.Die();
        }

        Assert.True(f.Host.StepUntil(() => bot.Outcome != AutoplayOutcome.Playing, 1000));
        Assert.Equal(AutoplayOutcome.Won, bot.Outcome);
        Assert.True(f.World.Log.Contains("Autoplay: level 0 won, score " + f.Best.score.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void ALostLevelIsReportedWithTheScoreReachedBeforeIt()
    {
        using GameFixture f = WithBot(out AutoplayBot bot);
        Assert.True(f.Host.StepUntil(() => f.Game.gameState == GameState.Game, 10));
        f.Run.score = 700;
        f.Step();
        f.Game.GameOver(false);
        f.Step();
        Assert.Equal(AutoplayOutcome.Lost, bot.Outcome);
        Assert.True(f.World.Log.Contains("Autoplay: level 0 lost, score 700"));
    }
}
