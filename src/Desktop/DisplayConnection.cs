using System.Runtime.InteropServices;

namespace Marovex.Desktop;

/// <summary>
/// A connection to the X display, opened before the window so that a display that cannot be reached
/// gives a message instead of a crash inside the graphics library. It is held open while the window
/// opens: opening the display right after a connection of this process closed fails now and then.
/// </summary>
internal sealed class DisplayConnection : IDisposable
{
    private const int Attempts = 5;
    private static readonly TimeSpan RetryWait = TimeSpan.FromMilliseconds(250);

    private readonly nint xlib;
    private readonly nint connection;

    private DisplayConnection(nint xlib, nint connection)
    {
        this.xlib = xlib;
        this.connection = connection;
    }

    /// <summary>Opens the display named by DISPLAY, trying a few times; null with a reason when it cannot.</summary>
    public static DisplayConnection? Open(out string? error)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            error = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run inside a desktop session, or under xvfb-run)"
                : "WAYLAND_DISPLAY is set but DISPLAY is not: the window needs X11 (XWayland) on Linux";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib))
        {
            error = "libX11.so.6 could not be loaded, so no X display can be opened";
            return null;
        }
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            var connection = XOpenDisplay(xlib);
            if (connection != 0)
            {
                error = null;
                return new DisplayConnection(xlib, connection);
            }
            if (attempt < Attempts)
                Thread.Sleep(RetryWait);
        }
        NativeLibrary.Free(xlib);
        error = $"cannot connect to the X display '{display}'";
        return null;
    }

    public void Dispose()
    {
        XCloseDisplay(xlib, connection);
        NativeLibrary.Free(xlib);
    }

    private static unsafe nint XOpenDisplay(nint xlib) =>
        ((delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(xlib, "XOpenDisplay"))(0);

    private static unsafe void XCloseDisplay(nint xlib, nint connection) =>
        ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(xlib, "XCloseDisplay"))(connection);
}
