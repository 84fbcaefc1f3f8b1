using System.Numerics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Content.Scenes;
using Snowdown.UI;

namespace Snowdown.Content.Menus;

/// <summary>
/// The progress screen's widgets: a title, the chart's area with its bars and goal lines, the best run's parts and
/// the buttons (watch the best run, back). <see cref="ProgressChart"/> fills them when the screen opens.
/// </summary>
public static class ProgressBoard
{
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 PlotSize = new(1100f, 430f);

    /// <summary>Builds the screen's widgets on <paramref name="card"/>; the screen is number <paramref name="screen"/>.</summary>
    public static ProgressChart Build(World world, GUIManager gui, Transform card, int screen)
    {
        ProgressChart chart = card.SceneObject.AddComponent<ProgressChart>();
        chart.gui = gui;
        chart.screen = screen;
        MenuKit.Caption(world, card, "Title", "Progress-Title-Key", 64f, Centre, new Vector2(1300f, 90f), new Vector2(0f, 355f), MenuKit.Snow);

        Image plot = UiKit.Panel(world, card, "Plot", Centre, PlotSize, new Vector2(-90f, 45f), MenuKit.NightLight);
        plot.RaycastTarget = false;
        chart.plot = RectTransform.Of(plot.SceneObject);
        chart.bars = new Image[ProgressChart.MaxBars];
        for (int i = 0; i < chart.bars.Length; i++)
        {
            Image bar = UiKit.Panel(world, plot.Transform, "Try" + i, Vector2.Zero, new Vector2(30f, 10f), Vector2.Zero, MenuKit.Snow);
            bar.RaycastTarget = false;
            bar.SceneObject.SetActive(false);
            chart.bars[i] = bar;
        }

        chart.goal2Line = GoalLine(world, plot.Transform, "TwoStars", MenuKit.Ice);
        chart.goal3Line = GoalLine(world, plot.Transform, "ThreeStars", MenuKit.Gold);
        chart.goal2Label = MenuKit.Value(world, plot.Transform, "TwoStarsLabel", string.Empty, 34f, Vector2.One, new Vector2(220f, 50f), Vector2.Zero, MenuKit.Ice);
        chart.goal3Label = MenuKit.Value(world, plot.Transform, "ThreeStarsLabel", string.Empty, 34f, Vector2.One, new Vector2(220f, 50f), Vector2.Zero, MenuKit.Gold);
        chart.scaleTop = MenuKit.Value(world, plot.Transform, "ScaleTop", string.Empty, 28f, new Vector2(0f, 1f), new Vector2(200f, 40f), new Vector2(10f, 38f), MenuKit.Ice);
        MenuKit.Caption(world, card, "Axis", "Progress-Axis-Key", 32f, Centre, new Vector2(1100f, 50f), new Vector2(-90f, -200f), MenuKit.Ice);

        chart.summary = MenuKit.Value(world, card, "Best", string.Empty, 34f, Centre, new Vector2(1440f, 70f), new Vector2(0f, -265f), MenuKit.Snow);
        chart.watchButton = MenuKit.Button(world, card, "Watch", "Progress-Watch-Key", new Vector2(500f, 100f), new Vector2(390f, -345f), MenuKit.Pine, chart, nameof(ProgressChart.WatchBest), 40f);
        MenuKit.Button(world, card, "Back", "Menu-Back-Key", new Vector2(260f, 90f), new Vector2(-580f, -345f), MenuKit.NightLight, chart, nameof(ProgressChart.Back), 48f).IsCancel = true;
        return chart;
    }

    private static RectTransform GoalLine(World world, Transform plot, string name, Vector4 color)
    {
        Image line = UiKit.Panel(world, plot, name, new Vector2(0.5f, 0f), new Vector2(PlotSize.X, 5f), Vector2.Zero, color);
        line.RaycastTarget = false;
        return RectTransform.Of(line.SceneObject);
    }
}
