using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.History;
using Loc = Snowdown.Localization.Localization;

namespace Snowdown.UI;

/// <summary>
/// The progress screen of the truck's board: one bar per try of the chosen level (the latest tries, oldest on the
/// left; won tries green, lost red, left ones grey), the two- and three-star goals as lines across, the best run's
/// score by its parts, and a button that watches the best run again. Filled from the run history each time it opens.
/// </summary>
public sealed class ProgressChart : Component
{
    /// <summary>Tries shown at most: the latest ones.</summary>
    public const int MaxBars = 20;

    private static readonly Vector4 WonColor = new(0.3f, 0.78f, 0.4f, 1f);
    private static readonly Vector4 LostColor = new(0.85f, 0.3f, 0.3f, 1f);
    private static readonly Vector4 LeftColor = new(0.55f, 0.6f, 0.7f, 1f);

    /// <summary>The menus.</summary>
    public GUIManager? gui;

    /// <summary>This screen's index among the menus' screens.</summary>
    public int screen;

    /// <summary>The chart's area; bars stand on its bottom edge.</summary>
    public RectTransform? plot;

    /// <summary>One bar per try, <see cref="MaxBars"/> of them, hidden until used.</summary>
    public Image[] bars = [];

    /// <summary>The two-star goal's line and label.</summary>
    public RectTransform? goal2Line;

    /// <summary>The three-star goal's line and label.</summary>
    public RectTransform? goal3Line;

    /// <summary>The goals' labels.</summary>
    public UiText? goal2Label, goal3Label;

    /// <summary>The best run's score, or what to do when there is none.</summary>
    public UiText? summary;

    /// <summary>The best run's score by its parts (time, accuracy, parcels, enemies); empty when there is none.</summary>
    public UiText? parts;

    /// <summary>Room left clear inside the chart's area on its left and right, so no bar meets its rounded corners.</summary>
    public const float Inset = 30f;

    /// <summary>The goals' labels' size: their star marks on the left, the score flush right.</summary>
    public static readonly Vector2 GoalLabelSize = new(270f, 50f);

    /// <summary>The highest score the chart's scale shows.</summary>
    public UiText? scaleTop;

    /// <summary>Watches the best run; hidden when there is none or the platform cannot show one.</summary>
    public Button? watchButton;

    private int level;
    private int returnScreen = 2;

    /// <summary>The level the chart shows.</summary>
    public int Level => level;

    /// <summary>How many bars the chart shows now.</summary>
    public int BarsShown { get; private set; }

    /// <summary>Opens the chart for the level chosen on the pre-level screen (or the one just played).</summary>
    public void Open()
    {
        if (gui is null || Game.instance is not { } game)
        {
            return;
        }

        returnScreen = gui.CurrentState;
        level = gui.PreLevelScreenIndex >= 0 && returnScreen == 2 ? gui.PreLevelScreenIndex : game.DynamicData.levelIndex;
        Refresh(game);
        gui.SwitchState(screen);
    }

    /// <summary>Back to the screen the chart was opened from.</summary>
    public void Back() => gui?.SwitchState(returnScreen);

    /// <summary>Watches the shown level's best run.</summary>
    public void WatchBest() => World.Module<RunHistory>().Watch?.Invoke(level);

    private void Refresh(Game game)
    {
        RunHistory history = World.Module<RunHistory>();
        (List<RunRecord> runs, bool hasBest) = history.Read(level);
        int goal2 = 10000, goal3 = 20000;
        if (game.spawnManager is { } spawn && level < spawn.waves.Count)
        {
            (goal2, goal3) = (spawn.waves[level].goal2Stars, spawn.waves[level].goal3Stars);
        }

        int first = Math.Max(0, runs.Count - MaxBars);
        int top = goal3;
        for (int i = first; i < runs.Count; i++)
        {
            top = Math.Max(top, runs[i].Score);
        }

        // A round top a little over the highest bar or goal, so the goal lines never sit on the frame.
        float scale = RoundUp(top * 1.1f);
        Vector2 area = plot?.SizeDelta ?? new Vector2(1000f, 400f);
        float slot = (area.X - (2f * Inset)) / MaxBars;
        BarsShown = runs.Count - first;
        for (int b = 0; b < bars.Length; b++)
        {
            int i = first + b;
            Image bar = bars[b];
            bar.SceneObject.SetActive(i < runs.Count);
            if (i >= runs.Count)
            {
                continue;
            }

            RunRecord run = runs[i];
            float height = Math.Max(4f, area.Y * run.Score / scale);
            RectTransform.Of(bar.SceneObject).Place(new Vector2(0f, 0f), new Vector2(slot * 0.7f, height), new Vector2(Inset + (slot * (b + 0.5f)) - (slot * 0.35f), 0f));
            bar.Color = run.Outcome switch
            {
                RunOutcome.Won => WonColor,
                RunOutcome.Lost => LostColor,
                _ => LeftColor,
            };
        }

        PlaceGoal(goal2Line, goal2Label, goal2, scale, area);
        PlaceGoal(goal3Line, goal3Label, goal3, scale, area);
        if (scaleTop is not null)
        {
            scaleTop.text = ((int)scale).ToString("N0", CultureInfo.InvariantCulture);
        }

        RunRecord? best = null;
        foreach (RunRecord run in runs)
        {
            if (run.Outcome == RunOutcome.Won && (best is null || run.Score > best.Score))
            {
                best = run;
            }
        }

        if (summary is not null)
        {
            summary.text = best is null
                ? Loc.Get(runs.Count == 0 ? "Progress-Empty-Key" : "Progress-No-Win-Key")
                : string.Create(CultureInfo.InvariantCulture, $"{Loc.Get("Progress-Best-Key")}: {best.Score:N0}");
        }

        if (parts is not null)
        {
            // A line of its own under the score, so it never wraps into the buttons below.
            parts.text = best is null
                ? string.Empty
                : string.Create(CultureInfo.InvariantCulture, $"{Loc.Get("Result-Time-Key")} {best.TimeBonus:N0}   {Loc.Get("Result-Accuracy-Key")} {best.AccuracyBonus:N0}   {Loc.Get("Result-Parcels-Key")} {best.ParcelPoints:N0}   {Loc.Get("Result-Enemies-Key")} {best.EnemyPoints:N0}");
        }

        watchButton?.SceneObject.SetActive(hasBest && history.Watch is not null);
    }

    // The line across at the goal's height, and its label just right of the chart, level with it.
    private static void PlaceGoal(RectTransform? line, UiText? label, int goal, float scale, Vector2 area)
    {
        float y = area.Y * goal / scale;
        line?.Place(new Vector2(0.5f, 0f), new Vector2(area.X, 5f), new Vector2(0f, y));
        if (label is not null)
        {
            RectTransform.Of(label.SceneObject).Place(new Vector2(1f, 0f), GoalLabelSize, new Vector2(GoalLabelSize.X + 10f, y - (GoalLabelSize.Y / 2f)));
            label.text = goal.ToString("N0", CultureInfo.InvariantCulture);
        }
    }

    private static float RoundUp(float value)
    {
        float step = value > 20000f ? 5000f : 2000f;
        return MathF.Max(step, MathF.Ceiling(value / step) * step);
    }
}
