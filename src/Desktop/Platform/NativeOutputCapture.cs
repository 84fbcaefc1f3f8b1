using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Snowdown.Desktop.Platform;

/// <summary>
/// Catches what native libraries print straight to the process's standard output and error while a call runs (the
/// sound library lists a score of "ALSA lib ..." lines on a machine without a sound card), so the host can put it
/// in the log instead of on the player's terminal. POSIX only; elsewhere the call just runs.
/// </summary>
internal static partial class NativeOutputCapture
{
    private const string LibC = "libc";
    private const int StdOut = 1;
    private const int StdErr = 2;

    /// <summary>Runs <paramref name="call"/> with file descriptors 1 and 2 sent to a scratch file; returns what was written.</summary>
    public static string Run(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (OperatingSystem.IsWindows())
        {
            call();
            return string.Empty;
        }

        string path = Path.Combine(Path.GetTempPath(), "snowdown-native-" + Guid.NewGuid().ToString("N") + ".txt");
        int file = -1, savedOut = -1, savedErr = -1;
        try
        {
            file = Open(path, 0x1 | 0x40 | 0x200, 0x180); // O_WRONLY | O_CREAT | O_TRUNC, 0600
            savedOut = Dup(StdOut);
            savedErr = Dup(StdErr);
            if (file < 0 || savedOut < 0 || savedErr < 0)
            {
                call();
                return string.Empty;
            }

            Flush(IntPtr.Zero);
            Dup2(file, StdOut);
            Dup2(file, StdErr);
            try
            {
                call();
            }
            finally
            {
                // C's standard output is buffered when it goes to a file: out before the terminal comes back.
                Flush(IntPtr.Zero);
                Dup2(savedOut, StdOut);
                Dup2(savedErr, StdErr);
            }

            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException)
        {
            return string.Empty;
        }
        finally
        {
            foreach (int fd in new[] { file, savedOut, savedErr })
            {
                if (fd >= 0)
                {
                    Close(fd);
                }
            }

            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A scratch file in the temporary folder; the system clears it.
            }
        }
    }

    [LibraryImport(LibC, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport(LibC, EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport(LibC, EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport(LibC, EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport(LibC, EntryPoint = "fflush")]
    private static partial int Flush(IntPtr stream);
}
