using System.Runtime.InteropServices;
using Korrimo.Engine.Diagnostics;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// The left button's presses and releases as the X server sends them, counted between two polls. Raylib keeps only
/// a button's state at the end of its event poll, so a press and a release that reach the window between two
/// frames (a click shorter than a frame, a touchpad's tap) leave no trace there; the X server's raw button events
/// on a connection of our own still tell of them. Without an X server with the input extension (another display
/// system), it stays off and says so once.
/// </summary>
internal sealed class X11ButtonEdges : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // XGenericEventCookie and XIRawEvent on 64-bit Linux: the offsets of the fields read here.
    private const int ExtensionOffset = 32;
    private const int EventTypeOffset = 36;
    private const int DataOffset = 48;
    private const int DetailOffset = 56;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(192);

    private X11ButtonEdges(IntPtr display, int opcode) => (_display, _opcode) = (display, opcode);

    /// <summary>Opens the connection and asks for the raw button events; none without an X server that has them.</summary>
    public static X11ButtonEdges? Open()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                Log.Info("[X11ButtonEdges] No X display: clicks shorter than a frame are seen only as far as the window reports them.");
                return null;
            }

            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                Log.Info("[X11ButtonEdges] The X server has no input extension 2: clicks shorter than a frame are seen only as far as the window reports them.");
                XCloseDisplay(display);
                return null;
            }

            var mask = new byte[3];
            mask[RawButtonPress / 8] |= (byte)(1 << (RawButtonPress % 8));
            mask[RawButtonRelease / 8] |= (byte)(1 << (RawButtonRelease % 8));
            var handle = GCHandle.Alloc(mask, GCHandleType.Pinned);
            try
            {
                var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = mask.Length, Mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref selection, 1);
            }
            finally
            {
                handle.Free();
            }

            XFlush(display);
            return new X11ButtonEdges(display, opcode);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"[X11ButtonEdges] No X libraries ({exception.Message}): clicks shorter than a frame are seen only as far as the window reports them.");
            return null;
        }
    }

    /// <summary>The left button's presses and releases the X server sent since the last call.</summary>
    public (int Presses, int Releases) Take()
    {
        var (presses, releases) = (0, 0);
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, ExtensionOffset) != _opcode || !XGetEventData(_display, _event))
            {
                continue;
            }

            try
            {
                var type = Marshal.ReadInt32(_event, EventTypeOffset);
                var data = Marshal.ReadIntPtr(_event, DataOffset);
                if (data != IntPtr.Zero && Marshal.ReadInt32(data, DetailOffset) == LeftButton)
                {
                    presses += type == RawButtonPress ? 1 : 0;
                    releases += type == RawButtonRelease ? 1 : 0;
                }
            }
            finally
            {
                XFreeEventData(_display, _event);
            }
        }

        return (presses, releases);
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, IntPtr xevent);

    [DllImport("libX11.so.6")]
    private static extern bool XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, ref EventMask masks, int count);
}
