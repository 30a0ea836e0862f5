namespace Marovex.Engine.Diagnostics;

/// <summary>
/// Told when each piece of a frame starts and ends: a frame system's stage, one script's step, the
/// due routines. Benchmarks use it to split a frame's cost; nothing is told while no probe is set.
/// </summary>
public interface IFrameProbe
{
    /// <summary><paramref name="what"/> is the system, the script or the routine scheduler.</summary>
    void Enter(object what);

    void Leave(object what);
}
