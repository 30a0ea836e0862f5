using System.Diagnostics;

namespace Marovex.Bench;

/// <summary>
/// The island's flag cloth on its own, built as the island builds it, in a swinging wind, moved up
/// its pole. Prints the median cost of a frame at 60 frames per second (two simulation steps) and
/// the bytes allocated per frame after warm-up.
/// </summary>
public static class ClothBench
{
    private const int Warmup = 2400;
    private const int Measured = 3000;

    public static void Run()
    {
        Log.ToStandardError = false;
        using var host = new HeadlessHost(60);
        var pole = new SceneObject("Pole");
        var cloth = IslandTemplate.Flag(pole.Transform);
        cloth.Enabled = true;
        var samples = new long[Measured];
        var allocated = 0L;
        for (var i = -Warmup; i < Measured; i++)
        {
            // The wind swings across the flag and the flag climbs its pole and starts again.
            cloth.ExternalForce = new Vector3(0.011f, 0.002f, (i / 90 % 2 == 0 ? 1f : -1f) * 0.01f);
            pole.Transform.Position = new Vector3(0f, i % 300 * 0.02f, 0f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Runtime.RunFrame(host.FrameSeconds);
            // The runtime promotes hot code to its optimised compile only once it has been quiet for a while.
            if (i % 600 == -1)
                Thread.Sleep(300);
            if (i < 0)
                continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            samples[i] = host.Runtime.LastFrameWorkTicks;
        }
        Array.Sort(samples);
        double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
        Console.WriteLine($"cloth: the island's {cloth.Columns} x {cloth.Rows} flag, {Measured} frames at 60 fps after {Warmup} warm-up");
        Console.WriteLine($"  frame median {Micros(samples[Measured / 2]):0.0} us, p99 {Micros(samples[Measured * 99 / 100]):0.0} us; allocated {allocated / (double)Measured:0.##} bytes per frame");
    }
}
