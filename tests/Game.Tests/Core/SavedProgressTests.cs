/*
 * Starts the real game scene on settings files that are damaged, sound or out of range, and checks
 * both what progress survives and which screen tells the player about it. Start writes the file
 * and brings the game up, and Notice, Shown and AssertReadable then find the message, wait for its
 * screen and check its layout. Person presses buttons by name, so screens must be up before a
 * press. Tests of saving read the folder through a second SettingsStore, as a later start would.
 */
using System.IO;
using System.Numerics;
using Snowdown.Content;
using Snowdown.Core;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Fixtures;
using Snowdown.UI;

namespace Snowdown.GameTests.Core;

/// <summary>Damaged settings met by the real game scene: what the player keeps, and what the player is told.</summary>
public sealed class SavedProgressTests
{
    // Half a surrogate pair in one key: the file is damaged, "playmode" and the record are whole.
    private const string DamagedSettings =
        "{\"ints\":{\"playmode\":1},\"strings\":{\"junk\":\"\\ud800\",\"playerData\":\"{\\\"levelIndex\\\":2,\\\"waveData\\\":[{\\\"score\\\":700,\\\"stars\\\":3}]}\"}}";

    /// <summary>
    /// Frames in one second of game time; the waits below are counted in frames.
    /// </summary>
    private const int Second = 64;

    /// <summary>
    /// The file must be written before the host is constructed, since the host reads its settings
    /// from that folder. The person is handed out for pressing buttons, and the caller disposes the
    /// host.
    /// </summary>
    private static GameSceneHost Start(TempFolder folder, string settingsText, out Person person)
    {
        File.WriteAllText(folder.File(SettingsStore.FileName), settingsText);
        var g = new GameSceneHost(folder);
        person = new Person(g);
        g.StartUp();
        g.StepFrames(2);
        return g;
    }

    private static Text Notice(GameSceneHost g, bool onStartScreen)
    {
        var notices = new System.Collections.Generic.List<SavedProgressNotice>();
        // Inactive objects are included because a notice must be found before its screen is shown.
        g.World.FindAll(notices, includeInactive: true);
        foreach (SavedProgressNotice n in notices)
        {
            // Both screens use the same component, so only the parent tells them apart: the start
            // screen's notice sits directly under the StartScreen object.
            bool onStart = n.SceneObject.Transform.Parent!.SceneObject.GetComponent<StartScreen>() is not null;
            if (onStart == onStartScreen)
            {
                return n.label!;
            }
        }

        throw new Xunit.Sdk.XunitException("no notice on that screen");
    }

    // Runs until the label's screen is up (the menus come in with the truck), then one frame more.
    private static Text Shown(GameSceneHost g, Text label)
    {
        Assert.True(g.Host.StepUntil(() => label.SceneObject.ActiveInHierarchy, 600), "the screen never showed");
        // The extra frame lets the notice settle after its screen became active, before text and
        // layout are read.
        g.Step();
        return label;
    }

    // The notice's lines as laid out, in canvas units: (left, bottom, right, top).
    private static Vector4 TextBlock(Text label)
    {
        RectTransform rect = label.RectTransform;
        float widest = 0f;
        foreach (TextLine line in label.Lines)
        {
            widest = System.MathF.Max(widest, line.Width);
        }

        float top = label.GetLineOrigin(0).Y;
        Vector2 min = rect.LocalToCanvasPoint(new Vector2(-widest * 0.5f, top - (label.Lines.Count * label.ResolvedLineHeight)));
        Vector2 max = rect.LocalToCanvasPoint(new Vector2(widest * 0.5f, top));
        return new Vector4(min, max.X, max.Y);
    }

    private static Vector4 Bounds(RectTransform rect)
    {
        System.Span<Vector2> c = stackalloc Vector2[4];
        // Corners 0 and 2 are opposite ones, lower left and upper right, so these two describe the
        // whole rectangle.
        rect.GetCanvasCorners(c);
        return new Vector4(c[0], c[2].X, c[2].Y);
    }

    // The message is read where it is: inside its card, on no button of that screen.
    private static void AssertReadable(GameSceneHost g, Text label)
    {
        Vector4 text = TextBlock(label);
        // Fewer than two lines would mean that the text was cut or not laid out; the bounds below
        // would then prove little.
        Assert.True(label.Lines.Count >= 2, "the notice has " + label.Lines.Count + " line(s)");
        SceneObject parent = label.SceneObject.Transform.Parent!.SceneObject;
        // A notice placed directly on a canvas has no card, so the whole canvas, from zero to its
        // size, is its limit.
        Vector4 card = parent.GetComponent<Canvas>() is Canvas canvas ? new Vector4(Vector2.Zero, canvas.Size.X, canvas.Size.Y) : Bounds(RectTransform.Of(parent));
        Assert.True(text.X >= card.X && text.Y >= card.Y && text.Z <= card.Z && text.W <= card.W, "the notice " + text + " spills out of its card " + card);
        var buttons = new System.Collections.Generic.List<Button>();
        g.World.FindAll(buttons);
        foreach (Button b in buttons)
        {
            Vector4 r = Bounds(RectTransform.Of(b.SceneObject));
            // Only buttons with the same parent count, because buttons of other screens may share
            // the same canvas area.
            bool sameCard = b.SceneObject.Transform.Parent == label.SceneObject.Transform.Parent;
            // The comparisons are strict, so rectangles that only touch at an edge don't overlap.
            bool overlaps = r.X < text.Z && text.X < r.Z && r.Y < text.W && text.Y < r.W;
            Assert.False(sameCard && overlaps, "the notice " + text + " runs into the button " + b.SceneObject.Name + " " + r);
        }
    }

    [Fact]
    public void ADamagedFileKeepsTheProgressAndTheMainMenuSaysOnceWhereTheCopyIs()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Start(folder, DamagedSettings, out Person person);

        // The mode and the record are whole inside the damaged file, so both must survive the loss
        // of the "junk" key.
        Assert.Equal(GamePlayMode.Mobile, g.Game.PlayMode);
        Assert.Equal(2, g.Game.Data.levelIndex);
        Assert.Equal(700, g.Game.Data.waveData[0].score);
        Text menuNotice = Shown(g, Notice(g, onStartScreen: false));
        string copy = g.World.Settings.DamagedCopyPath!;
        Assert.True(File.Exists(copy));
        Assert.True(menuNotice.Enabled);
        // The player needs the copy's path, so it must follow the translated message in the same
        // label.
        Assert.Contains(copy, menuNotice.Value, System.StringComparison.Ordinal);
        Assert.StartsWith(Snowdown.Localization.Localization.Get("Progress-Set-Aside-Key"), menuNotice.Value, System.StringComparison.Ordinal);
        AssertReadable(g, menuNotice);

        // To the level map and back to the main menu: told once only.
        Assert.True(g.Host.StepUntil(() => g.Game.guiManager!.IsInteractable, 5 * Second), "the menus did not come up");
        person.Press("Play");
        g.StepFrames(2 * Second);
        Assert.False(menuNotice.SceneObject.ActiveInHierarchy, "the main menu is still up");
        person.Press("Back");
        Assert.True(g.Host.StepUntil(() => menuNotice.SceneObject.ActiveInHierarchy, 5 * Second), "the main menu did not come back");
        // A further second gives the returned menu time to fill its notice again, which it must
        // not do.
        g.StepFrames(Second);
        Assert.False(menuNotice.Enabled);
        Assert.Equal(string.Empty, menuNotice.Value);
    }

    [Fact]
    public void WithTheModeLostTheStartScreenTellsAndTheMainMenuDoesNotRepeatIt()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Start(folder, "{\"ints\":{\"playmode\":\"1\"}}", out Person person);

        Assert.Equal(GamePlayMode.None, g.Game.PlayMode);
        // The mode was stored as the string "1" and not as a number, so it is lost and the start
        // screen comes first. That screen must tell the player.
        Text startNotice = Shown(g, Notice(g, onStartScreen: true));
        Assert.True(startNotice.Enabled);
        AssertReadable(g, startNotice);
        person.Press("Mobile");
        Assert.Equal(GamePlayMode.Mobile, g.Game.PlayMode);
        // The main menu is reached only after a mode is chosen, and by then the message has been
        // shown.
        Assert.False(Shown(g, Notice(g, onStartScreen: false)).Enabled);
    }

    [Fact]
    public void ASoundFileShowsNoNotice()
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Start(folder, "{\"ints\":{\"playmode\":1}}", out _);
        Assert.False(Shown(g, Notice(g, onStartScreen: false)).Enabled);
        // A log without warnings matters too, since a hidden notice alone could mask a false
        // alarm.
        Assert.Equal(0, g.World.Log.Count("damaged", LogLevel.Warning));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void AStoredPlayModeOutsideTheModesShowsTheStartScreenWithOneWarning(int stored)
    {
        using var folder = new TempFolder();
        using GameSceneHost g = Start(folder, "{\"ints\":{\"playmode\":" + stored + "}}", out _);

        // Both 7 and -1 are valid integers, so the file itself is sound; it is the value that is
        // rejected, and the player chooses again.
        Assert.Equal(GamePlayMode.None, g.Game.PlayMode);
        Assert.True(g.StartScreen.SceneObject.ActiveSelf);
        Assert.Equal(1, g.World.Log.Count("stored play mode", LogLevel.Warning));
    }

    [Fact]
    public void AModeChosenOnTheStartScreenIsOnTheDiskAtOnce()
    {
        using var folder = new TempFolder();
        // Built without Start because this test needs a folder with no settings file, as on a
        // first launch.
        using var g = new GameSceneHost(folder, new LaunchOptions());
        var person = new Person(g);
        g.StartUp();
        Assert.True(g.Host.StepUntil(() => g.StartScreen.SceneObject.ActiveInHierarchy, 5 * Second), "no start screen");
        g.StepFrames(Second / 2);
        person.Press("MagicWindow");
        Assert.Equal(GamePlayMode.MagicWindow, g.Game.PlayMode);

        // Read back as the next start would, while this one still runs.
        Assert.Equal((int)GamePlayMode.MagicWindow, new SettingsStore(folder.Path, new EngineLog()).GetInt(Game.PlayModeKey));
    }

    [Fact]
    public void BestsOutsideTheirMeaningAreBeatenByTheNextWinAndTheBoardGetsNoOverflowedTotal()
    {
        using var folder = new TempFolder();
        const int Big = int.MaxValue - 10;
        var stored = new SettingsStore(folder.Path, new EngineLog());
        // Each value of the first entry could block a new best: 99 stars can't be beaten, and
        // every comparison with NaN is false. The other two scores make a plain int total
        // overflow.
        stored.SetString(Game.PlayerDataKey, "{\"levelIndex\":0,\"waveData\":[{\"score\":-16,\"stars\":99,\"accuracy\":\"NaN\",\"timer\":\"NaN\"},"
            + "{\"score\":" + Big + "},{\"score\":" + Big + "}]}");
        // Must succeed before the game starts, or the test would run on an empty record and prove
        // nothing.
        Assert.True(stored.Save());

        using GameSceneHost g = PlayedLevels.Start(folder);
        Assert.True(PlayedLevels.Play(g, 0), "the bot did not win level 0");

        WaveData best = g.Game.Data.waveData[0];
        WaveData run = g.Game.DynamicData.waveData[0];
        Assert.True(run.score > 0);
        Assert.Equal(run.score, best.score);
        // The accuracy must equal the run's exactly, which shows that the best was taken from this
        // win and not left at a repaired value.
        Assert.True(float.IsFinite(best.accuracy) && best.accuracy > 0f && best.accuracy == run.accuracy, "best accuracy " + best.accuracy + ", run " + run.accuracy);
        Assert.True(float.IsFinite(best.timer) && best.timer > 0f, "best time " + best.timer);
        Assert.Equal(Game.MaxStars, best.stars);
        // The two large scores alone exceed the int range, so the total stays at the maximum
        // whatever the run scored.
        Assert.Equal(int.MaxValue, g.Game.Data.totalScore);
        Assert.True(g.World.Log.Contains("Submitting score '" + int.MaxValue + "' to leaderboard global"), "the total board did not get the saturated total");
        // The check before it has already found a submission to the global board, so this one
        // comes down to no submitted score starting with a minus sign.
        Assert.False(g.World.Log.Contains("' to leaderboard global") && g.World.Log.Contains("Submitting score '-"), "a negative score went to a board");

        // What was saved reads back with the real bests.
        WaveData saved = JsonRecord.FromJson<PlayerData>(new SettingsStore(folder.Path, new EngineLog()).GetString(Game.PlayerDataKey)).waveData[0];
        Assert.Equal(best.accuracy, saved.accuracy);
        Assert.Equal(best.score, saved.score);
    }
}
