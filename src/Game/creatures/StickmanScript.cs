/// <summary>The stickman rider. At the finish it leaps in an arc from its body onto the island.</summary>
public sealed class StickmanScript : Script
{
    public static StickmanScript? scr;

    public Transform? tr;
    public bool isMoving;
    public float t;
    public Vector3 tempRot = new(90f, 0f, 0f);
    public Vector3 a;
    public Vector3 ab;
    public Vector3 b;

    static StickmanScript() => StaticState.Register(() => scr = null);

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        // Clears the static only while it still points here, so a rider created later that has
        // already taken it over is not wiped.
        if (scr == this)
            scr = null;
    }

    protected override void OnFirstFrame() => tr = Transform;

    /// <summary>Starts the leap from <paramref name="start"/> to where <paramref name="target"/> is now.</summary>
    public void SetTargetNew(Transform target, Vector3 start)
    {
        ArgumentNullException.ThrowIfNull(target);
        Transform.Position = start;
        t = 0f;
        a = start;
        isMoving = true;
        b = target.Position;
        // The control point lies 5 above the midpoint of the chord; the curve reaches half of
        // that, so at t = 0.5 the rider is 2.5 above the midpoint.
        ab = (a + b) * 0.5f + new Vector3(0f, 5f, 0f);
    }

    protected override void OnFrame()
    {
        if (isMoving)
            MoveToPoint();
    }

    private void MoveToPoint()
    {
        var dt = Time.DeltaTime;
        // Grows by half a percent of itself on top of the frame time, so the leap speeds up
        // slightly: at 60 frames a second t passes 1 after 53 frames, about 0.88 s.
        t += t / 200f + dt;
        Transform.Position = LerpCurve(a, ab, b, t);
        Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, Quaternion.Euler(tempRot), dt);
    }

    /// <summary>
    /// A quadratic Bézier curve made of three lerps. Their clamp holds the rider at the end point
    /// once t exceeds 1, while isMoving stays true.
    /// </summary>
    private static Vector3 LerpCurve(Vector3 start, Vector3 center, Vector3 end, float t) =>
        Lerp(Lerp(start, center, t), Lerp(center, end, t), t);

    private static Vector3 Lerp(Vector3 p, Vector3 q, float t) => p + (q - p) * Maths.Clamp01(t);
}
