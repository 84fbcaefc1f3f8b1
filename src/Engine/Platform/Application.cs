using System;
using System.IO;

namespace Snowdown.Engine.Platform;

/// <summary>
/// The running application: its identifier and version, the quit request the host acts on, and the folder the game
/// writes its settings and log to. The data folder is, in order of preference: the folder given to the constructor
/// (from the command line), the environment variable <c>SNOWDOWN_DATA_DIR</c>, <c>$XDG_DATA_HOME/snowdown</c>, and
/// <c>$HOME/.local/share/snowdown</c> (the temporary folder when there is no home). Empty or relative environment
/// values are ignored, as the XDG rules ask. Nothing is written next to the executable.
/// </summary>
public sealed class Application
{
    /// <summary>The environment variable that overrides the data folder.</summary>
    public const string DataFolderVariable = "SNOWDOWN_DATA_DIR";

    private const string FolderName = "snowdown";

    /// <param name="identifier">The application's identifier, such as "com.example.snowdown".</param>
    /// <param name="version">The version shown in logs and analytics.</param>
    /// <param name="dataFolder">An explicit data folder (a command-line option); null or empty to look further.</param>
    /// <param name="environment">Reads an environment variable; defaults to the process environment. Tests pass their own, so they never touch real user folders.</param>
    public Application(string identifier, string version, string? dataFolder = null, Func<string, string?>? environment = null)
    {
        Identifier = identifier;
        Version = version;
        DataFolder = ResolveDataFolder(dataFolder, environment ?? Environment.GetEnvironmentVariable);
    }

    /// <summary>The application's identifier.</summary>
    public string Identifier { get; }

    /// <summary>The application's version.</summary>
    public string Version { get; }

    /// <summary>The full path of the data folder; it may not exist yet (see <see cref="EnsureDataFolder"/>).</summary>
    public string DataFolder { get; }

    /// <summary>Whether the game asked to quit; the host ends the loop after the frame in which it was set.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to quit after this frame. Asking twice is harmless.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Raised when the player closes the window (or the system asks the game to end): a listener saves and then calls
    /// <see cref="Quit"/>. With no listener, <see cref="RequestClose"/> quits at once.
    /// </summary>
    public event EventHandler? CloseRequested;

    /// <summary>Tells the game the player wants to leave; the host ends the loop once <see cref="QuitRequested"/> is set.</summary>
    public void RequestClose()
    {
        EventHandler? handlers = CloseRequested;
        if (handlers is null)
        {
            Quit();
            return;
        }

        try
        {
            handlers(this, EventArgs.Empty);
        }
        finally
        {
            // A listener that did not quit (or failed to) must not keep the window open against the player's wish.
            Quit();
        }
    }

    /// <summary>Creates the data folder if it is missing and returns its path. Throws the file system's exception when it cannot be created.</summary>
    public string EnsureDataFolder()
    {
        Directory.CreateDirectory(DataFolder);
        return DataFolder;
    }

    private static string ResolveDataFolder(string? explicitFolder, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }

        string? overridden = environment(DataFolderVariable);
        if (!string.IsNullOrEmpty(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, FolderName);
        }

        string? home = environment("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home))
        {
            return Path.Combine(home, ".local", "share", FolderName);
        }

        return Path.Combine(Path.GetTempPath(), FolderName);
    }
}
