using static Raylib_cs.Raylib;

namespace Snowdown.Desktop;

/// <summary>
/// Puts the window into the player's chosen mode: full screen is a real mode switch (the window takes the
/// monitor's size, then raylib switches the display to it), and leaving it restores the window's last size.
/// Only acts when the wanted mode differs from the current one, so calling it every frame is free.
/// </summary>
internal sealed class WindowModeSwitch
{
    private int windowWidth;
    private int windowHeight;

    /// <summary>Switches to full screen or back when <paramref name="fullscreen"/> differs from the window's mode.</summary>
    public bool Apply(bool fullscreen)
    {
        if (fullscreen == IsWindowFullscreen())
        {
            return false;
        }

        if (fullscreen)
        {
            windowWidth = GetScreenWidth();
            windowHeight = GetScreenHeight();
            int monitor = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            ToggleFullscreen();
        }
        else
        {
            ToggleFullscreen();
            if (windowWidth > 0 && windowHeight > 0)
            {
                SetWindowSize(windowWidth, windowHeight);
            }
        }

        return true;
    }
}
