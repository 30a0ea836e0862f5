/// <summary>
/// A pooled stingray projectile: thrown from a start point, it flies a fixed arc onto where its
/// target was at the throw (and falls on past it), jolts the player when it meets the rider, and
/// switches itself off after 5 s, free for the pool again.
/// </summary>
public sealed class BulletScript : Script, IEncounter
{
    public const float Lifetime = 5f;

    public Transform? tr;
    public Rigidbody? rb;
    public bool isMoving;
    public float t;
    public Vector3 a;
    public Vector3 ab;
    public Vector3 b;
    public Transform? targetGround;
    public int value;

    // When the switch-off is due: set on each enable, so a pending one never cuts a new flight short.
    private float switchOffAt;

    public EncounterKind Kind => EncounterKind.Projectile;

    public Collider? Volume => GetComponent<Collider>();

    /// <summary>How fast it flies along its arc now, as the arc is fixed.</summary>
    public Vector3 Velocity => 2f * (1f - t) * (ab - a) + 2f * t * (b - ab);

    protected override void OnCreated()
    {
        rb = GetComponent<Rigidbody>();
        tr ??= Transform;
    }

    protected override void OnEnabled() => switchOffAt = Time.Now + Lifetime;

    protected override void OnFrame()
    {
        if (isMoving)
            NewMoveCoin();
        if (Time.Now >= switchOffAt)
            TurnOff();
    }

    public void SetTargetNew(Transform target, Transform start)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(start);
        var moved = tr ?? Transform;
        moved.Position = start.Position;
        var toward = target.Position - moved.Position;
        if (toward.SqrMagnitude > 1e-12f)
            moved.Rotation = Quaternion.LookRotation(toward);
        SceneObject.SetActive(true);
        isMoving = true;
        t = 0f;
        a = start.Position;
        b = target.Position;
        ab = (a + b) * 0.5f + new Vector3(0f, 2f, 0f);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag("Stickman"))
            return;
        var s = GlobalSettings.scr;
        s?.SpeedBoost(1.5f);
        s?.PlayGetHitAnimation();
        TurnOff();
    }

    private void NewMoveCoin()
    {
        t += Time.DeltaTime;
        (tr ?? Transform).Position = LerpCurve(a, ab, b, t);
    }

    private static Vector3 LerpCurve(Vector3 start, Vector3 center, Vector3 end, float t) =>
        Lerp(Lerp(start, center, t), Lerp(center, end, t), t);

    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    private void TurnOff()
    {
        if (SceneObject.ActiveSelf)
            SceneObject.SetActive(false);
    }
}
