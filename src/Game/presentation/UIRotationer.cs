/// <summary>
/// On a world-space label: turns its forward axis toward the main camera after every frame (a
/// canvas below it that faces the other way reads upright). The label whose parent is named
/// "Island" becomes the play state's wood hint.
/// </summary>
public sealed class UIRotationer : Script
{
    public Transform? parentTr;
    public Transform? camTr;

    protected override void OnFirstFrame()
    {
        parentTr = Transform.Parent;
        camTr = Camera.Main?.Transform;
        if (parentTr is { SceneObject.Name: "Island" } && GlobalSettings.scr is { } s)
            s.tutorialUI = SceneObject;
    }

    protected override void OnAfterFrame()
    {
        if (camTr is not null)
            Transform.LookAt(camTr.Position, Vector3.Up);
    }
}
