/*
 * Drives the launcher in-process with argument lists and checks what a caller sees: exit code,
 * standard output, standard error and the files left behind. Exit 2 stands for a command line or
 * input script that cannot be used, 1 for a data folder in use or level files with problems, 0 for
 * a good run. Most tests go through Run, while the console test calls the launcher itself and the
 * screenshot test only parses options. Runs that play frames write into the harness's DataFolder
 * or a folder below it, and their reports are read back as JSON.
 */
using System.Text.Json.Nodes;

namespace Marovex.Desktop.Tests.CommandLine;

[Collection(GameStateCollection.Name)]
public sealed class CommandLineTests : GameHarness
{
    /// <summary>
    /// The tests start the game themselves through the launcher, so the harness is asked for no
    /// host.
    /// </summary>
    public CommandLineTests()
        : base(new HarnessOptions { Host = false })
    {
    }

    /// <summary>
    /// Both writers are fresh for each call, so one test can make several runs and check each one's
    /// output alone.
    /// </summary>
    private (int Exit, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var exit = Launcher.Run(args, stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Puts a file in the test's data folder and returns its path. The method's name hides
    /// System.IO.File inside this class, which is why the file calls here are written out in full.
    /// </summary>
    private string File(string name, string text)
    {
        var path = Path.Combine(DataFolder, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Each row is a command line and a part of its first error line. The rows cover unknown,
    /// repeated, missing and out-of-range values as well as options that need or exclude one
    /// another; those with /dev/zero and /proc count on Linux paths.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("extra", "unexpected argument \"extra\"")]
    [InlineData("--fps", "--fps needs a value")]
    [InlineData("--fps 0", "--fps needs a whole number from 1 to 1000, not \"0\"")]
    [InlineData("--fps sixty", "--fps needs a whole number from 1 to 1000, not \"sixty\"")]
    [InlineData("--frames -3", "--frames needs a whole number from 1 up, not \"-3\"")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--headless --headless", "--headless is given twice")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--screenshot a.png", "--screenshot needs --at-frame N")]
    [InlineData("--at-frame 3", "--at-frame goes with --screenshot FILE")]
    [InlineData("--screenshot a.png --at-frame 0", "--at-frame needs frame numbers from 1 up")]
    [InlineData("--screenshot a.png --at-frame 9-3", "not \"9-3\"")]
    [InlineData("--screenshot a.png --at-frame 1-5000", "not \"1-5000\"")]
    [InlineData("--screenshot a.png --at-frame 4,x", "not \"x\"")]
    [InlineData("--headless --screenshot a.png --at-frame 3", "--screenshot needs the window")]
    [InlineData("--headless --uncapped", "--uncapped is for the window")]
    [InlineData("--report", "--report needs a value")]
    [InlineData("--input /nonexistent/script.txt", "cannot read the input script")]
    [InlineData("--autoplay --autoplay-skill 1.5", "--autoplay-skill needs a number from 0 to 1, not \"1.5\"")]
    [InlineData("--autoplay --autoplay-skill", "--autoplay-skill needs a value")]
    [InlineData("--autoplay-skill 0.5", "--autoplay-skill goes with --autoplay")]
    [InlineData("--input /dev/zero", "/dev/zero: cannot read the input script: it gives more than")]
    [InlineData("--report /", "--report: cannot write \"/\": it is a folder")]
    [InlineData("--report /proc/marovex-report.json", "--report: cannot write \"/proc/marovex-report.json\"")]
    [InlineData("--record /proc/self", "--record: cannot write \"/proc/self\": it is a folder")]
    public void A_bad_command_line_gives_one_clear_line_the_usage_and_exit_2(string line, string expected)
    {
        // The split is on single spaces with no quoting, so a row cannot hold an argument with a
        // space: "--fps 0" becomes two arguments, while the list in "--at-frame 4,x" stays one.
        var (exit, _, err) = Run(line.Split(' '));
        Assert.Equal(2, exit);
        // The reason must stand in the first line; the usage text may follow anywhere in the error
        // output.
        var first = err.Split('\n')[0];
        Assert.StartsWith("marovex: ", first);
        Assert.Contains(expected, first);
        Assert.Contains("usage: marovex [options]", err);
    }

    [Fact]
    public void A_named_pipe_as_the_input_script_is_refused_at_once()
    {
        // Nothing opens this pipe for writing, so a launcher that simply opened it to read would
        // block and hang the test; it has to look at the kind of file first.
        var pipe = Path.Combine(DataFolder, "pipe");
        System.Diagnostics.Process.Start("mkfifo", [pipe])!.WaitForExit();

        var (exit, _, err) = Run("--headless", "--input", pipe, "--data-dir", Path.Combine(DataFolder, "D"));

        Assert.Equal(2, exit);
        Assert.StartsWith($"marovex: {pipe}: cannot read the input script: it is not a regular file", err);
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_is_refused_with_exit_1_and_touches_nothing()
    {
        var data = Path.Combine(DataFolder, "D");
        Directory.CreateDirectory(data);
        // Holding the lock in the test plays the part of the first game. The using releases it
        // should an assertion fail before the explicit Dispose below.
        using var first = DataFolderLock.TryTake(data, out var problem);
        Assert.True(first is not null, problem);

        var (exit, _, err) = Run("--headless", "--frames", "5", "--data-dir", data, "--report", Path.Combine(DataFolder, "r.json"));

        Assert.Equal(1, exit);
        Assert.StartsWith($"marovex: the data folder \"{data}\" is in use by another game", err);
        // The lock file belongs to the test's own lock, so finding it alone shows that the refused
        // run left no save or log.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(data).Select(Path.GetFileName));
        Assert.False(System.IO.File.Exists(Path.Combine(DataFolder, "r.json")));
        // Once the lock is released the same folder must be accepted, which ties the refusal to
        // the lock and not to the folder.
        first!.Dispose();
        Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", data).Exit);
    }

    [Theory]
    [InlineData("1 down 10 20\n2 fly 3 4\n", ":2: unknown event \"fly\"")]
    [InlineData("# comment\n\n0 up\n", ":3: the frame must be a whole number from 1 up")]
    [InlineData("5 down 10\n", ":1: \"down\" takes two coordinates")]
    [InlineData("5 move 10 2000\n", ":1: y must be a number from 0 to 1280")]
    [InlineData("5 key Banana\n", ":1: unknown key \"Banana\"")]
    [InlineData("5 key 7\n", ":1: unknown key \"7\"")]
    [InlineData("5 up now\n", ":1: \"up\" takes nothing after it")]
    public void A_malformed_input_script_names_its_line(string script, string expected)
    {
        var path = File("input.txt", script);
        var (exit, _, err) = Run("--headless", "--frames", "5", "--input", path);
        Assert.Equal(2, exit);
        // Path and expected text are joined without a gap, so the message must read as path,
        // colon, line number, colon, reason.
        Assert.Contains(path + expected, err.Split('\n')[0]);
    }

    [Theory]
    [InlineData("--level 3")]
    [InlineData("--autoplay")]
    [InlineData("--autoplay --levels 2")]
    [InlineData("--design Koala")]
    [InlineData("--dev")]
    public void Game_options_are_accepted_and_the_run_exits_0(string line)
    {
        // The row's options come after the fixed ones. The error output must be empty too, so a
        // mere warning there fails the row.
        var (exit, _, err) = Run(["--headless", "--frames", "2", "--data-dir", DataFolder, .. line.Split(' ')]);
        Assert.True(exit == 0, err);
        Assert.Equal("", err);
    }

    [Fact]
    public void Check_levels_prints_one_line_per_problem_and_exits_1_and_is_silent_with_0_on_sound_files()
    {
        var levels = Path.Combine(DataFolder, "Levels");
        Directory.CreateDirectory(levels);
        // The shipped level 1 serves as the sound file, so this test also fails if that level
        // itself breaks a rule.
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "Levels", "Level 1.json");
        System.IO.File.Copy(shipped, Path.Combine(levels, "Level 1.json"));

        var sound = Run("--check-levels", levels);
        Assert.Equal((0, "", ""), sound);

        var broken = Path.Combine(levels, "Level 2.json");
        // One file with three faults: an unknown template, a path from z 0 to z 40 that is 40
        // units long where 100 are needed, and no Island among its objects. The checker must go on
        // after the first fault and list them in the order below.
        System.IO.File.WriteAllText(broken, """{ "path": [[0, 0, 0], [0, 0, 40]], "objects": [{ "template": "Whale", "position": [0, 0, 9] }] }""");
        var (exit, output, _) = Run("--check-levels", levels);
        Assert.Equal(1, exit);
        Assert.Equal(
            [
                broken + ": objects[0].template: unknown template \"Whale\"",
                broken + ": path: the path is 40 units long; a level needs at least 100 units",
                broken + ": objects: no Island: a level is won on the beach of an island at the path's end",
            ],
            output.TrimEnd('\n').Split('\n'));

        // Exit 2 marks wrong use, here a second option or a folder that does not exist, as against
        // exit 1 for faults found in the levels.
        Assert.Equal(2, Run("--check-levels", levels, "--headless").Exit);
        Assert.Equal(2, Run("--check-levels", Path.Combine(DataFolder, "nowhere")).Exit);
    }

    /// <summary>
    /// "30,10,20,10" comes back sorted with the second 10 dropped. "100-130/10" counts from 100 to
    /// 130 in steps of 10, both ends included, and the 5 sorts before it. A lone frame keeps the
    /// name shot.png; with several, the frame number goes in before the extension.
    /// </summary>
    [Theory]
    [InlineData("7", new long[] { 7 }, "shot.png")]
    [InlineData("30,10,20,10", new long[] { 10, 20, 30 }, "shot-10.png")]
    [InlineData("100-130/10,5", new long[] { 5, 100, 110, 120, 130 }, "shot-5.png")]
    public void A_series_of_screenshot_frames_is_sorted_and_each_gets_its_own_file(string frames, long[] expected, string firstFile)
    {
        var o = LaunchOptions.Parse(["--screenshot", "out/shot.png", "--at-frame", frames], out var error);
        Assert.Null(error);
        Assert.Equal(expected, o!.AtFrames);
        Assert.Equal(Path.Combine("out", firstFile), o.ScreenshotFor(expected[0]));
    }

    [Fact]
    public void Level_1_is_won_by_the_keyboard_alone_through_a_recorded_input_script_and_sounds_play()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "CommandLine", "level1-keyboard.txt");
        // Guards the recorded script itself: with a pointer event in it, a win would no longer
        // prove that the keyboard is enough. The blanks around the words match an event that
        // follows its frame number.
        Assert.DoesNotContain(System.IO.File.ReadAllLines(script), l => l.Contains(" down ", StringComparison.Ordinal) || l.Contains(" move ", StringComparison.Ordinal));
        var report = Path.Combine(DataFolder, "r.json");
        var (exit, _, err) = Run("--headless", "--frames", "1600", "--data-dir", DataFolder, "--input", script, "--report", report);
        Assert.True(exit == 0, err);

        var json = JsonNode.Parse(System.IO.File.ReadAllText(report))!;
        Assert.Equal("win", (string?)json["screens"]!["endPanel"]);
        // currentLevel is 0 in a fresh data folder, so 1 means exactly one win was counted.
        Assert.Equal(1, (int)json["values"]!["currentLevel"]!);
        Assert.Equal(1, (int)json["sounds"]!["win"]!);
        Assert.True((int)json["sounds"]!["wood"]! > 0);
    }

    [Fact]
    public void Help_prints_the_usage_with_the_design_names_and_the_developer_keys_and_exits_0()
    {
        var (exit, output, _) = Run("--help");
        Assert.Equal(0, exit);
        Assert.Contains("--headless", output);
        // The names come from the enum, so a design added there must show up in the help as well.
        foreach (var design in Enum.GetNames<AppShell.Version>())
            Assert.Contains(design, output);
        Assert.Contains("F starts play, G wins, H loses", output);
        Assert.Contains("--verbose", output);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_shows_warnings_and_errors_only_unless_verbose_and_the_log_file_keeps_everything(bool verbose)
    {
        var console = new StringWriter();
        var before = Console.Error;
        // The log goes to the process-wide Console.Error, not to the writers given to the
        // launcher. It is swapped here and put back in the finally block, or later tests would
        // write into this one's buffer.
        Console.SetError(console);
        // The harness keeps the log off the console; here the console is what is tested.
        Log.ToStandardError = true;
        try
        {
            var stdout = new StringWriter();
            string[] line = ["--headless", "--frames", "200", "--data-dir", DataFolder];
            var exit = Launcher.Run(verbose ? [.. line, "--verbose"] : line, stdout, new StringWriter());
            Assert.Equal(0, exit);
            Assert.Equal("", stdout.ToString());
        }
        finally
        {
            Console.SetError(before);
        }
        var shown = console.ToString();
        var kept = System.IO.File.ReadAllText(Path.Combine(DataFolder, "marovex.log"));
        // The file must hold these entries in both cases; only the console depends on --verbose.
        Assert.Contains("INFO", kept);
        Assert.Contains(" S 0", kept);
        if (verbose)
            Assert.Contains(" S 0", shown);
        else
            Assert.DoesNotContain("INFO", shown);
    }

    [Fact]
    public void A_headless_run_of_600_frames_reports_600_frames_and_10_seconds()
    {
        var report = Path.Combine(DataFolder, "r.json");
        var (exit, _, err) = Run("--headless", "--frames", "600", "--data-dir", DataFolder, "--report", report);
        Assert.True(exit == 0, err);

        var json = JsonNode.Parse(System.IO.File.ReadAllText(report))!;
        Assert.Equal(600, (long)json["frames"]!);
        // 600 frames in 10 seconds make 60 a second of game time, however long the run really
        // takes; the 3 is the number of decimals compared.
        Assert.Equal(10.0, (double)json["seconds"]!, 3);
        Assert.Equal(0, (int)json["log"]!["errors"]!);
        Assert.NotNull(json["scene"]);
        // The menu is never played: the step figures count nothing, every frame is in the others.
        Assert.Equal(0, (long)json["step"]!["frames"]!);
        Assert.Equal(600, (long)json["allFrames"]!["frames"]!);
        Assert.True((double)json["allFrames"]!["medianMicros"]! > 0);
        Assert.NotNull(json["allFrames"]!["allocatedBytesPerFrame"]);
        Assert.True(System.IO.File.Exists(Path.Combine(DataFolder, "marovex.log")));
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_report_apart_from_timings_and_the_recording_replays()
    {
        var input = File("input.txt", "# a tap and a drag\n10 down 360 400\n12 move 380 420\n20 up\n25 key Space\n");
        // Plays 120 frames with a fixed seed and returns the report as text, without the two
        // sections that hold measured times, since those differ from run to run. The calls share
        // one data folder, but each names its own report.
        string Once(string name, params string[] extra)
        {
            var report = Path.Combine(DataFolder, name);
            var (exit, _, err) = Run(["--headless", "--frames", "120", "--seed", "42", "--data-dir", DataFolder, "--report", report, .. extra]);
            Assert.True(exit == 0, err);
            var json = JsonNode.Parse(System.IO.File.ReadAllText(report))!.AsObject();
            json.Remove("step");
            json.Remove("allFrames");
            return json.ToJsonString();
        }

        var record = Path.Combine(DataFolder, "recorded.txt");
        var first = Once("a.json", "--input", input, "--record", record);
        var second = Once("b.json", "--input", input);
        var replay = Once("c.json", "--input", record);
        Assert.Equal(first, second);
        Assert.Equal(first, replay);

        // Lines starting with # are dropped before comparing. What is left must be the script's
        // events in the script's own form, with the same frames and coordinates, which is what
        // lets a recording serve as input.
        var lines = System.IO.File.ReadAllLines(record).Where(l => !l.StartsWith('#')).ToArray();
        Assert.Equal(["10 down 360 400", "12 move 380 420", "20 up", "25 key Space"], lines);
    }
}
