using System.Runtime.InteropServices;

namespace Marovex.Desktop.Tests.Window;

/// <summary>
/// Mouse events delivered to a real X window through the X server, as a user's mouse would send
/// them: the window is found by its title, and a point of the game's 720 × 1280 screen (origin
/// bottom left) is turned into a window pixel with the window's own size. Needs only libX11,
/// which the window itself needs.
/// </summary>
public sealed class XPointer : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const int KeyPress = 2;
    private const int KeyRelease = 3;
    private const int MotionNotify = 6;
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const uint Button1 = 1;
    private const uint Button1Mask = 1 << 8;

    private readonly nint display;
    private readonly ulong window;

    private XPointer(nint display, ulong window, int width, int height)
    {
        this.display = display;
        this.window = window;
        Width = width;
        Height = height;
    }

    /// <summary>The window's size in pixels.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>The viewable top-level window titled <paramref name="title"/> on the current display.</summary>
    public static XPointer Find(string title)
    {
        var display = XOpenDisplay(0);
        if (display == 0)
            throw new InvalidOperationException($"Cannot open the X display '{Environment.GetEnvironmentVariable("DISPLAY")}'.");
        var found = Search(display, XDefaultRootWindow(display), title);
        if (found == 0)
        {
            XCloseDisplay(display);
            throw new InvalidOperationException($"No window titled \"{title}\" on the display.");
        }
        XGetGeometry(display, found, out _, out _, out _, out var width, out var height, out _, out _);
        return new XPointer(display, found, (int)width, (int)height);
    }

    /// <summary>The window pixel (origin top left) of a game screen point, for a window that shows the screen scaled to fit and centred.</summary>
    public (int X, int Y) ToWindow(float screenX, float screenY, int screenWidth = 720, int screenHeight = 1280)
    {
        var scale = MathF.Min(Width / (float)screenWidth, Height / (float)screenHeight);
        var left = MathF.Floor((Width - screenWidth * scale) / 2f);
        var top = MathF.Floor((Height - screenHeight * scale) / 2f);
        return ((int)MathF.Round(left + screenX * scale), (int)MathF.Round(top + (screenHeight - screenY) * scale));
    }

    /// <summary>Moves the pointer over the window's pixel and presses the left button there.</summary>
    public void Press(int x, int y)
    {
        Send(MotionNotify, x, y, 0, 0);
        Send(ButtonPress, x, y, 0, Button1);
        XFlush(display);
    }

    public void Release(int x, int y)
    {
        Send(ButtonRelease, x, y, Button1Mask, Button1);
        XFlush(display);
    }

    /// <summary>
    /// A quick click at the window's pixel as a real mouse makes it, through the X server's test
    /// extension: the press and the release go out together, so both arrive within one frame.
    /// </summary>
    public void QuickClick(int x, int y)
    {
        XTranslateCoordinates(display, window, XDefaultRootWindow(display), x, y, out var rootX, out var rootY, out _);
        XTestFakeMotionEvent(display, -1, rootX, rootY, 0);
        XTestFakeButtonEvent(display, Button1, 1, 0);
        XTestFakeButtonEvent(display, Button1, 0, 0);
        XFlush(display);
    }

    /// <summary>Presses (or releases) the key of an X key name ("Return", "space", "Escape") in the window.</summary>
    public void Key(string keysym, bool press)
    {
        var code = XKeysymToKeycode(display, XStringToKeysym(keysym));
        if (code == 0)
            throw new ArgumentException($"The X server knows no key \"{keysym}\".", nameof(keysym));
        // Key events share the button events' layout; the key code stands where the button does.
        Send(press ? KeyPress : KeyRelease, 10, 10, 0, code);
        XFlush(display);
    }

    public void Dispose() => XCloseDisplay(display);

    private void Send(int type, int x, int y, uint state, uint button)
    {
        var e = new XPointerEvent
        {
            Type = type,
            Display = display,
            Window = window,
            Root = XDefaultRootWindow(display),
            X = x,
            Y = y,
            XRoot = x,
            YRoot = y,
            State = state,
            Button = button,
            SameScreen = 1,
        };
        // No event mask: the event goes to the client that made the window, the game's own connection.
        if (XSendEvent(display, window, 0, 0, ref e) == 0)
            throw new InvalidOperationException("The X server refused the pointer event.");
    }

    private static ulong Search(nint display, ulong parent, string title)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out var count) == 0)
            return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = (ulong)Marshal.ReadInt64(children, i * sizeof(long));
                if (XFetchName(display, child, out var name) != 0 && name != 0)
                {
                    var text = Marshal.PtrToStringAnsi(name);
                    XFree(name);
                    if (text == title && IsViewable(display, child))
                        return child;
                }
                var below = Search(display, child, title);
                if (below != 0)
                    return below;
            }
            return 0;
        }
        finally
        {
            if (children != 0)
                XFree(children);
        }
    }

    private static bool IsViewable(nint display, ulong w)
    {
        // Only the map_state of XWindowAttributes (136 bytes on 64-bit) is read, at offset 92.
        var attributes = Marshal.AllocHGlobal(256);
        try
        {
            return XGetWindowAttributes(display, w, attributes) != 0 && Marshal.ReadInt32(attributes, 92) == 2;
        }
        finally
        {
            Marshal.FreeHGlobal(attributes);
        }
    }

    /// <summary>The button and motion events share this layout up to the fields used here (64-bit Xlib).</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XPointerEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong Root;
        [FieldOffset(48)] public ulong Subwindow;
        [FieldOffset(56)] public ulong Time;
        [FieldOffset(64)] public int X;
        [FieldOffset(68)] public int Y;
        [FieldOffset(72)] public int XRoot;
        [FieldOffset(76)] public int YRoot;
        [FieldOffset(80)] public uint State;
        [FieldOffset(84)] public uint Button;
        [FieldOffset(88)] public int SameScreen;
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern ulong XDefaultRootWindow(nint display);

    [DllImport(X11)]
    private static extern int XQueryTree(nint display, ulong w, out ulong root, out ulong parent, out nint children, out uint count);

    [DllImport(X11)]
    private static extern int XFetchName(nint display, ulong w, out nint name);

    [DllImport(X11)]
    private static extern int XFree(nint data);

    [DllImport(X11)]
    private static extern int XGetWindowAttributes(nint display, ulong w, nint attributes);

    [DllImport(X11)]
    private static extern int XGetGeometry(nint display, ulong drawable, out ulong root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [DllImport(X11)]
    private static extern int XSendEvent(nint display, ulong w, int propagate, long eventMask, ref XPointerEvent e);

    [DllImport(X11)]
    private static extern int XFlush(nint display);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern ulong XStringToKeysym(string name);

    [DllImport(X11)]
    private static extern int XTranslateCoordinates(nint display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);

    [DllImport(X11)]
    private static extern byte XKeysymToKeycode(nint display, ulong keysym);
}
