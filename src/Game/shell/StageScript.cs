/*
 * Builds a row of stage markers and lights them in order. OnCreated picks the template for the
 * configured design version, Initialize clones it once per stage and hands the points to an
 * AnimationPopupList on the same object, and ActivateNextStage moves currentStage through the
 * collected scripts. Initialize needs OnCreated to have run, since without a template or parent it
 * builds nothing.
 */
namespace AppShell;

/// <summary>The row of stage points: built for a number of stages, lit one by one as stages are reached.</summary>
public sealed class StageScript : Script
{
    public static StageScript? scr;

    public SceneObject? stagePoint;
    public SceneObject? stagePointB;
    public SceneObject? stagePointK;
    public SceneObject? stagePointL;
    public SceneObject? stagePointV;
    public Transform? parent;
    public List<StagePointScript> stagePointScripts = [];
    public int currentStage;

    static StageScript() => StaticState.Register(() => scr = null);

    protected override void OnCreated()
    {
        scr = this;
        stagePoint = Config.DesignSettings.version switch
        {
            Version.Koala => stagePointK,
            Version.Cat => stagePointL,
            Version.Viper => stagePointV,
            _ => stagePointB,
        };
        parent = Transform;
        currentStage = 0;
        stagePointScripts = [];
    }

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    public void Initialize(int stages)
    {
        var list = GetComponent<AnimationPopupList>();
        if (list is not null)
            (list.parentList ??= new AnimationPopupList.Parent()).childList = [];
        if (stagePoint is null || parent is null)
            return;
        for (var i = 0; i < stages; i++)
        {
            var copy = Instantiation.Instantiate(stagePoint, parent);
            copy.SetActive(true);
            // A copy without a child stays in the row but adds no point, so stagePointScripts can
            // hold fewer entries than stages.
            if (copy.Transform.ChildCount == 0)
                continue;
            var point = copy.Transform.GetChild(0).SceneObject;
            list?.parentList!.childList!.Add(new AnimationPopupList.Child { childElement = [point] });
            if (point.GetComponent<StagePointScript>() is { } script)
                stagePointScripts.Add(script);
            point.SetActive(false);
        }
        // Init runs after the loop because it works on the groups that are in the list at that
        // moment.
        list?.Init();
    }

    public void ActivateNextStage()
    {
        // With three scripts, three calls light 0, 1 and 2; a fourth finds currentStage at 3 and
        // only logs.
        if (currentStage >= stagePointScripts.Count)
        {
            Log.Warning("Nächste Stage aktivieren nicht möglich ");
            return;
        }
        stagePointScripts[currentStage++].ChangeStagePoint(true);
    }
}
