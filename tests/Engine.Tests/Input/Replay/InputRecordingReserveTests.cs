using System;
using System.Numerics;
using Snowdown.Engine.Input;
using Snowdown.Engine.Input.Replay;

namespace Snowdown.Engine.Tests.Input.Replay;

public sealed class InputRecordingReserveTests
{
    private const int Frames = 30_000;

    [Fact]
    public void ALevelOfInputRecordedIntoRoomMadeAheadCostsNothingAndGivesTheSameTape()
    {
        // One recording grows as it goes; the other is told ahead how much room the same frames take.
        var plain = new InputRecording();
        Feed(plain, new RawInput(), 0, Frames);
        var ahead = new InputRecording();
        var raw = new RawInput();
        Feed(ahead, raw, 0, 10);

        ahead.Reserve(plain.ByteCount);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Feed(ahead, raw, 10, Frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ahead.ByteCount > 3 * 64 * 1024, "the frames should fill several chunks");
        Assert.Equal(0L, allocated);
        Assert.Equal(plain.ByteCount, ahead.ByteCount);
        Assert.Equal(plain.ToTape().Frames, ahead.ToTape().Frames);
    }

    // A mouse that wanders every frame and clicks now and then: a busy level's input.
    private static void Feed(InputRecording recording, RawInput raw, int from, int to)
    {
        for (int f = from; f < to; f++)
        {
            raw.MousePosition = new Vector2(f % 1280, (f * 7) % 720);
            raw.MouseDelta = new Vector2(f % 5, -(f % 3));
            raw.SetMouseButton(0, f % 90 < 60);
            recording.Capture(raw, 1f / 60f);
            raw.EndPoll();
        }
    }

}
