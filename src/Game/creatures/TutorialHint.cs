/// <summary>
/// The world-space wood hint that the tutorial wood carries: it becomes the play state's
/// <c>tutorialUI</c> when the level is placed, stays hidden until the tutorial wood shows it, and
/// keeps facing the camera so that it can be read from behind the player.
/// </summary>
public sealed class TutorialHint : Script
{
    private Transform? cameraTr;

    protected override void OnCreated()
    {
        if (GlobalSettings.scr is { } s)
            s.tutorialUI = SceneObject;
        SceneObject.SetActive(false);
    }

    protected override void OnAfterFrame()
    {
        cameraTr ??= Camera.Main?.Transform;
        if (cameraTr is null)
            return;
        var away = Transform.Position - cameraTr.Position;
        if (away.SqrMagnitude > 1e-6f)
            Transform.Rotation = Quaternion.LookRotation(away, Vector3.Up);
    }
}
