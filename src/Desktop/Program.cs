using System;

namespace Snowdown.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Parses the command line and runs the game; 2 for a bad command line.</summary>
    public static int Main(string[] args)
    {
        CommandLineResult parsed = CommandLine.Parse(args);
        if (parsed.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (parsed.Error != null || parsed.Options == null)
        {
            Console.Error.WriteLine(parsed.Error ?? "snowdown: bad command line");
            return CommandLine.UsageExitCode;
        }

        return DesktopHost.Run(parsed.Options);
    }
}
