using System.Collections;

/// <summary>
/// The tutorial overlay of the tutorial levels. Its children are the three hints in order: start,
/// steering, wood. The first press swaps the start hint for the steering hint; 3 s later the wood
/// hint follows, and 5 s after that the overlay is gone.
/// </summary>
public sealed class Tutorial : Script
{
    public static Tutorial? scr;

    public bool inWoodTutorial;

    static Tutorial() => StaticState.Register(() => scr = null);

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    protected override void OnFrame()
    {
        if (!Input.PointerDown || Transform.ChildCount < 3 || Hint(2).ActiveInHierarchy)
            return;
        Hint(0).SetActive(false);
        StartRoutine(moveTutorial());
    }

    private SceneObject Hint(int index) => Transform.GetChild(index).SceneObject;

    private IEnumerator moveTutorial()
    {
        var steering = Hint(1);
        steering.SetActive(true);
        yield return new WaitSeconds(3f);
        if (!steering.ActiveInHierarchy)
            yield break;
        steering.SetActive(false);
        StartRoutine(woodTutorial());
    }

    private IEnumerator woodTutorial()
    {
        var wood = Hint(2);
        wood.SetActive(true);
        inWoodTutorial = true;
        yield return new WaitSeconds(5f);
        if (!wood.ActiveInHierarchy)
            yield break;
        SceneObject.SetActive(false);
        inWoodTutorial = false;
    }
}
