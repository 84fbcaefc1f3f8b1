using System;
using System.Numerics;
using Snowdown.Engine.UI;

namespace Snowdown.Engine.Tests.UI;

public sealed class PointerReuseTests
{
    [Fact]
    public void FingersWithNewIdsCostNothingAndAReusedStateStartsFresh()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        var (button, target) = ui.AddButton(canvas.Transform, new Vector2(400f, 300f), new Vector2(200f, 100f), "Button");
        ui.Host.Step();

        // Each tap a new finger id, as a phone gives them: pressed on the button, held, lifted, gone.
        void Tap(int id, Vector2 at)
        {
            ui.Pointers.SetOne(PointerSample.Touch(id, at, began: true, ended: false));
            ui.Host.Step();
            ui.Pointers.SetOne(PointerSample.Touch(id, at, began: false, ended: true));
            ui.Host.Step();
            ui.Pointers.Clear();
            ui.Host.Step();
        }

        Vector2 onButton = new(400f, 300f);
        for (int id = 1; id <= 20; id++)
        {
            Tap(id, onButton);
        }

        int clicksBefore = target.Clicks;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int id = 100; id < 400; id++)
        {
            Tap(id, onButton);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        Assert.Equal(clicksBefore + 300, target.Clicks);

        // A finger that lands off the button on a reused state is not over a widget, nor does it remember a press.
        ui.Pointers.SetOne(PointerSample.Touch(900, new Vector2(10f, 10f), began: false, ended: false));
        ui.Host.Step();
        Assert.False(ui.Events.IsPointerOverWidget(900));
        Assert.False(ui.Events.IsPointerOverWidget());
        ui.Pointers.SetOne(PointerSample.Touch(900, new Vector2(10f, 10f), began: false, ended: true));
        ui.Host.Step();
        Assert.Equal(clicksBefore + 300, target.Clicks);
        Assert.True(button.SceneObject.ActiveInHierarchy);
    }
}
