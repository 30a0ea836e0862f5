/*
 * Plays levels by queuing finger events, with OnFrame choosing the phase each frame: tap to start,
 * Steer while SA.Hide.isGame holds, then Finish to record the outcome and ask for the next level.
 * Survey turns the level's objects into marks, given as distance along the path and offset to its
 * side, and Steer scores the lanes against them. The chosen lane becomes a finger position by
 * undoing the sum in DeltaScript. A scene change resets the per-level state, while the outcomes
 * carry on.
 */
using AppShell;

/// <summary>
/// A built-in player for unattended runs: it taps to start, keeps the finger down, steers toward
/// the next wood and around obstacles by reading the scene, and restarts through the game flow
/// after each outcome. It plays through the same input path as a person: it only moves the finger.
/// </summary>
public sealed class AutoPlayer : Script
{
    private const float LookAhead = 70f;
    private const float Lane = 9f;
    private const float PlayerHalfWidth = 1.3f;
    private const int Candidates = 37;

    public static AutoPlayer? scr;

    /// <summary>The sideways offsets the autoplayer weighs, from -Lane to Lane.</summary>
    private static readonly float[] Lanes = BuildLanes();

    /// <summary>Stop asking for more once this many outcomes are recorded (0: never).</summary>
    public int levelsWanted;

    private readonly List<LevelOutcome> outcomes = [];
    private readonly List<Mark> marks = new(64);
    private readonly float[] cost = new float[Candidates];
    private bool fingerDown;
    private float fingerX = 360f;
    private Scene? sceneSeen;
    private SplinePath? marksPath;
    private int shownAtStart;
    private double levelStart;
    private bool started;
    private int woodAtStart;
    private bool recorded;
    /// <summary>
    /// Real time at which Finish may move on; negative means that nothing is pending.
    /// </summary>
    private float restartAt = -1f;
    private PlayerMovement? followerOwner;
    private PathFollower? follower;

    static AutoPlayer() => StaticState.Register(() => scr = null);

    public IReadOnlyList<LevelOutcome> Outcomes => outcomes;

    /// <summary>
    /// Turns true only once the pause after the last wanted outcome has run out, because Finish
    /// clears restartAt then.
    /// </summary>
    public bool Done => levelsWanted > 0 && outcomes.Count >= levelsWanted && restartAt < 0f;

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
        if (s is null || player is null)
            return;
        // Emptying the marks makes Steer survey the new level, and clearing fingerDown makes the
        // next Press send a Down instead of a Move.
        if (sceneSeen != runtime.Scenes.Active)
        {
            sceneSeen = runtime.Scenes.Active;
            recorded = false;
            started = false;
            marks.Clear();
            restartAt = -1f;
            fingerDown = false;
        }

        if (!SA.Hide.isGame && !s.gameStarted)
        {
            // Wait for the fade to clear, then tap where the touch stick catches it.
            if (LoadScript.maxOperation <= 0 && Fade.scr is null or { IsAnimating: false })
                Press(360f, 400f);
            return;
        }
        // Taken once per scene, on the first frame of play, as the base from which Finish works
        // out the time and the wood used up.
        if (SA.Hide.isGame && !started)
        {
            started = true;
            levelStart = Time.RealNow;
            shownAtStart = Values.currentLevel + 1;
            woodAtStart = CountWood();
        }

        if (!SA.Hide.isGame)
        {
            Release();
            Finish(s);
            return;
        }
        Steer(player, s);
    }

    private void Finish(GlobalSettings s)
    {
        // The result stays null until the level is decided, and recorded keeps later frames from
        // adding it again. Wood taken is the active count at the start less the active count now.
        if (!recorded && Values.levelCompleted is { } won)
        {
            recorded = true;
            var shown = shownAtStart;
            outcomes.Add(new LevelOutcome(shown, won ? "win" : "lose", Math.Round(Time.RealNow - levelStart, 2), s.level, s.health, woodAtStart - CountWood()));
            Log.Info($"Autoplayer: level {shown} {(won ? "won" : "lost")}");
            restartAt = Time.RealNow + 1.5f;
        }
        // Goes on 1.5 seconds after the outcome, unless the wanted number is reached; then the
        // branch below only clears the timer, which lets Done become true. With levelsWanted at 0
        // there is no limit.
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

    /// <summary>Picks the lane with the best mix of wood ahead and clearance from obstacles, and moves the finger toward it.</summary>
    private void Steer(PlayerMovement player, GlobalSettings s)
    {
        // The path follower sits on the player's parent and is looked up again only when the
        // player object changes.
        if (player != followerOwner)
        {
            followerOwner = player;
            follower = player.Transform.Parent?.GetComponent<PathFollower>();
        }
        var path = follower?.Path;
        if (follower is null || path is null || path.Length <= 0f)
        {
            Press(fingerX, 400f);
            return;
        }
        var here = follower.Percent * path.Length;
        if (marks.Count == 0 || marksPath != path)
            Survey(path);
        Array.Clear(cost);
        var bestWood = float.MaxValue;
        var woodLateral = 0f;
        for (var m = 0; m < marks.Count; m++)
        {
            var mark = marks[m];
            var ahead = (float)(mark.Distance - here);
            // Wood counts from 2 units behind to 70 ahead, and only while active, so the nearest
            // piece still there sets the aim.
            if (!mark.IsWood || ahead < -2f || ahead > LookAhead || !mark.Object.ActiveInHierarchy)
                continue;
            if (ahead < bestWood)
            {
                bestWood = ahead;
                woodLateral = mark.Lateral;
            }
        }
        for (var i = 0; i < Candidates; i++)
        {
            var lane = Lanes[i];
            // With wood in view a lane costs its distance from that wood; without any, a weak pull
            // leads back to the middle.
            cost[i] = bestWood < float.MaxValue ? MathF.Abs(lane - woodLateral) : MathF.Abs(lane) * 0.2f;
            // A slight preference for lanes near the player settles close choices with less
            // swerving.
            cost[i] += MathF.Abs(lane - player.v3Pos.X) * 0.05f;
        }
        for (var m = 0; m < marks.Count; m++)
        {
            var mark = marks[m];
            var ahead = (float)(mark.Distance - here);
            if (mark.IsWood || ahead > 45f || ahead < -4f || !mark.Object.ActiveInHierarchy)
                continue;
            // Widening the mark by the player's half width lets the player be treated as a point:
            // a pontoon blocks lanes within 2.4 + 1.3 = 3.7 units of its middle.
            var half = mark.HalfWidth + PlayerHalfWidth;
            for (var i = 0; i < Candidates; i++)
            {
                var lane = Lanes[i];
                // An obstacle 5 units ahead adds 140 and one 40 ahead adds 105. The wood and
                // position terms differ by at most 18.9 between lanes, so a blocked lane loses to
                // any clear one, and nearer obstacles weigh more.
                if (MathF.Abs(lane - mark.Lateral) < half)
                    cost[i] += 100f + (45f - ahead);
            }
        }
        var best = 0;
        for (var i = 1; i < Candidates; i++)
        {
            // The strict comparison gives a tie to the lower index, the lane nearer -Lane.
            if (cost[i] < cost[best])
                best = i;
        }
        var target = Lanes[best];
        // The signal grows with the distance to the lane and reaches its limit of 0.35 at about
        // 2.3 units.
        var wanted = Maths.Clamp((target - player.v3Pos.X) * 0.15f, -0.35f, 0.35f);
        var delta = DeltaScript.scr;
        var reference = delta?.lastPositionX ?? fingerX;
        var gain = Settings.mulX * Settings.sens / 10f;
        // DeltaScript multiplies the finger's distance from lastPositionX by this same gain, so
        // dividing by it gives the position that yields the wanted signal. A gain of 0 would
        // divide by zero, so the finger stays put.
        var x = gain > 0f ? reference + wanted / gain : fingerX;
        if (x < 40f || x > 680f)
        {
            // Out of room: lift and put the finger down again in the middle.
            Release();
            fingerX = 360f;
            return;
        }
        Press(x, 400f);
    }

    /// <summary>
    /// 37 lanes leave 36 gaps over 18 units, so they lie 0.5 apart: index 0 is -9, 18 is 0 and 36
    /// is 9.
    /// </summary>
    private static float[] BuildLanes()
    {
        var lanes = new float[Candidates];
        for (var i = 0; i < Candidates; i++)
            lanes[i] = -Lane + i * (2f * Lane / (Candidates - 1));
        return lanes;
    }

    private static float HalfWidth(ObstacleScript o) => o.type switch
    {
        ObstacleScript.Obstacles.pontoon => 2.4f,
        ObstacleScript.Obstacles.stones => 2f,
        ObstacleScript.Obstacles.sharkFins => 2.2f,
        _ => 1.2f,
    };

    /// <summary>Where along the path and how far to its side each wood and obstacle of the level lies; they do not move, so once per level.</summary>
    private void Survey(SplinePath path)
    {
        // The path is noted before the level is checked; with no level the list stays empty, and
        // Steer surveys again on its next call.
        marks.Clear();
        marksPath = path;
        var root = LevelManager.currentLevel;
        if (root is null)
            return;
        var t = root.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var isWood = child.Tag == "Wood";
            var obstacle = child.GetComponent<ObstacleScript>();
            if (!isWood && obstacle is null)
                continue;
            var position = child.Transform.Position;
            // The nearest point on the path gives the distance along it, and the offset from that
            // point, measured along the sideways axis, gives a signed lateral in the same terms as
            // the lanes.
            var percent = path.Project(position);
            path.Evaluate(percent, out var point, out var direction);
            var right = Vector3.Cross(Vector3.Up, direction).Normalized;
            marks.Add(new Mark(child, isWood, percent * path.Length, Vector3.Dot(position - point, right), obstacle is null ? 0f : HalfWidth(obstacle)));
        }
    }

    /// <summary>
    /// Looks only at direct children of the level, as Survey does, and gives 0 without a level.
    /// </summary>
    private int CountWood()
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

    /// <summary>
    /// Keeps the object itself so that Steer can see each frame whether it is still active.
    /// </summary>
    private readonly record struct Mark(SceneObject Object, bool IsWood, double Distance, float Lateral, float HalfWidth);

    private void Press(float x, float y)
    {
        var input = Runtime.Current.Input;
        // Events are stamped for the coming frame; the first press is a Down and later ones are
        // Moves until Release.
        var next = Time.FrameCount + 1;
        fingerX = x;
        input.Queue(new InputEvent(next, fingerDown ? InputEventKind.Move : InputEventKind.Down, x, y));
        fingerDown = true;
    }

    private void Release()
    {
        // OnFrame calls this every frame once play is over, so the check keeps it to a single Up.
        if (!fingerDown)
            return;
        Runtime.Current.Input.Queue(new InputEvent(Time.FrameCount + 1, InputEventKind.Up));
        fingerDown = false;
    }
}
