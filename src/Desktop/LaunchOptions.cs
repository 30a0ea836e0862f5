/*
 * Turns the argument list into one checked set of run settings. Parse hands over to ParseAll,
 * which walks the arguments once, splits off inline values, refuses repeats and fills a new object
 * through a switch; Int, FrameList and TryFrame check the numbers. The first fault in an argument
 * ends the walk, and rules between options are tested only after it, so the order of options does
 * not matter. Callers get either a complete object or an error text, and cannot change the object
 * afterwards because the setters are private.
 */
using System.Globalization;

namespace Marovex.Desktop;

/// <summary>The command line: <c>marovex [options]</c>. <see cref="Parse"/> never throws; a bad line gives an error text.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// The design names come from the AppShell.Version enum and follow it by themselves. The option
    /// list and the defaults quoted in it (60, 0, 1) are plain text, to be kept in step with
    /// ParseAll and the property initialisers. With the $$ prefix only doubled braces are filled
    /// in.
    /// </summary>
    public static string Usage { get; } = $$"""
        usage: marovex [options]
          --headless          run without a window and without drawing
          --fps N             frames per second the headless host simulates (default 60)
          --frames N          stop after N frames
          --uncapped          (window only) no frame cap and no vertical sync: frames follow one
                              another as fast as they are drawn, and the report's window figures
                              show what a frame costs
          --data-dir DIR      folder for the save file and the log
                              (default: the per-user data folder, e.g. $XDG_DATA_HOME/marovex)
          --seed N            seed every random source (default 0)
          --input FILE        play an input script, one event a line: '<frame> down|move <x> <y>',
                              '<frame> up' (pixels of the 720x1280 screen, origin bottom left),
                              '<frame> key|keydown|keyup <Key>', '<frame> pad down|up <Button>',
                              '<frame> pad axis <Axis> <-1..1>', '<frame> focus lost|gained'
          --record FILE       write this run's input in the same format
          --screenshot FILE   (window only) write a PNG of frame --at-frame N, then carry on
          --at-frame N[,M...] the frame for --screenshot; with several frames (or A-B/S: from A to B
                              every S frames) each PNG is named FILE with -<frame> before its extension
          --report FILE       write a JSON summary at exit
          --level N           play level N (as shown, from 1)
          --autoplay          let the built-in player play
          --levels K          stop after K level outcomes
          --autoplay-skill S  how well the built-in player plays, 0 to 1 (default 1): lower reacts
                              later, steers less surely and misjudges hazards, as --seed draws it
          --design NAME       the design version for this run: {{string.Join(", ", Enum.GetNames<AppShell.Version>())}}
          --dev               developer build with its keys: F starts play, G wins, H loses,
                              J reloads the level, X lights the next stage point, Y makes three,
                              F12 writes a screenshot to the data folder
          --verbose           show every log line on the console (by default only warnings
                              and errors; the log file in the data folder keeps everything)
          --check-levels [DIR]  check the level files in DIR (default: ./content/Levels when there
                              is one, else the game's own) and print one line per problem;
                              exit 1 on any problem, 0 and nothing printed when all is well
          --help              show this text
        """;

    public bool Headless { get; private set; }

    /// <summary>
    /// From 1 to 1000 after Parse, so dividing by it is possible without a zero check.
    /// </summary>
    public int Fps { get; private set; } = 60;

    /// <summary>
    /// Null when no limit was given; otherwise at least 1.
    /// </summary>
    public long? Frames { get; private set; }

    /// <summary>The window draws as fast as it can: no frame cap, no vertical sync.</summary>
    public bool Uncapped { get; private set; }

    /// <summary>
    /// Null when the option is absent; the default folder is not worked out here.
    /// </summary>
    public string? DataDir { get; private set; }

    public int Seed { get; private set; }

    public string? InputPath { get; private set; }

    public string? RecordPath { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>The first frame of <see cref="AtFrames"/>, or null without a screenshot.</summary>
    public long? AtFrame => AtFrames.Count > 0 ? AtFrames[0] : null;

    /// <summary>The frames to write screenshots of, in increasing order.</summary>
    public IReadOnlyList<long> AtFrames { get; private set; } = [];

    /// <summary>The screenshot file for <paramref name="frame"/>: the path itself for one frame, else with "-frame" before the extension.</summary>
    public string ScreenshotFor(long frame)
    {
        // The message fits a caller that skipped the check: Parse itself refuses --at-frame
        // without --screenshot, but an object parsed without either option has no path.
        var path = ScreenshotPath ?? throw new InvalidOperationException("No --screenshot was given.");
        // What counts is the number of distinct frames, not how they were written: "5,5" leaves
        // one frame and so keeps the plain file name.
        if (AtFrames.Count <= 1)
            return path;
        // The extension is cut from the end and put back after the number: "shot.png" at frame 120
        // becomes "shot-120.png", and "shot" becomes "shot-120".
        var ext = Path.GetExtension(path);
        return string.Concat(path.AsSpan(0, path.Length - ext.Length), "-", frame.ToString(CultureInfo.InvariantCulture), ext);
    }

    public string? ReportPath { get; private set; }

    /// <summary>
    /// Counted from 1 as on the command line and handed on unchanged; null when not given.
    /// </summary>
    public int? Level { get; private set; }

    public bool Autoplay { get; private set; }

    public int? Levels { get; private set; }

    public float AutoplaySkill { get; private set; } = 1f;

    /// <summary>
    /// Any text that is not blank is accepted here; it is not compared with the names shown in
    /// Usage.
    /// </summary>
    public string? Design { get; private set; }

    public bool Dev { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Every log line on the console, not only warnings and errors.</summary>
    public bool Verbose { get; private set; }

    /// <summary>Check the level files instead of playing.</summary>
    public bool CheckLevels { get; private set; }

    /// <summary>The folder given to --check-levels, or null for the default one.</summary>
    public string? LevelsDir { get; private set; }

    /// <summary>
    /// Only the settings that concern the game itself go across; window, file and logging settings
    /// stay here. A new game option has to be added to this list too, or it would parse without
    /// reaching the game.
    /// </summary>
    public GameOptions ToGameOptions() => new() { Level = Level, Autoplay = Autoplay, Levels = Levels, AutoplaySkill = AutoplaySkill, Design = Design, Dev = Dev };

    /// <summary>
    /// Exactly one of the two results is null: settings come with a null error, and a null return
    /// comes with a text to show.
    /// </summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = ParseAll(args, out var problem);
        error = problem;
        return result;
    }

    private static LaunchOptions? ParseAll(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        // Holds option names without their inline values, so "--seed 1 --seed=2" counts as a
        // repeat. Its size also serves the --check-levels rule after the loop.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // Only the first "=" splits, so "--input=a=b" has the value "a=b". An argument needs a
            // name between the dashes and the "=" (eq > 2); "--=x" stays whole and ends as an
            // unknown option.
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                // Quotes args[i] rather than arg, so that the user sees the argument as typed.
                error = $"unexpected argument \"{args[i]}\" (options start with --)";
                return null;
            }
            if (!seen.Add(arg))
            {
                error = $"{arg} is given twice";
                return null;
            }

            // Gives the inline value if there is one, else takes the next argument and moves the
            // loop's own index past it, so it should be called once per option. An argument
            // starting with "--" is never taken: "--frames --dev" leaves --frames without a value.
            // A single dash is fine, as in "--seed -5", and a value that does start with "--" can
            // be given inline.
            string? Value()
            {
                if (inline is not null)
                    return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return args[++i];
                return null;
            }

            // Worked out for every option but read only by the switches that take no value:
            // "--dev=1" is refused through it. "--dev 1" fails one step later, when "1" turns up
            // as an unexpected argument.
            string? flagError = inline is null ? null : $"{arg} takes no value";
            bool Flag() => flagError is null;

            switch (arg)
            {
                case "--headless":
                    if (!Flag())
                    {
                        error = flagError;
                        return null;
                    }
                    o.Headless = true;
                    break;
                case "--uncapped":
                    if (!Flag())
                    {
                        error = flagError;
                        return null;
                    }
                    o.Uncapped = true;
                    break;
                case "--autoplay":
                    if (!Flag())
                    {
                        error = flagError;
                        return null;
                    }
                    o.Autoplay = true;
                    break;
                case "--dev":
                    if (!Flag())
                    {
                        error = flagError;
                        return null;
                    }
                    o.Dev = true;
                    break;
                case "--verbose":
                    if (!Flag())
                    {
                        error = flagError;
                        return null;
                    }
                    o.Verbose = true;
                    break;
                case "--help":
                    if (!Flag())
                    {
                        error = flagError;
                        return null;
                    }
                    o.Help = true;
                    break;
                case "--check-levels":
                    o.CheckLevels = true;
                    // The folder is optional, so null is no error here, unlike for the other
                    // options that take a value.
                    o.LevelsDir = Value();
                    break;
                case "--fps":
                    // Int returns a nullable long, and this pattern fails only on null, so a legal
                    // 0, as in "--seed 0", passes. The bounds given here are what keep the cast to
                    // int below from losing digits.
                    if (Int(arg, Value(), 1, 1000, out error) is not { } fps)
                        return null;
                    o.Fps = (int)fps;
                    break;
                case "--frames":
                    if (Int(arg, Value(), 1, long.MaxValue, out error) is not { } frames)
                        return null;
                    o.Frames = frames;
                    break;
                case "--at-frame":
                    if (FrameList(Value(), out error) is not { } at)
                        return null;
                    o.AtFrames = at;
                    break;
                case "--seed":
                    if (Int(arg, Value(), int.MinValue, int.MaxValue, out error) is not { } seed)
                        return null;
                    o.Seed = (int)seed;
                    break;
                case "--level":
                    if (Int(arg, Value(), 1, 100_000, out error) is not { } level)
                        return null;
                    o.Level = (int)level;
                    break;
                case "--autoplay-skill":
                    var skill = Value();
                    // The range test is written as "not inside" because float.TryParse accepts
                    // "NaN", for which each comparison is false; testing for below 0 or above 1
                    // would let it through.
                    if (skill is null || !float.TryParse(skill, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s is >= 0f and <= 1f))
                    {
                        error = skill is null ? $"{arg} needs a value" : $"{arg} needs a number from 0 to 1, not \"{skill}\"";
                        return null;
                    }
                    o.AutoplaySkill = s;
                    break;
                case "--levels":
                    if (Int(arg, Value(), 1, 100_000, out error) is not { } levels)
                        return null;
                    o.Levels = (int)levels;
                    break;
                case "--data-dir":
                case "--input":
                case "--record":
                case "--screenshot":
                case "--report":
                case "--design":
                    var text = Value();
                    if (string.IsNullOrWhiteSpace(text))
                    {
                        error = $"{arg} needs a value";
                        return null;
                    }
                    switch (arg)
                    {
                        case "--data-dir": o.DataDir = text; break;
                        case "--input": o.InputPath = text; break;
                        case "--record": o.RecordPath = text; break;
                        case "--screenshot": o.ScreenshotPath = text; break;
                        case "--report": o.ReportPath = text; break;
                        // Stands for --design, the one label of this group without a case of its
                        // own. An option added to the group but not to this inner switch would
                        // overwrite Design.
                        default: o.Design = text; break;
                    }
                    break;
                default:
                    error = $"unknown option {arg}";
                    return null;
            }
        }

        // The first broken rule gives the message. --help excuses only the --check-levels rule, so
        // "--help --uncapped --headless" still fails. Testing AtFrame for null works as "was
        // --at-frame given", because FrameList never succeeds with an empty list.
        if (o.CheckLevels && seen.Count > 1 && !o.Help)
            error = "--check-levels runs on its own; give it no other option";
        else if (o.ScreenshotPath is not null && o.AtFrame is null)
            error = "--screenshot needs --at-frame N";
        else if (o.AtFrame is not null && o.ScreenshotPath is null)
            error = "--at-frame goes with --screenshot FILE";
        else if (o.ScreenshotPath is not null && o.Headless)
            error = "--screenshot needs the window; leave out --headless";
        else if (o.Uncapped && o.Headless)
            error = "--uncapped is for the window; leave out --headless (the headless host never waits)";
        // A null error can be relied on here: each failure in the loop has already returned, and
        // Int and FrameList reset it to null when they succeed.
        return error is null ? o : null;
    }

    /// <summary>"N", "N,M,..." or "A-B/S" (every S frames from A to B), at most 1000 frames; null with a reason otherwise.</summary>
    private static List<long>? FrameList(string? text, out string? error)
    {
        const string Usage = "--at-frame needs frame numbers from 1 up: N, N,M,... or A-B/S";
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "--at-frame needs a value";
            return null;
        }
        // Sorts and drops duplicates, which gives AtFrames its increasing order: "30,10,10"
        // becomes 10, 30.
        var frames = new SortedSet<long>();
        // Empty parts are kept and then fail as frame numbers, so "5,,6" is refused instead of
        // being read as two frames.
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var slash = part.IndexOf('/', StringComparison.Ordinal);
            var dash = part.IndexOf('-', StringComparison.Ordinal);
            // A dash at position 0 is no range; "-5" goes on to TryFrame, which allows no sign,
            // and is refused.
            if (dash > 0)
            {
                var step = 1L;
                var end = slash > dash ? part[(dash + 1)..slash] : part[(dash + 1)..];
                // The step is read first and must be at least 1, so the division cannot be by
                // zero; without a slash it stays 1. A range holds (to - from) / step + 1 frames:
                // "10-21/5" gives 11 / 5 + 1 = 3, namely 10, 15 and 20. Testing the quotient
                // against 1000 lets "1-1000" through and stops "1-1001" before anything is
                // expanded.
                if ((slash > dash && !TryFrame(part[(slash + 1)..], out step)) || !TryFrame(part[..dash], out var from) || !TryFrame(end, out var to) || to < from || (to - from) / step >= 1000)
                {
                    error = $"{Usage}, not \"{part}\"";
                    return null;
                }
                for (var f = from; f <= to; f += step)
                    frames.Add(f);
            }
            else if (slash < 0 && TryFrame(part, out var single))
            {
                frames.Add(single);
            }
            else
            {
                error = $"{Usage}, not \"{part}\"";
                return null;
            }
        }
        // Each range was limited alone; this limits the union. Overlaps count once, so
        // "1-800,401-1000" is exactly 1000 frames and passes.
        if (frames.Count > 1000)
        {
            error = "--at-frame takes at most 1000 frames";
            return null;
        }
        return [.. frames];
    }

    /// <summary>
    /// NumberStyles.None allows digits only: no sign, spaces or separators. A number too big for a
    /// long also gives false.
    /// </summary>
    private static bool TryFrame(string text, out long frame) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame >= 1;

    /// <summary>
    /// Reads a whole number within min and max, both included; null always comes with an error
    /// text, and success clears it. Text too big for a long fails in TryParse and gets the same
    /// message as one out of range.
    /// </summary>
    private static long? Int(string option, string? text, long min, long max, out string? error)
    {
        error = null;
        if (text is null)
        {
            error = $"{option} needs a value";
            return null;
        }
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
        {
            // With long.MaxValue as the bound, as for --frames, there is no limit worth showing,
            // so the message names only the lower end.
            error = max == long.MaxValue
                ? $"{option} needs a whole number from {min} up, not \"{text}\""
                : $"{option} needs a whole number from {min} to {max}, not \"{text}\"";
            return null;
        }
        return v;
    }
}
