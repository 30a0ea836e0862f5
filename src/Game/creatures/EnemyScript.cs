using System.ComponentModel.DataAnnotations;
using AppShell;

/// <summary>
/// A hostile creature of one of three kinds: a shark that chases and bites, a stingray that chases
/// and throws, an octopus that turns and grabs. It shows the body of its kind, chases the player
/// with its navigation agent, can be caught in a cage, and wanders off when play ends.
/// </summary>
public sealed class EnemyScript : Script, IDesignerValues, IEncounter
{
    public enum EnemyTypes
    {
        Shark = 0,
        Stingray = 1,
        Octopus = 2,
    }

    /// <summary>A shark this far along its path or further holds still.</summary>
    public const float SharkGiveUpDistance = 250f;

    /// <summary>Closer than this along the path the creature eases off.</summary>
    public const float CloseDistance = 7f;

    public const float OctopusAttackInterval = 3f;

    public EnemyTypes enemyType;
    public EnemyTypes _enemyType;
    public float damage;
    [Range(0f, 60f)]
    public float speed = 5f;
    public AnimationController? anim;
    public SceneObject? shark;
    public SceneObject? stingray;
    public SceneObject? octopus;
    public SceneObject? octopusIndicator;
    public NavAgent? agent;
    public Transform? aim;
    public GlobalSettings? globalScr;
    public bool gameFinished;
    public Vector3 aimPos;
    public Vector3 newAim;
    public Vector3 trapPos;
    public bool trapped;
    public bool trapMovePossible = true;
    public bool playerClosing;
    public float timer;
    public float speedMultiplier = 1f;
    public float octopusTime;
    public bool attackable;

    // Set while the far-shark rule holds the agent at 0, so that it gets its full speed back at once.
    private bool heldFar;

    /// <summary>A shark bites and an octopus grabs; a stingray meets the player only through its projectiles.</summary>
    public EncounterKind Kind => enemyType == EnemyTypes.Stingray ? EncounterKind.None : EncounterKind.Hit;

    /// <summary>The largest trigger of the shown body: a shark's bite, an octopus's reach.</summary>
    public Collider? Volume => IEncounter.LargestVolume(enemyType switch
    {
        EnemyTypes.Shark => shark,
        EnemyTypes.Octopus => octopus,
        _ => null,
    }, triggers: true);

    /// <summary>Only a shark chases the player; an octopus turns where it stands.</summary>
    public NavAgent? Chaser => enemyType == EnemyTypes.Shark ? agent ?? GetComponent<NavAgent>() : null;

    // Designer values arrive before creation here; apply a changed kind as the editor would.
    protected override void OnCreated() => DesignerValuesChanged();

    public void DesignerValuesChanged()
    {
        if (enemyType != _enemyType)
            SetEnemyType();
    }

    protected override void OnFirstFrame()
    {
        agent ??= GetComponent<NavAgent>();
        globalScr = GlobalSettings.scr;
        aim = globalScr?.playerTr;
        if (agent is not null)
            agent.Speed = speed;
        // The octopus eases its look from where it faces; a look-at point left at the world's origin
        // would first swing it toward a spot far from the player.
        var ahead = Transform.Position + Transform.Forward * 10f;
        aimPos = new Vector3(ahead.X, 0f, ahead.Z);
        Invoke(nameof(SetIndicatorParent), 1f);
    }

    /// <summary>Shows the body of <see cref="enemyType"/> (and the reach marker for an octopus) and takes its controller; a kind outside the three hides all.</summary>
    public void SetEnemyType()
    {
        _enemyType = enemyType;
        shark?.SetActive(false);
        stingray?.SetActive(false);
        octopus?.SetActive(false);
        octopusIndicator?.SetActive(false);
        var body = enemyType switch
        {
            EnemyTypes.Shark => shark,
            EnemyTypes.Stingray => stingray,
            EnemyTypes.Octopus => octopus,
            _ => null,
        };
        if (body is null)
            return;
        body.SetActive(true);
        if (enemyType == EnemyTypes.Octopus)
            octopusIndicator?.SetActive(true);
        anim = body.GetComponent<AnimationController>() ?? anim;
    }

    protected override void OnFrame()
    {
        var s = globalScr;
        if (s is null || s.gameFinished)
            return;
        gameFinished = s.gameFinished;
        var dt = Time.DeltaTime;
        var chasing = false;

        if (SA.Hide.isGame && enemyType != EnemyTypes.Octopus && AgentOn && !s.gameFinished)
        {
            if (aim is not null)
                agent!.SetDestination(aim.Position);
            SetSpeedAccordingToDirectionOfPlayer();
            chasing = true;
        }
        else if (SA.Hide.isGame && enemyType == EnemyTypes.Octopus && aim is not null)
        {
            var player = aim.Position;
            var k = Maths.Clamp01(dt);
            aimPos = new Vector3(aimPos.X + (player.X - aimPos.X) * k, 0f, aimPos.Z + (player.Z - aimPos.Z) * k);
            Transform.LookAt(aimPos);
        }

        if (enemyType == EnemyTypes.Octopus)
            OctopusTimer();

        if (trapped && trapMovePossible)
        {
            Transform.Position = Vector3.MoveTowards(Transform.Position, trapPos, 10f * dt);
            if ((Transform.Position - trapPos).SqrMagnitude < 1e-10f)
            {
                trapMovePossible = false;
                anim?.SetTrigger("Struggle");
            }
        }

        if (agent is null)
            return;
        if (enemyType == EnemyTypes.Shark && agent.RemainingDistance >= SharkGiveUpDistance)
        {
            StopMove();
            heldFar = true;
            return;
        }
        // While chasing, the approach rule owns the speed (its ease-off near the player and the ramp
        // back); otherwise, and when a held shark comes back in range, the full speed stands.
        if (!chasing || heldFar)
        {
            agent.Speed = speed;
            heldFar = false;
        }
    }

    private bool AgentOn => agent is { IsActiveAndEnabled: true };

    private void SetSpeedAccordingToDirectionOfPlayer()
    {
        if (agent is null)
            return;
        if (playerClosing || agent.RemainingDistance < CloseDistance)
        {
            timer += Time.DeltaTime;
            if (timer > 1f && playerClosing)
                playerClosing = false;
            if (agent.Speed != speed * 0.3f)
                SlowDown();
        }
        else
        {
            ContinueMove();
        }
    }

    private void OctopusTimer()
    {
        octopusTime += Time.DeltaTime;
        if (octopusTime >= OctopusAttackInterval)
        {
            octopusTime = 0f;
            anim?.SetTrigger("Attack");
        }
    }

    /// <summary>Keeps the octopus's reach marker where it is on the water while the octopus turns.</summary>
    private void SetIndicatorParent()
    {
        if (enemyType != EnemyTypes.Octopus || octopusIndicator is null)
            return;
        octopusIndicator.Transform.SetParent(Transform.Parent, worldPositionStays: true);
    }

    public void ChangeAimRandom()
    {
        if (enemyType == EnemyTypes.Octopus)
            return;
        newAim = new Vector3(Rand.Range(-35f, 35f), 0f, Rand.Range(-40f, 100f));
        if (AgentOn)
            agent!.SetDestination(newAim);
        gameFinished = true;
    }

    public void GetTrapped(Vector3 pos)
    {
        trapPos = new Vector3(pos.X, 0f, pos.Z - 0.5f);
        trapped = true;
        if (agent is not null)
            agent.Enabled = false;
        switch (enemyType)
        {
            case EnemyTypes.Shark:
                var bite = shark?.GetComponent<CapsuleCollider>();
                if (bite is not null)
                    bite.Enabled = false;
                break;
            case EnemyTypes.Stingray:
                var ray = GetComponentInChildren<StingrayScript>(includeInactive: true);
                if (ray is not null)
                    ray.attackPossible = false;
                var reach = stingray?.GetComponent<SphereCollider>();
                if (reach is not null)
                    reach.Enabled = false;
                break;
        }
    }

    public void ChangeSpeed()
    {
        timer = 0f;
        playerClosing = true;
    }

    public void SlowDown()
    {
        if (agent is not null)
            agent.Speed = Maths.MoveTowards(agent.Speed, speed * 0.3f, Time.DeltaTime);
    }

    public void ContinueMove()
    {
        if (SA.Hide.isGame && agent is not null)
            agent.Speed = Maths.MoveTowards(agent.Speed, speed, Time.DeltaTime);
    }

    public void StopMove()
    {
        if (agent is not null)
            agent.Speed = 0f;
    }

    public void TurnEnemyOff() => GetComponent<AnimationPopup>()?.DoPopDown();

    public void Attack()
    {
        var s = globalScr ?? GlobalSettings.scr;
        if (s is null || s.gameFinished)
            return;
        SA.PlayHaptic(HapticKind.MediumImpact);
        SoundCues.Bite();
        if (enemyType != EnemyTypes.Stingray)
            anim?.SetTrigger("Attack");
        if (!s.hitPossible)
            return;
        s.GetHit();
        s.SpeedBoost(1.5f);
        s.PlayGetHitAnimation();
    }

    public void OctopusAttack()
    {
        SA.PlayHaptic(HapticKind.MediumImpact);
        var s = globalScr ?? GlobalSettings.scr;
        if (s is null || !s.hitPossible)
            return;
        s.GetHit();
        s.SpeedBoost(1.5f);
        s.PlayGetHitAnimation();
    }

    public void Jump() => anim?.SetTrigger("Jump");

    public void IncreaseSpeed(float multiplier) => speed *= multiplier;
}
