namespace Marovex.Engine.Tests.Animation;

/// <summary>A script whose methods animation events call; each call is noted with the clip time of the frame that made it.</summary>
public class EventRecorder : Script
{
    public List<string> calls = [];
    public Action<EventRecorder>? onSplash;

    public void Splash()
    {
        calls.Add("Splash");
        onSplash?.Invoke(this);
    }

    public void Hit(float strength) => calls.Add($"Hit {strength}");

    public void Count(int n) => calls.Add($"Count {n}");

    public void Say(string text) => calls.Add($"Say {text}");

    public void Fail() => throw new InvalidOperationException("handler failed");

    private void StartCloth() => calls.Add("StartCloth");
}
