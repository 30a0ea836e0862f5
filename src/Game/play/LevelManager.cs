/// <summary>
/// Builds the play order of the numbered levels and spawns the one for the saved level counter.
/// After the first pass the tutorial levels drop out and the rest repeat in a loop. A level that
/// cannot be placed is an error: it is logged, shown in an alert, and the game stays on the menu.
/// </summary>
public sealed class LevelManager : Script
{
    public const string LevelPathPrefix = "Levels/Level ";

    public static LevelManager? scr;
    public static SceneObject? currentLevel;

    public int levelCount;
    public int[] tutorialLevels = [];
    public SceneObject? openThisLevel;
    public bool spawn = true;
    public List<int> lvl = [];
    private bool allLevelsDone;
    private SceneObject? obj;
    private string problemTitle = "";

    static LevelManager() => StaticState.Register(() =>
    {
        scr = null;
        currentLevel = null;
    });

    /// <summary>The template that was spawned, or null when none was.</summary>
    public SceneObject? SpawnedTemplate => obj;

    /// <summary>Why no level could be placed, or null when one was (or none was asked for).</summary>
    public string? SpawnProblem { get; private set; }

    protected override void OnCreated()
    {
        scr = this;
        SetValues();
    }

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    protected override void OnFirstFrame() => SpawnLevel();

    private void SetValues()
    {
        for (var i = 1; i <= levelCount; i++)
            lvl.Add(i);
        if (AppShell.Values.currentLevel < lvl.Count)
            return;
        foreach (var tutorial in tutorialLevels)
            lvl.Remove(tutorial);
        allLevelsDone = true;
    }

    /// <summary>The level number the counter picks, or null when the play order is empty.</summary>
    public int? ChooseLevelNumber()
    {
        if (lvl.Count == 0)
            return null;
        var c = AppShell.Values.currentLevel;
        if (allLevelsDone)
            c -= tutorialLevels.Length;
        // A counter below the shift (more tutorial entries than levels) would give a negative remainder; wrap it instead.
        var index = c % lvl.Count;
        return lvl[index < 0 ? index + lvl.Count : index];
    }

    private void SpawnLevel()
    {
        if (!spawn)
            return;
        var template = openThisLevel;
        if (template is null)
        {
            if (ChooseLevelNumber() is not { } n)
            {
                Refuse("No level", "There is no level to play: the level folder holds no \"Level 1.json\".", logged: false);
                return;
            }
            template = Library.Load<SceneObject>(LevelPathPrefix + n);
            if (template is null)
            {
                var fault = LevelFiles.ProblemWith(n);
                var problem = fault is null ? $"Level {n} is not in the level library." : $"{Path.GetFileName(fault.File)}: {fault.Place}: {fault.Problem}";
                Refuse($"Level {n} cannot be played", problem, logged: fault is not null);
                return;
            }
        }
        obj = template;
        currentLevel = Instantiation.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
    }

    private void Refuse(string title, string problem, bool logged)
    {
        SpawnProblem = problem;
        problemTitle = title;
        if (!logged)
            Log.Error(problem);
        ShowProblem();
    }

    /// <summary>Shows why the level cannot be played again (a tap on the menu asks for it), unless an alert is open.</summary>
    public void ShowProblem()
    {
        if (SpawnProblem is null || Runtime.Current.Dialogs.Open is not null)
            return;
        Platform.ShowAlert(new AlertRequest(problemTitle, SpawnProblem, "OK", null, "Try again", () => AppShell.SA.LoadScene(-1), null));
    }
}
