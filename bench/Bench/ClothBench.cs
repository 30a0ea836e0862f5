using System.Diagnostics;

namespace Marovex.Bench;

/// <summary>
/// The flag's cloth on its own: a 9 × 6 cloth as the island's flag has, in a swinging wind, moved up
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
        var flag = new SceneObject("Flag");
        flag.Transform.Rotation = Quaternion.Euler(0f, -50f, 0f);
        flag.AddComponent<MeshRenderer>();
        var cloth = flag.AddComponent<Cloth>();
        cloth.Columns = 9;
        cloth.Rows = 6;
        cloth.Width = 1.9f;
        cloth.Height = 1.15f;
        cloth.Stiffness = 14f;
        cloth.Damping = 1.2f;
        cloth.ForceScale = 900f;
        cloth.Turbulence = 12f;
        cloth.TurbulenceFrequency = 1.4f;
        var samples = new long[Measured];
        var allocated = 0L;
        for (var i = -Warmup; i < Measured; i++)
        {
            // The wind swings across the flag and the flag climbs its pole and starts again.
            cloth.ExternalForce = new Vector3(0.011f, 0.002f, (i / 90 % 2 == 0 ? 1f : -1f) * 0.01f);
            flag.Transform.Position = new Vector3(0f, i % 300 * 0.02f, 0f);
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
        Console.WriteLine($"cloth: 9 x 6 flag, {Measured} frames at 60 fps after {Warmup} warm-up");
        Console.WriteLine($"  frame median {Micros(samples[Measured / 2]):0.0} us, p99 {Micros(samples[Measured * 99 / 100]):0.0} us; allocated {allocated / (double)Measured:0.##} bytes per frame");
    }
}
