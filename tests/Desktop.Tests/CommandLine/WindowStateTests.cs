/*
 * Checks that a window state survives saving and loading, that a damaged file loads as null with
 * one warning, and that FitTo keeps a window within reach. Files go in the harness's data folder,
 * and warnings are read from its log entries.
 */
namespace Marovex.Desktop.Tests.CommandLine;

/// <summary>The window's kept place and size: the file read back, a missing or damaged one, and a place no monitor shows.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WindowStateTests : GameHarness
{
    /// <summary>
    /// The monitors stand side by side: the second begins at x 1920, where the first ends.
    /// </summary>
    private static readonly List<(int X, int Y, int Width, int Height)> TwoMonitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    private List<string> Warnings => [.. LogEntries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text)];

    /// <summary>
    /// A null text means no file is written. Valid JSON still counts as damaged when it is an
    /// array, has a width of 0 or holds text for a number.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": 540, \"height\": 960, \"fullScreen\": true }", false)]
    [InlineData("{ \"x\": 10, ", true)]
    [InlineData("[1, 2, 3]", true)]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": 0, \"height\": 960 }", true)]
    [InlineData("{ \"x\": \"left\" }", true)]
    public void A_missing_file_gives_nothing_quietly_and_a_damaged_one_nothing_with_a_warning(string? text, bool damaged)
    {
        var path = Path.Combine(DataFolder, "window.json");
        if (text is not null)
            File.WriteAllText(path, text);

        var state = WindowState.Load(path);

        if (text is null || damaged)
            Assert.Null(state);
        else
            Assert.Equal(new WindowState(10, 20, 540, 960, true), state);
        Assert.Equal(damaged ? 1 : 0, Warnings.Count);
    }

    [Fact]
    public void A_saved_state_reads_back_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(DataFolder, "window.json");
        new WindowState(-30, 40, 600, 1000, false).Save(path);
        Assert.Equal(new WindowState(-30, 40, 600, 1000, false), WindowState.Load(path));
        Assert.Equal(["window.json"], Directory.GetFiles(DataFolder).Select(Path.GetFileName));
    }

    /// <summary>
    /// At x -400, 140 of 540 columns stay visible and the window is left alone; at -500 only 40 do,
    /// and it is centred: (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. On the second monitor x
    /// becomes 1920 + (1280 - 540) / 2 = 2290. An oversized window shrinks to the monitor.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]
    [InlineData(2000, 10, 540, 960, 2000, 10, 540, 960)]
    [InlineData(-400, 100, 540, 960, -400, 100, 540, 960)]
    [InlineData(-500, 100, 540, 960, 690, 60, 540, 960)]
    [InlineData(5000, 5000, 540, 960, 2290, 32, 540, 960)]
    [InlineData(100, -30, 540, 960, 690, 60, 540, 960)]
    [InlineData(100, 1070, 540, 960, 690, 60, 540, 960)]
    [InlineData(0, 0, 3000, 2000, 0, 0, 1920, 1080)]
    public void A_window_stays_where_its_top_can_be_reached_and_is_moved_onto_the_nearest_monitor_otherwise(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fitted = new WindowState(x, y, w, h, false).FitTo(TwoMonitors);
        Assert.Equal(new WindowState(ex, ey, ew, eh, false), fitted);
    }
}
