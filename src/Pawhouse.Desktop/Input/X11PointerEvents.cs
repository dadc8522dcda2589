using System.Runtime.InteropServices;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Desktop.Input;

/// <summary>
/// Counts the mouse's left-button presses and releases between two frames, and tells touch and pen
/// input from the mouse, by listening to the X server's raw input events on a connection of its own.
/// </summary>
/// <remarks>
/// The window library keeps only the button's state at the end of each frame, so a press and release
/// that both land inside one frame (a quick click on a slow frame, or any synthetic click) leave no
/// trace there. Raw events are sent to every client that asks for them on the root window, whatever
/// window has the focus or grabs the pointer, so the host must only count them while its own window
/// has the focus and the pointer. Where there is no X server (Windows, macOS, Wayland without
/// XWayland) or no XInput 2.2, <see cref="TryOpen"/> returns null and the host falls back to the
/// library's button state.
/// </remarks>
internal sealed unsafe class X11PointerEvents : IDisposable
{
    const string LibX11 = "libX11.so.6";
    const string LibXi = "libXi.so.6";

    const int GenericEvent = 35;
    const int XIAllMasterDevices = 1;
    const int XI_RawButtonPress = 15;
    const int XI_RawButtonRelease = 16;
    const int XI_RawTouchBegin = 22;
    const int XI_LastEvent = 26;
    const int XIPointerEmulated = 1 << 16;
    const int LeftButton = 1;

    // XEvent is a union of 24 longs; XGenericEventCookie and XIRawEvent lie over its start.
    const int XEventSize = 24 * 8;
    const int CookieExtension = 32, CookieEvType = 36, CookieData = 48;
    const int RawSourceId = 52, RawDetail = 56, RawFlags = 60;

    readonly IntPtr display;
    readonly int opcode;
    readonly IntPtr eventBuffer = Marshal.AllocHGlobal(XEventSize);
    readonly Dictionary<int, bool> penDevices = new();

    /// <summary>Left-button presses and releases since the last <see cref="Drain"/>.</summary>
    public int Presses { get; private set; }
    public int Releases { get; private set; }

    /// <summary>Touch or pen input arrived since the last <see cref="Drain"/>.</summary>
    public bool TouchOrPenSeen { get; private set; }

    X11PointerEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Null when this desktop gives no raw events; the reason is logged once.</summary>
    public static X11PointerEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) { Log.Warn("Quick clicks: the X display could not be opened; clicks shorter than a frame may be missed."); return null; }
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
            {
                XCloseDisplay(display);
                Log.Warn("Quick clicks: the X server has no XInput extension; clicks shorter than a frame may be missed.");
                return null;
            }
            // 2.2 brings touch events, and since 2.1 raw events arrive even while a window grabs the pointer.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 2))
            {
                XCloseDisplay(display);
                Log.Warn("Quick clicks: XInput 2.2 is missing; clicks shorter than a frame may be missed.");
                return null;
            }
            var events = new X11PointerEvents(display, opcode);
            events.Select();
            return events;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warn("Quick clicks: " + e.Message + "; clicks shorter than a frame may be missed.");
            return null;
        }
    }

    void Select()
    {
        const int maskLength = (XI_LastEvent >> 3) + 1;
        byte* mask = stackalloc byte[maskLength];
        for (int i = 0; i < maskLength; i++) mask[i] = 0;
        SetBit(mask, XI_RawButtonPress);
        SetBit(mask, XI_RawButtonRelease);
        SetBit(mask, XI_RawTouchBegin);
        var em = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = maskLength, Mask = mask };
        XISelectEvents(display, XDefaultRootWindow(display), &em, 1);
        XFlush(display);
    }

    static void SetBit(byte* mask, int e) => mask[e >> 3] |= (byte)(1 << (e & 7));

    /// <summary>
    /// Reads every event that arrived since the last call. When <paramref name="count"/> is false
    /// (the window is not in front, or the pointer is outside it) the events are read and dropped.
    /// </summary>
    public void Drain(bool count)
    {
        Presses = 0;
        Releases = 0;
        TouchOrPenSeen = false;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            byte* ev = (byte*)eventBuffer;
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode) continue;
            if (XGetEventData(display, eventBuffer) == 0) continue;
            try
            {
                if (count) Read(*(int*)(ev + CookieEvType), *(byte**)(ev + CookieData));
            }
            finally { XFreeEventData(display, eventBuffer); }
        }
    }

    void Read(int type, byte* raw)
    {
        if (raw == null) return;
        if (type == XI_RawTouchBegin) { TouchOrPenSeen = true; return; }
        if (type != XI_RawButtonPress && type != XI_RawButtonRelease) return;
        int flags = *(int*)(raw + RawFlags);
        int source = *(int*)(raw + RawSourceId);
        if ((flags & XIPointerEmulated) != 0 || IsPen(source)) TouchOrPenSeen = true;
        if (*(int*)(raw + RawDetail) != LeftButton) return;
        if (type == XI_RawButtonPress) Presses++;
        else Releases++;
    }

    /// <summary>Tablets name their styluses and erasers; the answer is kept per device.</summary>
    bool IsPen(int device)
    {
        if (penDevices.TryGetValue(device, out bool pen)) return pen;
        pen = false;
        var info = XIQueryDevice(display, device, out int count);
        if (info != null)
        {
            if (count > 0 && info->Name != IntPtr.Zero)
            {
                var name = (Marshal.PtrToStringUTF8(info->Name) ?? "").ToLowerInvariant();
                pen = name.Contains("stylus") || name.Contains("pen") || name.Contains("eraser") || name.Contains("tablet");
            }
            XIFreeDeviceInfo(info);
        }
        penDevices[device] = pen;
        return pen;
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIDeviceInfo
    {
        public int DeviceId;
        public IntPtr Name;
        public int Use, Attachment, Enabled, NumClasses;
        public IntPtr Classes;
    }

    [DllImport(LibX11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] static extern int XFlush(IntPtr display);
    [DllImport(LibX11)] static extern int XPending(IntPtr display);
    [DllImport(LibX11)] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(LibX11)] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(LibX11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(LibX11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibXi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] static extern int XISelectEvents(IntPtr display, ulong window, XIEventMask* masks, int count);
    [DllImport(LibXi)] static extern XIDeviceInfo* XIQueryDevice(IntPtr display, int device, out int count);
    [DllImport(LibXi)] static extern void XIFreeDeviceInfo(XIDeviceInfo* info);
}
