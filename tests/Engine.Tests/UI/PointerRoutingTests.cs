/*
 * Checks which widget receives a mouse, touch, gaze or laser pointer when several could. Each test
 * builds canvases and buttons in a UiFixture, scripts pointer samples, steps frames and reads the
 * click counters of the bound recorders. Click and GazeClick wrap a whole press and release, while
 * tests that care about the moments between set the samples themselves and step after each one.
 * Counters add up over a test, so later assertions expect running totals. The fixture's camera
 * looks down -z, so the screen centre meets the centre of a world canvas placed straight ahead.
 */
using System.Numerics;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    // Two overlapping buttons at the canvas centre; the click at the screen centre hits both rectangles.
    [Theory]
    [InlineData(CanvasRenderMode.ScreenOverlay, false)]
    [InlineData(CanvasRenderMode.ScreenOverlay, true)]
    [InlineData(CanvasRenderMode.WorldSpace, false)]
    [InlineData(CanvasRenderMode.WorldSpace, true)]
    public void ClickThroughTheCameraCallsTheTopmostButtonsBoundOperationOnce(CanvasRenderMode mode, bool firstCreatedOnTop)
    {
        using var ui = new UiFixture();
        Canvas canvas = mode == CanvasRenderMode.WorldSpace ? ui.WorldCanvas(new Vector3(0f, 0f, -2f)) : ui.Overlay();
        Vector2 centre = mode == CanvasRenderMode.WorldSpace ? new Vector2(500f, 500f) : new Vector2(400f, 300f);
        var first = ui.AddButton(canvas.Transform, centre, new Vector2(120f, 120f), "First");
        // Shifted 30 units, the second button still reaches from 30 left of the centre to 90 right
        // of it, so both lie under the click and only the draw order decides.
        var second = ui.AddButton(canvas.Transform, centre + new Vector2(30f, 0f), new Vector2(120f, 120f), "Second");
        if (firstCreatedOnTop)
        {
            // The last sibling is drawn last and so ends on top, which reverses the creation
            // order.
            first.Button.Transform.SetAsLastSibling();
        }

        ui.Step();
        ui.Click(UiFixture.ScreenCentre);
        // Extra frames after the release would expose a click that is delivered more than once.
        ui.Step(3);

        Assert.Equal(firstCreatedOnTop ? 1 : 0, first.Target.Clicks);
        Assert.Equal(firstCreatedOnTop ? 0 : 1, second.Target.Clicks);
    }

    /// <summary>
    /// B is always created second, so the row with orders 5 and 1 shows the sort order beating
    /// creation order, and the row with equal orders shows the fallback.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "B")]
    [InlineData(5, 1, "A")]
    [InlineData(-1, -1, "B")]
    public void AmongOverlaysTheHigherSortOrderWinsAndATieGoesToTheLaterDrawn(int orderA, int orderB, string expected)
    {
        using var ui = new UiFixture();
        Canvas a = ui.Overlay("A", orderA);
        Canvas b = ui.Overlay("B", orderB);
        var buttonA = ui.AddButton(a.Transform, new Vector2(400f, 300f), new Vector2(100f, 100f), "A");
        var buttonB = ui.AddButton(b.Transform, new Vector2(400f, 300f), new Vector2(100f, 100f), "B");

        ui.Click(UiFixture.ScreenCentre);

        Assert.Equal(expected == "A" ? 1 : 0, buttonA.Target.Clicks);
        Assert.Equal(expected == "B" ? 1 : 0, buttonB.Target.Clicks);
    }

    [Fact]
    public void AnOverlayIsAboveAWorldCanvasAndOfTwoWorldCanvasesTheNearerWins()
    {
        using var ui = new UiFixture();
        // The farther canvas is created first, and with both buttons on the view axis the distance
        // alone separates them.
        Canvas far = ui.WorldCanvas(new Vector3(0f, 0f, -3f), name: "Far");
        Canvas near = ui.WorldCanvas(new Vector3(0f, 0f, -2f), name: "Near");
        var farButton = ui.AddButton(far.Transform, new Vector2(500f, 500f), new Vector2(200f, 200f));
        var nearButton = ui.AddButton(near.Transform, new Vector2(500f, 500f), new Vector2(200f, 200f));

        ui.Click(UiFixture.ScreenCentre);
        Assert.Equal((0, 1), (farButton.Target.Clicks, nearButton.Target.Clicks));

        // The overlay arrives after the first click, so the world buttons must keep their counts
        // of 0 and 1 while the overlay's button takes the second click.
        var overlayButton = ui.AddButton(ui.Overlay().Transform, new Vector2(400f, 300f), new Vector2(50f, 50f));
        ui.Click(UiFixture.ScreenCentre);
        Assert.Equal((0, 1, 1), (farButton.Target.Clicks, nearButton.Target.Clicks, overlayButton.Target.Clicks));
    }

    // A group over the top button: not interactable swallows the click; not blocking lets it through.
    [Theory]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, true, 0, 0)]
    [InlineData(true, false, 0, 1)]
    [InlineData(false, false, 0, 1)]
    public void ACanvasGroupDecidesWhetherItsButtonsTakeClicks(bool interactable, bool blocksRaycasts, int topClicks, int bottomClicks)
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        var bottom = ui.AddButton(canvas.Transform, new Vector2(400f, 300f), new Vector2(200f, 200f), "Bottom");
        SceneObject panel = ui.World.CreateObject("Panel", canvas.Transform);
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        group.Interactable = interactable;
        // Blocking decides whether the top button is hit at all; interactable matters only after a
        // hit. With both false the click therefore still reaches the bottom button.
        group.BlocksRaycasts = blocksRaycasts;
        var top = ui.AddButton(panel.Transform, new Vector2(400f, 300f), new Vector2(100f, 100f), "Top");

        ui.Click(UiFixture.ScreenCentre);

        Assert.Equal(topClicks, top.Target.Clicks);
        Assert.Equal(bottomClicks, bottom.Target.Clicks);
        // Disabled outranks hovering, so it is expected whether or not the group blocks. Otherwise
        // the pointer still rests on the button after the click and leaves it highlighted, unless
        // the group lets rays through and the button was never hit.
        Assert.Equal(!interactable ? SelectionState.Disabled : blocksRaycasts ? SelectionState.Highlighted : SelectionState.Normal, top.Button.State);
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 1)]
    public void ADisabledRaycasterIgnoresItsPointerWhileTheOtherStillWorks(bool vrMode, int mouseClicks, int gazeClicks)
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.WorldCanvas(new Vector3(0f, 0f, -2f));
        // The world canvas carries both raycasters and exactly one stays enabled: the graphic one
        // serves the mouse, the VR one the gaze.
        canvas.GetComponent<GraphicRaycaster>()!.Enabled = !vrMode;
        canvas.GetComponent<VrPointerRaycaster>()!.Enabled = vrMode;
        var button = ui.AddButton(canvas.Transform, new Vector2(500f, 500f), new Vector2(200f, 200f));

        ui.Click(UiFixture.ScreenCentre);
        // Keeping the count after the mouse click lets the gaze's share be found by subtraction.
        int afterMouse = button.Target.Clicks;
        Assert.Equal(mouseClicks == 1, ui.Events.IsPointerOverWidget(PointerSample.MouseId));
        ui.GazeClick();

        Assert.Equal(mouseClicks, afterMouse);
        Assert.Equal(gazeClicks, button.Target.Clicks - afterMouse);
    }

    /// <summary>
    /// The target covers x from 150 to 250 and the decoration 550 to 650, so 400 falls on empty
    /// canvas between them.
    /// </summary>
    [Theory]
    [InlineData(200f, true)]
    [InlineData(600f, false)]
    [InlineData(400f, false)]
    public void IsPointerOverWidgetSeesRaycastTargetsOnly(float x, bool expected)
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        ui.AddImage(canvas.Transform, new Vector2(200f, 300f), new Vector2(100f, 100f), "Target");
        Image decoration = ui.AddImage(canvas.Transform, new Vector2(600f, 300f), new Vector2(100f, 100f), "Decoration");
        decoration.RaycastTarget = false;

        // A mouse and a finger are reported in the same frame at the same point, so the lookups by
        // id and the one without an id must agree. Finger 4 is never reported and must give false.
        ui.Pointers.Set(PointerSample.Mouse(new Vector2(x, 300f)), PointerSample.Touch(3, new Vector2(x, 300f), began: true));
        ui.Step();

        Assert.Equal(expected, ui.Events.IsPointerOverWidget(PointerSample.MouseId));
        Assert.Equal(expected, ui.Events.IsPointerOverWidget(3));
        Assert.Equal(expected, ui.Events.IsPointerOverWidget());
        Assert.False(ui.Events.IsPointerOverWidget(4));
    }

    [Fact]
    public void AGazeFromTheViewCentrePlusFire1ClicksAWorldSpaceButtonAndAHeadLockedPanelFollowsTheHead()
    {
        using var ui = new UiFixture();
        Canvas fixedCanvas = ui.WorldCanvas(new Vector3(0f, 0f, -3f), name: "Fixed");
        // Parented to the camera, this canvas keeps its place 1.5 m in front of the eye, nearer
        // than the fixed one at 3 m, so it takes the gaze first.
        Canvas headLocked = ui.WorldCanvas(new Vector3(0f, 0f, -1.5f), ui.CameraObject.Transform, "HeadLocked");
        var fixedButton = ui.AddButton(fixedCanvas.Transform, new Vector2(500f, 500f), new Vector2(200f, 200f));
        var lockedButton = ui.AddButton(headLocked.Transform, new Vector2(500f, 500f), new Vector2(100f, 100f));

        ui.GazeClick();
        Assert.Equal((0, 1), (fixedButton.Target.Clicks, lockedButton.Target.Clicks));

        // After a quarter turn the fixed canvas is no longer ahead, but the head-locked one has
        // turned along and is clicked again.
        ui.CameraObject.Transform.Rotate(Vector3.UnitY, 90f);
        ui.GazeClick();
        Assert.Equal((0, 2), (fixedButton.Target.Clicks, lockedButton.Target.Clicks));

        // Turning back alone would leave the nearer panel in the way, so it is also switched off
        // before the fixed button can take the gaze.
        ui.CameraObject.Transform.Rotate(Vector3.UnitY, -90f);
        headLocked.SceneObject.SetActive(false);
        ui.GazeClick();
        Assert.Equal((1, 2), (fixedButton.Target.Clicks, lockedButton.Target.Clicks));
    }

    [Fact]
    public void AControllerLaserClicksWithFire1WhereItPoints()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.WorldCanvas(new Vector3(0f, 0f, -2f));
        var left = ui.AddButton(canvas.Transform, new Vector2(250f, 500f), new Vector2(200f, 200f), "Left");
        var right = ui.AddButton(canvas.Transform, new Vector2(750f, 500f), new Vector2(200f, 200f), "Right");
        // From a hand below and right of the head, aimed at the left button's centre (0.25 m left of the canvas centre).
        var hand = new Vector3(0.3f, -0.4f, 0f);
        // The ray must start at the hand. The same direction cast from the head would meet the
        // canvas plane at x = -0.55, beyond both the left button, which spans -0.35 to -0.15, and
        // the canvas edge at -0.5.
        var ray = new UiRay(hand, new Vector3(-0.25f, 0f, -2f) - hand);

        // The button goes down in one frame and up in the next along an unchanged ray, which
        // together make one click.
        ui.Pointers.Set(PointerSample.Laser(ray, fire1Down: true));
        ui.Step();
        ui.Pointers.Set(PointerSample.Laser(ray, fire1Up: true));
        ui.Step();

        Assert.Equal((1, 0), (left.Target.Clicks, right.Target.Clicks));
    }

    [Fact]
    public void HoverHighlightsAButtonAndPressPlaysItsStatesInOrder()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        var button = ui.AddButton(canvas.Transform, new Vector2(400f, 300f), new Vector2(100f, 100f));
        // Shares the button's object, so the log and the button receive the same events, and the
        // click count below shows that neither keeps them from the other.
        PointerLog log = button.Button.SceneObject.AddComponent<PointerLog>();
        Image image = button.Button.GetComponent<Image>()!;

        // A sample with no press only hovers, so the highlight can be checked before the press
        // changes the tint.
        ui.Pointers.Set(PointerSample.Mouse(UiFixture.ScreenCentre));
        ui.Step();
        Assert.Equal(SelectionState.Highlighted, button.Button.State);
        Assert.Equal(button.Button.HighlightedColor, image.Tint);

        ui.Pointers.Set(PointerSample.Mouse(UiFixture.ScreenCentre, pressed: true));
        ui.Step();
        Assert.Equal(button.Button.PressedColor, image.Tint);
        ui.Pointers.Set(PointerSample.Mouse(UiFixture.ScreenCentre, released: true));
        ui.Step();
        // Moving off after the release produces the exit and brings the tint back to normal.
        ui.Pointers.Set(PointerSample.Mouse(new Vector2(10f, 10f)));
        ui.Step();

        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, log.Events);
        Assert.Equal(button.Button.NormalColor, image.Tint);
        Assert.Equal(1, button.Target.Clicks);
    }

    [Fact]
    public void EventsBubbleFromAPlainImageToTheNearestAncestorThatHandlesThem()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        SceneObject holder = ui.World.CreateObject("Holder", canvas.Transform);
        PointerLog outer = holder.AddComponent<PointerLog>();
        Image middle = ui.AddImage(holder.Transform, new Vector2(400f, 300f), new Vector2(300f, 300f), "Middle");
        PointerLog inner = middle.SceneObject.AddComponent<PointerLog>();
        // The icon sits at the centre of the 300-unit middle image, right under the click, and has
        // no handler of its own. Its events climb to Middle and stop there, so the outer log stays
        // empty.
        ui.AddImage(middle.Transform, new Vector2(150f, 150f), new Vector2(50f, 50f), "Icon");

        ui.Click(UiFixture.ScreenCentre);

        // There is no exit because the pointer is still over the image when the click has
        // finished.
        Assert.Equal(new[] { "enter", "down", "up", "click" }, inner.Events);
        Assert.Empty(outer.Events);
    }

    [Theory]
    [InlineData("drag off")]
    [InlineData("finger lifted off the list")]
    public void APressThatDoesNotEndOverTheButtonDoesNotClick(string how)
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        var button = ui.AddButton(canvas.Transform, new Vector2(400f, 300f), new Vector2(100f, 100f));

        ui.Pointers.Set(PointerSample.Touch(0, UiFixture.ScreenCentre, began: true));
        ui.Step();
        if (how == "drag off")
        {
            // The finger ends its touch well outside the button, which covers 350 to 450 across.
            ui.Pointers.Set(PointerSample.Touch(0, new Vector2(700f, 100f), ended: true));
        }
        else
        {
            // Here the finger disappears from the source without a sample marked as ended. The
            // press must still be dropped, or the button would stay in its pressed look.
            ui.Pointers.Clear();
        }

        ui.Step();

        Assert.Equal(0, button.Target.Clicks);
        Assert.Equal(SelectionState.Normal, button.Button.State);
    }

    [Fact]
    public void ASwitchedOffPointerKindIsNotRouted()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        var button = ui.AddButton(canvas.Transform, new Vector2(400f, 300f), new Vector2(100f, 100f));
        ui.Events.ScreenPointersEnabled = false;

        ui.Click(UiFixture.ScreenCentre);
        ui.Events.ScreenPointersEnabled = true;
        ui.GazeClick();

        // The counter covers both clicks, so it has to end at one, not two.
        Assert.Equal(1, button.Target.Clicks);
    }
}
