using System.Runtime.InteropServices;

namespace Korrimo.TestSupport;

/// <summary>
/// Asks a process's window to close the way a window manager's close button does (a WM_DELETE_WINDOW message), or
/// resizes it as a drag of its border does. The window is found by the process id it carries (_NET_WM_PID), so no
/// other window on the display is touched. The display is the test's own (<see cref="PrivateDisplay"/>), else DISPLAY.
/// </summary>
public static class X11WindowCloser
{
    private const string LibX11 = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int Success = 0;
    private const nint CardinalAtom = 6;

    /// <summary>True when a window of <paramref name="processId"/> was found and asked to close.</summary>
    public static bool RequestClose(int processId)
    {
        var display = XOpenDisplay(PrivateDisplay.CurrentName);
        if (display == 0)
        {
            return false;
        }

        try
        {
            var window = FindWindowOf(display, XDefaultRootWindow(display), processId, XInternAtom(display, "_NET_WM_PID", false));
            if (window == 0)
            {
                return false;
            }

            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Window = window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            var sent = XSendEvent(display, window, false, 0, ref message) != 0;
            XFlush(display);
            return sent;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>True when a window of <paramref name="processId"/> was found and given the new size.</summary>
    public static bool RequestResize(int processId, int width, int height)
    {
        var display = XOpenDisplay(PrivateDisplay.CurrentName);
        if (display == 0)
        {
            return false;
        }

        try
        {
            var window = FindWindowOf(display, XDefaultRootWindow(display), processId, XInternAtom(display, "_NET_WM_PID", false));
            if (window == 0)
            {
                return false;
            }

            XResizeWindow(display, window, (uint)width, (uint)height);
            XFlush(display);
            return true;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static nint FindWindowOf(nint display, nint window, int processId, nint pidAtom)
    {
        if (ProcessIdOf(display, window, pidAtom) == processId)
        {
            return window;
        }

        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = FindWindowOf(display, Marshal.ReadIntPtr(children, i * IntPtr.Size), processId, pidAtom);
                if (found != 0)
                {
                    return found;
                }
            }

            return 0;
        }
        finally
        {
            if (children != 0)
            {
                XFree(children);
            }
        }
    }

    private static long ProcessIdOf(nint display, nint window, nint pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, CardinalAtom,
                out _, out var format, out var items, out _, out var value) != Success || value == 0)
        {
            return -1;
        }

        try
        {
            // Format-32 properties come back as C longs.
            return format == 32 && items == 1 ? Marshal.ReadInt64(value) : -1;
        }
        finally
        {
            XFree(value);
        }
    }

    /// <summary>XClientMessageEvent on 64-bit Linux, padded to the size of the XEvent union.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public nint Window;
        [FieldOffset(40)] public nint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
    }

    [DllImport(LibX11)]
    private static extern nint XOpenDisplay(string? name);

    [DllImport(LibX11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(LibX11)]
    private static extern nint XDefaultRootWindow(nint display);

    [DllImport(LibX11)]
    private static extern nint XInternAtom(nint display, string name, bool onlyIfExists);

    [DllImport(LibX11)]
    private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [DllImport(LibX11)]
    private static extern int XGetWindowProperty(nint display, nint window, nint property, long offset, long length, bool delete,
        nint requestedType, out nint actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out nint value);

    [DllImport(LibX11)]
    private static extern int XSendEvent(nint display, nint window, bool propagate, long eventMask, ref ClientMessageEvent message);

    [DllImport(LibX11)]
    private static extern int XFlush(nint display);

    [DllImport(LibX11)]
    private static extern int XResizeWindow(nint display, nint window, uint width, uint height);

    [DllImport(LibX11)]
    private static extern int XFree(nint data);
}
