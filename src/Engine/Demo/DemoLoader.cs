using System.Collections;

namespace Marovex.Engine.Demo;

/// <summary>Loads the second demo scene asynchronously, holding activation until the load reports 0.9.</summary>
public sealed class DemoLoader : Script
{
    private static readonly WaitSeconds Delay = new(1.5f);

    protected override void OnFirstFrame() => StartRoutine(Load());

    private IEnumerator Load()
    {
        yield return Delay;
        var load = Runtime.Current.Scenes.LoadAsync(1);
        load.AllowActivation = false;
        while (load.Progress < 0.9f)
            yield return null;
        load.AllowActivation = true;
    }
}
