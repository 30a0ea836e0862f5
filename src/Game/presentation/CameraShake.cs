/// <summary>
/// An extension of the in-game camera that shakes the view for a moment after a bump or a hit: a
/// quick side-to-side and up-and-down tremble that dies away. The tremble is a fixed pattern in
/// time, not drawn from the random source, so a shake never changes what a seeded run plays.
/// </summary>
public sealed class CameraShake : CameraRigExtension
{
    public float amplitude;
    public float duration;
    public float elapsed;

    /// <summary>Shakes the camera up to <paramref name="strength"/> units for <paramref name="seconds"/>; a weaker shake does not cut a stronger one short.</summary>
    public void Shake(float strength, float seconds)
    {
        if (IsShaking && Strength >= strength)
            return;
        amplitude = strength;
        duration = seconds;
        elapsed = 0f;
    }

    public bool IsShaking => elapsed < duration;

    /// <summary>How far the camera can be thrown now: the shake's strength, falling to nothing at its end.</summary>
    public float Strength => IsShaking ? amplitude * (1f - elapsed / duration) : 0f;

    protected override void OnStage(VirtualCamera camera, CameraStage stage, ref CameraPose pose, float deltaTime)
    {
        if (stage != CameraStage.Final || !IsShaking)
            return;
        var k = Strength;
        var t = elapsed;
        var offset = new Vector3(MathF.Sin(t * 53f) * k, MathF.Sin(t * 71f + 1.3f) * k * 0.7f, 0f);
        pose.Position += pose.Rotation * offset;
        elapsed += deltaTime;
    }
}
