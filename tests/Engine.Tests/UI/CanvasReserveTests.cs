/*
 * Checks that text widgets which were inactive from the start can be shown for the first time
 * without allocating. The canvas settles for a few frames, one message is shown and hidden to run
 * the code once, and the others are then switched on one per frame between two readings of the
 * thread's allocated bytes.
 */
using System;
using System.Numerics;
using Snowdown.Engine.UI;

namespace Snowdown.Engine.Tests.UI;

public sealed class CanvasReserveTests
{
    [Fact]
    public void MessagesHiddenAtTheStartCostNothingWhenTheyFirstShowInPlay()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        for (int i = 0; i < 6; i++)
        {
            ui.AddImage(canvas.Transform, new Vector2(50f + (i * 60f), 40f), new Vector2(50f, 30f), "Icon");
        }

        // Floating messages of the HUD, switched off until play shows them; the longest breaks into three lines.
        var messages = new Text[12];
        for (int i = 0; i < messages.Length; i++)
        {
            messages[i] = ui.AddWidget<Text>(canvas.Transform, new Vector2(400f, 100f + (i * 30f)), new Vector2(120f, 90f), "Message");
            messages[i].Value = i % 2 == 0 ? "200" : "Double snowgun and more ammunition";
            messages[i].SceneObject.SetActive(false);
        }

        for (int f = 0; f < 5; f++)
        {
            ui.Host.Step();
        }

        // One message shown and hidden again warms the path; the rest first show now.
        messages[0].SceneObject.SetActive(true);
        ui.Host.Step();
        messages[0].SceneObject.SetActive(false);
        ui.Host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Starts at 1 because message 0 served as the warm-up; the odd ones carry the long text,
        // so line breaking is measured too.
        for (int i = 1; i < messages.Length; i++)
        {
            messages[i].SceneObject.SetActive(true);
            ui.Host.Step();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        // Six icons and messages 1 to 11; message 0 was hidden again and does not count.
        Assert.Equal(6 + 11, canvas.Graphics.Count);
        Assert.True(messages[1].Lines.Count > 1, "the long message should break into lines");
    }
}
