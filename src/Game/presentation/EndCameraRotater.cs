/// <summary>On the end virtual camera: follows the island's landing point and turns once to face along the island when the level ends.</summary>
public sealed class EndCameraRotater : Script
{
    public static EndCameraRotater? scr;

    public Transform? aim;
    public bool isOnce = true;

    private VirtualCamera? rig;

    static EndCameraRotater() => StaticState.Register(() => scr = null);

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    protected override void OnFrame()
    {
        rig ??= GetComponent<VirtualCamera>();
        // Cleared, the camera stops following and stays where the closing glide takes it.
        if (rig is not null && rig.Follow != aim)
            rig.Follow = aim;
        var s = GlobalSettings.scr;
        if (!isOnce || s is null || !s.gameFinished)
            return;
        isOnce = false;
        var own = Transform.EulerAngles;
        var islandParent = s.island?.Transform.Parent;
        var yaw = islandParent?.EulerAngles.Y ?? own.Y;
        Transform.Rotation = Quaternion.Euler(own.X, yaw, own.Z);
    }
}
