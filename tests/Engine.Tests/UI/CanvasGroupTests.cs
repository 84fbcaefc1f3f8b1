/*
 * Checks how CanvasGroup alpha reaches the colour an image is drawn with. Each test builds an
 * overlay canvas with groups above an image and steps the fixture before reading DrawColor, which
 * is where the combined alpha appears. The image's red, green and blue must come through
 * unchanged.
 */
using System.Numerics;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    /// <summary>
    /// With the image's own 0.8, the second row gives 0.5 × 0.5 × 0.8 = 0.2. The third gives 0.25 ×
    /// 0.8 = 0.2, where counting the outer group would give 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, false, 0.4f)]
    [InlineData(0.5f, 0.5f, false, 0.2f)]
    [InlineData(0.5f, 0.25f, true, 0.2f)] // the inner group starts afresh
    [InlineData(0f, 1f, false, 0f)]
    public void GroupAlphaMultipliesDownTheSubtree(float outerAlpha, float innerAlpha, bool innerIgnoresParents, float expected)
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        SceneObject outer = ui.World.CreateObject("Outer", canvas.Transform);
        outer.AddComponent<CanvasGroup>().Alpha = outerAlpha;
        SceneObject inner = ui.World.CreateObject("Inner", outer.Transform);
        CanvasGroup innerGroup = inner.AddComponent<CanvasGroup>();
        innerGroup.Alpha = innerAlpha;
        innerGroup.IgnoreParentGroups = innerIgnoresParents;
        Image image = ui.AddImage(inner.Transform, new Vector2(10f, 10f), new Vector2(10f, 10f));
        image.Color = new Vector4(1f, 0.5f, 0.25f, 0.8f);

        ui.Step();

        Assert.Equal(expected, image.DrawColor.W, 4); // the image's own alpha is 0.8
        Assert.Equal(new Vector3(1f, 0.5f, 0.25f), new Vector3(image.DrawColor.X, image.DrawColor.Y, image.DrawColor.Z));
    }

    [Fact]
    public void AGroupOnTheCanvasObjectFadesTheWholeCanvasAndItsChangeMarksItDirty()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        CanvasGroup group = canvas.SceneObject.AddComponent<CanvasGroup>();
        Image image = ui.AddImage(canvas.Transform, new Vector2(10f, 10f), new Vector2(10f, 10f));
        ui.Step();
        // Read after a first step, so the building of the canvas is not mistaken for the change of
        // alpha.
        long version = canvas.Version;

        group.Alpha = 0.5f;
        ui.Step();

        Assert.Equal(0.5f, image.DrawColor.W, 4);
        Assert.True(canvas.Version > version);
    }
}
