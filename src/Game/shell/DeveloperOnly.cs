namespace AppShell;

/// <summary>
/// Developer shortcuts that drive the game flow without playing (F start, G win, H lose, J reload,
/// Y three stages, X the next stage),
/// and a switch that hides the whole UI for clean captures. Only a developer build calls them.
/// </summary>
public sealed class DeveloperOnly : Script
{
    public static DeveloperOnly? scr;

    /// <summary>Set by the host for a developer build: the shortcuts and the UI switch run every frame.</summary>
    public static bool developerBuild;

    /// <summary>Set by the host: writes a screenshot of the current frame to a file of its choice.</summary>
    public static Action? captureScreenshot;

    static DeveloperOnly() => StaticState.Register(() =>
    {
        scr = null;
        developerBuild = false;
        captureScreenshot = null;
    });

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
        if (!developerBuild)
            return;
        GamePhaseChanger();
        CheckUI();
        if (Input.GetKeyDown(Key.F12))
            CaptureScreenshot();
    }

    public void CaptureScreenshot() => captureScreenshot?.Invoke();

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
