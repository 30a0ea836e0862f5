using AppShell;

/// <summary>A hostile creature of one of three kinds: a shark that chases and bites, a stingray that chases and throws, an octopus that turns and grabs.</summary>
public sealed class EnemyScript : Script
{
    public enum EnemyTypes
    {
        Shark = 0,
        Stingray = 1,
        Octopus = 2,
    }

    public EnemyTypes enemyType;
    public EnemyTypes _enemyType;
    public float damage;
    public float speed = 5f;
    public AnimationController? anim;
    public SceneObject? shark;
    public SceneObject? stingray;
    public SceneObject? octopus;
    public SceneObject? octopusIndicator;
    public Transform? aim;
    public GlobalSettings? globalScr;
    public bool gameFinished;
    public Vector3 newAim;

    protected override void OnFirstFrame()
    {
        globalScr = GlobalSettings.scr;
        aim = globalScr?.playerTr;
    }

    public void ChangeAimRandom()
    {
        if (enemyType == EnemyTypes.Octopus)
            return;
        newAim = new Vector3(Rand.Range(-35f, 35f), 0f, Rand.Range(-40f, 100f));
        gameFinished = true;
    }

    public void TurnEnemyOff() => GetComponent<AnimationPopup>()?.DoPopDown();

    public void Attack()
    {
        var s = globalScr ?? GlobalSettings.scr;
        if (s is null || s.gameFinished)
            return;
        SA.PlayHaptic(HapticKind.MediumImpact);
        if (enemyType != EnemyTypes.Stingray)
            anim?.SetTrigger("Attack");
        if (!s.hitPossible)
            return;
        s.GetHit();
        s.SpeedBoost(1.5f);
        s.PlayGetHitAnimation();
    }

    public void IncreaseSpeed(float multiplier) => speed *= multiplier;
}
