using System.Collections;

namespace AppShell;

/// <summary>The game-flow screen: start of play, the end panels of the design version in use, restart, and the level's play time.</summary>
public sealed class GameScript : Script
{
    public static GameScript? scr;

    public Version? currentVersion;
    public Version Amur = new();
    public Version Viper = new();
    public Version Koala = new();
    public Version Cat = new();

    static GameScript() => StaticState.Register(() => scr = null);

    /// <summary>One design version's in-game UI: its root and its win and lose panels.</summary>
    public sealed class Version
    {
        public SceneObject? version;
        public SceneObject? winPanel;
        public SceneObject? losePanel;
    }

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        Values.ResetLevelValues();
        if (scr == this)
            scr = null;
    }

    public void StartGame()
    {
        StaticObjects.scr?.OpenGame();
        SA.Hide.CheckFirstStart();
        SA.Hide.isGame = true;
        EventScript.LevelStart(new OrderedDictionary<string, object?> { ["level_number"] = SA.ShownLevel() });

        currentVersion = Config.DesignSettings.version switch
        {
            global::AppShell.Version.Amur => Amur,
            global::AppShell.Version.Koala => Koala,
            global::AppShell.Version.Cat => Cat,
            global::AppShell.Version.Viper => Viper,
            _ => currentVersion,
        };
        Amur.version?.SetActive(false);
        Viper.version?.SetActive(false);
        Koala.version?.SetActive(false);
        Cat.version?.SetActive(false);
        currentVersion?.version?.SetActive(true);
    }

    /// <summary>Reports the level's end and shows its panel after <paramref name="delay"/> seconds of real time.</summary>
    public void End(float delay)
    {
        var parameters = new OrderedDictionary<string, object?>
        {
            ["level_number"] = SA.ShownLevel(),
            ["result"] = Values.levelCompleted == true ? "win" : "lose",
        };
        EventScript.LevelEnd(parameters);
        StartRoutine(ShowPanel(delay));
    }

    /// <summary>The restart button: reloads the game scene behind a fade, after <paramref name="t"/> seconds of real time.</summary>
    public void Option(float t)
    {
        if (t == 0f)
            SA.LoadScene(-1);
        else
            StartRoutine(Restart(t));
    }

    protected override void OnAfterFrame()
    {
        if (SA.Hide.isGame && !PauseScript.IsPaused)
            Values.neededTime += Time.UnscaledDeltaTime;
    }

    private IEnumerator ShowPanel(float delay)
    {
        yield return new WaitRealSeconds(delay);
        switch (Values.levelCompleted)
        {
            case true:
                SA.AddLevel();
                currentVersion?.winPanel?.SetActive(true);
                break;
            case false:
                currentVersion?.losePanel?.SetActive(true);
                break;
        }
        CanvasChecker.scr?.level?.SetActive(false);
    }

    private static IEnumerator Restart(float t)
    {
        yield return new WaitRealSeconds(t);
        SA.LoadScene(-1);
    }
}
