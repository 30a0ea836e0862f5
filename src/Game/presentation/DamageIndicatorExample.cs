/// <summary>A developer's spawner that shows "10" every <see cref="seconds"/>: in red at its own place in the world, or in green at its screen point.</summary>
public sealed class DamageIndicatorExample : Script
{
    public bool world = true;
    public float t;
    public float seconds = 1f;

    protected override void OnFrame()
    {
        t += Time.DeltaTime;
        if (t < seconds)
            return;
        if (DamageIndicator.scr is { } pool)
        {
            if (world)
                pool.Show(Transform.Position, "10", DamageIndicator.ColorType.Red);
            else if (Camera.Main is { } cam)
                pool.Show(cam.WorldToScreenPoint(Transform.Position), "10", DamageIndicator.ColorType.Green);
        }
        t = 0f;
    }
}
