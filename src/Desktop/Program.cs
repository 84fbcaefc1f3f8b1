using System;

namespace Snowdown.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Starts the game.</summary>
    public static int Main()
    {
        Console.WriteLine("Snowdown: the desktop window is not built yet.");
        return 0;
    }
}
