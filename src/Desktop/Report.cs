using System.Text.Json;
using System.Text.Json.Nodes;
using Marovex.Engine;
using Marovex.Engine.Hosting;

namespace Marovex.Desktop;

/// <summary>The JSON summary written at exit: what ran, the log's counts, the step costs, and the sections later layers add.</summary>
public static class Report
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static JsonObject Build(Runtime runtime, FrameStats stats)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(stats);
        var report = new JsonObject
        {
            ["frames"] = runtime.Clock.FrameCount,
            ["seconds"] = Math.Round(runtime.Clock.Time, 3),
            ["scene"] = runtime.Scenes.ActiveIndex,
            ["log"] = new JsonObject { ["errors"] = Log.Errors, ["warnings"] = Log.Warnings },
            ["step"] = new JsonObject
            {
                ["medianMicros"] = Math.Round(stats.MedianMicros, 1),
                ["p99Micros"] = Math.Round(stats.P99Micros, 1),
                ["allocatedBytesPerFrame"] = stats.AllocatedBytesPerFrame is { } a ? Math.Round(a, 1) : null,
            },
        };
        if (stats.Intervals > 0)
        {
            var median = stats.IntervalPercentileMillis(0.5);
            report["window"] = new JsonObject
            {
                ["framesPerSecond"] = median > 0 ? Math.Round(1000.0 / median, 1) : null,
                ["frameMillisMedian"] = Math.Round(median, 2),
                ["frameMillisP99"] = Math.Round(stats.IntervalPercentileMillis(0.99), 2),
            };
        }
        foreach (var (name, value) in runtime.ReportSections)
        {
            try
            {
                report[name] = JsonSerializer.SerializeToNode(value());
            }
            catch (Exception ex)
            {
                Log.Error($"The report section \"{name}\" failed: {ex.Message}");
                report[name] = null;
            }
        }
        return report;
    }

    public static void Write(string path, JsonObject report)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, report.ToJsonString(Indented) + "\n");
    }
}
