using System;
using System.IO;

namespace Snowdown.Engine.Platform;

/// <summary>
/// Claims a data folder for one running copy of the game. Two copies on one folder would overwrite each other's
/// saved progress (the last save wins), mix their lines in the log and break lines of the event log, so the second
/// copy must not start. The claim is an exclusive lock on <see cref="FileName"/>, held open for the life of the
/// process: the system drops it when the process ends in any way, so a crash or a kill never leaves a stale claim.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "snowdown.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream)
    {
        this.stream = stream;
    }

    /// <summary>
    /// Claims <paramref name="folder"/> (which must exist). Returns null with the reason in <paramref name="problem"/>
    /// when another process holds it or the lock file cannot be made.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string problem)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock on Linux and macOS, and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            byte[] pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.Write(pid);
            stream.Flush();
            problem = string.Empty;
            return new DataFolderLock(stream);
        }
        catch (IOException)
        {
            problem = "another copy of the game is already running on the data folder " + folder;
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = "cannot claim the data folder " + folder + " (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>Gives the folder up (the lock file stays; it holds no meaning without a lock on it).</summary>
    public void Dispose() => stream.Dispose();
}
