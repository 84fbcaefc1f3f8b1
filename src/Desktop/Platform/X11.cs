using System;
using System.Runtime.InteropServices;

namespace Snowdown.Desktop.Platform;

/// <summary>
/// The few Xlib and X Test calls the host makes itself: asking whether an X server answers before raylib tries
/// (raylib crashes when it cannot open its window), and replaying scripted input through the server so the
/// window receives it exactly as it would a player's mouse and keyboard.
/// </summary>
internal static partial class X11
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXtst = "libXtst.so.6";

    /// <summary>Connects to the server DISPLAY names (null = the environment's); zero when none answers.</summary>
    [LibraryImport(LibX11, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr OpenDisplay(string? name);

    [LibraryImport(LibX11, EntryPoint = "XCloseDisplay")]
    public static partial int CloseDisplay(IntPtr display);

    /// <summary>Waits until the server has handled every request sent so far.</summary>
    [LibraryImport(LibX11, EntryPoint = "XSync")]
    public static partial int Sync(IntPtr display, int discard);

    /// <summary>Whether the server offers the named extension (GLX: OpenGL windows).</summary>
    [LibraryImport(LibX11, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int QueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(LibX11, EntryPoint = "XStringToKeysym", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint StringToKeysym(string name);

    [LibraryImport(LibX11, EntryPoint = "XKeysymToKeycode")]
    public static partial byte KeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport(LibXtst, EntryPoint = "XTestQueryExtension")]
    public static partial int TestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    /// <summary>Moves the pointer to a position on <paramref name="screen"/> (-1 = the current one).</summary>
    [LibraryImport(LibXtst, EntryPoint = "XTestFakeMotionEvent")]
    public static partial int TestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    /// <summary>Moves the pointer by a number of pixels, as a mouse does.</summary>
    [LibraryImport(LibXtst, EntryPoint = "XTestFakeRelativeMotionEvent")]
    public static partial int TestFakeRelativeMotionEvent(IntPtr display, int dx, int dy, nuint delay);

    [LibraryImport(LibXtst, EntryPoint = "XTestFakeButtonEvent")]
    public static partial int TestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);

    [LibraryImport(LibXtst, EntryPoint = "XTestFakeKeyEvent")]
    public static partial int TestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
}
