using Snowdown.Content;

namespace Snowdown.Desktop;

/// <summary>What the command line asked for: run with options, print the help, or stop with an error line.</summary>
/// <param name="Options">The options to run with (null when <see cref="ShowHelp"/> or <see cref="Error"/>).</param>
/// <param name="ShowHelp">Print <see cref="CommandLine.Usage"/> and exit 0.</param>
/// <param name="Error">One line saying what was wrong; exit 2.</param>
public sealed record CommandLineResult(LaunchOptions? Options, bool ShowHelp = false, string? Error = null);
