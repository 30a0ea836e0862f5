namespace Marovex.Engine.Tests;

/// <summary>
/// Managed allocation in steady state. A one-off allocation (a list growing once, a cache filled on
/// first use) lands in one window only, while a per-frame one lands in every window; so the
/// figure is the least that any of a few equal windows allocated.
/// </summary>
internal static class SteadyStateAllocation
{
    public static long Measure(Action window, int windows = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < windows && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = System.Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
