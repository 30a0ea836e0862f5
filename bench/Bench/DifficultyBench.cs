/*
 * Splits a grid of levels, skills and seeds over child processes and gathers their results into
 * one table. Run lists the plays, and RunWorkers starts this same program again with WorkerCommand
 * and a share of them as arguments. In the child, Work parses each argument, has PlayOnce play it
 * and writes a line to standard output, which the parent reads back into a Result for Print. The
 * two text forms, "level:skill:seed" going in and six fields parted by spaces coming out, are each
 * written in one method and parsed in another, so both ends must change together.
 */
using System.Diagnostics;
using System.Globalization;

namespace Marovex.Bench;

/// <summary>
/// How hard each level is: every level played by the built-in player with N seeds at a few skills,
/// headless at 60 frames per second, and a table of the win rate, the median time and the mean hits
/// taken per level and skill. The plays run in worker processes of this program (the game's state is
/// process-wide), a share of the plays each; a play is the same for the same level, skill and seed.
/// </summary>
public static class DifficultyBench
{
    public const string WorkerCommand = "difficulty-play";

    private const int FramesPerSecond = 60;
    /// <summary>
    /// The limit in game time, 240 x 60 = 14,400 frames; it is also the time recorded for a play
    /// that reaches no outcome.
    /// </summary>
    private const int MaxSeconds = 240;

    public static readonly float[] DefaultSkills = [0.25f, 0.5f, 0.75f, 1f];

    private sealed record Play(int Level, float Skill, int Seed);

    /// <summary>
    /// Skill comes back through text. The invariant default format of a float round-trips exactly,
    /// which lets Print match it with ==.
    /// </summary>
    private sealed record Result(int Level, float Skill, int Seed, bool Won, double Seconds, int Hits);

    /// <summary>Plays every level of the content folder, or those from <paramref name="first"/> to <paramref name="last"/>.</summary>
    public static int Run(int seeds, IReadOnlyList<float> skills, int first, int last)
    {
        var count = LevelFiles.Count(Path.Combine(AppContext.BaseDirectory, "content"));
        // Only the upper end is capped: with 12 levels, a request for 10 to 99 plays 10 to 12, and
        // one for 20 to 99 ends with exit code 2.
        last = Math.Min(last, count);
        if (count == 0 || first > last)
        {
            Console.Error.WriteLine($"bench: no levels to play between {first} and {last} (the content has {count})");
            return 2;
        }
        var plays = new List<Play>();
        for (var level = first; level <= last; level++)
        {
            foreach (var skill in skills)
            {
                for (var seed = 1; seed <= seeds; seed++)
                    plays.Add(new Play(level, skill, seed));
            }
        }
        // Half the logical processors, from 1 to 8: 12 processors give 6 workers. BENCH_WORKERS
        // may go above 8.
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        if (Environment.GetEnvironmentVariable("BENCH_WORKERS") is { } given && int.TryParse(given, CultureInfo.InvariantCulture, out var n) && n > 0)
            workers = n;
        var clock = Stopwatch.StartNew();
        var results = RunWorkers(plays, workers);
        if (results is null)
            return 1;
        Console.WriteLine($"difficulty: levels {first} to {last}, {seeds} seeds, {plays.Count} plays in {clock.Elapsed.TotalSeconds:0} s on {workers} workers");
        Print(results, skills, first, last);
        return 0;
    }

    /// <summary>A worker: plays "level:skill:seed" one after another and prints one line per play.</summary>
    public static int Work(IEnumerable<string> plays)
    {
        foreach (var text in plays)
        {
            var parts = text.Split(':');
            var play = new Play(int.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
            var r = PlayOnce(play);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Level} {r.Skill} {r.Seed} {(r.Won ? 1 : 0)} {r.Seconds} {r.Hits}"));
        }
        return 0;
    }

    private static Result PlayOnce(Play play)
    {
        Log.ToStandardError = false;
        // A new data folder for each play keeps anything saved by one play from reaching the next.
        var data = Directory.CreateTempSubdirectory("marovex-difficulty-");
        try
        {
            // Declared inside the try, the host is disposed before the finally block resets the
            // static state and deletes the data folder.
            using var host = new HeadlessHost(FramesPerSecond, play.Seed);
            AppInfo.PersistentDataPath = data.FullName;
            host.Runtime.Library.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
            GameInstaller.Install(host.Runtime, new GameOptions { Level = play.Level, Autoplay = true, Levels = 1, AutoplaySkill = play.Skill });
            host.Runtime.Scenes.Load(0);
            var frames = 0;
            while (!GameInstaller.WantsToStop(host.Runtime) && frames++ < MaxSeconds * FramesPerSecond)
                host.Step();
            var outcome = AutoPlayer.scr?.Outcomes.Count > 0 ? AutoPlayer.scr.Outcomes[0] : null;
            // A play without an outcome counts as lost, with the full 240 seconds and no hits. The
            // outcome has to be read here, before the finally block resets the static state.
            return outcome is null
                ? new Result(play.Level, play.Skill, play.Seed, false, MaxSeconds, 0)
                : new Result(play.Level, play.Skill, play.Seed, outcome.result == "win", outcome.seconds, outcome.hits);
        }
        finally
        {
            StaticState.ResetAll();
            data.Delete(recursive: true);
        }
    }

    private static List<Result>? RunWorkers(List<Play> plays, int workers)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        // When started as "dotnet program.dll", the process path is the dotnet host, which needs
        // the assembly's path as its first argument.
        var viaHost = Path.GetFileNameWithoutExtension(self) == "dotnet";
        var processes = new List<Process>();
        var results = new List<Result>();
        var failed = false;
        for (var w = 0; w < workers; w++)
        {
            var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (viaHost)
                info.ArgumentList.Add(typeof(DifficultyBench).Assembly.Location);
            info.ArgumentList.Add(WorkerCommand);
            // Plays are dealt out in turn: with 3 workers and 7 plays, worker 0 gets plays 0, 3
            // and 6. Neighbouring plays share a level, so each level's cost is spread over the
            // workers.
            for (var i = w; i < plays.Count; i += workers)
                info.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"{plays[i].Level}:{plays[i].Skill}:{plays[i].Seed}"));
            // Without any play the list holds just the command, and the assembly under dotnet;
            // such a worker is not started, so 4 plays on 10 workers start 4 processes.
            if (info.ArgumentList.Count > (viaHost ? 2 : 1))
                processes.Add(Process.Start(info)!);
        }
        // The workers all run already; only the reading goes one by one. Output is read to its end
        // before WaitForExit, since a child blocked on a full pipe would never exit. Results
        // therefore arrive grouped by worker, not in the order of the plays.
        foreach (var process in processes)
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) is not null)
            {
                var f = line.Split(' ');
                results.Add(new Result(
                    int.Parse(f[0], CultureInfo.InvariantCulture), float.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture),
                    f[3] == "1", double.Parse(f[4], CultureInfo.InvariantCulture), int.Parse(f[5], CultureInfo.InvariantCulture)));
            }
            process.WaitForExit();
            // Failures are gathered rather than returned at once, so the remaining workers are
            // still read and waited for.
            failed |= process.ExitCode != 0;
            process.Dispose();
        }
        if (failed || results.Count != plays.Count)
        {
            Console.Error.WriteLine($"bench: a worker failed ({results.Count} of {plays.Count} plays came back)");
            return null;
        }
        return results;
    }

    private static void Print(List<Result> results, IReadOnlyList<float> skills, int first, int last)
    {
        var header = "level";
        var under = "     ";
        // Each skill's column is 19 characters wide in the heading, the line under it and the
        // rows; a change to one format needs the same in the others.
        foreach (var skill in skills)
        {
            header += string.Create(CultureInfo.InvariantCulture, $" | skill {skill,-10:0.##}");
            under += " |  won  time  hits";
        }
        Console.WriteLine(header);
        Console.WriteLine(under);
        for (var level = first; level <= last; level++)
        {
            var row = $"{level,5}";
            foreach (var skill in skills)
            {
                var plays = results.Where(r => r.Level == level && r.Skill == skill).ToList();
                var won = plays.Count(r => r.Won) * 100.0 / plays.Count;
                var times = plays.Select(r => r.Seconds).Order().ToList();
                // An even count takes the mean of the middle two: 30, 40, 50 and 60 s give 45 s.
                // Lost plays count too, those stopped at the limit with 240 s.
                var median = times.Count % 2 == 1 ? times[times.Count / 2] : (times[(times.Count / 2) - 1] + times[times.Count / 2]) / 2;
                var hits = plays.Average(r => r.Hits);
                row += string.Create(CultureInfo.InvariantCulture, $" | {won,3:0}% {median,5:0.0} {hits,5:0.0}");
            }
            Console.WriteLine(row);
        }
        Console.WriteLine("won: share of plays won; time: median seconds from the start of play to the outcome; hits: mean hits taken");
    }
}
