using System.Collections;

/// <summary>A cover over the screen at the level's opening; it takes itself away a tenth of a second after the scene starts.</summary>
public sealed class StartGamePainter : Script
{
    protected override void OnCreated() => StartRoutine(Uncover());

    private IEnumerator Uncover()
    {
        yield return new WaitSeconds(0.1f);
        SceneObject.SetActive(false);
    }
}
