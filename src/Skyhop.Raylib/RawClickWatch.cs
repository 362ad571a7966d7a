using System.Runtime.InteropServices;

namespace Skyhop.Raylib;

/// <summary>
/// Counts the left button's presses and releases as the X server saw them, on a connection of its
/// own. The window library keeps only the button's state at each frame, so a click pressed and
/// released between two frames (a quick tap of a touchpad, a scripted click) leaves no trace there;
/// the server's raw button events keep both. Only on X11 with the input extension; elsewhere it
/// watches nothing and the game reads the button as before.
/// </summary>
internal sealed class RawClickWatch : IDisposable
{
    private const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1;
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    private IntPtr _display;
    private int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(192);

    /// <summary>Left-button presses and releases since the last <see cref="Drain"/>.</summary>
    public int Presses { get; private set; }
    public int Releases { get; private set; }

    /// <summary>Whether the server's raw events are being watched.</summary>
    public bool Watching => _display != IntPtr.Zero;

    public RawClickWatch()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return;
            if (!XQueryExtension(display, "XInputExtension", out _opcode, out _, out _))
            {
                XCloseDisplay(display);
                return;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return;
            }
            // Raw events go to every client that asks for them on the root window, whoever has the grab.
            var mask = new byte[4];
            mask[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            mask[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var handle = GCHandle.Alloc(mask, GCHandleType.Pinned);
            try
            {
                var eventMask = new XIEventMask { deviceid = AllMasterDevices, mask_len = mask.Length, mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1);
            }
            finally { handle.Free(); }
            XFlush(display);
            _display = display;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _display = IntPtr.Zero;
        }
    }

    /// <summary>Reads what the server sent since the last frame.</summary>
    public void Drain()
    {
        Presses = Releases = 0;
        if (_display == IntPtr.Zero) return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event, 0) != GenericEvent || Marshal.ReadInt32(_event, 32) != _opcode) continue;
            if (!XGetEventData(_display, _event)) continue;
            try
            {
                int type = Marshal.ReadInt32(_event, 36);
                var data = Marshal.ReadIntPtr(_event, 48);
                int button = Marshal.ReadInt32(data, 56); // the raw event's detail
                if (button != 1) continue;
                if (type == RawButtonPress) Presses++;
                else if (type == RawButtonRelease) Releases++;
            }
            finally { XFreeEventData(_display, _event); }
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
