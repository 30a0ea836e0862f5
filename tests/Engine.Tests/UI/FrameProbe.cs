namespace Marovex.Engine.Tests.UI;

/// <summary>Runs a test's callback in its per-frame step.</summary>
public sealed class FrameProbe : Script
{
    public Action? onFrame;

    protected override void OnFrame() => onFrame?.Invoke();
}
