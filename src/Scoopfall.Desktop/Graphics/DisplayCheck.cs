using System.Runtime.InteropServices;

namespace Scoopfall.Desktop.Graphics;

/// <summary>
/// Asks X11 whether a window with OpenGL can be had before raylib tries: raylib 5.5 carries on into OpenGL
/// after GLFW fails to start and the process dies of a null call, so a missing display has to be caught first.
/// </summary>
public static partial class DisplayCheck
{
    // The probe's connection stays open until raylib has its own: an X server whose last client leaves
    // resets itself (Xvfb does, unless told -noreset), and a window opened during the reset fails, which
    // raylib does not survive.
    private static IntPtr s_heldDisplay;

    /// <summary>Null when the display looks usable (or the platform is not one checked here), else one line why not.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            string wayland = string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? ""
                : " (the window is drawn through X11; under Wayland, Xwayland provides it)";
            return $"no display to open the game window on: DISPLAY is not set{wayland}. Start it from a desktop session or under xvfb-run, or use 'scoopfall sim', which needs none.";
        }

        return ProbeX11(display);
    }

    private static string? ProbeX11(string display)
    {
        IntPtr dpy;
        try
        {
            dpy = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return "cannot open the game window: the X11 library (libX11.so.6) is not installed.";
        }

        if (dpy == IntPtr.Zero)
        {
            return $"cannot open the game window: no X server answers on display '{display}'.";
        }

        string? problem;
        try
        {
            problem = glXQueryExtension(dpy, out _, out _) != 0
                ? null
                : $"cannot open the game window: display '{display}' offers no OpenGL (its X server has no GLX).";
        }
        catch (DllNotFoundException)
        {
            problem = "cannot open the game window: the OpenGL library (libGL.so.1) is not installed.";
        }

        if (problem is null)
        {
            Release();
            s_heldDisplay = dpy;
        }
        else
        {
            _ = XCloseDisplay(dpy);
        }

        return problem;
    }

    /// <summary>Closes the probe's connection; call once the window is open (or failed to open).</summary>
    public static void Release()
    {
        if (s_heldDisplay != IntPtr.Zero)
        {
            _ = XCloseDisplay(s_heldDisplay);
            s_heldDisplay = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
