/*
 * Checks the text format of input scripts: InputScript.Parse turns lines into steps sorted by
 * frame, or returns null with a one-line error. Load does the same for a file that can't be read.
 */
using System.IO;
using Snowdown.Desktop.Scripting;

namespace Snowdown.Desktop.Tests.Scripting;

public sealed class InputScriptTests
{
    [Fact]
    public void Steps_come_in_frame_order_and_shots_land_beside_the_script()
    {
        // The folder need not exist, because Parse only joins it to the shot's file name.
        string folder = Path.Combine(Path.GetTempPath(), "scripts");
        InputScript? script = InputScript.Parse(
            """
            # look right, then click what the ring points at
            200 shot after.png
            10 move 15 -3
            10 point 640 415   # same frame: kept in written order
            12 down
            14 up
            20 KEY Tab
            """,
            folder,
            out string? error);

        Assert.Null(error);
        // The shot written first comes last by its frame number, while the two steps of frame 10
        // keep their written order. Comments are dropped, and "KEY" shows that action names ignore
        // case.
        Assert.Equal(
            [
                new ScriptStep(10, ScriptAction.Move, 15, -3),
                new ScriptStep(10, ScriptAction.Point, 640, 415),
                new ScriptStep(12, ScriptAction.Down),
                new ScriptStep(14, ScriptAction.Up),
                new ScriptStep(20, ScriptAction.Key, Text: "Tab"),
                new ScriptStep(200, ScriptAction.Shot, Text: Path.Combine(folder, "after.png")),
            ],
            script!.Steps);
    }

    [Theory]
    [InlineData("-1 down", 1)]
    [InlineData("ten down", 1)]
    [InlineData("5", 1)]
    [InlineData("5 jump", 1)]
    [InlineData("# fine\n5 move 3", 2)]
    [InlineData("5 move 3 x", 1)]
    [InlineData("5 down\n6 up now", 2)]
    [InlineData("5 key", 1)]
    [InlineData("5 shot", 1)]
    public void A_bad_line_is_named_by_its_number(string text, int line)
    {
        InputScript? script = InputScript.Parse(text, Path.GetTempPath(), out string? error);

        Assert.Null(script);
        Assert.StartsWith($"input script line {line}: ", error);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void A_missing_file_is_one_line()
    {
        string path = Path.Combine(Path.GetTempPath(), "snowdown-no-such-script-" + System.Guid.NewGuid().ToString("N"));

        Assert.Null(InputScript.Load(path, out string? error));
        Assert.StartsWith("cannot read the input script " + path, error);
        Assert.DoesNotContain('\n', error!);
    }
}
