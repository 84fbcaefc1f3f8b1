/*
 * Builds the screen shown while the game starts, as the callback GameScenes registers under the
 * loader's scene name. The Boot component is created first, because the loading bar built last
 * needs a reference to it as well as to the image it fills.
 */
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Content.Scenes;

/// <summary>The loader scene: a camera, the loading view and <see cref="Boot"/>, which loads the game scene.</summary>
public static class LoaderScene
{
    /// <summary>Builds the loader scene.</summary>
    public static void Build(World world)
    {
        SceneObject cameraObj = world.CreateObject("LoaderCamera");
        Camera camera = cameraObj.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.06f, 0.1f, 0.2f, 1f);

        Boot boot = world.CreateObject("Boot").AddComponent<Boot>();
        // The same constant registers the game scene, so the name given here matches a registered
        // one.
        boot.gameSceneName = GameScenes.GameSceneName;

        Canvas view = UiKit.Canvas(world, "LoadingView", CanvasRenderMode.ScreenOverlay);
        view.ReferenceHeight = 720f;
        Transform root = view.Transform;
        // The texts here are keys: the LocalizeLabel that UiKit.Label attaches replaces them on
        // its first frame.
        UiKit.Label(world, root, "Title", "Game-Title-Key", 72f, new Vector2(0.5f), new Vector2(900f, 110f), new Vector2(0f, 80f));
        UiKit.Label(world, root, "Loading", "Loading-Key", 32f, new Vector2(0.5f), new Vector2(600f, 50f), new Vector2(0f, -10f));
        Image back = UiKit.Panel(world, root, "BarBack", new Vector2(0.5f), new Vector2(520f, 26f), new Vector2(0f, -60f), UiKit.PanelBlue);
        back.RaycastTarget = false;
        // Centred in its parent, 508 by 16 inside 520 by 26 leaves a border of 6 units at the
        // sides and 5 above and below.
        Image fill = UiKit.Widget<Image>(world, back.Transform, "BarFill", new Vector2(0.5f), new Vector2(508f, 16f), Vector2.Zero);
        fill.Color = UiKit.ButtonOrange;
        fill.FillMethod = ImageFillMethod.Horizontal;
        // Zero shows an empty bar from the start.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        LoadingBar bar = view.SceneObject.AddComponent<LoadingBar>();
        bar.boot = boot;
        bar.fill = fill;
    }
}
