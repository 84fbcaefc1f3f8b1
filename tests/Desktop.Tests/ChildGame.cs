/*
 * Runs the game executable as a separate headless process on a given data folder, so a test can
 * watch it and end it. The constructor starts the process and begins draining both output pipes; a
 * test then polls the log with WaitForLog, acts through Signal or KillHard, and collects the exit
 * code with WaitForExit. Error lines arrive on background threads, so the buffer they share with
 * the test is locked. Dispose kills a process that is still running, so a failed assertion leaves
 * no game behind.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text;

namespace Snowdown.Desktop.Tests;

/// <summary>A headless game process that keeps running while the test acts on it (signals, kills, a second copy).</summary>
internal sealed class ChildGame : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stderr = new();

    public ChildGame(string dataDir, params string[] args)
    {
        DataDir = dataDir;
        var psi = new ProcessStartInfo(GameProcess.Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("--headless");
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        process = new Process { StartInfo = psi };
        // Discards the output, but it must still be read: a full pipe would block the game on its
        // next write.
        process.OutputDataReceived += (_, _) => { };
        // A null Data marks the end of the stream, not an empty line.
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) { lock (stderr) { stderr.AppendLine(e.Data); } } };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string DataDir { get; }

    public int Id => process.Id;

    public string Log => ReadShared(Path.Combine(DataDir, "log.txt"));

    public string StdErr
    {
        get
        {
            lock (stderr)
            {
                return stderr.ToString();
            }
        }
    }

    /// <summary>Waits (at most <paramref name="timeout"/>) until log.txt holds <paramref name="text"/>; false if the process ended first.</summary>
    public bool WaitForLog(string text, TimeSpan timeout)
    {
        DateTime end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            if (Log.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }

            // Doubles as the 20 ms pause between polls. After an exit the log is read once more,
            // since the text may have been written after the check above.
            if (process.WaitForExit(20))
            {
                return Log.Contains(text, StringComparison.Ordinal);
            }
        }

        return false;
    }

    public void Signal(string name)
    {
        using Process kill = Process.Start("kill", ["-" + name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    public void KillHard() => process.Kill();

    /// <summary>Waits at most <paramref name="timeout"/>; whether the process has ended.</summary>
    public bool TryWaitForExit(TimeSpan timeout) => process.WaitForExit(timeout);

    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit within " + timeout);
        }

        // The overload without a timeout also waits for the redirected output to be fully handled,
        // so StdErr is complete afterwards.
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }

        process.Dispose();
    }

    private static string ReadShared(string path)
    {
        try
        {
            // The game may still have the log open for writing, so the sharing flags must allow
            // that.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            // A log not yet created reads as empty, which lets WaitForLog keep polling.
            return string.Empty;
        }
    }
}
