using System.Runtime.InteropServices;

namespace Snowdown.Desktop.Rendering;

/// <summary>The one OpenGL call raylib does not offer: clearing the depth buffer alone (cameras that draw over earlier ones).</summary>
internal static partial class Gl
{
    private const uint DepthBufferBit = 0x00000100;

    public static void ClearDepth() => glClear(DepthBufferBit);

    [LibraryImport("libGL.so.1")]
    private static partial void glClear(uint mask);
}
