using AppShell;

/// <summary>
/// A built-in player for unattended runs: it taps to start, keeps the finger down, steers toward
/// the next wood and onto ramps, around what would hurt it or knock it back, and restarts through
/// the game flow after each outcome. It plays through the same input path as a person: it only
/// moves the finger.
/// <para>
/// It reads the level once when the level starts (what lies where along the path and how far it
/// reaches: creatures, obstacles, ramps and projectiles through their <see cref="IEncounter"/>,
/// wood and waterfalls by their tags); creatures and other things that move are read again every
/// frame from the transforms and colliders found then. It is a tool for unattended runs, tests and
/// benchmarks, and nothing else in the game depends on it.
/// </para>
/// <para>
/// A level that cannot be placed ends as "error", one not won or lost within
/// <see cref="stuckAfterSeconds"/> of game time as "stuck"; either ends the run, since the same level
/// would only come again.
/// </para>
/// </summary>
public sealed partial class AutoPlayer : Script
{
    public static AutoPlayer? scr;

    /// <summary>Stop asking for more once this many outcomes are recorded (0: never).</summary>
    public int levelsWanted;

    /// <summary>Game seconds from a level's load to its outcome after which it counts as stuck (ten times the longest shipped level).</summary>
    public float stuckAfterSeconds = 300f;

    private readonly List<LevelOutcome> outcomes = [];
    private bool fingerDown;
    private float fingerX = 360f;
    private Scene? sceneSeen;
    private int shownAtStart;
    private double levelStart;
    private bool started;
    private int woodAtStart;
    private bool recorded;
    private float restartAt = -1f;
    private float healthSeen;
    private int hits;
    private float sceneStart;
    private bool failed;

    static AutoPlayer() => StaticState.Register(() => scr = null);

    public IReadOnlyList<LevelOutcome> Outcomes => outcomes;

    public bool Done => failed || (levelsWanted > 0 && outcomes.Count >= levelsWanted && restartAt < 0f);

    protected override void OnCreated()
    {
        scr = this;
        if (Transform.Parent is null)
            SceneObject.KeepAcrossScenes();
    }

    protected override void OnFrame()
    {
        var runtime = Runtime.Current;
        if (runtime.Scenes.ActiveIndex != GameScene.BuildIndex)
            return;
        var s = GlobalSettings.scr;
        var player = PlayerMovement.scr;
        if (s is null || player is null || failed)
            return;
        if (sceneSeen != runtime.Scenes.Active)
        {
            sceneSeen = runtime.Scenes.Active;
            recorded = false;
            started = false;
            ForgetLevel();
            restartAt = -1f;
            fingerDown = false;
            sceneStart = Time.Now;
        }
        if (!recorded && LevelManager.scr?.SpawnProblem is { } problem)
        {
            Fail(s, LevelOutcome.Error, problem);
            return;
        }
        if (!recorded && Time.Now - sceneStart > stuckAfterSeconds)
        {
            Fail(s, LevelOutcome.Stuck, Text($"not won or lost after {stuckAfterSeconds:0} s of play"));
            return;
        }

        if (!SA.Hide.isGame && !s.gameStarted)
        {
            // Wait for the fade to clear, then tap where the touch stick catches it.
            if (LoadScript.maxOperation <= 0 && Fade.scr is null or { IsAnimating: false })
                Press(360f, 400f);
            return;
        }
        if (SA.Hide.isGame && !started)
        {
            started = true;
            levelStart = Time.RealNow;
            shownAtStart = SA.ShownLevel();
            woodAtStart = CountWood();
            healthSeen = s.health;
            hits = 0;
        }
        if (started && !recorded)
        {
            // Health only falls by hits; a boost gives one back.
            if (s.health < healthSeen)
                hits += (int)MathF.Round(healthSeen - s.health);
            healthSeen = s.health;
        }

        if (!SA.Hide.isGame)
        {
            Release();
            Finish(s);
            return;
        }
        Steer(player, s);
    }

    /// <summary>Seconds from a win's outcome to the next level: long enough to see the closing shot's glide end.</summary>
    private static readonly float WatchWin = MathF.Max(1.5f, CameraRig.ClosingShotAt + BoatAnimation.GlideSeconds - 2f + 0.3f);

    private void Finish(GlobalSettings s)
    {
        if (!recorded && Values.levelCompleted is { } won)
        {
            recorded = true;
            var shown = shownAtStart;
            outcomes.Add(new LevelOutcome(shown, won ? "win" : "lose", Math.Round(Time.RealNow - levelStart, 2), s.level, s.health, woodAtStart - CountWood(), hits));
            Log.Info($"Autoplayer: level {shown} {(won ? "won" : "lost")}");
            restartAt = Time.RealNow + (won ? WatchWin : 1.5f);
        }
        if (restartAt >= 0f && Time.RealNow >= restartAt && !(levelsWanted > 0 && outcomes.Count >= levelsWanted))
        {
            restartAt = -1f;
            GameScript.scr?.Option(0f);
        }
        else if (restartAt >= 0f && levelsWanted > 0 && outcomes.Count >= levelsWanted && Time.RealNow >= restartAt)
        {
            restartAt = -1f;
        }
    }

    private void Fail(GlobalSettings s, string result, string problem)
    {
        recorded = true;
        failed = true;
        Release();
        var shown = started ? shownAtStart : SA.ShownLevel();
        outcomes.Add(new LevelOutcome(shown, result, Math.Round(Time.RealNow - (started ? levelStart : Time.RealNow), 2), s.level, s.health, started ? woodAtStart - CountWood() : 0, hits) { problem = problem });
        Log.Error($"Autoplayer: level {shown} {result}: {problem}");
    }

    private static string Text(FormattableString text) => text.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static int CountWood()
    {
        var n = 0;
        var root = LevelManager.currentLevel;
        if (root is null)
            return 0;
        var t = root.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.Tag == "Wood" && child.ActiveInHierarchy)
                n++;
        }
        return n;
    }

    private void Press(float x, float y)
    {
        var input = Runtime.Current.Input;
        var next = Time.FrameCount + 1;
        fingerX = x;
        input.Queue(new InputEvent(next, fingerDown ? InputEventKind.Move : InputEventKind.Down, x, y));
        fingerDown = true;
    }

    private void Release()
    {
        if (!fingerDown)
            return;
        Runtime.Current.Input.Queue(new InputEvent(Time.FrameCount + 1, InputEventKind.Up));
        fingerDown = false;
    }
}
