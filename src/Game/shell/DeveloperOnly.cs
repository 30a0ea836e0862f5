namespace AppShell;

/// <summary>
/// Developer shortcuts that drive the game flow without playing (F start, G win, H lose, J reload,
/// Y three stages, X the next stage),
/// and a switch that hides the whole UI for clean captures. Only a developer build calls them.
/// </summary>
public sealed class DeveloperOnly : Script
{
    public static DeveloperOnly? scr;

    static DeveloperOnly() => StaticState.Register(() => scr = null);

    protected override void OnCreated()
    {
        if (scr is not null && !scr.IsDestroyed)
        {
            Enabled = false;
            return;
        }
        scr = this;
    }

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    protected override void OnFrame()
    {
        // Only a developer build (--dev) runs the shortcuts and the UI switch.
        if (!GameInstaller.Options.Dev)
            return;
        GamePhaseChanger();
        CheckUI();
        if (Input.GetKeyDown(Key.F12))
            CaptureScreenshot();
    }

    public void CaptureScreenshot() => Platform.Screenshots.Capture();

    public void GamePhaseChanger()
    {
        if (Input.GetKeyDown(Key.F))
            SA.StartGame();
        if (Input.GetKeyDown(Key.G))
            SA.End(true, 0f);
        if (Input.GetKeyDown(Key.H))
            SA.End(false, 0f);
        if (Input.GetKeyDown(Key.J))
            SA.LoadScene(-1);
        if (Input.GetKeyDown(Key.X))
        {
            SA.ActivateNextStage();
            Log.Info("X");
        }
        if (Input.GetKeyDown(Key.Y))
        {
            SA.Stages(3);
            Log.Info("Y");
        }
    }

    public void CheckUI()
    {
        if (Config.Developer.uiActive)
            return;
        foreach (var image in SceneObject.FindAll<Image>())
            image.Enabled = false;
        foreach (var text in SceneObject.FindAll<Text>())
            text.Enabled = false;
    }
}
