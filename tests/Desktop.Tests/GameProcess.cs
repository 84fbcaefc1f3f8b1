using System;
using System.Diagnostics;
using System.IO;
using System.Text;

namespace Snowdown.Desktop.Tests;

/// <summary>Runs the built game executable (the Release build next to this test build) and collects what it printed.</summary>
internal static class GameProcess
{
    public static string Executable
    {
        get
        {
            string baseDir = AppContext.BaseDirectory;
            string configuration = baseDir.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Debug" : "Release";
            DirectoryInfo? dir = new(baseDir);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Snowdown.sln")))
            {
                dir = dir.Parent;
            }

            if (dir == null)
            {
                throw new InvalidOperationException("Snowdown.sln not found above " + baseDir);
            }

            string exe = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, "net10.0", OperatingSystem.IsWindows() ? "Snowdown.exe" : "Snowdown");
            return File.Exists(exe) ? exe : throw new FileNotFoundException("Build the game first", exe);
        }
    }

    /// <summary>Whether this run is CI's (CI=true), where every windowed check must really run.</summary>
    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
        || Environment.GetEnvironmentVariable("CI") == "1";

    /// <summary>
    /// How a windowed run can happen here: under xvfb-run (true), or on the display there is (false). With neither,
    /// the test is reported skipped, and on CI it fails instead: a machine that cannot show a window must not pass
    /// the window's checks by leaving them out.
    /// </summary>
    public static bool RequireWindow()
    {
        if (FindOnPath("xvfb-run") != null)
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        const string Missing = "no display for the windowed run: DISPLAY is not set and xvfb-run is not installed (Debian package xvfb; .ci/run installs it)";
        if (OnCi)
        {
            Assert.Fail(Missing + "; CI=true needs the windowed checks to run");
        }

        throw new SkipException(Missing);
    }

    public static (int ExitCode, string StdOut, string StdErr) Run(bool underXvfb, TimeSpan timeout, params string[] args) =>
        Run(underXvfb, timeout, null, args);

    /// <summary>Runs the game; <paramref name="environment"/> sets (or, with null values, removes) variables of the child's.</summary>
    public static (int ExitCode, string StdOut, string StdErr) Run(bool underXvfb, TimeSpan timeout, (string Name, string? Value)[]? environment, params string[] args) =>
        Run(underXvfb ? DefaultServer : null, timeout, environment, args);

    /// <summary>Runs the game under xvfb-run with the X server started with <paramref name="serverArgs"/>.</summary>
    public static (int ExitCode, string StdOut, string StdErr) RunUnderXvfb(string serverArgs, TimeSpan timeout, params string[] args) =>
        Run(serverArgs, timeout, null, args);

    /// <summary>
    /// The X server's arguments. -noreset, because a server that resets when its last client leaves signals
    /// xvfb-run again, and a signal landing during xvfb-run's clean-up turns the game's exit code into 5.
    /// </summary>
    public const string DefaultServer = "-screen 0 1280x720x24 -noreset";

    private static (int ExitCode, string StdOut, string StdErr) Run(string? xvfbServerArgs, TimeSpan timeout, (string Name, string? Value)[]? environment, string[] args)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (xvfbServerArgs != null)
        {
            psi.FileName = FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed");
            foreach (string a in (string[])["-a", "-s", xvfbServerArgs, Executable])
            {
                psi.ArgumentList.Add(a);
            }
        }
        else
        {
            psi.FileName = Executable;
        }

        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        // Keep the child away from real user folders whatever it is told.
        psi.Environment["SNOWDOWN_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "snowdown-smoke-unused");
        foreach ((string name, string? value) in environment ?? [])
        {
            if (value == null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }

        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) { lock (stdout) { stdout.AppendLine(e.Data); } } };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) { lock (stderr) { stderr.AppendLine(e.Data); } } };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit within " + timeout);
        }

        p.WaitForExit();
        return (p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
