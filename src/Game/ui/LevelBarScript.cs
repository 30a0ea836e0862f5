namespace AppShell;

/// <summary>A level bar made in three layered variants; shows the one of the current colour design.</summary>
public sealed class LevelBarScript : Script
{
    public SceneObject? mono;
    public SceneObject? inner;
    public SceneObject? outer;

    protected override void OnFirstFrame()
    {
        mono?.SetActive(false);
        inner?.SetActive(false);
        outer?.SetActive(false);
        var chosen = Config.DesignSettings.uiColorDesign switch
        {
            UIColorDesign.mono => mono,
            UIColorDesign.inner => inner,
            UIColorDesign.outer => outer,
            _ => null,
        };
        chosen?.SetActive(true);
    }
}
