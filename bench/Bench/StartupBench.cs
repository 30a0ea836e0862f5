using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Marovex.Bench;

/// <summary>
/// The window's start: from the process's start to its first frame on screen, for the bare program
/// (bench/Bare), the development build (the one ./play runs) and, when ./publish has made it, the
/// published one, in alternated runs; medians, and each build's ratio to the bare program. Each
/// program measures its own start the same way (the process's start time to the end of its first
/// frame); the game writes it in its report's window.startMillis, beside the methods the runtime had
/// compiled by then (window.startCompiledMethods: few when the build runs precompiled code). Needs a display.
/// </summary>
public static class StartupBench
{
    public static int Run(int rounds)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("bench: the start-up bench needs a display (DISPLAY), e.g. Xvfb :65 -screen 0 1280x1400x24");
            return 2;
        }
        var published = PublishedGame();
        var programs = new List<(string Name, Func<string, ProcessStartInfo> Command)>
        {
            ("bare program", _ => WindowBench.BareCommand(100, 10, 10, 1)),
            ("development build", data => Game(data, "dotnet", Path.Combine(AppContext.BaseDirectory, "marovex.dll"))),
        };
        if (published is not null)
            programs.Add(("published build", data => Game(data, published)));
        var starts = programs.Select(_ => new List<double>()).ToList();
        var compiled = programs.Select(_ => new List<double>()).ToList();
        for (var r = 0; r < rounds; r++)
        {
            for (var p = 0; p < programs.Count; p++)
            {
                var data = Directory.CreateTempSubdirectory("marovex-start-bench-");
                try
                {
                    if (Start(programs[p].Command(data.FullName), p == 0 ? null : Path.Combine(data.FullName, "report.json")) is not { } start)
                        return 1;
                    starts[p].Add(start.Millis);
                    if (start.CompiledMethods is { } methods)
                        compiled[p].Add(methods);
                }
                finally
                {
                    data.Delete(recursive: true);
                }
            }
        }
        Console.WriteLine($"Window start, process start to first frame shown, median of {rounds} alternated runs");
        var bare = WindowBench.Median(starts[0]);
        for (var p = 0; p < programs.Count; p++)
        {
            var median = WindowBench.Median(starts[p]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{programs[p].Name,-18} {median,7:F0} ms   {median / bare,5:F2} × the bare program   {(compiled[p].Count > 0 ? $"{WindowBench.Median(compiled[p]),6:F0} methods compiled at run time" : ""),-36} (runs: {string.Join(", ", starts[p].Select(s => s.ToString("F0", CultureInfo.InvariantCulture)))})"));
        }
        if (published is null)
        {
            Console.WriteLine("(no published build: ./publish linux-x64 makes one)");
        }
        else
        {
            var share = WindowBench.Median(starts[2]) / WindowBench.Median(starts[1]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"published / development build {share:F2} (mark: below 1); published / bare program {WindowBench.Median(starts[2]) / bare:F2} (mark: 1.30 or less)"));
        }
        return 0;
    }

    private static ProcessStartInfo Game(string data, string program, string? assembly = null)
    {
        var info = new ProcessStartInfo(program);
        if (assembly is not null)
            info.ArgumentList.Add(assembly);
        foreach (var a in (ReadOnlySpan<string>)["--frames", "1", "--data-dir", data, "--report", Path.Combine(data, "report.json")])
            info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>
    /// Runs one start and reads its milliseconds (and the methods compiled by then), from the
    /// <paramref name="report"/> the game wrote or else from the bare program's line.
    /// </summary>
    private static (double Millis, long? CompiledMethods)? Start(ProcessStartInfo info, string? report)
    {
        if (report is null)
            return WindowBench.Worker(info) is { } figures ? (figures.StartMillis, null) : null;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var window = File.Exists(report) ? JsonNode.Parse(File.ReadAllText(report))?["window"] : null;
        var start = window?["startMillis"]?.GetValue<double>();
        if (process.ExitCode != 0 || start is null)
        {
            Console.Error.WriteLine($"bench: {info.FileName} {string.Join(' ', info.ArgumentList)} failed with {process.ExitCode} or wrote no window.startMillis:\n{errors.Result}");
            return null;
        }
        return (start.Value, window?["startCompiledMethods"]?.GetValue<long>());
    }

    /// <summary>The published game of this machine's kind under the repository's out/publish, or null.</summary>
    private static string? PublishedGame()
    {
        var rid = OperatingSystem.IsWindows() ? "win-x64" : "linux-x64";
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var game = Path.Combine(d.FullName, "out", "publish", rid, OperatingSystem.IsWindows() ? "marovex.exe" : "marovex");
            if (File.Exists(game))
                return game;
        }
        return null;
    }
}
