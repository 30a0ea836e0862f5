/// <summary>Switches its object off once the level is over, so that it stays out of the end shot.</summary>
public sealed class EndGameClose : Script
{
    protected override void OnFrame()
    {
        if (GlobalSettings.scr is { gameFinished: true })
            SceneObject.SetActive(false);
    }
}
