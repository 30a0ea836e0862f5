using System.Diagnostics;

namespace Marovex.Engine.Hosting;

/// <summary>
/// Per-frame work times (drawing excluded), the allocation per frame after a warm-up and, in a
/// window, the time from one frame to the next, for the run's report. Storage is fixed at creation
/// so that measuring allocates nothing per frame.
/// </summary>
public sealed class FrameStats(int warmupFrames = 300, int capacity = 1 << 16)
{
    private readonly long[] ticks = new long[capacity];
    private readonly long[] intervals = new long[capacity];
    private long recorded;
    private long intervalsRecorded;
    private long allocatedAtWarmup = -1;
    private long framesAtWarmup;
    private long allocatedNow;

    public long Frames => recorded;

    /// <summary>Frame-to-frame times recorded after the warm-up.</summary>
    public long Intervals => intervalsRecorded;

    public void Record(long workTicks)
    {
        ticks[recorded % ticks.Length] = workTicks;
        recorded++;
        allocatedNow = GC.GetAllocatedBytesForCurrentThread();
        if (recorded == warmupFrames)
        {
            allocatedAtWarmup = allocatedNow;
            framesAtWarmup = recorded;
        }
    }

    /// <summary>The time since the previous frame began, drawing and waiting included; the warm-up's frames are left out.</summary>
    public void RecordInterval(long intervalTicks)
    {
        if (recorded < warmupFrames)
            return;
        intervals[intervalsRecorded % intervals.Length] = intervalTicks;
        intervalsRecorded++;
    }

    /// <summary>Bytes allocated per frame on the main thread since the warm-up; null before the warm-up ended.</summary>
    public double? AllocatedBytesPerFrame =>
        allocatedAtWarmup < 0 || recorded == framesAtWarmup ? null : (allocatedNow - allocatedAtWarmup) / (double)(recorded - framesAtWarmup);

    public double MedianMicros => Percentile(0.5);

    public double P99Micros => Percentile(0.99);

    public double Percentile(double p) => Percentile(ticks, recorded, p);

    /// <summary>A percentile of the frame-to-frame times, in milliseconds; 0 when none were recorded.</summary>
    public double IntervalPercentileMillis(double p) => Percentile(intervals, intervalsRecorded, p) / 1000.0;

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
}
