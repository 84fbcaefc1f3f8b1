using System;
using System.Runtime.InteropServices;

namespace Snowdown.Engine.Platform;

/// <summary>
/// Flushes a folder's entry list to the disk. A rename is only durable once the folder holding it is synced; .NET
/// cannot open a folder as a file, so on Linux and macOS this asks the C library directly. Elsewhere (and when the
/// call fails) it does nothing: the rename itself has happened, only its durability across a power cut is at stake.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;

    private static bool warned;

    /// <summary>Syncs <paramref name="folder"/>; a failure is logged once per process and otherwise ignored.</summary>
    public static void Flush(string folder, EngineLog log)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        try
        {
            int fd = NativeMethods.open(folder, ReadOnly);
            if (fd < 0)
            {
                WarnOnce(log, folder, Marshal.GetLastPInvokeError());
                return;
            }

            if (NativeMethods.fsync(fd) != 0)
            {
                WarnOnce(log, folder, Marshal.GetLastPInvokeError());
            }

            _ = NativeMethods.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            WarnOnce(log, folder, -1);
        }
    }

    private static void WarnOnce(EngineLog log, string folder, int errno)
    {
        if (warned)
        {
            return;
        }

        warned = true;
        log.Info("Could not sync the folder " + folder + " after a save (error " + errno.ToString(System.Globalization.CultureInfo.InvariantCulture) + "); the save itself is complete.");
    }

    private static class NativeMethods
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        internal static extern int fsync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        internal static extern int close(int fd);
    }
}
