using System.Collections.Generic;
using System.Linq;
using Snowdown.Core;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;

namespace Snowdown.GameTests.Content;

/// <summary>A long session in one world: level after level, won, lost and abandoned, leaves nothing behind.</summary>
public sealed class LongSessionTests
{
    // Knocked-off helmets stay in the arena by design; they are counted apart.
    private const string LooseHelmet = "HelmetRagdoll";

    // Kept by design, one copy each: the applause (made the first time it plays, reused after) and the fireworks
    // set of the last level started (it lives until the next level start replaces it).
    private static readonly string[] OneCopyKept = ["applause", "Fireworks"];

    [Fact]
    public void LevelAfterLevelTheObjectCountComesBackToItsLevelStartBaseline()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = PlayedLevels.Start(folder);
        Dictionary<string, int>? baseline = null;
        int won = 0;
        int lost = 0;
        int popups = 0;
        var open = new List<Snowdown.UI.HUDPopup>();
        int[] levels = [0, 1, 2, 5, 0, 1, 2, 5];
        for (int i = 0; i < levels.Length; i++)
        {
            Settle(g);
            Dictionary<string, int> now = Census(g.World);
            baseline ??= now;
            Assert.True(Total(now) == Total(baseline), "before level " + levels[i] + " (play " + (i + 1) + "): " + Difference(baseline, now));

            PlayedLevels.Begin(g, levels[i]);
            if (i == 3)
            {
                // One level abandoned half-way with the quit-to-menu button.
                g.StepFrames(64 * 10);
                g.InFrame(g.Game.QuitToMenu);
                continue;
            }

            // One level lost: the player stands still and the enemies' snowballs take every life.
            SceneObject player = PlayedLevels.Bot(g).SceneObject;
            player.SetActive(i != 5);

            for (int frame = 0; frame < PlayedLevels.LevelBudget && g.Game.gameState == GameState.Game; frame++)
            {
                open.Clear();
                g.World.FindAll(open);
                popups = System.Math.Max(popups, open.Count);
                g.Step();
            }

            Assert.NotEqual(GameState.Game, g.Game.gameState);
            lost += g.Game.guiManager!.CurrentState == 6 ? 1 : 0;
            player.SetActive(true);
            g.Step();
            won += PlayedLevels.Bot(g).Outcome == Snowdown.Bot.AutoplayOutcome.Won ? 1 : 0;
        }

        Settle(g);
        Dictionary<string, int> end = Census(g.World);
        Assert.True(Total(end) == Total(baseline!), "after the session: " + Difference(baseline!, end));
        Assert.True(won >= 3, "the bot won only " + won + " levels");
        Assert.True(lost >= 1, "no level was lost");
        Assert.True(popups > 0, "no popup was raised, so their removal is not shown");
    }

    // Menus long enough for the results reveal, the truck, sounds and effects to finish.
    private static void Settle(GameSceneHost g) => g.StepFrames(64 * 12);

    // Objects in the scene by the name of their root object, loose helmets and the one-copy keepers left out.
    private static Dictionary<string, int> Census(Snowdown.Engine.Runtime.World world)
    {
        var counts = new Dictionary<string, int>();
        var kept = new HashSet<string>();
        foreach (SceneObject root in world.Scenes.Active.Roots)
        {
            if (root.Name.StartsWith(LooseHelmet, System.StringComparison.Ordinal) || (OneCopyKept.Contains(root.Name) && kept.Add(root.Name)))
            {
                continue;
            }

            counts[root.Name] = counts.GetValueOrDefault(root.Name) + Count(root.Transform);
        }

        return counts;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++)
        {
            n += Count(t.GetChild(i));
        }

        return n;
    }

    private static int Total(Dictionary<string, int> census) => census.Values.Sum();

    private static string Difference(Dictionary<string, int> before, Dictionary<string, int> now)
    {
        IEnumerable<string> names = before.Keys.Union(now.Keys);
        var changed = names.Where(n => before.GetValueOrDefault(n) != now.GetValueOrDefault(n))
            .Select(n => n + " " + before.GetValueOrDefault(n) + " -> " + now.GetValueOrDefault(n));
        return Total(before) + " objects -> " + Total(now) + ": " + string.Join(", ", changed);
    }
}
