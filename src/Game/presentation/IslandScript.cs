/// <summary>On the island: registers the island, its landing point and its confetti with the play state and the end camera.</summary>
public sealed class IslandScript : Script
{
    public static IslandScript? scr;

    public SceneObject? confettis;
    public Transform? aimPoint;

    static IslandScript() => StaticState.Register(() => scr = null);

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    protected override void OnFirstFrame()
    {
        if (GlobalSettings.scr is { } s)
        {
            s.islandAimPoint = aimPoint;
            s.island = SceneObject;
            s.confettis = confettis;
        }
        if (EndCameraRotater.scr is { } end)
            end.aim = aimPoint;
    }
}
