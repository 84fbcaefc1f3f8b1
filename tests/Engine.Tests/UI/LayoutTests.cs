/*
 * Places rectangles on overlay and world canvases and compares the resolved corners, hits and draw
 * order with values worked out by hand. Most tests set anchors, scale or rotation, call
 * LayoutCanvases and then read back canvas coordinates; reading before that call would not show
 * the new layout. Canvas y runs upwards, while screen pixels run down from the top. Two
 * distance-based helpers compare points, because rotations in floating point do not land exactly
 * on the expected numbers.
 */
using System;
using System.Numerics;
using Snowdown.Engine.UI;

namespace Snowdown.Engine.Tests.UI;

public sealed class LayoutTests
{
    // An 800×600 overlay; a panel inset 50 units on every side (750×550 at 50..750, 50..550), and a child inside it.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 40f, 0f, 0f, 50f, 50f, 150f, 90f)] // bottom-left corner of the panel
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 40f, -10f, -5f, 640f, 505f, 740f, 545f)] // top-right, pulled in
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 40f, 0f, 0f, 350f, 280f, 450f, 320f)] // centred
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, -20f, 30f, 0f, 10f, 60f, 60f, 740f, 90f)] // stretched along the bottom
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 50f, 50f, 750f, 550f)] // fills the panel
    public void NestedAnchorsResolveToCanvasCoordinates(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sizeX, float sizeY, float posX, float posY,
        float left, float bottom, float right, float top)
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        RectTransform panel = RectTransform.Of(ui.World.CreateObject("Panel", canvas.Transform));
        panel.Stretch();
        // On a stretched rectangle SizeDelta is added to the parent's size, so -100 leaves 700 by
        // 500 units, 50 in from each edge.
        panel.SizeDelta = new Vector2(-100f, -100f);
        RectTransform child = RectTransform.Of(ui.World.CreateObject("Child", panel.Transform));
        // In the bottom-stretched case the anchors span the panel's 700 units, SizeDelta -20
        // leaves 680, and the centred pivot gives 60 to 740. Vertically the pivot is the lower
        // edge, 10 above the panel's 50, so the child runs from 60 to 90.
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.SizeDelta = new Vector2(sizeX, sizeY);
        child.AnchoredPosition = new Vector2(posX, posY);

        ui.Events.LayoutCanvases();

        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetCanvasCorners(corners);
        // Corner 0 is the rectangle's own bottom-left and corner 2 the opposite one, so the pair
        // fixes an unrotated rectangle.
        AssertNear(new Vector2(left, bottom), corners[0]);
        AssertNear(new Vector2(right, top), corners[2]);
    }

    [Fact]
    public void ANegativeXScaleMirrorsAWidgetAboutItsPivotAndRotationTurnsIt()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        Image image = ui.AddImage(canvas.Transform, new Vector2(400f, 300f), new Vector2(100f, 50f));
        RectTransform rt = image.RectTransform;
        Span<Vector2> corners = stackalloc Vector2[4];

        rt.LocalScale = new Vector3(-1f, 1f, 1f);
        ui.Events.LayoutCanvases();
        rt.GetCanvasCorners(corners);
        AssertNear(new Vector2(450f, 275f), corners[0]); // its own left edge is now on the right
        AssertNear(new Vector2(350f, 325f), corners[2]);

        rt.LocalScale = Vector3.One;
        // Corner 0 lies at (-50, -25) from the pivot; a quarter turn makes that (25, -50), hence
        // (425, 250).
        rt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        ui.Events.LayoutCanvases();
        rt.GetCanvasCorners(corners);
        AssertNear(new Vector2(425f, 250f), corners[0]); // a quarter turn anticlockwise
        // The turned rectangle covers 375 to 425 across and 250 to 350 up. The first point was
        // outside it before the turn and the second inside, so a hit test that ignored rotation
        // would fail both checks.
        Assert.True(rt.Contains(new Vector2(400f, 345f)));
        Assert.False(rt.Contains(new Vector2(445f, 300f)));
    }

    [Fact]
    public void AnOverlayWithAReferenceHeightScalesToTheScreen()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        canvas.ReferenceHeight = 1200f;
        Image image = ui.AddImage(canvas.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f));

        ui.Events.LayoutCanvases();

        // The 600-pixel screen height over 1200 units gives a scale of 0.5, and 800 / 0.5 gives
        // the width of 1600.
        Assert.Equal(new Vector2(1600f, 1200f), canvas.Size);
        Assert.Equal(0.5f, canvas.ScaleFactor);
        // The pivot at (100, 100) lies 50 pixels from the left and 50 above the bottom, which is y
        // = 600 - 50 = 550 measured from the top.
        AssertNear(new Vector2(50f, 550f), canvas.CanvasToScreen(image.RectTransform.LocalToCanvasPoint(Vector2.Zero)));
    }

    [Fact]
    public void AWorldCanvasMapsItsCentreToItsPositionAndItsUnitsToMetres()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.WorldCanvas(new Vector3(1f, 2f, -3f));
        canvas.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        AssertNear3(new Vector3(1f, 2f, -3f), canvas.CanvasToWorld(new Vector2(500f, 500f)));
        AssertNear3(new Vector3(1f, 2.5f, -3.5f), canvas.CanvasToWorld(new Vector2(1000f, 1000f))); // +x of the canvas now points along -z
        // The ray runs from x = 5 to the canvas plane at x = 1, a distance of 4. It lands 0.25 m
        // above the centre and 0.25 m along -z, which is 250 units on both axes.
        Assert.True(canvas.RaycastPlane(new UiRay(new Vector3(5f, 2.25f, -3.25f), -Vector3.UnitX), out Vector2 hit, out _, out float distance));
        AssertNear(new Vector2(750f, 750f), hit);
        Assert.Equal(4f, distance, 4);
    }

    [Fact]
    public void InactiveAndDisabledWidgetsAreNeitherDrawnNorHitAndDrawOrderIsHierarchyOrder()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        Image a = ui.AddImage(canvas.Transform, new Vector2(400f, 300f), new Vector2(10f, 10f), "A");
        Image b = ui.AddImage(canvas.Transform, new Vector2(400f, 300f), new Vector2(10f, 10f), "B");
        Image inner = ui.AddImage(a.Transform, new Vector2(5f, 5f), new Vector2(4f, 4f), "Inner");

        ui.Events.LayoutCanvases();
        // A parent is drawn before its children and the whole subtree before the next sibling. The
        // hit test takes the last one drawn, which is B.
        Assert.Equal(new Graphic[] { a, inner, b }, canvas.Graphics);
        Assert.Same(b, canvas.HitTest(new Vector2(400f, 300f)));

        b.Enabled = false;
        // Deactivating A's object also removes Inner beneath it, whereas disabling B affects that
        // one component.
        a.SceneObject.SetActive(false);
        ui.Events.LayoutCanvases();
        Assert.Empty(canvas.Graphics);
        Assert.Null(canvas.HitTest(new Vector2(400f, 300f)));
    }

    /// <summary>
    /// Compares the distance between the points, not each component; a NaN result fails too, since
    /// the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static void AssertNear3(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
