using System.Runtime.InteropServices;
using Raylib_cs;

namespace Scoopfall.Desktop.Graphics;

/// <summary>
/// Hands what has been drawn so far to the GPU without waiting for it. A software rasteriser (Mesa's llvmpipe)
/// only starts filling pixels on its worker threads when the frame is flushed, while the draw thread shades
/// vertices and sorts triangles into tiles; flushed after the opaque meshes, the workers fill those while the
/// draw thread goes on with the see-through meshes, the effects and the interface, instead of all of it
/// waiting for the swap. A no-op where the GL library or its glFlush cannot be found.
/// </summary>
public static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        // raylib's own batch (immediate-mode shapes and text) goes first, or it would miss this flush.
        Rlgl.DrawRenderBatchActive();
        if (Flush != null)
        {
            Flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
            {
                return (delegate* unmanaged<void>)address;
            }
        }
        return null;
    }
}
