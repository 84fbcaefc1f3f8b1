using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Bench;

/// <summary>
/// A 200-widget overlay canvas (50 buttons with labels, 100 images): one layout pass, one pointer hit-test,
/// and a whole headless frame with the mouse sweeping the grid.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private HeadlessHost host = null!;
    private EventSystem events = null!;
    private Canvas canvas = null!;
    private SweepingMouse mouse = null!;

    /// <summary>Builds the canvas and warms it up.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 1);
        host.Load("bench", static _ => { });
        World world = host.World;
        events = world.Module<EventSystem>();
        mouse = new SweepingMouse();
        events.PointerSource = mouse;
        SceneObject root = world.CreateObject("Menu");
        canvas = root.AddComponent<Canvas>();
        canvas.Size = new Vector2(800f, 600f);
        root.AddComponent<GraphicRaycaster>();
        for (int i = 0; i < 150; i++)
        {
            Vector2 cell = new(40f + (i % 10 * 78f), 20f + (i / 10 * 38f));
            SceneObject widget = world.CreateObject(i < 50 ? "Button" : "Star", root.Transform);
            Place(RectTransform.Of(widget), cell, new Vector2(70f, 30f));
            widget.AddComponent<Image>();
            if (i < 50)
            {
                widget.AddComponent<Button>();
                SceneObject label = world.CreateObject("Label", widget.Transform);
                Place(RectTransform.Of(label), new Vector2(35f, 15f), new Vector2(60f, 24f));
                Text text = label.AddComponent<Text>();
                text.Value = "Play level";
                text.RaycastTarget = false;
            }
        }

        host.StepFrames(120);
    }

    /// <summary>Disposes the world.</summary>
    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Resolves every rectangle, group and text of the canvas.</summary>
    [Benchmark]
    public void Layout() => events.LayoutCanvases();

    /// <summary>Finds the topmost widget under the mouse.</summary>
    [Benchmark]
    public bool HitTest() => events.Raycast(PointerSample.Mouse(mouse.Next()), out _, out _, out _, out _);

    /// <summary>A whole frame: two layouts, pointer routing and the controls' state updates.</summary>
    [Benchmark]
    public void Frame() => host.Step();

    private static void Place(RectTransform rt, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    private sealed class SweepingMouse : IPointerSource
    {
        private int frame;

        public Vector2 Next()
        {
            frame++;
            return new Vector2(20f + (frame * 7 % 760), 20f + (frame * 3 % 560));
        }

        public void GetPointers(List<PointerSample> pointers)
        {
            int f = frame;
            pointers.Add(PointerSample.Mouse(Next(), pressed: f % 10 == 0, held: f % 10 < 2, released: f % 10 == 2));
        }
    }
}
