/*
 * Reacts to what the player's colliders touch and hands the effects on to GlobalSettings.scr and
 * to the touched object's own script. Entering a trigger gives a one-time effect, staying inside
 * one gives hurts that repeat after a wait, and solid collisions throw the player back. Shark
 * bites and staying hurts share the flag canAttackable, which a cooldown routine lowers and raises
 * again. Wood also starts a ZoomOut routine, which measures from the camera offset stored by
 * OnFirstFrame, so that offset has to be read before the first pick-up.
 */
using AppShell;

/// <summary>Turns the player's contacts into game events: wood grows, obstacles and creatures hurt or knock back, currents push, the island wins.</summary>
public sealed class PlayerScript : Script
{
    /// <summary>
    /// attackable finds this wait by comparing its duration with Seconds, so a caller's number must
    /// equal the one here to reuse it; another duration allocates a new wait.
    /// </summary>
    private static readonly WaitSeconds BiteCooldown = new(1f);
    private static readonly WaitSeconds ObstacleCooldown = new(2.5f);

    // Declared, so that the waits above are made with the first player rather than at its first contact.
    static PlayerScript()
    {
    }

    /// <summary>
    /// One gate for both kinds of staying hurt: a bite also holds back obstacles for its second,
    /// and an obstacle holds back bites for 2.5 seconds.
    /// </summary>
    public bool canAttackable = true;
    /// <summary>
    /// Counts wood for the camera only and stops at 5; growth goes through LevelUp instead.
    /// </summary>
    public int woodCount;
    /// <summary>
    /// The camera's offset before any zoom. Zoom targets are measured from it rather than from the
    /// current offset, so overlapping zooms do not add up.
    /// </summary>
    public float offSetZ;
    public float offSetY;
    public Vector3 startPos;

    // Started at contacts: kept, so that a pick-up or a knock allocates nothing. Pick-ups close
    // together zoom at the same time, each run its own copy.
    [NotCloned] private readonly WaitBetween<PlayerScript> cooldown = new(static p => p.canAttackable = false, static p => p.canAttackable = true);
    [NotCloned] private readonly RoutineStepsPool<ZoomOut> zooms = new(static () => new ZoomOut());

    protected override void OnFirstFrame()
    {
        startPos = Camera.Main?.Transform.Position ?? Vector3.Zero;
        var rig = FollowRig();
        if (rig is not null)
        {
            offSetZ = rig.FollowOffset.Z;
            offSetY = rig.FollowOffset.Y;
        }
    }

    /// <summary>How far above a pick-up its floating text starts.</summary>
    private static readonly Vector3 FloatingTextRise = new(0f, 1.8f, 0f);

    protected override void OnTriggerEntered(Collider other)
    {
        var s = GlobalSettings.scr;
        // Entering a trigger counts only between the start and the finish of the level.
        if (!SA.Hide.isGame || s is null || s.gameFinished)
            return;
        var obj = other.SceneObject;
        switch (obj.Tag)
        {
            case "Wood":
                SA.PlayHaptic(HapticKind.LightImpact);
                // The collider may sit below the object that holds the script, so the search goes
                // up through the parents, inactive ones included.
                var wood = obj.GetComponentInParent<CollectableScript>(includeInactive: true);
                if (wood is null)
                    return;
                // Matches only while the hint is visible, so later pick-ups skip this block.
                if (s.tutorialUI is { ActiveInHierarchy: true } hint)
                {
                    hint.SetActive(false);
                    if (Tutorial.scr is not null)
                        Tutorial.scr.inWoodTutorial = false;
                }
                StartRoutine(cameraZoomOut());
                PlayerFeel.scr?.PickUp();
                s.LevelUp(wood.levelIncreaseCount);
                s.PlayCollectableParticle(other.Transform.Position);
                DamageIndicator.scr?.Show(other.Transform.Position + FloatingTextRise, FloatingTexts.PlusText(wood.levelIncreaseCount), DamageIndicator.ColorType.Green);
                // Comes last, after the position has been read. The zoom goes on, because it runs
                // on this script and not on the wood.
                obj.SetActive(false);
                break;
            case "WaterCurrent":
                var current = obj.GetComponent<WaterCurrentScript>();
                if (current is not null)
                    s.waterWindDirection = current.powerOfWaterCurrent * obj.Transform.Forward;
                break;
            case "Obstacle":
                SA.PlayHaptic(HapticKind.LightImpact);
                var obstacle = obj.GetComponentInParent<ObstacleScript>(includeInactive: true);
                // Shark fins are left to OnTriggerStayed, where they hurt again after each wait;
                // other types act once, here.
                if (obstacle is not null && obstacle.type != ObstacleScript.Obstacles.sharkFins)
                    obstacle.DoActionAccordingToType();
                break;
            case "Island":
                s.FinishGame();
                break;
        }
    }

    protected override void OnTriggerStayed(Collider other)
    {
        var s = GlobalSettings.scr;
        if (s is null)
            return;
        var obj = other.SceneObject;
        if (obj.Tag == "Enemy")
        {
            var enemy = obj.GetComponentInParent<EnemyScript>(includeInactive: true);
            if (enemy is not null && enemy.enemyType == EnemyScript.EnemyTypes.Shark && canAttackable && !s.gameFinished)
            {
                // The wait starts before the attack, and further bites are refused until it raises
                // canAttackable again.
                StartRoutine(attackable(1f));
                enemy.Attack();
                s.PlayCollectableParticle(other.Transform.Position);
            }
        }
        if (obj.Tag == "Obstacle" && canAttackable)
        {
            // The wait starts for an obstacle of any type, before the type is looked up; only
            // shark fins go on to act.
            StartRoutine(attackable(2.5f));
            SA.PlayHaptic(HapticKind.LightImpact);
            var obstacle = obj.GetComponentInParent<ObstacleScript>(includeInactive: true);
            if (obstacle is not null && obstacle.type == ObstacleScript.Obstacles.sharkFins)
                obstacle.DoActionAccordingToType();
        }
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.SceneObject.Tag == "WaterCurrent" && GlobalSettings.scr is { } s)
            s.waterWindDirection = Vector3.Zero;
    }

    protected override void OnCollisionEntered(Collision collision)
    {
        var s = GlobalSettings.scr;
        if (s is null)
            return;
        var obj = collision.SceneObject;
        switch (obj.Tag)
        {
            case "Waterfall":
            case "Obstacle":
                s.PlayGetHitAnimation();
                // Without contact points the player's own position stands in, which makes the
                // direction zero.
                var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
                var direction = point - Transform.Position;
                // Flattened so that the throw has no vertical part: a contact 3 across, 1 up and 4
                // ahead gives (3, 0, 4), normalized to (0.6, 0, 0.8).
                direction.Y = 0f;
                s.ThrowBack(direction.Normalized, 10f);
                PlayerFeel.scr?.Bump(point);
                var obstacle = obj.GetComponentInParent<ObstacleScript>(includeInactive: true);
                // An obstacle is steered away from by the position of its script's object, not of
                // the part that was hit; without a script the touched object serves.
                PlayerMovement.scr?.DeflectFrom((obstacle?.Transform ?? obj.Transform).Position);
                obstacle?.DoActionAccordingToType();
                break;
            case "Enemy":
                s.PlayGetHitAnimation();
                s.GetHit();
                break;
        }
    }

    public void SetItDeactive() => SceneObject.SetActive(false);

    /// <summary>No further bite or knock counts until the wait is over.</summary>
    private WaitBetween<PlayerScript> attackable(float duration) =>
        cooldown.For(this, duration == BiteCooldown.Seconds ? BiteCooldown : duration == ObstacleCooldown.Seconds ? ObstacleCooldown : new WaitSeconds(duration));

    private ZoomOut cameraZoomOut() => zooms.Next().For(this);

    /// <summary>Over one second the follow camera draws back by one unit more per wood taken (up to five).</summary>
    private sealed class ZoomOut : RoutineSteps
    {
        private const float WaitTime = 1f;

        private PlayerScript player = null!;
        private VirtualCamera? rig;
        private float elapsedTime;
        private float currentZ;
        private bool begun;

        public ZoomOut For(PlayerScript player)
        {
            this.player = player;
            return this;
        }

        /// <summary>
        /// Steps come from a pool and may have run before, so the state of the last run is cleared
        /// here.
        /// </summary>
        protected override void OnStart()
        {
            rig = FollowRig();
            elapsedTime = 0f;
            begun = false;
        }

        public override bool MoveNext()
        {
            if (!begun)
            {
                begun = true;
                // Raised on the first step, even when there is no camera rig to move.
                player.woodCount = Math.Min(player.woodCount + 1, 5);
                if (rig is null)
                    return false;
                // Starts from where the camera is now, so a zoom begun during another one does not
                // jump.
                currentZ = rig.FollowOffset.Z;
            }
            if (!(elapsedTime <= WaitTime))
                return false;
            var offset = rig!.FollowOffset;
            // Linear blend to offSetZ - woodCount. With offSetZ -8, two woods and currentZ -9 the
            // target is -10, and half a second in the offset is -9.5. woodCount is read at each
            // step, so wood taken meanwhile moves the target of running zooms too.
            offset.Z = currentZ + (player.offSetZ - player.woodCount - currentZ) * Math.Min(1f, Math.Max(0f, elapsedTime / WaitTime));
            rig.FollowOffset = offset;
            elapsedTime += Time.DeltaTime;
            Current = null;
            return true;
        }
    }

    private static VirtualCamera? FollowRig() => CameraFollow.scr?.GetComponent<VirtualCamera>();
}
