/// <summary>On the camera-selection object: starts in the in-game camera state and switches to the end camera at the win.</summary>
public sealed class CameraRigScript : Script
{
    public static CameraRigScript? scr;

    public AnimationController? anim;

    static CameraRigScript() => StaticState.Register(() => scr = null);

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    protected override void OnFirstFrame()
    {
        anim = GetComponent<AnimationController>();
        anim?.Play("inGame");
    }

    public void PlayEndMecCamera() => anim?.Play("endGame");
}
