/*
 * Checks that a busy 200-graphic canvas runs without managed allocations once warm. BuildMenu lays
 * out the widgets, and the local Frame function derives pointer, label and touch input from a
 * frame number alone, so a stretch of frames can be replayed exactly. The test plays 300 frames to
 * warm up, replays them twice, and compares the thread's allocation counter around the replay.
 */
using System;
using System.Numerics;
using Snowdown.Engine.UI;
using Snowdown.Engine.UI.Tweens;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.UI;

[Collection(AllocationMeasures.Name)]
public sealed class UiAllocationTests
{
    [Fact]
    public void LayoutAndHitTestingOfA200WidgetCanvasAllocateNothingOnceWarm()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        Text[] labels = BuildMenu(ui, canvas);
        var numbers = new string[100];
        for (int i = 0; i < numbers.Length; i++)
        {
            // Formatted up front, because making these strings inside Frame would count as
            // allocation. With 50 labels and 100 strings a label's text changes at each visit:
            // label 7 gets "7" on frame 7 and "57" on frame 57.
            numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        void Frame(int f)
        {
            // The mouse sweeps the grid and clicks now and then; a label counts; a touch comes and goes.
            var position = new Vector2(20f + (f * 7 % 760), 20f + (f * 3 % 560));
            // Each ten frames hold one click: pressed on 0, still held on 1, released on 2. Frame
            // 299 has neither button nor touch down, so the replay starts from a released pointer.
            ui.Pointers.SetOne(PointerSample.Mouse(position, pressed: f % 10 == 0, held: f % 10 < 2, released: f % 10 == 2));
            labels[f % labels.Length].Value = numbers[f % numbers.Length];
            if (f % 50 < 5)
            {
                ui.Pointers.SetOne(PointerSample.Touch(0, position, began: f % 50 == 0, ended: f % 50 == 4));
            }

            ui.Host.Step();
        }

        for (int f = 0; f < 300; f++)
        {
            Frame(f);
        }

        // The same 300 frames again: every path was taken once while warming up.
        int clicksBefore = CountClicks(canvas);
        // Read after CountClicks, and read again before the assertions, so that only the frames
        // lie between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 300; f < 900; f++)
        {
            Frame(f % 300);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(200, canvas.Graphics.Count);
        // Guards against an empty success: zero bytes would prove little if the pointer never hit
        // a button.
        Assert.True(CountClicks(canvas) > clicksBefore, "the sweep should have clicked some buttons");
        Assert.Equal(0L, allocated);
    }

    // 50 buttons (image + label) and 100 plain images in a 10-column grid: 200 graphics; every tenth button pulses.
    private static Text[] BuildMenu(UiFixture ui, Canvas canvas)
    {
        var labels = new Text[50];
        for (int i = 0; i < 50; i++)
        {
            var (button, _) = ui.AddButton(canvas.Transform, Cell(i), new Vector2(70f, 30f), "Button");
            Text label = ui.AddWidget<Text>(button.Transform, new Vector2(35f, 15f), new Vector2(60f, 24f), "Label");
            // Keeps the label from taking the pointer from the button image it lies on.
            label.RaycastTarget = false;
            label.Value = "Play";
            labels[i] = label;
            if (i % 10 == 0)
            {
                TweenScale pulse = button.SceneObject.AddComponent<TweenScale>();
                pulse.To = new Vector3(1.1f);
                // Ping-pong does not finish, so five buttons keep changing scale throughout the
                // measured frames.
                pulse.Style = TweenStyle.PingPong;
            }
        }

        for (int i = 50; i < 150; i++)
        {
            Image image = ui.AddImage(canvas.Transform, Cell(i), new Vector2(70f, 30f), "Star");
            image.Shape = ImageShape.Star;
            image.RaycastTarget = i % 2 == 0;
        }

        return labels;
    }

    /// <summary>
    /// The integer division i / 10 picks the row. Cell 149 is column 9, row 14, centred at (742,
    /// 552), so the last 70×30 widget still fits the 800×600 canvas.
    /// </summary>
    private static Vector2 Cell(int i) => new(40f + (i % 10 * 78f), 20f + (i / 10 * 38f));

    private static int CountClicks(Canvas canvas)
    {
        int clicks = 0;
        foreach (Graphic g in canvas.Graphics)
        {
            clicks += g.GetComponent<ClickRecorder>()?.Clicks ?? 0;
        }

        return clicks;
    }
}
