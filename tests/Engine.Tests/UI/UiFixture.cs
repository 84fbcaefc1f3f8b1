using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Engine.Tests.UI;

/// <summary>
/// A headless world with the event system bound to a scripted pointer source and a pinhole camera at the
/// origin looking down -z over an 800×600 screen. Overlay canvases are then 800×600 units with y up.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public static readonly Vector2 Screen = new(800f, 600f);
    public static readonly Vector2 ScreenCentre = Screen / 2f;

    public UiFixture()
    {
        Host = new HeadlessHost(seed: 7);
        Host.Load("ui", static _ => { });
        CameraObject = World.CreateObject("Camera");
        Camera = new TestUiCamera(CameraObject.Transform, Screen);
        Events = World.Module<EventSystem>();
        Events.PointerSource = Pointers;
        Events.Camera = Camera;
        Recorder = World.CreateObject("Recorder").AddComponent<ClickRecorder>();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public EventSystem Events { get; }

    public ScriptedPointerSource Pointers { get; } = new();

    public SceneObject CameraObject { get; }

    public TestUiCamera Camera { get; }

    public ClickRecorder Recorder { get; }

    public Canvas Overlay(string name = "Overlay", int sortOrder = 0)
    {
        Canvas canvas = NewCanvas(name, null);
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A 1000×1000-unit canvas, one metre square, facing the camera at <paramref name="position"/>.</summary>
    public Canvas WorldCanvas(Vector3 position, Transform? parent = null, string name = "World")
    {
        Canvas canvas = NewCanvas(name, parent);
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Size = new Vector2(1000f, 1000f);
        canvas.UnitsPerMetre = 1000f;
        canvas.Transform.LocalPosition = position;
        return canvas;
    }

    /// <summary>An image centred at <paramref name="centre"/> in its parent's rectangle (anchored at the parent's bottom-left).</summary>
    public Image AddImage(Transform parent, Vector2 centre, Vector2 size, string name = "Image") => AddWidget<Image>(parent, centre, size, name);

    /// <summary>A graphic of type <typeparamref name="T"/> placed like <see cref="AddImage"/>.</summary>
    public T AddWidget<T>(Transform parent, Vector2 centre, Vector2 size, string name)
        where T : Graphic, new()
    {
        SceneObject obj = World.CreateObject(name, parent);
        RectTransform rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        return obj.AddComponent<T>();
    }

    /// <summary>A button whose click is bound to <see cref="ClickRecorder.Clicked"/> of a new recorder on the button object.</summary>
    public (Button Button, ClickRecorder Target) AddButton(Transform parent, Vector2 centre, Vector2 size, string name = "Button")
    {
        Image image = AddImage(parent, centre, size, name);
        Button button = image.SceneObject.AddComponent<Button>();
        ClickRecorder target = image.SceneObject.AddComponent<ClickRecorder>();
        button.OnClick.AddCall(target, nameof(ClickRecorder.Clicked));
        return (button, target);
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>The mouse goes down at <paramref name="screen"/>, comes up a frame later, and stays there.</summary>
    public void Click(Vector2 screen)
    {
        Pointers.Set(PointerSample.Mouse(screen, pressed: true));
        Step();
        Pointers.Set(PointerSample.Mouse(screen, released: true));
        Step();
        Pointers.Set(PointerSample.Mouse(screen));
    }

    /// <summary>"Fire1" goes down and up again with the gaze at the centre of the view.</summary>
    public void GazeClick()
    {
        Pointers.Set(PointerSample.Gaze(fire1Down: true));
        Step();
        Pointers.Set(PointerSample.Gaze(fire1Up: true));
        Step();
        Pointers.Set(PointerSample.Gaze());
    }

    /// <summary>Fails the test if the engine logged an error (an exception in a step or a handler).</summary>
    public void Dispose()
    {
        int errors = World.Log.ErrorCount;
        var recent = new List<LogEntry>();
        World.Log.CopyRecent(recent);
        Host.Dispose();
        Assert.True(errors == 0, "engine errors: " + string.Join(" | ", recent));
    }

    private Canvas NewCanvas(string name, Transform? parent)
    {
        SceneObject obj = World.CreateObject(name, parent);
        Canvas canvas = obj.AddComponent<Canvas>();
        obj.AddComponent<GraphicRaycaster>();
        obj.AddComponent<VrPointerRaycaster>();
        return canvas;
    }
}
