using AppShell;

/// <summary>
/// The state of the level being played and where everything that happens to the player is decided:
/// health and death, the size level with its body and swim speed, speed boosts, the knock-back,
/// the registered creatures and obstacles, and the finish at the island.
/// </summary>
public sealed class GlobalSettings : Script
{
    public static GlobalSettings? scr;

    public float healthIncreaseTime = 5f;
    public SceneObject? island;
    public Transform? islandAimPoint;
    public SceneObject? endCamera;
    public bool gameStarted;
    public bool gameFinished;
    public bool healthIncreasePossible;
    public float health = 3f;
    public int level;
    public SceneObject? healtBarParent;
    public Image? healthBar;
    public Image? healthBarGreen;
    public Transform? playerTr;
    public float moveSpeed = 5f;
    public float rotationSpeed = 5f;
    public Vector3 waterWindDirection;
    public SceneObject? stickman;
    public List<SceneObject> playerMeshPerLevels = [];
    public List<float> speedValuePerLevels = [];
    public SceneObject? meshParent;
    private AnimationController? meshParentAnim;
    private AnimationController? anim;
    private List<Rigidbody> ragdoll = [];
    public List<SceneObject> collectableParticle = [];
    public SceneObject? confettis;
    public Material? skybox;
    public List<ObstacleScript> allObstacleScripts = [];
    public List<EnemyScript> allEnemiesScr = [];
    public List<BulletScript> bullets = [];
    public IkRig? animationRig;
    public Transform? target;
    public Transform? level4TargetTr;
    public Transform? level5TargetTr;
    public List<Vector3> stickmanLocalPositionsForLevels = [];
    private bool boostPossible;
    private float speedAim;
    private float boostReturnSpeed;
    public bool hitPossible = true;
    private float temporaryHealth = float.NaN;
    public bool moveToIsland;
    public SceneObject? tutorialUI;

    // The routines of play's events, kept so that a pick-up, a hit or a knock allocates nothing.
    // Knocks and hits close together run side by side, each its own copy.
    private static readonly WaitSeconds FinishWait = new(2f);

    [NotCloned] private readonly SpeedEase speedChange = new();
    [NotCloned] private readonly Boost boost = new();
    [NotCloned] private readonly RoutineStepsPool<KnockBack> knocks = new(static () => new KnockBack());
    [NotCloned] private readonly RoutineStepsPool<HealthChange> healthChanges = new(static () => new HealthChange());
    [NotCloned] private readonly WaitBetween<GlobalSettings> finish = new(null, static _ => SA.End(true, 0f));

    static GlobalSettings() => StaticState.Register(() => scr = null);

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    /// <summary>The health the level started with (the health until the level's first frame).</summary>
    public float StartHealth => float.IsNaN(temporaryHealth) ? health : temporaryHealth;

    protected override void OnFirstFrame()
    {
        boostPossible = true;
        temporaryHealth = health;
        anim = PlayerMovement.scr?.anim;
        ragdoll = PlayerMovement.scr?.ragdoll ?? [];
        SetRagdoll(false);
        meshParentAnim = meshParent?.GetComponent<AnimationController>();
        hitPossible = true;
        SetSkybox();
        moveToIsland = true;
    }

    public void LevelUp(int levelIncreaseCount)
    {
        // Held at the largest size level rather than wrapping to a negative index into the bodies.
        level = (int)Math.Clamp((long)level + levelIncreaseCount, int.MinValue, int.MaxValue);
        ChangeVehicle();
        AimSpeed(GetSpeedValue());
        IncreaseAllEnemiesSpeed(1.1f);
    }

    /// <summary>
    /// One routine at a time moves the swim speed toward the size level's: two would each wait for
    /// their own value forever and hold the speed between them. A running boost takes the new value
    /// as the speed it falls back to.
    /// </summary>
    private void AimSpeed(float aim)
    {
        if (boost.IsRunning)
        {
            boostReturnSpeed = aim;
            return;
        }
        speedChange.Stop();
        speedAim = aim;
        StartRoutine(ChangeSpeed(aim));
    }

    public float GetSpeedValue() =>
        speedValuePerLevels.Count == 0 ? moveSpeed : speedValuePerLevels[Math.Min(level, speedValuePerLevels.Count - 1)];

    private Toward ChangeSpeed(float aimSpeed) => speedChange.For(this, aimSpeed);

    /// <summary>A routine of the play state that works toward one value given at its start.</summary>
    private abstract class Toward : RoutineSteps
    {
        protected GlobalSettings settings = null!;
        protected float value;

        public Toward For(GlobalSettings settings, float value)
        {
            this.settings = settings;
            this.value = value;
            return this;
        }
    }

    /// <summary>Moves the swim speed toward the aim at 10 units per second squared.</summary>
    private sealed class SpeedEase : Toward
    {
        public override bool MoveNext()
        {
            if (settings.moveSpeed == value)
                return false;
            settings.moveSpeed = Maths.MoveTowards(settings.moveSpeed, value, 10f * Time.DeltaTime);
            Current = null;
            return true;
        }
    }

    private void ChangeVehicle()
    {
        if (level >= playerMeshPerLevels.Count)
            return;
        var rider = stickman?.Transform;
        for (var i = 0; i < playerMeshPerLevels.Count; i++)
        {
            var body = playerMeshPerLevels[i];
            if (i == level && !body.ActiveSelf)
            {
                PlayerMovement.scr?.DoPopUp();
                body.SetActive(true);
                PlayerFeel.scr?.Grow();
                if (rider is not null)
                {
                    rider.SetParent(body.Transform);
                    rider.LocalScale = Vector3.One;
                }
            }
            else if (i != level && body.ActiveSelf)
            {
                body.SetActive(false);
            }
        }

        switch (level)
        {
            case 0:
            case 1:
            case 2:
                anim?.SetFloat("Level", level);
                break;
            case 3:
                anim?.SetFloat("Level", 3f);
                if (animationRig is not null)
                    animationRig.Weight = 1f;
                break;
            case 4:
                anim?.SetFloat("Level", 4f);
                if (target is not null && level4TargetTr is not null)
                    target.Position = level4TargetTr.Position;
                if (animationRig is not null)
                    animationRig.Weight = 1f;
                break;
            default:
                anim?.SetFloat("Level", 4f);
                if (target is not null && level5TargetTr is not null)
                    target.Position = level5TargetTr.Position;
                break;
        }
        if (rider is not null && level < stickmanLocalPositionsForLevels.Count)
            rider.LocalPosition = stickmanLocalPositionsForLevels[level];
    }

    private void SetRagdoll(bool activeSelf)
    {
        if (anim is not null)
            anim.Enabled = !activeSelf;
        if (!activeSelf)
            return;
        foreach (var body in ragdoll)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
        }
    }

    public void PlayGetHitAnimation()
    {
        meshParentAnim?.SetTrigger("popUp");
        anim?.SetTrigger("GetHit");
    }

    /// <summary>How far above the player a hit's floating text starts.</summary>
    private static readonly Vector3 HitTextRise = new(0f, 3f, 0f);

    public void GetHit()
    {
        var follower = PlayerFollower();
        if (follower is not null)
            follower.FollowSpeed = 2f;
        health -= 1f;
        if (playerTr is not null)
            DamageIndicator.scr?.Show(playerTr.Position + HitTextRise, "-1", DamageIndicator.ColorType.Red);
        // Only the first fatal hit ends the level: hits on the sunk player or after the win must not report a second outcome.
        if (health <= 0f && !gameFinished)
        {
            KillPlayer();
            StopAllEnemies(false);
            SA.End(false, 0f);
            var rig = PlayerMovement.scr?.camTr?.GetComponent<VirtualCamera>();
            if (rig is not null)
                rig.Follow = null;
            gameFinished = true;
        }
        SA.PlayHaptic(HapticKind.HeavyImpact);
        PlayerFeel.scr?.Hit();
    }

    public void KillPlayer()
    {
        if (CameraScript.scr is { } cam)
            cam.followPossible = false;
        if (animationRig is not null)
            animationRig.Weight = 0f;
        waterWindDirection = Vector3.Zero;
        SetRagdoll(true);
        meshParentAnim?.SetTrigger("Submerge");
        var body = playerTr?.GetComponent<Rigidbody>();
        if (body is not null)
            body.IsKinematic = true;
    }

    public void PlayCollectableParticle(Vector3 pos)
    {
        foreach (var effect in collectableParticle)
        {
            if (effect.ActiveSelf)
                continue;
            effect.Transform.Position = pos;
            effect.SetActive(true);
            return;
        }
    }

    public void SpeedBoost(float boostMultiplier)
    {
        if (!boostPossible)
            return;
        boostPossible = false;
        // A level-up's speed that is still easing in is where the boost falls back to.
        boostReturnSpeed = speedChange.IsRunning ? speedAim : moveSpeed;
        speedChange.Stop();
        StartRoutine(SpeedBoosterNumerator(moveSpeed * boostMultiplier));
    }

    private Toward SpeedBoosterNumerator(float tempSpeed) => boost.For(this, tempSpeed);

    /// <summary>Up to the boosted speed at 10 units per second squared, back down to the speed to return to at 2, then the next boost may come.</summary>
    private sealed class Boost : Toward
    {
        private bool easingBack;

        protected override void OnStart() => easingBack = false;

        public override bool MoveNext()
        {
            var s = settings;
            Current = null;
            if (!easingBack)
            {
                if (s.moveSpeed != value)
                {
                    s.moveSpeed = Maths.MoveTowards(s.moveSpeed, value, 10f * Time.DeltaTime);
                    return true;
                }
                easingBack = true;
            }
            if (s.moveSpeed != s.boostReturnSpeed)
            {
                s.moveSpeed = Maths.MoveTowards(s.moveSpeed, s.boostReturnSpeed, 2f * Time.DeltaTime);
                return true;
            }
            s.boostPossible = true;
            return false;
        }
    }

    /// <summary>Knocks the player back 12.5 units along the path; the arguments do not change the motion.</summary>
    public void ThrowBack(Vector3 direction, float multiplier)
    {
        var follower = PlayerFollower();
        if (follower is null || follower.Length <= 0f)
            return;
        var length = follower.Length;
        var percent = follower.Percent;
        var endPercent = percent - 12.5 / length;
        SA.PlayHaptic(HapticKind.MediumImpact);
        StartRoutine(ThrowBackNumerator(follower, percent, endPercent, length));
    }

    private KnockBack ThrowBackNumerator(PathFollower follower, double percent, double endPercent, float length) =>
        knocks.Next().For(follower, percent, endPercent, length);

    /// <summary>Eases the follower back along the path, holding it still, until it is within a tenth of the way; then one frame more.</summary>
    private sealed class KnockBack : RoutineSteps
    {
        private PathFollower follower = null!;
        private double percent;
        private double endPercent;
        private float length;
        private bool settled;

        public KnockBack For(PathFollower follower, double percent, double endPercent, float length)
        {
            this.follower = follower;
            this.percent = percent;
            this.endPercent = endPercent;
            this.length = length;
            return this;
        }

        protected override void OnStart() => settled = false;

        public override bool MoveNext()
        {
            if (settled)
                return false;
            Current = null;
            if (percent - endPercent > 12.5 / length / 10.0)
            {
                percent += (endPercent - percent) * 0.04;
                follower.SetPercent(percent, false);
                follower.FollowSpeed = 0f;
                return true;
            }
            settled = true;
            return true;
        }
    }

    public void SetHealth(float damage, Vector3 direction)
    {
        var tempHealth = health - damage;
        hitPossible = false;
        if (healthBarGreen is not null)
            healthBarGreen.FillAmount = health - damage < 0f ? 0f : (health - damage) / 100f;
        if (damage > 0f)
        {
            if (tempHealth > 0f)
            {
                SpeedBoost(1.25f);
            }
            else
            {
                KillPlayer();
                StopAllEnemies(false);
            }
            ThrowBack(direction, 10f);
            SA.PlayHaptic(HapticKind.HeavyImpact);
        }
        StartRoutine(HealthNumerator(tempHealth));
    }

    private Toward HealthNumerator(float tempHealth) => healthChanges.Next().For(this, tempHealth);

    /// <summary>Sets the health (ending the level at 0) while play lasts, then lets the next hit count.</summary>
    private sealed class HealthChange : Toward
    {
        public override bool MoveNext()
        {
            var s = settings;
            if (s.health != value && SA.Hide.isGame)
            {
                s.health = value;
                if (value <= 0f)
                    SA.End(false, 0f);
                Current = null;
                return true;
            }
            s.hitPossible = true;
            return false;
        }
    }

    private void StopAllEnemies(bool doPopDown)
    {
        for (var i = 0; i < allEnemiesScr.Count; i++)
        {
            var enemy = allEnemiesScr[i];
            enemy.ChangeAimRandom();
            if (doPopDown)
                enemy.TurnEnemyOff();
        }
    }

    private void IncreaseAllEnemiesSpeed(float multiplier)
    {
        for (var i = 0; i < allEnemiesScr.Count; i++)
            allEnemiesScr[i].speed *= multiplier;
    }

    private void TurnAllObstaclesOff()
    {
        for (var i = 0; i < allObstacleScripts.Count; i++)
            allObstacleScripts[i].DoPopDown();
    }

    private void SetSkybox()
    {
        if (skybox is not null)
            RenderSettings.Current.Skybox = skybox;
    }

    public void FinishGame()
    {
        gameFinished = true;
        if (animationRig is not null)
            animationRig.Weight = 0f;
        CameraRigScript.scr?.PlayEndMecCamera();
        healtBarParent?.SetActive(false);
        confettis?.SetActive(true);
        SA.PlayHaptic(HapticKind.Success);
        StopAllEnemies(true);
        TurnAllObstaclesOff();
        StartRoutine(wait(2f));
        anim?.SetTrigger("Celebrate");
        if (stickman is null)
            return;
        var capsule = stickman.GetComponent<CapsuleCollider>();
        if (capsule is not null)
            capsule.Enabled = true;
        if (islandAimPoint?.Parent is { } landing)
            stickman.Transform.SetParent(landing);
        if (islandAimPoint is not null)
            StickmanScript.scr?.SetTargetNew(islandAimPoint, stickman.Transform.Position);
    }

    /// <summary>The win is told after a wait.</summary>
    private WaitBetween<GlobalSettings> wait(float duration) => finish.For(this, duration == FinishWait.Seconds ? FinishWait : new WaitSeconds(duration));

    private PathFollower? PlayerFollower() => PlayerMovement.scr?.Transform.Parent?.GetComponent<PathFollower>();
}
