/*
 * Plays the game through the launcher, feeds it key presses by frame number and reads back what it
 * leaves in the data folder. Run starts one game and returns its report, Input writes the script
 * it plays, and Journal and Parameter read the logged events. DataDir outlives each call to Run
 * within a test, so a second run picks up the first one's save and journal.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using AppShell;

namespace Marovex.Desktop.Tests.CommandLine;

/// <summary>Whole headless runs of the game from its command line, checked by their report, save file, event journal and log.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ShellRunTests : GameHarness
{
    public ShellRunTests()
        : base(new HarnessOptions { Host = false })
    {
    }

    /// <summary>
    /// A folder below the harness's own, so reports and input scripts stay out of the game's data.
    /// </summary>
    private string DataDir => Path.Combine(DataFolder, "D");

    /// <summary>
    /// Hides the harness's SavePath, since these runs keep their save in DataDir.
    /// </summary>
    private new string SavePath => Path.Combine(DataDir, "data.dat");

    private JsonNode Run(params string[] args)
    {
        var report = Path.Combine(DataFolder, "r.json");
        // A report from an earlier call is removed first, so a run that writes none fails at the
        // read instead of passing on old figures.
        File.Delete(report);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var exit = Launcher.Run(["--headless", "--data-dir", DataDir, "--report", report, .. args], stdout, stderr);
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        return JsonNode.Parse(File.ReadAllText(report))!;
    }

    /// <summary>
    /// The file name is fixed, so each call overwrites the last script; play one before asking for
    /// the next.
    /// </summary>
    private string Input(string text)
    {
        var path = Path.Combine(DataFolder, "s.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// One JSON object a line, in file order. Events of earlier runs are still there, so a test
    /// with two runs takes the last match or counts them.
    /// </summary>
    private List<JsonElement> Journal() =>
        [.. File.ReadAllLines(Path.Combine(DataDir, "events.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)];

    /// <summary>A string parameter's text, or any other value's JSON.</summary>
    private static string Parameter(JsonElement call, string key)
    {
        var value = call.GetProperty("parameters").GetProperty(key);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
    }

    [Fact]
    public void Starting_with_F_and_winning_with_G_raises_the_level_saves_it_and_reports_the_level_events()
    {
        var report = Run("--dev", "--input", Input("300 key F\n400 key G\n"), "--frames", "500");

        Assert.Equal(1, (int)report["values"]!["currentLevel"]!);
        Assert.Equal(0, (int)report["log"]!["errors"]!);
        Assert.Equal("win", (string?)report["screens"]!["endPanel"]);
        var expected = new Data { currentLevel = 1, soundOn = true, hapticOn = true, firstStart = false };
        Assert.Equal(SaveFile.Encode(expected), File.ReadAllBytes(SavePath));

        var events = Journal().Where(e => e.GetProperty("call").GetString() is "logAppEvent" or "progressionStart" or "progressionComplete" or "progressionFail").ToList();
        // Events with a null name are listed by their call instead, which gives the two
        // progression entries.
        Assert.Equal(
            ["FIRST", "progressionStart", "progressionComplete", "LevelCompleted", "LevelData"],
            events.Select(e => e.GetProperty("name").GetString() ?? e.GetProperty("call").GetString()));
        Assert.Equal("1", Parameter(events[1], "level_number"));
        Assert.Equal(("1", "win"), (Parameter(events[2], "level_number"), Parameter(events[2], "result")));
        // LevelData counts levels from 0 and the progression events from 1, so the same level is 0
        // here and 1 above.
        Assert.Equal(("0", "true", "1"), (Parameter(events[4], "level"), Parameter(events[4], "completed"), Parameter(events[4], "valueToSum")));
        // F at frame 300 and G at frame 400: 100 frames of play at 60 frames per second.
        Assert.Equal("1", Parameter(events[2], "leveltime"));
        // 100 frames at 60 a second are 1.67 seconds: neededtime keeps the fraction, while
        // leveltime above is cut to 1.
        Assert.InRange(double.Parse(Parameter(events[4], "neededtime"), System.Globalization.CultureInfo.InvariantCulture), 1.6, 1.7);
    }

    [Fact]
    public void The_step_figures_count_the_frames_of_play_after_the_warm_up_and_all_frames_every_frame()
    {
        // Play from frame 100 to frame 500: 400 frames of play, of which the first 300 warm up.
        var report = Run("--dev", "--input", Input("100 key F\n500 key G\n"), "--frames", "700");

        // 400 frames less 300 of warm-up leave 100; the lower bound allows for up to five fewer.
        Assert.InRange((long)report["step"]!["frames"]!, 95, 100);
        Assert.Equal(300, (int)report["step"]!["afterWarmupFrames"]!);
        Assert.Equal(700, (long)report["allFrames"]!["frames"]!);
    }

    [Fact]
    public void The_won_level_carries_over_to_the_next_run()
    {
        Run("--dev", "--input", Input("300 key F\n400 key G\n"), "--frames", "500");

        var report = Run("--dev", "--input", Input("300 key F\n"), "--frames", "320");

        var start = Journal().Last(e => e.GetProperty("call").GetString() == "progressionStart");
        // level_number is one above currentLevel, so the saved 1 starts level 2.
        Assert.Equal("2", Parameter(start, "level_number"));
        Assert.Equal(1, (int)report["values"]!["currentLevel"]!);
        Assert.Equal(1, Journal().Count(e => e.GetProperty("name").GetString() == "FIRST"));
    }

    /// <summary>
    /// An encoded save cut after 150 bytes, 300 bytes whose values wrap at 256 (i = 7 gives 259,
    /// stored as 3), and a file of no bytes.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "half a file", SaveFile.Encode(new Data { currentLevel = 5, soundOn = false })[..150] },
        { "garbage", [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37))] },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_save_file_gives_one_error_the_defaults_and_a_good_file_after_start_up(string damage, byte[] bytes)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllBytes(SavePath, bytes);

        var report = Run("--frames", "120");

        Assert.True((int)report["log"]!["errors"]! == 1, damage);
        var values = report["values"]!;
        // The cut file was made with level 5 and sound off, so level 0 and sound on show that
        // nothing is taken over from it.
        Assert.Equal((0, true, true, true, false), ((int)values["currentLevel"]!, (bool)values["soundOn"]!, (bool)values["hapticOn"]!, (bool)values["firstStart"]!, (bool)values["privacyPolicyAccepted"]!));
        Assert.Equal(SaveFile.Encode(new Data { soundOn = true, hapticOn = true, firstStart = true }), File.ReadAllBytes(SavePath));
        var errors = File.ReadAllLines(Path.Combine(DataDir, "marovex.log")).Where(l => l.Contains("ERROR", StringComparison.Ordinal)).ToList();
        Assert.Single(errors);
        Assert.Contains("Cannot read the save file", errors[0]);
    }

    [Theory]
    [InlineData("Amur")]
    [InlineData("Koala")]
    [InlineData("Cat")]
    [InlineData("Viper")]
    public void Each_design_shows_its_own_loading_variant_and_its_own_game_flow_block(string design)
    {
        // After 20 frames the game is still in scene 0 with its loading screen; the second run
        // presses F at frame 200, when scene 1 is up and play can start.
        var loading = Run("--design", design, "--frames", "20");

        Assert.Equal(0, (int)loading["scene"]!);
        Assert.Equal((design, design, null), ((string?)loading["screens"]!["design"], (string?)loading["screens"]!["loading"], (string?)loading["screens"]!["gameFlow"]));

        var playing = Run("--design", design, "--dev", "--input", Input("200 key F\n"), "--frames", "210");

        Assert.Equal(1, (int)playing["scene"]!);
        Assert.Equal((null, design), ((string?)playing["screens"]!["loading"], (string?)playing["screens"]!["gameFlow"]));
        Assert.Equal(["game", "level", "coins"], playing["screens"]!["panels"]!.AsArray().Select(p => (string?)p));
    }

    [Fact]
    public void Before_the_start_the_menu_shows_and_no_block_of_the_game_flow()
    {
        var report = Run("--frames", "200");

        Assert.Equal(1, (int)report["scene"]!);
        Assert.Null((string?)report["screens"]!["gameFlow"]);
        // The same list as during play, except that menu stands in place of game.
        Assert.Equal(["menu", "level", "coins"], report["screens"]!["panels"]!.AsArray().Select(p => (string?)p));
    }
}
