/*
 * Clicks, presses and drags simulated through a UiFixture drive buttons, toggles and a slider, and
 * the tests check what their events deliver. Bound calls name an operation on a ClickRecorder by
 * string, while listeners are plain delegates. Each test builds its widgets first, then scripts
 * pointers and steps the fixture, because results appear only once a frame has routed the pointer.
 * AddButton already binds Clicked on the recorder it returns, which the expected counts rely on.
 */
using System.Numerics;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Engine.Tests.UI;

public sealed class ControlTests
{
    [Fact]
    public void ABoundCallPassesItsFixedArgumentAndListenersRunAfterIt()
    {
        using var ui = new UiFixture();
        var (button, _) = ui.AddButton(ui.Overlay().Transform, new Vector2(400f, 300f), new Vector2(100f, 100f));
        // Drops the call AddButton bound, leaving the call and listener added below. Both write to
        // one list, so the list also shows which ran first.
        button.OnClick.RemoveAllCalls();
        button.OnClick.AddCall(ui.Recorder, nameof(ClickRecorder.SwitchState), 7);
        button.OnClick.AddListener(() => ui.Recorder.Screens.Add(-1));

        ui.Click(UiFixture.ScreenCentre);

        Assert.Equal(new[] { 7, -1 }, ui.Recorder.Screens);
    }

    [Fact]
    public void ABoundCallToAMissingOperationWarnsAndTheOthersStillRun()
    {
        using var ui = new UiFixture();
        var (button, target) = ui.AddButton(ui.Overlay().Transform, new Vector2(400f, 300f), new Vector2(100f, 100f));
        button.OnClick.AddCall(target, "NoSuchOperation");
        button.OnClick.AddCall(target, nameof(ClickRecorder.Clicked));

        ui.Click(UiFixture.ScreenCentre);

        // One click gives two counts: one from the binding AddButton made and one from the call
        // added after the missing operation, which therefore did not stop the sequence.
        Assert.Equal(2, target.Clicks);
        Assert.True(ui.World.Log.Contains("NoSuchOperation", Snowdown.Engine.Platform.LogLevel.Warning));
    }

    [Fact]
    public void CopiesOfATemplateButtonCallTheirOwnCopyOfTheBoundTarget()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        SceneObject template = SceneObject.CreateTemplate("Popup");
        SceneObject confirm = SceneObject.CreateTemplate("Confirm");
        confirm.Transform.SetParent(template.Transform, false);
        RectTransform rt = confirm.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(100f, 100f);
        confirm.AddComponent<Image>();
        Button templateButton = confirm.AddComponent<Button>();
        ClickRecorder templateTarget = template.AddComponent<ClickRecorder>();
        // The button sits on the child and its target on the root. Binding inside the template
        // before instantiating lets the test see whether each copy's call points at its own root.
        templateButton.OnClick.AddCall(templateTarget, nameof(ClickRecorder.Clicked));

        SceneObject left = ui.World.Instantiate(template, canvas.Transform);
        SceneObject right = ui.World.Instantiate(template, canvas.Transform);
        // Both copies start at the same place, so they are moved apart: at 100 units wide they
        // span 150 to 250 and 550 to 650, and the click at x = 600 reaches only the right one.
        left.Transform.Find("Confirm")!.LocalPosition = new Vector3(200f, 300f, 0f);
        right.Transform.Find("Confirm")!.LocalPosition = new Vector3(600f, 300f, 0f);

        ui.Click(new Vector2(600f, 300f));

        Assert.Equal(0, left.GetComponent<ClickRecorder>()!.Clicks);
        Assert.Equal(1, right.GetComponent<ClickRecorder>()!.Clicks);
        Assert.Equal(0, templateTarget.Clicks);
    }

    [Fact]
    public void AToggleFlipsOnClickShowsItsCheckmarkAndReportsTheNewState()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        Image box = ui.AddImage(canvas.Transform, new Vector2(400f, 300f), new Vector2(60f, 60f), "Music");
        Image check = ui.AddImage(box.Transform, new Vector2(30f, 30f), new Vector2(40f, 40f), "Check");
        // The checkmark covers the box's centre, where the click lands, so it is kept out of hit
        // testing.
        check.RaycastTarget = false;
        Toggle toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        // Sets the starting state before the listeners exist; the first click must then report
        // false and the second true.
        toggle.SetIsOnWithoutNotify(true);
        var states = new System.Collections.Generic.List<bool>();
        toggle.OnValueChanged.AddListener(states.Add);
        toggle.OnValueChanged.AddCall(ui.Recorder, nameof(ClickRecorder.Clicked));

        ui.Click(UiFixture.ScreenCentre);
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        ui.Click(UiFixture.ScreenCentre);

        Assert.Equal(new[] { false, true }, states);
        Assert.True(check.Enabled);
        Assert.Equal(2, ui.Recorder.Clicks);
    }

    [Fact]
    public void ASliderFollowsAPressAndADragAndMovesItsFill()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Overlay();
        Image track = ui.AddImage(canvas.Transform, new Vector2(400f, 300f), new Vector2(200f, 20f), "Volume");
        Image fill = ui.AddImage(track.Transform, Vector2.Zero, Vector2.Zero, "Fill");
        fill.RaycastTarget = false;
        fill.RectTransform.Pivot = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(1f, 1f);
        Slider slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.OnValueChanged.AddDynamicCall(ui.Recorder, nameof(ClickRecorder.ValueChanged));

        // The track spans x from 300 to 500, so 350 gives (350 - 300) / 200 = 0.25 and 480 gives
        // 0.9.
        ui.Pointers.Set(PointerSample.Mouse(new Vector2(350f, 300f), pressed: true));
        ui.Step();
        ui.Pointers.Set(PointerSample.Mouse(new Vector2(480f, 290f), held: true));
        ui.Step();
        ui.Pointers.Set(PointerSample.Mouse(new Vector2(900f, 290f), held: true)); // off the end: clamped
        // The second frame repeats the same held sample at the end of the track; the value stays 1
        // and must not be reported again, so three values are expected.
        ui.Step(2);

        Assert.Equal(new[] { 0.25f, 0.9f, 1f }, ui.Recorder.Values);
        Assert.Equal(1f, slider.Value);
        Assert.Equal(200f, fill.RectTransform.Size.X, 3);
    }
}
