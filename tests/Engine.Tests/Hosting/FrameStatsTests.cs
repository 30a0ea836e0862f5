using System.Diagnostics;

namespace Marovex.Engine.Tests.Hosting;

public class FrameStatsTests
{
    [Fact]
    public void Frame_to_frame_times_leave_out_the_warm_up_and_give_milliseconds()
    {
        var stats = new FrameStats(warmupFrames: 3, capacity: 16);
        var ms = Stopwatch.Frequency / 1000;
        // Loading frames are slow; they must not pull the figure for play.
        long[] frames = [500, 400, 300, 16, 17, 16, 40, 16];
        foreach (var f in frames)
        {
            stats.RecordInterval(f * ms);
            stats.Record(0);
        }

        Assert.Equal(5, stats.Intervals);
        Assert.Equal(16.0, stats.IntervalPercentileMillis(0.5), 3);
        Assert.Equal(40.0, stats.IntervalPercentileMillis(0.99), 3);
    }

    [Fact]
    public void No_frame_to_frame_times_give_zero()
    {
        var stats = new FrameStats(warmupFrames: 0, capacity: 4);
        stats.Record(10);
        Assert.Equal(0, stats.Intervals);
        Assert.Equal(0.0, stats.IntervalPercentileMillis(0.5));
    }
}
