/// <summary>On a piece of wood: spins it on the spot, and on the tutorial wood shows the world-space wood hint.</summary>
public sealed class WoodRotate : Script
{
    public bool shouldRotate;
    public bool tutorialWood;

    protected override void OnFirstFrame()
    {
        if (tutorialWood)
            GlobalSettings.scr?.tutorialUI?.SetActive(true);
    }

    protected override void OnFrame()
    {
        // A fixed step per frame: the spin follows the frame rate.
        if (shouldRotate)
            Transform.Rotate(Vector3.Up, 2f, Space.Self);
    }
}
