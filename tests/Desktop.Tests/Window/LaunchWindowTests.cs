using System.Text.Json.Nodes;

namespace Marovex.Desktop.Tests.Window;

/// <summary>The game started from its command line in the window, in this process.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class LaunchWindowTests : GameHarness
{
    public LaunchWindowTests()
        : base(new HarnessOptions { Host = false })
    {
    }

    private string Report => Path.Combine(DataFolder, "r.json");

    private (int Exit, string Errors) Launch()
    {
        var stderr = new StringWriter();
        var exit = Launcher.Run(["--frames", "1", "--data-dir", Path.Combine(DataFolder, "D"), "--report", Report], new StringWriter(), stderr);
        return (exit, stderr.ToString());
    }

    [Fact]
    public void A_one_frame_run_reports_its_start_and_closes_the_window_it_opened_before_the_game_was_built()
    {
        WindowShots.RequireDisplay();

        var (exit, errors) = Launch();

        Assert.True(exit == 0, $"exit {exit}: {errors}");
        var report = JsonNode.Parse(File.ReadAllText(Report))!;
        Assert.Equal(1, (int)report["frames"]!);
        var window = report["window"]!;
        Assert.InRange((double)window["startMillis"]!, 1.0, 120_000.0);
        Assert.True((long)window["startCompiledMethods"]! > 0, "No compiled methods counted at the first frame.");
        // One frame is no sample of the frame time.
        Assert.Null(window["frameMillisMedian"]);
        Assert.False(Raylib_cs.Raylib.IsWindowReady(), "The launcher left its window open.");

        // A second start in the same process opens its own window again.
        Assert.Equal(0, Launch().Exit);
    }
}
