using System.Collections;

/// <summary>
/// On an object of the end scene whose animation calls <see cref="startAnimation"/> at the win: the
/// closing shot. The boat splashes, the end camera lets go of the island and glides up and away
/// once, the confetti goes, the island's animation starts and the rider stays where it landed.
/// </summary>
public sealed class BoatAnimation : Script
{
    /// <summary>Seconds the camera glide takes.</summary>
    public const float GlideSeconds = 3f;

    public bool isMoving;
    public bool isOnce = true;

    public void startAnimation()
    {
        isMoving = true;
        if (EndCameraRotater.scr is { } end)
            end.aim = null;
        if (isOnce)
        {
            StartRoutine(moveCamera());
            isOnce = false;
        }
        GlobalSettings.scr?.confettis?.SetActive(false);
        if (IslandScript.scr?.GetComponent<AnimationController>() is { } island)
            island.Enabled = true;
        if (StickmanScript.scr is { } rider)
            rider.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (!isMoving)
            return;
        BoatSplash.scr?.playeEffect();
        isMoving = false;
    }

    private IEnumerator moveCamera()
    {
        var camera = EndCameraRotater.scr?.Transform;
        if (camera is null)
            yield break;
        var waitTime = GlideSeconds;
        var elapsedTime = 0f;
        var startPos = camera.LocalPosition;
        var startRot = camera.LocalRotation;
        var endRot = startRot * Quaternion.Euler(-20f, 0f, 0f);
        while (elapsedTime < waitTime)
        {
            var t = Maths.Clamp01(elapsedTime / waitTime);
            camera.LocalPosition = startPos + (camera.Forward * 10f + Vector3.Up * 10f) * t;
            camera.LocalRotation = Quaternion.Lerp(startRot, endRot, t);
            elapsedTime += Time.DeltaTime;
            yield return null;
        }
        yield return null;
    }
}
