namespace Marovex.Engine.Tests.Animation;

/// <summary>Counts event calls without allocating, for the allocation checks.</summary>
public sealed class CountingRecorder : Script
{
    public int calls;

    public void Splash() => calls++;

    public void Hit(float strength) => calls += strength > 0f ? 1 : 0;

    public void Say(string text) => calls += text.Length > 0 ? 1 : 0;
}
