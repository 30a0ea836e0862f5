namespace AppShell;

/// <summary>A sheen that sweeps across its button again and again, on real time.</summary>
public sealed class vfxGloss : Script
{
    private Vector2 startPos;
    private Vector2 endPos;
    private Transform? tr;
    public bool startAnimate;
    private float scalar;

    protected override void OnFirstFrame() => tr = Transform;

    /// <summary>Sweeps from (−<paramref name="xPos"/>, 0) to (<paramref name="xPos"/>, 0), starting now at the start.</summary>
    public void SetStart(float xPos)
    {
        tr = Transform;
        startPos = new Vector2(-xPos, 0f);
        endPos = new Vector2(xPos, 0f);
        tr.LocalPosition = new Vector3(startPos.X, startPos.Y, 0f);
    }

    protected override void OnAfterFrame()
    {
        if (!startAnimate || tr is null)
            return;
        var t = Time.UnscaledDeltaTime;
        scalar = Maths.MoveTowards(scalar, 1f, 0.075f * t);
        scalar += (1f - scalar) * Maths.Clamp01(2.25f * t);
        var p = startPos + (endPos - startPos) * Maths.Clamp01(scalar);
        tr.LocalPosition = new Vector3(p.X, p.Y, 0f);
        if (scalar == 1f)
            scalar = 0f;
    }
}
