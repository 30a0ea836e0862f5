/// <summary>The tutorial overlay of the tutorial levels.</summary>
public sealed class Tutorial : Script
{
    public static Tutorial? scr;

    public bool inWoodTutorial;

    static Tutorial() => StaticState.Register(() => scr = null);

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }
}
