using System.Runtime.InteropServices;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// Whether a window can open, asked before Raylib is: Raylib's window library does not survive a
/// missing display, so the program must find out first and say so in its own words.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>Why no window can open here, in one line; null when the display answers.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        // Raylib's desktop build talks to X11 (XWayland on a Wayland desktop); other systems open their own way.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set (start the game from a desktop session, or under xvfb-run)"
                : "no X display: DISPLAY is not set, and the game's window needs XWayland on a Wayland desktop";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "cannot open a window: the X11 library libX11.so.6 is not installed";
        // The window library loads OpenGL by these names; without it the window cannot be made.
        if (!NativeLibrary.TryLoad("libGL.so.1", out _) && !NativeLibrary.TryLoad("libGL.so", out _))
            return "cannot open a window: the OpenGL library libGL.so.1 is not installed";
        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var query = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        IntPtr connection;
        fixed (byte* name = System.Text.Encoding.UTF8.GetBytes(display + "\0")) connection = open(name);
        if (connection == IntPtr.Zero) return $"cannot connect to the display {display} (is the X server running, and may this user use it?)";
        int opcode, firstEvent, firstError, hasGlx;
        fixed (byte* glx = "GLX\0"u8) hasGlx = query(connection, glx, &opcode, &firstEvent, &firstError);
        close(connection);
        if (hasGlx == 0) return $"cannot open a window: the display {display} has no OpenGL support (its X server lacks the GLX extension)";
        return null;
    }
}
