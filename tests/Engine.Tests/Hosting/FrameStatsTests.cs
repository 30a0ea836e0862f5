/*
 * Checks the figures FrameStats derives from recorded frames. Frame-to-frame intervals go in
 * through RecordInterval and step durations through Record, both in Stopwatch ticks, and come out
 * as milliseconds and microseconds. Step figures are split into Play, which follows the InPlay
 * delegate and skips a warm-up, and All, which takes every frame. The tests script short runs
 * whose percentiles can be worked out by hand.
 */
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

        // Dropping three warm-up frames leaves 16, 17, 16, 40 and 16. Sorted, the middle one is 16
        // and the 99th percentile falls on 40.
        Assert.Equal(5, stats.Intervals);
        Assert.Equal(16.0, stats.IntervalPercentileMillis(0.5), 3);
        Assert.Equal(40.0, stats.IntervalPercentileMillis(0.99), 3);
    }

    [Fact]
    public void No_frame_to_frame_times_give_zero()
    {
        var stats = new FrameStats(warmupFrames: 0, capacity: 4);
        // A step duration alone adds no interval, and a percentile over no intervals is zero
        // instead of an error.
        stats.Record(10);
        Assert.Equal(0, stats.Intervals);
        Assert.Equal(0.0, stats.IntervalPercentileMillis(0.5));
    }

    [Fact]
    public void Step_figures_count_frames_of_play_after_their_warm_up_and_all_frames_count_everything()
    {
        var stats = new FrameStats(warmupFrames: 2, capacity: 16);
        var playing = false;
        stats.InPlay = () => playing;
        var us = Stopwatch.Frequency / 1_000_000;
        byte[]? kept = null;
        // Menu frames, the frame play starts, two warm-up frames of play, three counted ones (one
        // allocating), the frame play ends and one after it.
        (long Micros, bool PlayAfter, bool Allocates)[] frames =
        [
            (900, false, false), (800, false, false), (700, true, false), (600, true, false), (500, true, true),
            (10, true, false), (30, true, true), (20, true, false), (400, false, false), (300, false, false),
        ];
        foreach (var (micros, playAfter, allocates) in frames)
        {
            stats.BeginFrame();
            if (allocates)
                kept = new byte[1000];
            // Play changes between BeginFrame and Record, so the 700 frame begins outside play and
            // the 400 frame ends outside it; neither counts as play.
            playing = playAfter;
            stats.Record(micros * us);
        }
        Assert.NotNull(kept);

        var play = stats.Play;
        // The counted frames are 10, 30 and 20. One array of 1000 bytes over three frames is about
        // 333 bytes each, and the upper bound leaves 100 bytes for array overhead.
        Assert.Equal(3, play.Frames);
        Assert.Equal(20.0, play.MedianMicros, 3);
        Assert.Equal(30.0, play.P99Micros, 3);
        Assert.Equal(1, play.AllocatingFrames);
        Assert.InRange(play.AllocatedBytesPerFrame!.Value, 1000 / 3.0, 1100 / 3.0);

        var all = stats.All;
        Assert.Equal(frames.Length, all.Frames);
        // Of ten sorted durations the fifth is 400 and the sixth 500, so the median of an even
        // count is the lower middle one.
        Assert.Equal(400.0, all.MedianMicros, 3);
        Assert.Equal(2, all.AllocatingFrames);
    }

    [Fact]
    public void A_run_without_play_has_no_step_figures_and_a_host_without_a_game_counts_every_frame()
    {
        var menu = new FrameStats(warmupFrames: 0, capacity: 4) { InPlay = () => false };
        menu.Record(10);
        Assert.Equal(0, menu.Play.Frames);
        Assert.Null(menu.Play.AllocatedBytesPerFrame);
        Assert.Equal(1, menu.All.Frames);

        // With no InPlay set, all frames count as play, and the warm-up of one leaves two of
        // three.
        var bare = new FrameStats(warmupFrames: 1, capacity: 4);
        for (var i = 0; i < 3; i++)
            bare.Record(10);
        Assert.Equal(2, bare.Play.Frames);
    }
}
