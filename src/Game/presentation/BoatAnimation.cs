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

    // Kept, so that the closing shot starts without allocating.
    [NotCloned] private readonly Glide glide = new();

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

    private Glide moveCamera() => glide;

    /// <summary>The end camera rises 10 units and moves 10 along its view while it tilts 20° up, over <see cref="GlideSeconds"/>, then holds a frame.</summary>
    private sealed class Glide : RoutineSteps
    {
        private Transform? camera;
        private Vector3 startPos;
        private Quaternion startRot;
        private Quaternion endRot;
        private float elapsedTime;
        private bool held;

        protected override void OnStart()
        {
            camera = EndCameraRotater.scr?.Transform;
            elapsedTime = 0f;
            held = false;
            if (camera is null)
                return;
            startPos = camera.LocalPosition;
            startRot = camera.LocalRotation;
            endRot = startRot * Quaternion.Euler(-20f, 0f, 0f);
        }

        public override bool MoveNext()
        {
            if (camera is null || held)
                return false;
            Current = null;
            if (elapsedTime < GlideSeconds)
            {
                var t = Maths.Clamp01(elapsedTime / GlideSeconds);
                camera.LocalPosition = startPos + (camera.Forward * 10f + Vector3.Up * 10f) * t;
                camera.LocalRotation = Quaternion.Lerp(startRot, endRot, t);
                elapsedTime += Time.DeltaTime;
                return true;
            }
            held = true;
            return true;
        }
    }
}
