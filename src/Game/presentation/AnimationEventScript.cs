/// <summary>Lets an animation event switch its object off.</summary>
public sealed class AnimationEventScript : Script
{
    public void SetItDeactive() => SceneObject.SetActive(false);
}
