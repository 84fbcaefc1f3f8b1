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
    private static readonly Vector2 PlotSize = new(1100f, 380f);

    /// <summary>Builds the screen's widgets on <paramref name="card"/>; the screen is number <paramref name="screen"/>.</summary>
    public static ProgressChart Build(World world, GUIManager gui, Transform card, int screen)
    {
        ProgressChart chart = card.SceneObject.AddComponent<ProgressChart>();
        chart.gui = gui;
        chart.screen = screen;
        MenuKit.Caption(world, card, "Title", "Progress-Title-Key", 64f, Centre, new Vector2(1300f, 90f), new Vector2(0f, 355f), MenuKit.Snow);

        Image plot = UiKit.Panel(world, card, "Plot", Centre, PlotSize, new Vector2(-90f, 75f), MenuKit.NightLight);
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
        chart.goal2Label = GoalLabel(world, plot.Transform, "TwoStarsLabel", 2, MenuKit.Ice);
        chart.goal3Label = GoalLabel(world, plot.Transform, "ThreeStarsLabel", 3, MenuKit.Gold);
        chart.scaleTop = MenuKit.Value(world, plot.Transform, "ScaleTop", string.Empty, 32f, new Vector2(0f, 1f), new Vector2(200f, 40f), new Vector2(10f, 38f), MenuKit.Ice);
        MenuKit.Caption(world, card, "Axis", "Progress-Axis-Key", 32f, Centre, new Vector2(1100f, 50f), new Vector2(-90f, -145f), MenuKit.Ice);

        // The best run's score stands out; its parts go on the line below it, above the buttons.
        chart.summary = MenuKit.Value(world, card, "Best", string.Empty, 44f, Centre, new Vector2(1440f, 60f), new Vector2(0f, -200f), MenuKit.Gold);
        chart.parts = MenuKit.Value(world, card, "Parts", string.Empty, 32f, Centre, new Vector2(1440f, 50f), new Vector2(0f, -252f), MenuKit.Snow);
        chart.watchButton = MenuKit.Button(world, card, "Watch", "Progress-Watch-Key", new Vector2(500f, 100f), new Vector2(390f, -345f), MenuKit.Pine, chart, nameof(ProgressChart.WatchBest), 40f);
        // Clear of the card's rounded corner, as on the other screens.
        MenuKit.Button(world, card, "Back", "Menu-Back-Key", new Vector2(240f, 84f), new Vector2(-520f, -345f), MenuKit.NightLight, chart, nameof(ProgressChart.Back), 46f).IsCancel = true;
        return chart;
    }

    // A goal's label: as many gold stars as the goal gives on its left, the score it asks for flush right.
    private static UiText GoalLabel(World world, Transform plot, string name, int stars, Vector4 color)
    {
        UiText label = MenuKit.Value(world, plot, name, string.Empty, 40f, Vector2.One, ProgressChart.GoalLabelSize, Vector2.Zero, color);
        label.SceneObject.GetComponent<Text>()!.Alignment = TextAlignment.MiddleRight;
        for (int i = 0; i < stars; i++)
        {
            Image star = UiKit.Panel(world, label.Transform, "Star" + i, new Vector2(0f, 0.5f), new Vector2(26f), new Vector2(4f + (i * 27f), 0f), MenuKit.Gold);
            star.Shape = ImageShape.Star;
            star.RaycastTarget = false;
        }

        return label;
    }

    private static RectTransform GoalLine(World world, Transform plot, string name, Vector4 color)
    {
        Image line = UiKit.Panel(world, plot, name, new Vector2(0.5f, 0f), new Vector2(PlotSize.X, 5f), Vector2.Zero, color);
        line.RaycastTarget = false;
        return RectTransform.Of(line.SceneObject);
    }
}
