using System.Runtime.InteropServices;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// The left button's presses and releases as the X server sends them, read on a connection of our own.
/// Raylib keeps only the button's state at each poll, so a click whose press and release arrive in one
/// poll (a touchpad tap, a quick click) leaves it no trace; the raw events still count it.
/// Raw events reach every client that asks for them on the root window, whoever holds the pointer grab.
/// Where there is no X server or no XInput 2, <see cref="Available"/> is false and nothing is counted.
/// </summary>
public sealed unsafe class RawButtons : IDisposable
{
    const int GenericEvent = 35;
    const int XIAllMasterDevices = 1;
    const int XIRawButtonPress = 15, XIRawButtonRelease = 16;
    const int LeftButton = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    // XGenericEventCookie and XIRawEvent share their head with XEvent; offsets for LP64.
    const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    readonly IntPtr display;
    readonly int opcode;
    readonly delegate* unmanaged<IntPtr, int> pending;
    readonly delegate* unmanaged<IntPtr, byte*, int> nextEvent;
    readonly delegate* unmanaged<IntPtr, byte*, int> getEventData;
    readonly delegate* unmanaged<IntPtr, byte*, void> freeEventData;
    readonly delegate* unmanaged<IntPtr, int> closeDisplay;
    readonly byte[] ev = new byte[192];
    bool disposed;

    public bool Available => display != IntPtr.Zero;

    /// <summary>The left button's events read by the last <see cref="Drain"/>, in order: true for a press.</summary>
    public List<bool> Events { get; } = new();

    public RawButtons()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return;
        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var query = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var root = (delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
        pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        if (!NativeLibrary.TryGetExport(xi, "XIQueryVersion", out var queryVersionPtr) ||
            !NativeLibrary.TryGetExport(xi, "XISelectEvents", out var selectPtr)) return;
        var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)queryVersionPtr;
        var select = (delegate* unmanaged<IntPtr, nuint, XIEventMask*, int, int>)selectPtr;

        var dpy = open(null);
        if (dpy == IntPtr.Zero) return;
        int op, firstEvent, firstError, major = 2, minor = 1;
        bool ok;
        fixed (byte* name = "XInputExtension\0"u8) ok = query(dpy, name, &op, &firstEvent, &firstError) != 0;
        // Raw events on the root window need XInput 2.1 or later.
        ok = ok && queryVersion(dpy, &major, &minor) == 0 && (major > 2 || (major == 2 && minor >= 1));
        if (ok)
        {
            byte* mask = stackalloc byte[3];
            mask[0] = 0;
            mask[1] = 1 << (XIRawButtonPress & 7);
            mask[2] = 1 << (XIRawButtonRelease & 7);
            var m = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 3, Mask = mask };
            ok = select(dpy, root(dpy), &m, 1) == 0;
            flush(dpy);
        }
        if (!ok) { closeDisplay(dpy); return; }
        display = dpy;
        opcode = op;
    }

    /// <summary>Read every event the server has sent since the last call into <see cref="Events"/>.</summary>
    public void Drain()
    {
        Events.Clear();
        if (display == IntPtr.Zero) return;
        fixed (byte* e = ev)
        {
            while (pending(display) > 0)
            {
                nextEvent(display, e);
                if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != opcode) continue;
                if (getEventData(display, e) == 0) continue;
                int type = *(int*)(e + CookieEvType);
                var data = *(byte**)(e + CookieData);
                if (data != null && *(int*)(data + RawDetail) == LeftButton)
                {
                    if (type == XIRawButtonPress) Events.Add(true);
                    else if (type == XIRawButtonRelease) Events.Add(false);
                }
                freeEventData(display, e);
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (display != IntPtr.Zero) closeDisplay(display);
    }
}
