using System;

namespace Snowdown.Desktop.Platform;

/// <summary>
/// Finds out, before raylib opens its window, whether there is a display to open it on. raylib has no way to report
/// a missing X server: it goes on with a window that is not there and crashes. Connecting once through Xlib
/// ourselves is harmless: it returns nothing rather than failing when no server answers.
/// </summary>
internal static class DisplayProbe
{
    private const string Advice = "run the game under xvfb-run -a, or with --headless";

    /// <summary>Null when a window can be opened; otherwise the one line that says why not.</summary>
    public static string? FindProblem()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // A Wayland session without Xwayland: raylib's own Wayland support opens the window, if built with it.
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "cannot open a window: no display (DISPLAY is not set); " + Advice
                : null;
        }

        try
        {
            IntPtr connection = X11.OpenDisplay(null);
            if (connection == IntPtr.Zero)
            {
                return "cannot open a window: no X server answers at DISPLAY=" + display + "; start one or fix DISPLAY, or " + Advice;
            }

            X11.CloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "cannot open a window: the X11 client library libX11.so.6 is missing (Debian package libx11-6); install it, or run the game with --headless";
        }
    }
}
