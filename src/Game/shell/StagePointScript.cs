/*
 * Applies the configured shape when the point is created, and afterwards ChangeStagePoint swaps
 * the lit and unlit objects.
 */
namespace AppShell;

/// <summary>One stage point: a lit and an unlit look, shaped round or diagonal by the design.</summary>
public sealed class StagePointScript : Script
{
    public SceneObject? stageON;
    public SceneObject? stageOFF;

    protected override void OnCreated()
    {
        var design = Config.DesignSettings.stagePointDesign;
        // Any other design keeps the radii and rotation already set.
        if (design is not (StagePointDesign.round or StagePointDesign.diagonal))
            return;
        var radius = design == StagePointDesign.round ? 1000f : 0f;
        SetRadius(GetComponent<RoundedCorners>(), radius);
        // Only direct children are reshaped; deeper descendants keep their radius.
        for (var i = 0; i < Transform.ChildCount; i++)
            SetRadius(Transform.GetChild(i).SceneObject.GetComponent<RoundedCorners>(), radius);
        Transform.LocalRotation = design == StagePointDesign.round ? Quaternion.Identity : Quaternion.Euler(33.75f, 11.25f, 0f);
    }

    private static void SetRadius(RoundedCorners? corners, float radius)
    {
        if (corners is not null)
            corners.Radius = radius;
    }

    public void ChangeStagePoint(bool turnOn)
    {
        // Switching off and then on forces a state change even on an already active point, and
        // leaves it active whatever it was before.
        SceneObject.SetActive(false);
        SceneObject.SetActive(true);
        stageON?.SetActive(turnOn);
        stageOFF?.SetActive(!turnOn);
    }
}
