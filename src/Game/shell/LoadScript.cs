/*
 * Shows the design's loading picture, then after half a second loads scene 1 with its activation
 * held back. Each frame publishes the progress that LoadBar draws and checks whether the load is
 * ready and maxOperation has fallen to 0. SA.LoadScene then runs the activation behind the fade.
 */
using System.Collections;
using System.Globalization;

namespace AppShell;

/// <summary>
/// The loading screen: loads the game scene in the background and lets it appear, behind a fade,
/// once the load is ready and no pending operation (<see cref="maxOperation"/>) holds it back.
/// </summary>
public sealed class LoadScript : Script
{
    public static int maxOperation;
    public static float loadProgress;

    public SceneObject? Cat;
    public SceneObject? Amur;
    public SceneObject? Koala;
    public SceneObject? Viper;
    public bool startLoad;
    public SceneLoad? asyncLoad;

    static LoadScript() => StaticState.Register(() =>
    {
        maxOperation = 0;
        loadProgress = 0f;
    });

    protected override void OnCreated()
    {
        var variant = Config.DesignSettings.version switch
        {
            Version.Cat => Cat,
            Version.Amur => Amur,
            Version.Koala => Koala,
            Version.Viper => Viper,
            _ => null,
        };
        // A version outside the enum leaves the pictures as they are; a defined one without a
        // picture hides them all.
        if (variant is not null || Enum.IsDefined(Config.DesignSettings.version))
        {
            Koala?.SetActive(false);
            Cat?.SetActive(false);
            Amur?.SetActive(false);
            Viper?.SetActive(false);
            variant?.SetActive(true);
        }
        Invoke(nameof(StartLoad), 0.5f);
    }

    public void StartLoad()
    {
        startLoad = true;
        StartRoutine(Load());
        // Needs StartRoutine to have run Load up to its first yield, which sets asyncLoad.
        asyncLoad!.AllowActivation = false;
    }

    private IEnumerator Load()
    {
        asyncLoad = Runtime.Current.Scenes.LoadAsync(1);
        while (!asyncLoad.IsDone)
            yield return null;
    }

    protected override void OnFrame()
    {
        if (!startLoad || asyncLoad is null)
            return;
        // Progress of 0.9 counts as fully loaded, so 0.45 gives 0.5 and 0.9 gives 1.
        loadProgress = asyncLoad.Progress / 0.9f;
        Log.Info("S " + maxOperation.ToString(CultureInfo.InvariantCulture));
        if (asyncLoad.Progress == 0.9f && maxOperation <= 0)
        {
            var load = asyncLoad;
            SA.LoadScene(-1, () =>
            {
                load.AllowActivation = true;
                startLoad = false;
            });
            // Stops OnFrame, so the fade is requested only once.
            Enabled = false;
        }
    }
}
