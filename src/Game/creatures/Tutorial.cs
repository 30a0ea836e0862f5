using System.Collections;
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
