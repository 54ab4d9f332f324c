using System.Runtime.InteropServices;
using Raylib_cs;

namespace Scoopfall.Desktop.Graphics;

/// <summary>
/// The depth comparison, which raylib does not expose: "drawn only where something nearer already stands" lets
/// the player's silhouette show through whatever covers it. A no-op where the GL library or its glDepthFunc
/// cannot be found (the silhouette is then simply not shown through cover).
/// </summary>
public static unsafe class GlDepth
{
    private const int GlGreater = 0x0204;
    private const int GlLessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<int, void> DepthFunc = Find();

    public static bool Available => DepthFunc != null;

    /// <summary>From now on only fragments behind what is already drawn pass.</summary>
    public static void BehindOnly()
    {
        Rlgl.DrawRenderBatchActive();
        DepthFunc(GlGreater);
    }

    /// <summary>Back to raylib's own comparison.</summary>
    public static void Normal()
    {
        Rlgl.DrawRenderBatchActive();
        DepthFunc(GlLessOrEqual);
    }

    private static delegate* unmanaged<int, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glDepthFunc", out var address))
            {
                return (delegate* unmanaged<int, void>)address;
            }
        }
        return null;
    }
}
