using Marovex.Engine.Core;
using Marovex.Engine.Input;
using Marovex.Engine.Services;

namespace Marovex.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: fixed frame time, scripted input, no drawing. Creating a host
/// resets the process-wide state and makes its runtime current; tests drive it frame by frame.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int framesPerSecond = 60, int seed = 0)
    {
        if (framesPerSecond is < 1 or > 1000)
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "Frame rates from 1 to 1000 are supported.");
        // Before the reset, which would pull the process-wide state from under the live runtime.
        Runtime.RequireNoneLive();
        StaticState.ResetAll();
        Rand.Seed(seed);
        Runtime = new Runtime();
        FrameSeconds = 1f / framesPerSecond;
    }

    public Runtime Runtime { get; }

    public float FrameSeconds { get; }

    public FrameStats Stats { get; } = new();

    public long Frame => Runtime.Clock.FrameCount;

    /// <summary>Called after every frame with the events that took effect in it (for recording).</summary>
    public Action<IReadOnlyList<InputEvent>>? OnInputApplied { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Stats.BeginFrame();
            Runtime.RunFrame(FrameSeconds);
            Stats.Record(Runtime.LastFrameWorkTicks);
            if (OnInputApplied is not null && Runtime.Input.AppliedThisFrame.Count > 0)
                OnInputApplied(Runtime.Input.AppliedThisFrame);
        }
    }

    public void StepSeconds(float seconds) => Step(System.Math.Max(1, (int)MathF.Round(seconds / FrameSeconds)));

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames; fails with <paramref name="what"/> otherwise.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            Step();
        }
        if (condition())
            return maxFrames;
        throw new TimeoutException($"{what}: not reached within {maxFrames} frames (at frame {Frame}).");
    }

    /// <summary>Queues a touch at the next frame (screen pixels, origin bottom left).</summary>
    public void PointerDown(float x, float y) => Runtime.Input.Queue(new InputEvent(Frame + 1, InputEventKind.Down, x, y));

    public void PointerMove(float x, float y) => Runtime.Input.Queue(new InputEvent(Frame + 1, InputEventKind.Move, x, y));

    public void PointerUp() => Runtime.Input.Queue(new InputEvent(Frame + 1, InputEventKind.Up));

    public void PressKey(Key key) => Runtime.Input.Queue(new InputEvent(Frame + 1, InputEventKind.Key, Key: key));

    public void Dispose() => Runtime.Dispose();
}
