/*
 * Checks how CommandLine.Parse turns an argument array into launch options, calling the parser
 * directly and starting no process. A refused command line gives an Error and null Options; an
 * accepted one gives Options whose properties are compared with the expected values. Tests that
 * read Options with the null-forgiving operator rely on acceptance, so a refusal there shows up as
 * a null reference exception instead of a failed assertion.
 */
using Snowdown.Content;

namespace Snowdown.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The rows mix unknown options, missing or malformed values and combinations that do not fit.
    /// For example, "--levels 5-2" runs backwards, "--campaign" lacks "--autoplay", and "--gallery"
    /// is given together with "--headless".
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--mode", "desk")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "10x10")]
    [InlineData("--seed")]
    [InlineData("--audio-out")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("stray")]
    [InlineData("--input-script")]
    [InlineData("--headless", "--input-script", "steps.txt")]
    [InlineData("--campaign")]
    [InlineData("--autoplay", "--levels", "3")]
    [InlineData("--autoplay", "--levels", "5-2")]
    [InlineData("--autoplay", "--campaign", "--level", "2")]
    [InlineData("--showcase", "sunset")]
    [InlineData("--showcase")]
    [InlineData("--gallery")]
    [InlineData("--gallery", "pics", "--headless")]
    [InlineData("--gallery", "pics", "--autoplay")]
    [InlineData("--gallery", "pics", "--level", "2")]
    [InlineData("--render-anchor")]
    [InlineData("--render-anchor", "--headless", "--frames", "5")]
    public void A_bad_command_line_gives_one_error_line(params string[] args)
    {
        CommandLineResult result = CommandLine.Parse(args);

        Assert.Null(result.Options);
        Assert.False(result.ShowHelp);
        Assert.NotNull(result.Error);
        Assert.StartsWith("snowdown: ", result.Error);
        Assert.DoesNotContain('\n', result.Error);
    }

    /// <summary>
    /// An omitted mode stays null, and SizeGiven separates a typed size from the default one. In
    /// the second row "mobile" becomes 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--gallery", "pics" }, null, false)]
    [InlineData(new[] { "--gallery", "pics", "--mode", "mobile", "--size", "640x400" }, 1, true)]
    public void The_gallery_takes_its_folder_and_a_mode_and_size_when_given(string[] args, int? mode, bool sized)
    {
        LaunchOptions o = CommandLine.Parse(args).Options!;

        Assert.Equal("pics", o.GalleryDirectory);
        Assert.Equal(mode, o.PlayMode);
        Assert.Equal(sized, o.SizeGiven);
    }

    [Fact]
    public void Every_option_lands_in_the_launch_options()
    {
        // "--level=4" covers the joined form beside the spaced one, and "-7" must be read as the
        // seed's value although it starts with a dash. "--screenshot" needs "--frames" here and
        // rules out "--headless", as the refused rows above show.
        LaunchOptions o = CommandLine.Parse(
        [
            "--mode", "vr", "--level=4", "--seed", "-7", "--size", "800x600", "--fullscreen", "--data-dir", "/tmp/x",
            "--frames", "30", "--screenshot", "shot.png", "--stats", "--levels-file", "try.json", "--input-script", "steps.txt", "--audio-out", "run.wav",
            "--render-anchor",
        ]).Options!;

        Assert.Equal(3, o.PlayMode);
        Assert.Equal(4, o.Level);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.Equal(30, o.Frames);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal("try.json", o.LevelsFile);
        Assert.Equal("run.wav", o.AudioOutPath);
        Assert.True(o.Stats);
        Assert.Equal("steps.txt", o.InputScriptPath);
        Assert.False(o.Headless);
        Assert.True(o.RenderAnchor);
    }

    /// <summary>
    /// "--levels" turns the campaign on by itself: the last two rows omit "--campaign" yet expect
    /// it. Both ends count, so "0-0" is level 0 alone, while null means no range was given.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay", "--campaign" }, null)]
    [InlineData(new[] { "--autoplay", "--levels", "2-5" }, "2-5")]
    [InlineData(new[] { "--autoplay", "--levels=0-0" }, "0-0")]
    public void A_campaign_plays_all_levels_or_the_range_given(string[] args, string? range)
    {
        LaunchOptions o = CommandLine.Parse(args).Options!;

        Assert.True(o.Autoplay && o.Campaign);
        Assert.Equal(range, o.Levels is { } r ? r.First + "-" + r.Last : null);
    }

    /// <summary>
    /// A showcase switches the bot on without "--autoplay" and picks its own level, such as 9 for
    /// "Strike", unless "--level" overrides it, as 11 does for "boss". "prize" sets a campaign
    /// range instead and leaves Level null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--showcase", "gun", "--screenshot", "g.png" }, 0, null)]
    [InlineData(new[] { "--showcase", "Strike" }, 9, null)]
    [InlineData(new[] { "--showcase", "boss", "--level", "11" }, 11, null)]
    [InlineData(new[] { "--showcase", "prize" }, null, "0-0")]
    public void A_showcase_lets_the_bot_play_to_its_moment(string[] args, int? level, string? range)
    {
        LaunchOptions o = CommandLine.Parse(args).Options!;

        Assert.True(o.Autoplay);
        // The name is matched whatever its case and stored in lower case, so "Strike" is kept as
        // "strike".
        Assert.Equal(args[1].ToLowerInvariant(), o.Showcase);
        Assert.Equal(level, o.Level);
        Assert.Equal(range, o.Levels is { } r ? r.First + "-" + r.Last : null);
    }

    [Theory]
    [InlineData(new[] { "--census" }, true)]
    [InlineData(new[] { "--autoplay" }, true)]
    [InlineData(new[] { "--level", "1" }, false)]
    public void A_census_is_kept_when_asked_for_and_whenever_the_bot_plays(string[] args, bool census) =>
        Assert.Equal(census, CommandLine.Parse(args).Options!.Census);

    /// <summary>
    /// "VR" in capitals gives the same 3 as "vr" does in the test of the full option list.
    /// </summary>
    [Theory]
    [InlineData("none", 0)]
    [InlineData("mobile", 1)]
    [InlineData("window", 2)]
    [InlineData("VR", 3)]
    public void Play_modes_map_to_the_game_values(string name, int value) =>
        Assert.Equal(value, CommandLine.Parse(["--mode", name]).Options!.PlayMode);

    [Fact]
    public void Nothing_given_means_defaults_and_help_wins()
    {
        // An empty command line is valid. Frames is then 0, a value that "--frames" itself
        // refuses, so 0 can only mean that no count was given.
        LaunchOptions o = CommandLine.Parse([]).Options!;
        Assert.Equal((1280, 720, 0, false), (o.Width, o.Height, o.Frames, o.Headless));
        Assert.Null(o.PlayMode);
        Assert.True(CommandLine.Parse(["--frames", "3", "--help"]).ShowHelp);
    }
}
