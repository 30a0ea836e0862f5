using System.Diagnostics;
using Marovex.Desktop.Devices;
using Marovex.Desktop.Rendering;
using Raylib_cs;

namespace Marovex.Desktop;

/// <summary>
/// The desktop window: turns mouse and keyboard into engine input events, runs one engine frame
/// per window frame, and shows the logical screen letterboxed in a resizable window.
/// F11 switches between the window and borderless full screen; Escape is left to the game.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private const string Title = "MAROVEX";
    private const float MonitorShare = 0.9f;

    // A window opened again right after one closed in this process sometimes finds no display.
    private const int ReopenSettleMillis = 250;
    private static long lastClosedTicks;

    // The platform window is process-wide: opened by OpenPlatformWindow or by a host's Open, held by at most one host.
    private static bool platformOpen;
    private static bool platformHeld;

    private readonly Runtime runtime;
    private readonly SceneRenderer renderer;
    private readonly UiRenderer ui;
    private readonly Action draw;
    private bool open;
    private bool presented;
    private bool shown;
    private WindowState? restored;
    private WindowState? windowed;
    private int appliedFrameRate = int.MinValue;
    private readonly WindowInput input = new();
    private RaylibDevices? devices;

    public WindowHost(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        renderer = new SceneRenderer(runtime);
        ui = new UiRenderer(runtime, renderer.Width, renderer.Height);
        renderer.AddOverlay(ui);
        // One delegate for the whole run: the frame loop must not allocate.
        draw = DrawFrame;
    }

    /// <summary>The scene renderer, for adding overlays.</summary>
    public SceneRenderer Renderer => renderer;

    /// <summary>The UI's overlay, for its figures.</summary>
    public UiRenderer Ui => ui;

    public bool IsOpen => open;

    /// <summary>Where the window keeps its place, size and full-screen state between runs; null to keep nothing.</summary>
    public string? StatePath { get; set; }

    /// <summary>No frame cap and no vertical sync: frames follow one another as fast as they are drawn. Set before <see cref="Open"/>.</summary>
    public bool Uncapped { get; set; }

    /// <summary>When set, each frame moves the game on by this many seconds, whatever it took: a run is then the same frame for frame.</summary>
    public float? FixedFrameSeconds { get; set; }

    /// <summary>The <see cref="Stopwatch"/> timestamp at which the first frame was shown, or 0 before that.</summary>
    public long FirstFrameShownAt { get; private set; }

    /// <summary>The methods the runtime had compiled (not run precompiled) when the first frame was shown.</summary>
    public long FirstFrameCompiledMethods { get; private set; }

    public bool IsFullScreen => open && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Opens the platform window, hidden until a host shows its first frame, before any host exists:
    /// the graphics stack takes most of a start to come up, and the game can be built on another
    /// thread meanwhile. The next host's <see cref="Open"/> takes it over; <see cref="ClosePlatformWindow"/>
    /// closes it when none did. False with a reason when there is no display or no GL context could be made.
    /// </summary>
    public static bool OpenPlatformWindow(bool vsync, out string? error)
    {
        error = null;
        if (platformOpen)
            return true;
        // Raylib crashes the process when its platform layer fails to start, so find out first.
        using var display = OperatingSystem.IsLinux() ? DisplayConnection.Open(out error) : null;
        if (OperatingSystem.IsLinux() && display is null)
            return false;
        WaitAfterLastClose();

        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
            if (vsync)
                flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(AppInfo.ScreenWidth * 3 / 4, AppInfo.ScreenHeight * 3 / 4, Title);
        }
        catch (DllNotFoundException ex)
        {
            error = $"the graphics library could not be loaded: {ex.Message}";
            return false;
        }
        if (!Raylib.IsWindowReady())
        {
            error = $"the window could not be created on display '{Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")}' (no usable OpenGL 3.3 context?)";
            return false;
        }
        platformOpen = true;
        return true;
    }

    /// <summary>Closes the window <see cref="OpenPlatformWindow"/> opened, unless a host has taken it over (the host closes it then).</summary>
    public static void ClosePlatformWindow()
    {
        if (!platformOpen || platformHeld)
            return;
        CloseNative();
    }

    /// <summary>Opens the window (or takes over the one <see cref="OpenPlatformWindow"/> opened); false with a reason when there is no display or no GL context could be made.</summary>
    public bool Open(out string? error)
    {
        error = null;
        if (open)
            return true;
        if (platformHeld)
        {
            error = "another window host holds the window";
            return false;
        }
        if (!OpenPlatformWindow(AppInfo.VSyncCount > 0 && !Uncapped, out error))
            return false;
        platformHeld = true;
        open = true;

        try
        {
            SetIcon();
            restored = StatePath is null ? null : WindowState.Load(StatePath)?.FitTo(Monitors());
            if (restored is { } state)
            {
                Raylib.SetWindowSize(state.Width, state.Height);
                Raylib.SetWindowPosition(state.X, state.Y);
            }
            else
            {
                FitToMonitor();
            }
            Raylib.SetWindowMinSize(renderer.Width / 8, renderer.Height / 8);
            Raylib.SetExitKey(KeyboardKey.Null);
            var box = FrameSurface.InWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), renderer.Width, renderer.Height);
            ui.PrefetchFonts(box.Width, box.Height);
            renderer.Load();
        }
        catch (InvalidOperationException ex)
        {
            error = ex.Message;
            Dispose();
            return false;
        }
        devices = new RaylibDevices();
        ApplyFrameRate();
        return true;
    }

    /// <summary>Runs one frame: input, the engine frame, drawing. False once the window should close.</summary>
    public bool StepFrame()
    {
        if (!open || Raylib.WindowShouldClose())
            return false;
        ApplyFrameRate();
        QueueInput();
        presented = false;
        runtime.RunFrame(FixedFrameSeconds ?? Raylib.GetFrameTime(), draw);
        // The window must still be shown (and polled) when the frame ended before its drawing point.
        if (!presented)
            DrawFrame();
        return !Raylib.WindowShouldClose();
    }

    /// <summary>
    /// Writes the last frame as a PNG at exactly <paramref name="path"/> (folders are created): the
    /// logical screen, at the window's size when the window shows it enlarged.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        if (!open)
            throw new InvalidOperationException("The window is not open.");
        renderer.SaveFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), path);
    }

    /// <summary>Gives the window a client area of <paramref name="width"/> × <paramref name="height"/> pixels (for example to show the logical screen enlarged).</summary>
    public void Resize(int width, int height)
    {
        if (!open)
            throw new InvalidOperationException("The window is not open.");
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Raylib.SetWindowSize(width, height);
    }

    public void Dispose()
    {
        if (!open)
            return;
        if (StatePath is not null && (windowed ?? restored) is { } last)
            (last with { FullScreen = IsFullScreen }).Save(StatePath);
        devices?.Dispose();
        devices = null;
        ui.Dispose();
        renderer.Dispose();
        CloseNative();
        open = false;
    }

    private static void CloseNative()
    {
        Raylib.CloseWindow();
        lastClosedTicks = Environment.TickCount64;
        platformOpen = false;
        platformHeld = false;
    }

    private void DrawFrame()
    {
        Raylib.BeginDrawing();
        renderer.Render(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
        presented = true;
        // Shown once its first frame is drawn, so that it never opens black.
        if (!shown)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            shown = true;
            FirstFrameShownAt = Stopwatch.GetTimestamp();
            FirstFrameCompiledMethods = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (restored is { FullScreen: true })
                Raylib.ToggleBorderlessWindowed();
        }
        else if (!IsFullScreen)
        {
            var at = Raylib.GetWindowPosition();
            int x = (int)at.X, y = (int)at.Y, w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            // A new record only when the window moved or was resized: the frame allocates nothing.
            if (windowed is not { } last || last.X != x || last.Y != y || last.Width != w || last.Height != h || last.FullScreen)
                windowed = new WindowState(x, y, w, h, false);
        }
    }

    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var monitors = new List<(int X, int Y, int Width, int Height)>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    /// <summary>The window's icon, drawn here: a red and white life ring on the sea's blue.</summary>
    private static void SetIcon()
    {
        const int size = 64;
        var icon = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref icon, size / 2, size / 2, 31, new Raylib_cs.Color(33, 150, 243, 255));
        Raylib.ImageDrawCircle(ref icon, size / 2, size / 2, 24, new Raylib_cs.Color(255, 255, 255, 255));
        for (var k = 0; k < 8; k += 2)
        {
            // Four red sectors between four white ones, laid as dots along the ring.
            for (var a = k * 45f; a < k * 45f + 45f; a += 3f)
            {
                var r = a * MathF.PI / 180f;
                Raylib.ImageDrawCircle(ref icon, (int)(size / 2 + 19 * MathF.Cos(r)), (int)(size / 2 + 19 * MathF.Sin(r)), 5, new Raylib_cs.Color(229, 57, 53, 255));
            }
        }
        Raylib.ImageDrawCircle(ref icon, size / 2, size / 2, 13, new Raylib_cs.Color(33, 150, 243, 255));
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>The logical screen at the largest eighth of its size that fits 90 % of the monitor's height, centred on it.</summary>
    private void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return;
        var eighths = Math.Clamp((int)(MonitorShare * monitorHeight * 8f / renderer.Height), 1, 8);
        var w = renderer.Width * eighths / 8;
        var h = renderer.Height * eighths / 8;
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - w) / 2, (int)origin.Y + (monitorHeight - h) / 2);
    }

    private void ApplyFrameRate()
    {
        // Zero lifts raylib's cap.
        var wanted = Uncapped ? 0 : AppInfo.TargetFrameRate > 0 ? AppInfo.TargetFrameRate : 60;
        if (wanted == appliedFrameRate)
            return;
        Raylib.SetTargetFPS(wanted);
        appliedFrameRate = wanted;
    }

    private void QueueInput()
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), renderer.Width, renderer.Height);
        if (input.Poll(devices!, runtime.Input, runtime.Clock.FrameCount + 1, box))
            Raylib.ToggleBorderlessWindowed();
    }

    private static void WaitAfterLastClose()
    {
        if (lastClosedTicks == 0)
            return;
        var left = ReopenSettleMillis - (Environment.TickCount64 - lastClosedTicks);
        if (left > 0)
            Thread.Sleep((int)left);
    }
}
