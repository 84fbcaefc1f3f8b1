/*
 * Checks what game code sees from InputState, frame by frame, when input comes from a script.
 * Setup loads a scene with a Recorder and switches the input system to a ScriptedInput; a test
 * then schedules events by frame number and steps the host. The Recorder reads the state in its
 * Update and logs the frames on which each query was true, and the test compares those logs with
 * the expected frames. The allocation test skips the Recorder, whose growing lists would allocate,
 * and reads the state directly.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Input;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Input;

/// <summary>
/// The attribute covers the whole class, so these tests all run without others beside them, though
/// only one counts bytes.
/// </summary>
[Collection(AllocationMeasures.Name)]
public sealed class InputStateTests
{
    [Fact]
    public void Fire1_is_down_on_the_press_frame_held_until_the_release_frame_and_up_on_it()
    {
        using var host = new HeadlessHost();
        Recorder rec = Setup(host, out ScriptedInput input);
        // Pressed on frame 10 and held for 30 frames, so the last held frame is 39 and the release
        // falls on 40.
        input.HoldButton("Fire1", frame: 10, frames: 30);

        host.StepFrames(50);

        Assert.Equal([10L], rec.Frames("down"));
        Assert.Equal([40L], rec.Frames("up"));
        Assert.Equal(Range(10, 39), rec.Frames("held"));
    }

    [Fact]
    public void Key_tapped_within_one_frame_is_down_and_up_in_that_frame_without_being_held()
    {
        using var host = new HeadlessHost();
        Recorder rec = Setup(host, out ScriptedInput input);
        // Press and release land on the same frame, so both edges must be reported while the held
        // state stays false. Space, released two frames later, is held on 7 and 8 but not on 9.
        input.PressKey(KeyCode.Escape, frame: 5).ReleaseKey(KeyCode.Escape, frame: 5);
        input.PressKey(KeyCode.Space, frame: 7).ReleaseKey(KeyCode.Space, frame: 9);

        host.StepFrames(12);

        Assert.Equal([5L], rec.Frames("escDown"));
        Assert.Equal([5L], rec.Frames("escUp"));
        Assert.Empty(rec.Frames("escHeld"));
        Assert.Equal([7L, 8L], rec.Frames("spaceHeld"));
    }

    [Fact]
    public void Touch_phases_follow_the_finger()
    {
        using var host = new HeadlessHost();
        Recorder rec = Setup(host, out ScriptedInput input);
        input.BeginTouch(3, new Vector2(900f, 300f), frame: 5)
            .MoveTouch(3, new Vector2(950f, 310f), frame: 8)
            .EndTouch(3, frame: 11)
            .BeginTouch(4, new Vector2(100f, 100f), frame: 6)
            .CancelTouch(4, frame: 7);

        host.StepFrames(13);

        // A finger with no event on a frame is Stationary with zero delta. The move on frame 8
        // gives (950 - 900, 310 - 300) = (50, 10). Ended and Canceled touches are still listed on
        // their final frame and gone on the next, so frames 12 and 13 add no lines.
        string[] expected =
        [
            "5:3 Began (0, 0)",
            "6:3 Stationary (0, 0)", "6:4 Began (0, 0)",
            "7:3 Stationary (0, 0)", "7:4 Canceled (0, 0)",
            "8:3 Moved (50, 10)",
            "9:3 Stationary (0, 0)",
            "10:3 Stationary (0, 0)",
            "11:3 Ended (0, 0)",
        ];
        Assert.Equal(expected, rec.Touches);
    }

    [Fact]
    public void Reset_input_axes_silences_the_rest_of_the_frame_and_a_held_button_does_not_press_again()
    {
        using var host = new HeadlessHost();
        Recorder rec = Setup(host, out ScriptedInput input);
        input.SetAxis("Strafe", -0.5f, frame: 2).PressButton("Fire1", frame: 3);
        rec.ResetAtFrame = 3;

        host.StepFrames(5);

        // The reset hides frame 3 alone: the axis and the held button come back on frame 4, but
        // the press edge is lost for good.
        Assert.Equal([2L, 4L, 5L], rec.Frames("strafe"));
        Assert.Empty(rec.Frames("down"));
        Assert.Equal([4L, 5L], rec.Frames("held"));
        Assert.Equal(-0.5f, host.World.Module<InputSystem>().State.GetAxis("Strafe"));
    }

    [Fact]
    public void Polling_and_reading_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        host.Load("empty", _ => { });
        InputSystem system = host.World.Module<InputSystem>();
        ScriptedInput input = system.UseScripted();
        input.BeginTouch(0, Vector2.One).PressButton("Fire1").SetAxis("Horizontal", 1f).MoveMouse(new Vector2(5f, 5f));
        // Lets first-use allocations happen before the measurement starts.
        host.StepFrames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            InputState s = system.State;
            sum += s.GetAxis("Horizontal") + (s.GetButton("Fire1") ? 1f : 0f) + s.GetTouch(0).Position.X + s.MousePosition.X;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each frame adds 1 for the axis, 1 for the button, 1 for the touch's X and 5 for the
        // mouse's X. These whole numbers are exact in a float, and the total proves that the reads
        // returned live input.
        Assert.Equal(200f * 8f, sum);
    }

    private static Recorder Setup(HeadlessHost host, out ScriptedInput input)
    {
        Recorder? rec = null;
        host.Load("input", world => rec = world.CreateObject("rec").AddComponent<Recorder>());
        input = host.World.Module<InputSystem>().UseScripted();
        return rec!;
    }

    private static long[] Range(long from, long to)
    {
        var list = new List<long>();
        for (long f = from; f <= to; f++)
        {
            list.Add(f);
        }

        return [.. list];
    }

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Frame numbers by query name, in ascending order because Update appends as frames pass. A
        /// name is missing until its query is first true, which Frames reports as an empty array.
        /// </summary>
        private readonly Dictionary<string, List<long>> frames = [];

        public List<string> Touches { get; } = [];

        /// <summary>
        /// The frame on which Update calls ResetInputAxes; -1 leaves it off.
        /// </summary>
        public long ResetAtFrame { get; set; } = -1;

        public long[] Frames(string what) => frames.TryGetValue(what, out List<long>? list) ? [.. list] : [];

        protected internal override void Update()
        {
            InputState s = World.Module<InputSystem>().State;
            long f = Time.FrameCount;
            // Has to come before the queries below, so that they see the state after the reset
            // within the same frame.
            if (f == ResetAtFrame)
            {
                s.ResetInputAxes();
            }

            Mark("down", f, s.GetButtonDown("Fire1"));
            Mark("up", f, s.GetButtonUp("Fire1"));
            Mark("held", f, s.GetButton("Fire1"));
            Mark("escDown", f, s.GetKeyDown(KeyCode.Escape));
            Mark("escUp", f, s.GetKeyUp(KeyCode.Escape));
            Mark("escHeld", f, s.GetKey(KeyCode.Escape));
            Mark("spaceHeld", f, s.GetKey(KeyCode.Space));
            Mark("strafe", f, s.GetAxis("Strafe") != 0f);
            for (int i = 0; i < s.TouchCount; i++)
            {
                Touch t = s.GetTouch(i);
                // Invariant formatting keeps the text equal to the expected strings under any
                // system culture.
                Touches.Add(FormattableString.Invariant($"{f}:{t.FingerId} {t.Phase} ({t.DeltaPosition.X}, {t.DeltaPosition.Y})"));
            }
        }

        private void Mark(string what, long frame, bool on)
        {
            if (!on)
            {
                return;
            }

            if (!frames.TryGetValue(what, out List<long>? list))
            {
                frames[what] = list = [];
            }

            list.Add(frame);
        }
    }
}
