using AppShell;

/// <summary>
/// The tutorial overlay of the tutorial levels. Its children are the three hints in order: start,
/// steering, wood. The first press on the water swaps the start hint for the steering hint (a press
/// on a button of the menu is no start); 3 s later the wood hint follows, and 5 s after that the
/// overlay is gone. It goes at once when the level ends, so that it never stands over an end panel.
/// </summary>
public sealed class Tutorial : Script
{
    public static Tutorial? scr;

    public bool inWoodTutorial;

    private static readonly WaitSeconds SteeringSeconds = new(3f);
    private static readonly WaitSeconds WoodSeconds = new(5f);

    // Kept, so that a hint allocates nothing while the level is played; a press while a hint shows starts another copy.
    [NotCloned] private readonly RoutineStepsPool<WaitBetween<Tutorial>> steeringHints = new(static () => new(ShowSteering, SteeringDone));
    [NotCloned] private readonly RoutineStepsPool<WaitBetween<Tutorial>> woodHints = new(static () => new(ShowWood, WoodDone));

    static Tutorial() => StaticState.Register(() => scr = null);

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    protected override void OnFrame()
    {
        if (Values.levelCompleted is not null)
        {
            SceneObject.SetActive(false);
            inWoodTutorial = false;
            return;
        }
        if (!Input.PointerDown || Transform.ChildCount < 3 || Hint(2).ActiveInHierarchy || OnClick.IsOverUi(Input.PointerPosition))
            return;
        Hint(0).SetActive(false);
        StartRoutine(moveTutorial());
    }

    private SceneObject Hint(int index) => Transform.GetChild(index).SceneObject;

    private WaitBetween<Tutorial> moveTutorial() => steeringHints.Next().For(this, SteeringSeconds);

    private WaitBetween<Tutorial> woodTutorial() => woodHints.Next().For(this, WoodSeconds);

    private static void ShowSteering(Tutorial t) => t.Hint(1).SetActive(true);

    private static void SteeringDone(Tutorial t)
    {
        var steering = t.Hint(1);
        if (!steering.ActiveInHierarchy)
            return;
        steering.SetActive(false);
        t.StartRoutine(t.woodTutorial());
    }

    private static void ShowWood(Tutorial t)
    {
        t.Hint(2).SetActive(true);
        t.inWoodTutorial = true;
    }

    private static void WoodDone(Tutorial t)
    {
        if (!t.Hint(2).ActiveInHierarchy)
            return;
        t.SceneObject.SetActive(false);
        t.inWoodTutorial = false;
    }
}
