using AppShell;

/// <summary>On the octopus body: grabs the player who stays in its reach, at once and then every 3 s.</summary>
public sealed class OctopusScript : Script
{
    public const float Cooldown = 3f;

    public EnemyScript? enemyScript;
    public float timer;
    public bool isAttacking;
    public bool canAttackable = true;

    private static readonly WaitSeconds CooldownWait = new(Cooldown);

    // Kept, so that a grab allocates nothing.
    [NotCloned] private readonly WaitBetween<OctopusScript> cooldown = new(static o => o.canAttackable = false, static o => o.canAttackable = true);

    protected override void OnFirstFrame() => enemyScript = GetComponentInParent<EnemyScript>(includeInactive: true);

    protected override void OnTriggerStayed(Collider other)
    {
        if (!other.CompareTag("Player") || !SA.Hide.isGame || !canAttackable)
            return;
        StartRoutine(attackable());
        enemyScript?.OctopusAttack();
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.CompareTag("Player") && SA.Hide.isGame)
            isAttacking = false;
    }

    /// <summary>Bound to the attack clip: the tentacles are out.</summary>
    public void StartAttack()
    {
        if (enemyScript is not null)
            enemyScript.attackable = true;
    }

    /// <summary>Bound to the attack clip: the tentacles are back.</summary>
    public void StopAttack()
    {
        if (enemyScript is not null)
            enemyScript.attackable = false;
    }

    private WaitBetween<OctopusScript> attackable() => cooldown.For(this, CooldownWait);
}
