using AppShell;

/// <summary>
/// On the stingray body: while the player is in its reach it plays its attack at a fixed rhythm,
/// and the attack clip throws a pooled projectile at the rider (<see cref="ThrowProjectile"/>).
/// </summary>
public sealed class StingrayScript : Script
{
    public const float AttackInterval = 1.5f;

    public AnimationController? anim;
    public bool startAttack;
    public Transform? bulletSpawnPoint;
    public EnemyScript? enemyScr;
    public bool attackPossible = true;
    public float t;

    // The player carries more than one collider tagged "Player": the player is in the reach from the
    // first one's entry to the last one's exit, and the rhythm starts once, at that first entry.
    private int playerColliders;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<AnimationController>();
        enemyScr = GetComponentInParent<EnemyScript>(includeInactive: true);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag("Player") || ++playerColliders > 1)
            return;
        enemyScr?.SlowDown();
        t = 0f;
        if (attackPossible)
            anim?.SetTrigger("Attack");
        startAttack = true;
    }

    protected override void OnFrame()
    {
        if (!startAttack || !SA.Hide.isGame || !attackPossible)
            return;
        t += Time.DeltaTime;
        if (t > AttackInterval)
        {
            t = 0f;
            anim?.SetTrigger("Attack");
        }
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.CompareTag("Player") || playerColliders == 0 || --playerColliders > 0)
            return;
        enemyScr?.ContinueMove();
        startAttack = false;
    }

    /// <summary>Bound to the attack clip: throws the lowest free projectile of the pool at the rider.</summary>
    public void ThrowProjectile()
    {
        if (!SA.Hide.isGame)
            return;
        var s = GlobalSettings.scr;
        var rider = s?.stickman;
        if (s is null || rider is null)
            return;
        var bullets = s.bullets;
        for (var i = 0; i < bullets.Count; i++)
        {
            var bullet = bullets[i];
            if (bullet is null || bullet.IsDestroyed || bullet.SceneObject.ActiveSelf)
                continue;
            bullet.SetTargetNew(rider.Transform, bulletSpawnPoint ?? Transform);
            return;
        }
    }
}
