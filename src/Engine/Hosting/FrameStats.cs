using System.Diagnostics;

namespace Marovex.Engine.Hosting;

/// <summary>
/// Per-frame work times (drawing excluded) and allocation, and in a window the time from one frame
/// to the next, for the run's report. Two sets of figures: every frame, and the frames of play after
/// a warm-up. A frame of play is one that <see cref="InPlay"/> holds before and after (every frame,
/// without it); the first <c>warmupFrames</c> of them are left out, as loads, menus and the first
/// seconds of play (while the runtime still compiles hot code quickly rather than well) say little
/// about the frame a player gets. Storage is fixed at creation so that measuring allocates nothing per frame.
/// </summary>
public sealed class FrameStats(int warmupFrames = 300, int capacity = 1 << 16)
{
    private readonly long[] ticks = new long[capacity];
    private readonly long[] playTicks = new long[capacity];
    private readonly long[] intervals = new long[capacity];
    private long recorded;
    private long playSeen;
    private long playRecorded;
    private long intervalsRecorded;
    private long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    private long allocatedAll;
    private long allocatingAll;
    private long allocatedPlay;
    private long allocatingPlay;
    private bool playBefore = true;

    /// <summary>Whether the run is in play now; read before and after each frame. Null counts every frame as play.</summary>
    public Func<bool>? InPlay { get; set; }

    /// <summary>Frames of play left out at the start before the step figures count.</summary>
    public int WarmupFrames => warmupFrames;

    public long Frames => recorded;

    /// <summary>Frame-to-frame times recorded after the warm-up.</summary>
    public long Intervals => intervalsRecorded;

    /// <summary>
    /// Marks the start of a frame, so that what the host does between frames is not counted in it.
    /// Without it, a frame counts from the end of the one before.
    /// </summary>
    public void BeginFrame()
    {
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        playBefore = InPlay?.Invoke() ?? true;
    }

    public void Record(long workTicks)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        var bytes = now - allocatedBefore;
        allocatedBefore = now;
        var playAfter = InPlay?.Invoke() ?? true;
        var play = playBefore && playAfter;
        playBefore = playAfter;

        ticks[recorded % ticks.Length] = workTicks;
        recorded++;
        allocatedAll += bytes;
        allocatingAll += bytes > 0 ? 1 : 0;
        if (!play || ++playSeen <= warmupFrames)
            return;
        playTicks[playRecorded % playTicks.Length] = workTicks;
        playRecorded++;
        allocatedPlay += bytes;
        allocatingPlay += bytes > 0 ? 1 : 0;
    }

    /// <summary>The time since the previous frame began, drawing and waiting included; the first <c>warmupFrames</c> frames are left out.</summary>
    public void RecordInterval(long intervalTicks)
    {
        if (recorded < warmupFrames)
            return;
        intervals[intervalsRecorded % intervals.Length] = intervalTicks;
        intervalsRecorded++;
    }

    /// <summary>The frames of play after the warm-up.</summary>
    public Figures Play => new(playRecorded, Percentile(playTicks, playRecorded, 0.5), Percentile(playTicks, playRecorded, 0.99), PerFrame(allocatedPlay, playRecorded), allocatingPlay);

    /// <summary>Every frame recorded, loads and menus included.</summary>
    public Figures All => new(recorded, Percentile(ticks, recorded, 0.5), Percentile(ticks, recorded, 0.99), PerFrame(allocatedAll, recorded), allocatingAll);

    /// <summary>A percentile of the frame-to-frame times, in milliseconds; 0 when none were recorded.</summary>
    public double IntervalPercentileMillis(double p) => Percentile(intervals, intervalsRecorded, p) / 1000.0;

    private static double? PerFrame(long bytes, long frames) => frames == 0 ? null : bytes / (double)frames;

    /// <returns>Microseconds; 0 when nothing was recorded.</returns>
    private static double Percentile(long[] ticks, long recorded, double p)
    {
        var n = (int)System.Math.Min(recorded, ticks.Length);
        if (n == 0)
            return 0;
        var copy = new long[n];
        Array.Copy(ticks, copy, n);
        Array.Sort(copy);
        var index = (int)System.Math.Clamp(System.Math.Ceiling(p * n) - 1, 0, n - 1);
        return copy[index] * 1_000_000.0 / Stopwatch.Frequency;
    }

    /// <summary>One set of figures: how many frames, their median and 99th percentile work time, and their allocation.</summary>
    /// <param name="AllocatedBytesPerFrame">Null when no frame was counted.</param>
    /// <param name="AllocatingFrames">Frames that allocated anything.</param>
    public readonly record struct Figures(long Frames, double MedianMicros, double P99Micros, double? AllocatedBytesPerFrame, long AllocatingFrames);
}
