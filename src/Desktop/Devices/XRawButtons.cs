/*
 * Reads left button changes from a private X connection, so that fast clicks keep their order.
 * TryOpen connects, checks for the input extension and selects raw press and release events on the
 * root window; Drain then empties the queue without waiting, and Dispose closes the connection.
 * Raw events cover the whole screen, not just the game's window, so RaylibDevices drops presses
 * made elsewhere. The structs mirror the C layouts of 64-bit Xlib and must match them byte for
 * byte.
 */
using System.Runtime.InteropServices;

namespace Marovex.Desktop.Devices;

/// <summary>
/// The left mouse button's presses and releases as the X server reports them, in order, through its
/// input extension's raw events on a connection of our own. The window library only compares the
/// button's state once a frame, so a press and release that arrive together never reach it; these
/// events do. Null where there is no X display or no input extension 2.0.
/// </summary>
internal sealed unsafe class XRawButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly nint display;
    /// <summary>
    /// The server assigns the extension's number at run time; Drain compares it to tell this
    /// extension's generic events from others.
    /// </summary>
    private readonly int opcode;

    private XRawButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public static XRawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
                return null;
            // Passed by reference: the call announces the version wanted and writes back the one
            // the server supports. It runs only if the extension was found, and a result other
            // than 0 means refusal.
            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            // One bit per event number, 32 in all. Press, 15, is bit 7 of byte 1 (15 >> 3 = 1, 15
            // & 7 = 7); release, 16, is bit 0 of byte 2.
            var bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            // Sends the buffered selection now; left in the buffer, it would reach the server only
            // at a later call, and clicks before that would go unreported.
            XFlush(display);
            return new XRawButtons(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Adds the left button's changes since the last call to <paramref name="presses"/>, oldest first (true for a press).</summary>
    public void Drain(List<bool> presses)
    {
        // Xlib writes a full XEvent here, which is 192 bytes on 64-bit systems; a smaller buffer
        // would be overrun.
        var e = stackalloc byte[192];
        // XNextEvent blocks on an empty queue, so it is called only while events are pending.
        while (XPending(display) > 0)
        {
            XNextEvent(display, e);
            var cookie = (XGenericEventCookie*)e;
            // The test order matters: data is fetched only for this extension's events, and only a
            // successful fetch has to be freed below. Skipped events therefore own nothing.
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0)
                continue;
            // For raw button events Detail is the button number.
            if (cookie->EvType is RawButtonPress or RawButtonRelease && ((XIRawEvent*)cookie->Data)->Detail == LeftButton)
                presses.Add(cookie->EvType == RawButtonPress);
            XFreeEventData(display, cookie);
        }
    }

    public void Dispose() => XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Explicit)]
    private struct XGenericEventCookie
    {
        /// <summary>
        /// The gaps are the serial, send flag and display pointer, which are not needed here.
        /// </summary>
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        [FieldOffset(48)] public void* Data;
    }

    [StructLayout(LayoutKind.Explicit)]
    private struct XIRawEvent
    {
        [FieldOffset(56)] public int Detail;
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern ulong XDefaultRootWindow(nint display);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern int XPending(nint display);

    [DllImport(X11)]
    private static extern int XNextEvent(nint display, byte* e);

    [DllImport(X11)]
    private static extern int XGetEventData(nint display, XGenericEventCookie* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [DllImport(X11)]
    private static extern int XFlush(nint display);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(nint display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(nint display, ulong window, XIEventMask* masks, int count);
}
