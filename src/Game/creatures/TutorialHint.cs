/// <summary>
/// The world-space wood hint that the tutorial wood carries: it becomes the play state's
/// <c>tutorialUI</c> when the level is placed and stays hidden until the tutorial wood shows it.
/// (<see cref="UIRotationer"/> beside it keeps it facing the camera.)
/// </summary>
public sealed class TutorialHint : Script
{
    protected override void OnCreated()
    {
        if (GlobalSettings.scr is { } s)
            s.tutorialUI = SceneObject;
        SceneObject.SetActive(false);
    }
}
