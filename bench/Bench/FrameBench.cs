/*
 * Measures the frame loop with scripts that do little work of their own. Run fills a scene with
 * Spinner objects, steps through the warm-up, then times single frames and reads the allocation
 * and collection counters around the whole measured loop. Every Spinner turns its object each
 * frame, and the first 200 also run the endless Pulse routine.
 */
using System.Collections;
using System.Diagnostics;

namespace Marovex.Bench;

/// <summary>
/// The engine's frame on its own: 1,000 objects with a per-frame script each and 200 running timed
/// routines. Prints the median and mean step cost and the managed allocation per frame after warm-up.
/// </summary>
public static class FrameBench
{
    private const int Objects = 1000;
    private const int Routines = 200;
    private const int Warmup = 300;
    private const int Measured = 3000;

    public static void Run()
    {
        Log.ToStandardError = false;
        using var host = new HeadlessHost(60);
        for (var i = 0; i < Objects; i++)
        {
            var o = new SceneObject($"Mover {i}");
            o.Transform.Position = new Vector3(i % 40, 0f, i / 40);
            // The flag is read in OnFirstFrame, so it must be set before the host's first step.
            o.AddComponent<Spinner>().routine = i < Routines;
        }
        host.Step(Warmup);
        Trace.Assert(host.Runtime.Routines.RunningCount == Routines, "every routine must still be running");

        var samples = new long[Measured];
        var gen0 = GC.CollectionCount(0);
        // Read after the samples array is created and again right after the loop, so neither that
        // array nor the sorting and printing count. The counter covers this thread only.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Measured; i++)
        {
            host.Runtime.RunFrame(host.FrameSeconds);
            samples[i] = host.Runtime.LastFrameWorkTicks;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gen0 = GC.CollectionCount(0) - gen0;

        Array.Sort(samples);
        double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
        var mean = 0.0;
        foreach (var s in samples)
            mean += Micros(s);
        mean /= samples.Length;
        Console.WriteLine($"frame: {Objects} scripted objects, {Routines} routines, {Measured} frames after {Warmup} warm-up");
        // Percentiles are plain indexes into the sorted samples: of 3,000, the median is at 1500,
        // p90 at 2700 and p99 at 2970.
        Console.WriteLine($"  step median {Micros(samples[Measured / 2]):0.0} us, p90 {Micros(samples[Measured * 9 / 10]):0.0} us, mean {mean:0.0} us, p99 {Micros(samples[Measured * 99 / 100]):0.0} us");
        Console.WriteLine($"  allocated {allocated / (double)Measured:0.##} bytes per frame, {gen0} gen-0 collections");
    }

    private sealed class Spinner : Script
    {
        /// <summary>
        /// One shared instance, so that a pause adds no allocation of its own to the figures.
        /// </summary>
        private static readonly WaitSeconds Pause = new(0.25f);
        public bool routine;
        private float angle;

        protected override void OnFirstFrame()
        {
            if (routine)
                StartRoutine(Pulse());
        }

        protected override void OnFrame()
        {
            angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = Quaternion.Euler(0f, angle, 0f);
        }

        private IEnumerator Pulse()
        {
            // The loop has no end, which keeps the running count at 200 for the assertion after
            // the warm-up.
            while (true)
            {
                // The scale swings between 0.9 and 1.1.
                Transform.LocalScale = Vector3.One * (1f + 0.1f * MathF.Sin(Time.Now));
                yield return null;
                yield return Pause;
            }
        }
    }
}
