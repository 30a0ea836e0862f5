using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marovex.Desktop;

/// <summary>The window's place, size and full-screen state between runs, kept as a small JSON file in the data folder.</summary>
public sealed record WindowState(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>How much of the window's top edge (where its title bar is), wide and high, must lie on one monitor.</summary>
    public const int GripWidth = 120;

    public const int GripHeight = 40;


    /// <summary>The state in <paramref name="path"/>; null when there is none, and null with a warning when it cannot be read or makes no sense.</summary>
    public static WindowState? Load(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            var state = JsonSerializer.Deserialize(File.ReadAllText(path), WindowStateJson.Default.WindowState);
            if (state is null || state.Width < 1 || state.Height < 1 || state.Width > 100_000 || state.Height > 100_000)
                throw new JsonException("the size is missing or impossible");
            return state;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"The window state {path} is damaged and is ignored: {ex.Message}");
            return null;
        }
    }

    /// <summary>Writes the state through a temporary file, so that a crash never leaves half a file; a failure is a warning.</summary>
    public void Save(string path)
    {
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, JsonSerializer.Serialize(this, WindowStateJson.Default.WindowState));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Cannot keep the window state in {path}: {ex.Message}");
        }
    }

    /// <summary>
    /// This state made to fit the monitors (x, y, width, height each): no larger than the monitor it
    /// is on, and moved to the middle of the nearest monitor when too little of its top is on any.
    /// </summary>
    public WindowState FitTo(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0)
            return this;
        (int X, int Y, int Width, int Height)? holding = null;
        var nearest = monitors[0];
        var nearestDistance = long.MaxValue;
        foreach (var m in monitors)
        {
            if (holding is null && Overlap(X, Width, m.X, m.Width) >= Math.Min(GripWidth, Width)
                && Overlap(Y, GripHeight, m.Y, m.Height) >= Math.Min(GripHeight, Height))
                holding = m;
            var dx = (long)X + Width / 2 - (m.X + m.Width / 2);
            var dy = (long)Y + Height / 2 - (m.Y + m.Height / 2);
            if (dx * dx + dy * dy < nearestDistance)
            {
                nearest = m;
                nearestDistance = dx * dx + dy * dy;
            }
        }
        var on = holding ?? nearest;
        var w = Math.Min(Width, on.Width);
        var h = Math.Min(Height, on.Height);
        if (holding is not null && w == Width && h == Height)
            return this;
        return this with { X = on.X + (on.Width - w) / 2, Y = on.Y + (on.Height - h) / 2, Width = w, Height = h };
    }

    private static int Overlap(int a, int aLength, int b, int bLength) => Math.Max(0, Math.Min(a + aLength, b + bLength) - Math.Max(a, b));
}

/// <summary>The window state's JSON, made at build time: reading it by reflection costs a start tens of milliseconds.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowState))]
internal sealed partial class WindowStateJson : JsonSerializerContext;
