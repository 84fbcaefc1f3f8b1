/*
 * Scripted mouse, touch and button input passes through the engine's InputSystem into an
 * EventSystem bound to a headless world, and must end as clicks on a ClickRecorder. BindToEngine
 * connects the two, so each test switches to scripted input first and then builds its canvas.
 * Press and release fall in separate steps, and the counter is read after further frames. The two
 * private helpers build the overlay canvas and the button with its bound recorder.
 */
using System.Numerics;
using Snowdown.Engine.Input;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Engine.Tests.UI;

/// <summary>The event system driven by the engine's own input and main camera, as the game runs it.</summary>
public sealed class EngineBindingTests
{
    [Fact]
    public void AMouseClickAndATouchTapFromTheInputStateClickAnOverlayButton()
    {
        using var host = new HeadlessHost(seed: 3);
        host.Load("ui", static _ => { });
        ScriptedInput input = host.World.Module<InputSystem>().UseScripted();
        // OverlayButton flips y with a fixed 600, so this height has to match it.
        input.SetScreenSize(800, 600);
        EventSystemBinding.BindToEngine(host.World);
        (Button _, ClickRecorder target) = OverlayButton(host.World, centreTopLeft: new Vector2(100, 100));

        // Input pixels have their origin at the bottom-left: (100, 500) is 100 px below the top.
        input.MoveMouse(new Vector2(100, 500)).PressMouseButton(0);
        host.Step();
        input.ReleaseMouseButton(0);
        host.StepFrames(2);
        Assert.Equal(1, target.Clicks);

        // Parks the mouse away from the button, so the second click can come only from the touch.
        input.MoveMouse(new Vector2(700, 100));
        input.BeginTouch(0, new Vector2(100, 500));
        host.Step();
        input.EndTouch(0);
        host.StepFrames(2);
        Assert.Equal(2, target.Clicks);
    }

    [Fact]
    public void TheGazeOfTheMainCameraWithFire1ClicksAWorldButtonInFront()
    {
        using var host = new HeadlessHost(seed: 3);
        host.Load("ui", static _ => { });
        ScriptedInput input = host.World.Module<InputSystem>().UseScripted();
        EventSystem events = EventSystemBinding.BindToEngine(host.World);
        // With screen pointers off, the click has to come from the gaze.
        events.ScreenPointersEnabled = false;
        SceneObject cameraObject = host.World.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>().IsMain = true;
        // Turning the camera about 29 degrees off the -z axis makes the test depend on the gaze
        // following the camera's rotation.
        cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        SceneObject canvasObject = host.World.CreateObject("Menu");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Size = new Vector2(1000, 1000);
        canvas.UnitsPerMetre = 1000;
        canvasObject.AddComponent<VrPointerRaycaster>();
        // The canvas stands 3 m along the view direction with the camera's rotation, so its centre
        // at (500, 500) lies on the gaze. At 1000 units per metre it is 1 m square and the button
        // 0.4 m.
        canvasObject.Transform.Position = cameraObject.Transform.Forward * 3f;
        canvasObject.Transform.Rotation = cameraObject.Transform.Rotation;
        ClickRecorder target = AddButton(canvasObject.Transform, new Vector2(500, 500), new Vector2(400, 400));
        host.Step();

        input.PressButton("Fire1");
        host.Step();
        input.ReleaseButton("Fire1");
        host.StepFrames(2);
        Assert.Equal(1, target.Clicks);
    }

    /// <summary>
    /// Converts a centre measured from the top-left into canvas units: (100, 100) becomes (100,
    /// 500), and an 80 by 40 button there covers 60 to 140 across and 480 to 520 up.
    /// </summary>
    private static (Button, ClickRecorder) OverlayButton(World world, Vector2 centreTopLeft)
    {
        SceneObject canvasObject = world.CreateObject("Overlay");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        canvasObject.AddComponent<GraphicRaycaster>();
        // Canvas units run from the bottom-left with y up, one unit per pixel.
        ClickRecorder target = AddButton(canvasObject.Transform, new Vector2(centreTopLeft.X, 600 - centreTopLeft.Y), new Vector2(80, 40));
        return (target.SceneObject.GetComponent<Button>()!, target);
    }

    /// <summary>
    /// Both anchors sit at the parent's bottom-left corner, so the position is measured from there
    /// and SizeDelta is the whole size. The parent must already belong to a world, since the button
    /// is created in it.
    /// </summary>
    private static ClickRecorder AddButton(Transform parent, Vector2 centre, Vector2 size)
    {
        SceneObject obj = parent.SceneObject.World!.CreateObject("Button", parent);
        RectTransform rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        obj.AddComponent<Image>();
        Button button = obj.AddComponent<Button>();
        ClickRecorder target = obj.AddComponent<ClickRecorder>();
        button.OnClick.AddCall(target, nameof(ClickRecorder.Clicked));
        return target;
    }
}
