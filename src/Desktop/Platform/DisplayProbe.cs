using System;

namespace Snowdown.Desktop.Platform;

/// <summary>
/// Finds out, before raylib opens its window, whether there is a display to open it on. raylib has no way to report
/// a missing X server: it goes on with a window that is not there and crashes. Connecting once through Xlib
/// ourselves is harmless: it returns nothing rather than failing when no server answers. raylib draws through
/// OpenGL on X11 only (its GLFW is built without Wayland), so the server must also offer GLX: without it raylib
/// crashes the same way.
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
            // A Wayland session without Xwayland has nothing raylib's X11-only GLFW can open a window on.
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "cannot open a window: no display (DISPLAY is not set); " + Advice
                : "cannot open a window: DISPLAY is not set and the game opens X11 windows only (start Xwayland for this Wayland session), or " + Advice;
        }

        try
        {
            IntPtr connection = X11.OpenDisplay(null);
            if (connection == IntPtr.Zero)
            {
                return "cannot open a window: no X server answers at DISPLAY=" + display + "; start one or fix DISPLAY, or " + Advice;
            }

            bool glx = X11.QueryExtension(connection, "GLX", out _, out _, out _) != 0;
            X11.CloseDisplay(connection);
            return glx ? null : "cannot open a window: the X server at DISPLAY=" + display + " has no OpenGL (GLX extension); start it with GLX, or " + Advice;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "cannot open a window: the X11 client library libX11.so.6 is missing (Debian package libx11-6); install it, or run the game with --headless";
        }
    }
}
