using System.Text.Json;
using System.Text.Json.Nodes;

namespace Marovex.Desktop;

/// <summary>
/// The JSON summary written at exit: what ran, the log's counts, the step costs (<c>step</c>: the
/// frames of play after a warm-up; <c>allFrames</c>: every frame, loads and menus included), in a
/// window its frame times and its start (<c>window</c>, the start even after one frame), the analytics
/// calls journalled, and the game's own summary (saved values, haptics, screens, and the built-in
/// player's levels when it played).
/// </summary>
public static class Report
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private static readonly JsonSerializerOptions Fields = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <param name="events">Calls in the event journal, or null when there is none.</param>
    /// <param name="game">Reads the game's summary, or null when the game was not installed.</param>
    /// <param name="start">The window's start, when it showed a frame.</param>
    public static JsonObject Build(Runtime runtime, FrameStats stats, int? events, Func<RunSummary>? game, Start? start = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(stats);
        var report = new JsonObject
        {
            ["frames"] = runtime.Clock.FrameCount,
            ["seconds"] = Math.Round(runtime.Clock.Time, 3),
            ["scene"] = runtime.Scenes.ActiveIndex,
            ["log"] = new JsonObject { ["errors"] = Log.Errors, ["warnings"] = Log.Warnings },
            ["step"] = Figures(stats.Play, stats.WarmupFrames),
            ["allFrames"] = Figures(stats.All, null),
        };
        // The start counts even for a run too short to reach the frame figures past the warm-up.
        if (stats.Intervals > 0 || start is not null)
        {
            var measured = stats.Intervals > 0;
            var median = stats.IntervalPercentileMillis(0.5);
            report["window"] = new JsonObject
            {
                ["framesPerSecond"] = median > 0 ? Math.Round(1000.0 / median, 1) : null,
                ["frameMillisMedian"] = measured ? Math.Round(median, 2) : null,
                ["frameMillisP99"] = measured ? Math.Round(stats.IntervalPercentileMillis(0.99), 2) : null,
                ["startMillis"] = start is { } s ? Math.Round(s.Millis, 1) : null,
                ["startCompiledMethods"] = start?.CompiledMethods,
            };
        }
        if (events is { } count)
            report["events"] = count;
        if (runtime.GetSystem<SoundSystem>() is { } sounds)
        {
            var played = new JsonObject();
            foreach (var (name, n) in sounds.Played)
                played[name] = n;
            report["sounds"] = played;
        }
        if (game is not null)
            AddGame(report, game);
        return report;
    }

    /// <param name="warmup">Frames of play left out before these, for the figures of play.</param>
    private static JsonObject Figures(FrameStats.Figures f, int? warmup)
    {
        var figures = new JsonObject { ["frames"] = f.Frames };
        if (warmup is { } w)
            figures["afterWarmupFrames"] = w;
        figures["medianMicros"] = Math.Round(f.MedianMicros, 1);
        figures["p99Micros"] = Math.Round(f.P99Micros, 1);
        figures["allocatedBytesPerFrame"] = f.AllocatedBytesPerFrame is { } a ? Math.Round(a, 1) : null;
        figures["allocatingFrames"] = f.AllocatingFrames;
        return figures;
    }

    private static void AddGame(JsonObject report, Func<RunSummary> game)
    {
        RunSummary summary;
        try
        {
            summary = game();
        }
        catch (Exception ex)
        {
            Log.Error($"The game's run summary failed: {ex.Message}");
            foreach (var name in (string[])["values", "haptics", "screens"])
                report[name] = null;
            return;
        }
        report["values"] = JsonSerializer.SerializeToNode(summary.Values, Fields);
        report["haptics"] = JsonSerializer.SerializeToNode(summary.Haptics, Fields);
        report["screens"] = JsonSerializer.SerializeToNode(summary.Screens, Fields);
        if (summary.Levels is { } levels)
            report["levels"] = JsonSerializer.SerializeToNode(levels, Fields);
    }

    /// <summary>The window's start: milliseconds from the process's start to its first frame shown, and the methods the runtime compiled by then (few when it runs precompiled code).</summary>
    public readonly record struct Start(double Millis, long CompiledMethods);

    public static void Write(string path, JsonObject report)
    {
        ArgumentNullException.ThrowIfNull(report);
        OutputFile.Write(path, report.ToJsonString(Indented) + "\n");
    }
}
