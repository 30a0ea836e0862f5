/// <summary>On the in-game virtual camera: a fixed downward tilt that follows the player's height in the air, turned with the path.</summary>
public sealed class CameraFollow : Script
{
    public static CameraFollow? scr;

    public float startPosY;
    public bool onAir;

    static CameraFollow() => StaticState.Register(() => scr = null);

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    protected override void OnFirstFrame() => startPosY = PlayerMovement.scr?.playerTr?.Position.Y ?? 0f;

    protected override void OnAfterFrame()
    {
        var player = PlayerMovement.scr;
        if (player?.playerTr is null)
            return;
        var y = player.playerTr.Position.Y;
        onAir = y > startPosY;
        var pitch = onAir ? 30f - y : 30f;
        var pathObject = player.Transform.Parent;
        var euler = pathObject?.LocalEulerAngles ?? Vector3.Zero;
        var goal = Quaternion.Euler(pitch, euler.Y, euler.Z);
        Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, goal, Maths.Clamp01(5f * Time.DeltaTime));
    }

    /// <summary>The camera pitch for a player at world height <paramref name="y"/> above a start height.</summary>
    public static float PitchFor(float y, float startY) => y > startY ? 30f - y : 30f;
}
