using System.Diagnostics;

namespace Marovex.Engine.Hosting;

/// <summary>
/// Per-frame work times (drawing excluded) and the allocation per frame after a warm-up, for the
/// run's report. Storage is fixed at creation so that measuring allocates nothing per frame.
/// </summary>
public sealed class FrameStats(int warmupFrames = 300, int capacity = 1 << 16)
{
    private readonly long[] ticks = new long[capacity];
    private long recorded;
    private long allocatedAtWarmup = -1;
    private long framesAtWarmup;
    private long allocatedNow;

    public long Frames => recorded;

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

    /// <summary>Bytes allocated per frame on the main thread since the warm-up; null before the warm-up ended.</summary>
    public double? AllocatedBytesPerFrame =>
        allocatedAtWarmup < 0 || recorded == framesAtWarmup ? null : (allocatedNow - allocatedAtWarmup) / (double)(recorded - framesAtWarmup);

    public double MedianMicros => Percentile(0.5);

    public double P99Micros => Percentile(0.99);

    public double Percentile(double p)
    {
        var n = (int)Math.Min(recorded, ticks.Length);
        if (n == 0)
            return 0;
        var copy = new long[n];
        Array.Copy(ticks, copy, n);
        Array.Sort(copy);
        var index = (int)Math.Clamp(Math.Ceiling(p * n) - 1, 0, n - 1);
        return copy[index] * 1_000_000.0 / Stopwatch.Frequency;
    }
}
